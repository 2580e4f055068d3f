/*
 * Lays out the settings card and connects its rows to delegates, so no setting's value is stored
 * here. Build makes the panel, then adds rows through Switch for two-state settings and Choice for
 * values with arrows; both rely on Row for the shared face, label, pill and click. Row also
 * registers the result with the navigator and the screen, which makes the order of the calls in
 * Build the order of both lists. Reads and changes go through Actions when a row's delegates run,
 * so a row shows the current value and not the one at build time.
 */
using System.Globalization;
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>Builds the settings screen: one row per setting with its value pill, and the back button.</summary>
public static class SettingsBuilder
{
    public const string Title = "SETTINGS";
    public const string BackLabel = "BACK";
    public const string On = "ON";
    public const string Off = "OFF";

    /// <summary>What the rows read and change; the screens' builder binds them to the audio, the window and the render scale.</summary>
    public sealed class Actions
    {
        /// <summary>
        /// The defaults make a row harmless when a caller leaves it unbound: the reader returns a
        /// constant and the change does nothing, so the row still shows a value but does not move.
        /// </summary>
        public Func<bool> Music { get; init; } = () => true;
        public Action SwitchMusic { get; init; } = () => { };
        public Func<bool> Effects { get; init; } = () => true;
        public Action SwitchEffects { get; init; } = () => { };
        public Func<bool> Fullscreen { get; init; } = () => false;
        public Action SwitchFullscreen { get; init; } = () => { };
        public Func<float> RenderScale { get; init; } = () => 1f;
        public Action<float> SetRenderScale { get; init; } = _ => { };
        /// <summary>
        /// The values the quality row cycles through. With the default single step, StepThrough
        /// lands on 1 whatever the direction.
        /// </summary>
        public IReadOnlyList<float> RenderScaleSteps { get; init; } = [1f];
        public Func<bool> CameraShake { get; init; } = () => true;
        public Action SwitchCameraShake { get; init; } = () => { };
        public Func<bool> Swipe { get; init; } = () => false;
        public Action<bool> SetSwipe { get; init; } = _ => { };
    }

    public const string Tap = "TAP";
    public const string Swipe = "SWIPE";

    /// <summary>
    /// A row is 90 high and RowStep is 104, which leaves a gap of 14 between neighbours.
    /// </summary>
    private static readonly Vector2 RowSize = new(760f, 90f);
    private const float RowStep = 104f;
    private const float CardY = -30f;

    public static UISettingsPanel Build(Transform canvas, UIPauseMenu menu, Actions actions)
    {
        var panel = ScreenKit.Panel(canvas, "Settings", AnimationType.TweenSize, out var frame);
        ScreenKit.FitToCanvas(panel, new Vector2(1100f, 1080f));
        ScreenKit.Dimmer(frame.Transform, 0.6f);
        // Must equal the number of Switch and Choice calls below, because the card's height comes
        // from it and not from the rows added.
        const int rows = 6;
        // Six rows give 6 * 104 + 230 = 854; the extra 230 holds the space above the first row and
        // the back button under the last. The heading and the hint are placed from this height
        // too, so they follow the card's edges when it changes.
        var cardHeight = rows * RowStep + 230f;
        var card = ScreenKit.Card(frame.Transform, "Card", ScreenKit.Centre, new Vector2(0f, CardY), new Vector2(860f, cardHeight));
        ScreenKit.Heading(frame.Transform, "Title", ScreenKit.Centre, new Vector2(0f, CardY + cardHeight / 2f + 68f), new Vector2(900f, 130f), Title, 104f);
        var screen = panel.SceneObject.AddComponent<UISettingsPanel>();
        var navigator = panel.SceneObject.AddComponent<UIMenuNavigator>();
        // Checked through a delegate, so the navigator takes keys just while the menu is in its
        // Settings state and does not compete with the menu's other screens.
        navigator.acceptsKeys = () => menu.State == UIPauseMenu.EState.Settings;
        navigator.highlight = PauseMenuBuilder.Highlight(frame.Transform);

        // Centre of the first row, measured from the middle of the card: 854 / 2 - 92 = 335. The
        // sixth row then sits at 335 - 5 * 104 = -185.
        var top = cardHeight / 2f - 92f;
        Switch(card.Transform, screen, navigator, top, "MUSIC", actions.Music, actions.SwitchMusic);
        Switch(card.Transform, screen, navigator, top - RowStep, "SOUND EFFECTS", actions.Effects, actions.SwitchEffects);
        Switch(card.Transform, screen, navigator, top - 2 * RowStep, "CAMERA SHAKE", actions.CameraShake, actions.SwitchCameraShake);
        Switch(card.Transform, screen, navigator, top - 3 * RowStep, "FULL SCREEN", actions.Fullscreen, actions.SwitchFullscreen);
        // The label and the step both read the scale at the moment of use. A scale that is not in
        // the list is first matched to its nearest step, then moved.
        Choice(card.Transform, screen, navigator, top - 4 * RowStep, "3D QUALITY",
            () => Percent(actions.RenderScale()),
            step => actions.SetRenderScale(StepThrough(actions.RenderScaleSteps, actions.RenderScale(), step)));
        // With two values, either direction leads to the other one, so the step is ignored and the
        // current value is inverted.
        Choice(card.Transform, screen, navigator, top - 5 * RowStep, "CONTROLS",
            () => actions.Swipe() ? Swipe : Tap,
            _ => actions.SetSwipe(!actions.Swipe()));

        PauseMenuBuilder.Hint(frame.Transform, CardY - cardHeight / 2f - 42f, "LEFT AND RIGHT CHANGE A SETTING  ·  ESC TO GO BACK");
        var back = ScreenKit.WideButton(card.Transform, BackLabel, ScreenKit.Bottom, new Vector2(0f, 82f), new Vector2(400f, 108f), GamePictures.ButtonGreen, BackLabel, GamePictures.IconArrowLeft);
        back.OnClick.AddListener(menu.BackToMenu);
        // Added after the rows, so the back button is the last item in the navigator's list.
        navigator.items.Add(back);
        return screen;
    }

    /// <summary>The step <paramref name="step"/> places from the value nearest <paramref name="current"/>, wrapping round.</summary>
    public static float StepThrough(IReadOnlyList<float> steps, float current, int step)
    {
        // An empty list has nothing to step to, and the modulo below would divide by zero, so the
        // current value is returned unchanged.
        if (steps.Count == 0)
        {
            return current;
        }
        var nearest = 0;
        for (var i = 1; i < steps.Count; i++)
        {
            // The strict comparison keeps the earlier index on a tie: with steps 0.5 and 1 and a
            // current value of 0.75, index 0 wins.
            if (MathF.Abs(steps[i] - current) < MathF.Abs(steps[nearest] - current))
            {
                nearest = i;
            }
        }
        // The remainder in C# keeps the sign of the left side, so the count is added and the
        // remainder taken again. With three steps, going back from index 0 gives -1 % 3 = -1, then
        // 2, the last step; going on from index 2 gives 0.
        var index = ((nearest + step) % steps.Count + steps.Count) % steps.Count;
        return steps[index];
    }

    /// <summary>
    /// Rounds to whole percent, so 0.75 gives "75%"; the invariant culture keeps the text the same
    /// under any system language.
    /// </summary>
    public static string Percent(float scale) => MathF.Round(scale * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static void Switch(Transform card, UISettingsPanel screen, UIMenuNavigator navigator, float y, string name, Func<bool> read, Action flip)
    {
        var row = Row(card, screen, navigator, y, name, out _);
        row.read = () => read() ? On : Off;
        row.isOn = read;
        // The direction is dropped because a switch has two states: stepping left or right flips
        // it alike.
        row.change = _ => flip();
        row.onColor = Palette.Green;
        row.offColor = Palette.GreyDark;
    }

    private static void Choice(Transform card, UISettingsPanel screen, UIMenuNavigator navigator, float y, string name, Func<string> read, Action<int> change)
    {
        var row = Row(card, screen, navigator, y, name, out var pill);
        // Unlike Switch, this sets no isOn or on and off colours, as the value is not a yes or no;
        // the pill is painted blue directly.
        row.read = read;
        row.change = change;
        pill.Color = Palette.Blue;
        // Anchored to the pill's left edge and moved 34 outward. The arrow is 56 wide, so it ends
        // 6 short of the pill and leaves the value text clear.
        var left = ArrowButton(pill.Transform, "Less", new Vector2(0f, 0.5f), new Vector2(-34f, 0f), GamePictures.IconArrowLeft);
        left.OnClick.AddListener(() => row.Step(-1));
        var right = ArrowButton(pill.Transform, "More", new Vector2(1f, 0.5f), new Vector2(34f, 0f), GamePictures.IconArrowRight);
        right.OnClick.AddListener(() => row.Step(1));
    }

    /// <summary>
    /// Hands the pill back through the out parameter so that Choice can colour it and hang arrows
    /// on it; Switch discards it.
    /// </summary>
    private static UISettingRow Row(Transform card, UISettingsPanel screen, UIMenuNavigator navigator, float y, string name, out Image pill)
    {
        var face = UIFactory.Image(card, name, ScreenKit.Centre, new Vector2(0f, y), RowSize, new Color(0.93f, 0.94f, 0.98f));
        face.CornerRadius = 30f;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedScale = 0.98f;
        button.HoverScale = 1.015f;
        var label = UIFactory.Text(face.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(250f, 2f), new Vector2(440f, 80f), name, 44f, Palette.Ink, TextAnchor.MiddleLeft);
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = 28f;
        label.RaycastTarget = false;
        pill = UIFactory.Image(face.Transform, "Value", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(190f, 70f), Palette.GreyDark);
        pill.CornerRadius = 35f;
        // The pill, the label and the value ignore the pointer, so a press on them reaches the
        // row's own button on the face.
        pill.RaycastTarget = false;
        var value = UIFactory.Text(pill.Transform, "Text", ScreenKit.Centre, new Vector2(0f, 3f), new Vector2(170f, 64f), string.Empty, 42f, Color.White);
        value.Wrap = false;
        value.RaycastTarget = false;
        var row = face.SceneObject.AddComponent<UISettingRow>();
        row.settingName = name;
        row.valueText = value;
        row.valuePill = pill;
        // A click on the row steps forward, as the right arrow does; for a switch this is a flip.
        button.OnClick.AddListener(() => row.Step(1));
        navigator.items.Add(button);
        screen.rows.Add(row);
        return row;
    }

    private static Button ArrowButton(Transform pill, string name, Vector2 anchor, Vector2 position, Sprite icon)
    {
        var image = UIFactory.Image(pill, name, anchor, position, new Vector2(56f, 56f), Palette.Ink, icon);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
