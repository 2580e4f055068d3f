using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the pause canvas over every screen: the round pause button (top left), the pause menu
/// (resume, restart level, settings, quit) and the settings screen, with keyboard navigation.
/// </summary>
public static class PauseMenuBuilder
{
    public const string CanvasName = "Pause UI";

    /// <summary>Drawn above the screens (they are at <see cref="ScreensBuilder.SortOrder"/>).</summary>
    public const int SortOrder = 20;

    public const string Title = "PAUSED";
    public const string ResumeLabel = "RESUME";
    public const string RestartLabel = "RESTART LEVEL";
    public const string SettingsLabel = "SETTINGS";
    public const string QuitLabel = "QUIT";

    public static readonly Vector2 HintStripSize = new(860f, 58f);
    public static readonly Color HintStripColor = new(0.03f, 0.05f, 0.14f, 0.85f);

    private static readonly Vector2 ButtonSize = new(540f, 124f);
    private const float ButtonStep = 150f;

    public static UIPauseMenu Build(Transform rig, SettingsBuilder.Actions actions)
    {
        var canvas = new SceneObject(CanvasName, rig).AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var menu = canvas.SceneObject.AddComponent<UIPauseMenu>();

        var pauseButton = ScreenKit.RoundButton(canvas.Transform, "Pause Button", ScreenKit.TopLeft, new Vector2(90f, -86f), 100f, GamePictures.RoundBlue, GamePictures.IconPause);
        pauseButton.OnClick.AddListener(menu.Open);
        menu.pauseButton = pauseButton.SceneObject;

        var panel = ScreenKit.Panel(canvas.Transform, "Pause Menu", AnimationType.TweenSize, out var frame);
        ScreenKit.FitToCanvas(panel, new Vector2(1100f, 1040f));
        ScreenKit.Dimmer(frame.Transform, 0.6f);
        var card = ScreenKit.Card(frame.Transform, "Card", ScreenKit.Centre, new Vector2(0f, -40f), new Vector2(700f, 4 * ButtonStep + 110f));
        ScreenKit.Heading(frame.Transform, "Title", ScreenKit.Centre, new Vector2(0f, 2 * ButtonStep + 110f), new Vector2(900f, 140f), Title, 112f);
        var navigator = panel.SceneObject.AddComponent<UIMenuNavigator>();
        navigator.acceptsKeys = () => menu.State == UIPauseMenu.EState.Menu;
        navigator.highlight = Highlight(frame.Transform);
        AddButton(card.Transform, navigator, 0, GamePictures.ButtonGreen, ResumeLabel, GamePictures.IconPlay, menu.Resume);
        AddButton(card.Transform, navigator, 1, GamePictures.ButtonBlue, RestartLabel, GamePictures.IconRestart, menu.RestartLevel);
        AddButton(card.Transform, navigator, 2, GamePictures.ButtonOrange, SettingsLabel, GamePictures.IconGear, menu.OpenSettings);
        AddButton(card.Transform, navigator, 3, GamePictures.ButtonRed, QuitLabel, GamePictures.IconPower, menu.Quit);
        Hint(frame.Transform, -(2 * ButtonStep + 55f) - 40f - 50f, "ARROWS AND ENTER TO CHOOSE  ·  ESC TO RESUME");
        menu.menuPanel = panel;

        var settings = SettingsBuilder.Build(canvas.Transform, menu, actions);
        menu.settingsPanel = settings.GetComponent<UIPanel>();
        menu.settings = settings;
        return menu;
    }

    /// <summary>
    /// The small line under a menu card saying which keys drive it, on a dark strip of its own: the
    /// menu can open over another screen's card, and the line must not read as part of that card.
    /// </summary>
    public static Text Hint(Transform frame, float y, string line)
    {
        var strip = UIFactory.Image(frame, "Keys Strip", ScreenKit.Centre, new Vector2(0f, y), HintStripSize, HintStripColor);
        strip.CornerRadius = HintStripSize.Y / 2f;
        strip.RaycastTarget = false;
        var hint = ScreenKit.Heading(frame, "Keys", ScreenKit.Centre, new Vector2(0f, y), new Vector2(1000f, 50f), line, 34f, new Color(1f, 1f, 1f, 0.9f));
        hint.RaycastTarget = false;
        return hint;
    }

    /// <summary>The pulsing gold glow behind the selected button of a menu.</summary>
    public static RectTransform Highlight(Transform parent)
    {
        var glow = UIFactory.Image(parent, "Highlight", ScreenKit.Centre, Vector2.Zero, Vector2.One, Palette.Gold);
        glow.CornerRadius = 44f;
        glow.RaycastTarget = false;
        return glow.RectTransform;
    }

    private static void AddButton(Transform card, UIMenuNavigator navigator, int index, Sprite face, string label, Sprite icon, Action click)
    {
        var y = (1.5f - index) * ButtonStep;
        var button = ScreenKit.WideButton(card, label, ScreenKit.Centre, new Vector2(0f, y), ButtonSize, face, label, icon);
        button.OnClick.AddListener(click);
        navigator.items.Add(button);
    }
}
