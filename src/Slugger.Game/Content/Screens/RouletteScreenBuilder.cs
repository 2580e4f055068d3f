/*
 * Lays out an offer panel that starts inactive: a row of blank tiles on a card, a spin button, a
 * decline button and a note about missing advertisements. Build makes the tiles through Tile, then
 * hands them with the buttons, texts and sounds to one UIPerkPanel on the panel's own object,
 * which drives them at run time. A press on the spin button runs its GetSkill, and the decline
 * button hides the panel. The returned Parts let the caller register the panel and add keyboard
 * navigation.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Perks;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the skill roulette: a card with the catalogue's skills in a row of tiles (a gold highlight
/// runs along them, the winner gets its pick mark), the SPIN button that plays a rewarded
/// advertisement, and the no-thanks under the card. It fills its tiles each time it comes on.
/// </summary>
public static class RouletteScreenBuilder
{
    public const string Title = "LUCKY SKILL";
    public const string Hint = "Watch an ad to spin: the skill you win gets its own button in play";
    public const string SpinLabel = "SPIN";
    public const string RunLabel = "GOOD LUCK!";
    public const string NoThanksLabel = "No, thanks";
    public const string PickedLabel = "YOURS!";
    /// <summary>
    /// The row spans (count - 1) * TileSpacing plus one tile width: 2 * 360 + 320 = 1040, inside
    /// the 1180-wide card. A fourth tile would need 1400.
    /// </summary>
    public const int FrameCount = 3;

    public static readonly Vector2 DesignSize = new(1300f, 1000f);
    public static readonly Vector2 TileSize = new(320f, 400f);
    /// <summary>
    /// Measured from centre to centre, so 320-wide tiles leave 40 between them; the highlights, 17
    /// wider on each side, still leave 6.
    /// </summary>
    public const float TileSpacing = 360f;

    public sealed record Parts(UIPanel Panel, UIPerkPanel Roulette, Button Spin, Button NoThanks);

    public static Parts Build(Transform canvas)
    {
        var panel = ScreenKit.Panel(canvas, "Roulette", AnimationType.TweenSize, out var frame);
        ScreenKit.Dimmer(frame.Transform, 0.65f);
        var card = UIFactory.Image(frame.Transform, "Card", ScreenKit.Centre, new Vector2(0f, 40f), new Vector2(1180f, 800f), Color.White, ShopPictures.Card);
        var c = card.Transform;
        ScreenKit.Heading(c, "Title", ScreenKit.Top, new Vector2(0f, -78f), new Vector2(700f, 100f), Title, 80f, Palette.Gold).RaycastTarget = false;
        var hint = UIFactory.Text(c, "Hint", ScreenKit.Top, new Vector2(0f, -150f), new Vector2(1000f, 44f), Hint, 30f, Palette.GreyDark);
        hint.RaycastTarget = false;

        var roulette = panel.SceneObject.AddComponent<UIPerkPanel>();
        for (var i = 0; i < FrameCount; i++)
        {
            // Centres the row on the card: the offsets come out as -360, 0 and 360. Dividing by 2f
            // keeps the half step an even count would need.
            roulette.perkFrames.Add(Tile(c, i, new Vector2((i - (FrameCount - 1) / 2f) * TileSpacing, 0f)));
        }

        var spin = ScreenKit.WideButton(c, "Spin", ScreenKit.Bottom, new Vector2(0f, 95f), new Vector2(460f, 130f), GamePictures.ButtonBlue, SpinLabel, GamePictures.IconPlay);
        // No sprite and a fully transparent colour, so just the label shows while the button keeps
        // its 420 by 80 area.
        var noThanks = UIFactory.Button(frame.Transform, "No Thanks", ScreenKit.Centre, new Vector2(0f, -420f), new Vector2(420f, 80f), null, new Color(1f, 1f, 1f, 0f), NoThanksLabel, 40f, new Color(1f, 1f, 1f, 0.85f));
        var unavailable = ScreenKit.AdUnavailableNote(frame.Transform, new Vector2(0f, -475f));

        roulette.adButton = spin;
        // The panel is already inactive here, so the search has to include inactive objects to
        // find the label.
        roulette.adButtonLabel = spin.GetComponentInChildren<Text>(includeInactive: true);
        if (roulette.adButtonLabel != null)
        {
            // WideButton gives the label size 54.6 (0.42 of 130) and 291 units of width (460 - 1.3
            // * 130), without wrapping; auto-size lets a longer text shrink, down to 30.
            roulette.adButtonLabel.AutoSize = true;
            roulette.adButtonLabel.MinFontSize = 30f;
        }
        roulette.offerLabel = SpinLabel;
        roulette.runLabel = RunLabel;
        roulette.stepSound = UISound.Make(panel.Transform, GameSounds.RewardTick());
        roulette.pickSound = UISound.Make(panel.Transform, GameSounds.Coin());
        roulette.noThxButton = noThanks;
        roulette.adUnavailableNote = unavailable;
        spin.OnClick.AddListener(roulette.GetSkill);
        noThanks.OnClick.AddListener(panel.Hide);
        // Hides the note as the panel is called up, so one from an earlier opening does not
        // linger.
        panel.OnCallShow.Add(unavailable.Hide);
        ScreenKit.FitToCanvas(panel, DesignSize);
        return new Parts(panel, roulette, spin, noThanks);
    }

    /// <summary>One skill tile: the gold highlight behind it, the picture, name and description, and the pick mark on its top edge.</summary>
    private static UIPerkFrame Tile(Transform card, int index, Vector2 position)
    {
        var root = UIFactory.Element(card, $"Frame {index + 1}", ScreenKit.Centre, position, TileSize);
        var tile = root.SceneObject.AddComponent<UIPerkFrame>();

        var glow = UIFactory.Image(root.Transform, "Highlight", ScreenKit.Centre, Vector2.Zero, TileSize + new Vector2(34f, 34f), Palette.Gold);
        glow.CornerRadius = 46f;
        glow.RaycastTarget = false;
        // The group is on the glow and not on the tile's root, so its alpha fades the highlight
        // alone and leaves the face and texts visible.
        tile.canvasGroup = glow.SceneObject.AddComponent<CanvasGroup>();
        tile.canvasGroup.Alpha = 0f;

        var face = UIFactory.Image(root.Transform, "Tile", ScreenKit.Centre, Vector2.Zero, TileSize, new Color(0.9f, 0.93f, 1f), GamePictures.Panel);
        face.RaycastTarget = false;
        var spot = ScreenKit.Circle(face.Transform, "Icon Spot", ScreenKit.Centre, new Vector2(0f, 70f), 200f, Color.White.WithAlpha(0.7f));
        spot.RaycastTarget = false;
        var icon = UIFactory.Image(face.Transform, "Icon", ScreenKit.Centre, new Vector2(0f, 70f), new Vector2(170f, 170f), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var name = UIFactory.Text(face.Transform, "Name", ScreenKit.Centre, new Vector2(0f, -62f), new Vector2(290f, 56f), string.Empty, 44f, Palette.Ink);
        name.Wrap = false;
        name.RaycastTarget = false;
        var description = UIFactory.Text(face.Transform, "Description", ScreenKit.Centre, new Vector2(0f, -135f), new Vector2(280f, 100f), string.Empty, 25f, Palette.GreyDark);
        description.RaycastTarget = false;

        var mark = UIFactory.Image(root.Transform, "Picked", ScreenKit.Top, new Vector2(0f, 0f), new Vector2(210f, 66f), Palette.Green);
        mark.CornerRadius = 33f;
        mark.OutlineWidth = 5f;
        mark.OutlineColor = Color.White;
        mark.RaycastTarget = false;
        ScreenKit.Heading(mark.Transform, "Label", ScreenKit.Centre, new Vector2(0f, 2f), new Vector2(190f, 56f), PickedLabel, 38f).RaycastTarget = false;
        // The colour's alpha covers the mark's own image; the zero scale takes its label child out
        // of view too. Both must be raised again for the mark to show.
        mark.Color = mark.Color.WithAlpha(0f);
        mark.Transform.LocalScale = Vector3.Zero;

        tile.buffImage = icon;
        tile.nameText = name;
        tile.descriptionText = description;
        tile.pickedEffect = mark;
        return tile;
    }
}
