/*
 * Creates the HUD's elements and stores them in the fields of a UIPlayerPanel, which is returned
 * to the caller and works them during play. Build makes the panel and that component first, then
 * passes both the frame and the component to one helper for each area; PerkCharge alone returns
 * its own component for Build to store. Parts not needed at once start hidden, either by an
 * inactive object or by a canvas group with zero alpha. Elements added later under the same parent
 * are drawn over earlier ones, so the order of creation matters.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Perks;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the in-game HUD panel: the level strip (top centre), the money counter (top right), the
/// special object's health bar under the strip, the praise words, the skill button (bottom right)
/// and the perk charge meter (bottom left). Only its buttons catch the pointer.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Sets the number of dots, the track's length, the fill steps and the count given to the HUD
    /// together. It must be at least 2, because the fill steps divide by StripSize - 1.
    /// </summary>
    public const int StripSize = 5;

    public static readonly IReadOnlyList<string> PraiseWords = ["NICE!", "GREAT!", "AWESOME!", "BOOM!", "SMASH!", "HEADSHOT!", "WOW!", "EPIC!", "BRUTAL!", "CRUSHED!"];

    public static UIPlayerPanel Build(Transform canvas)
    {
        var panel = ScreenKit.Panel(canvas, "HUD", AnimationType.TweenSize, out var frame, onlyFade: true);
        var group = panel.GetComponent<CanvasGroup>()!;
        // The HUD lets the pointer through to the play area except on its buttons.
        var hud = panel.SceneObject.AddComponent<UIPlayerPanel>();
        // Must equal the number of dots LevelStrip adds, so both come from the same constant.
        hud.showedLevelNums = StripSize;
        hud.levelNumCompleteColor = Color.White;
        hud.levelNumNotCompleteColor = Palette.GreyDark;
        // The words are added to the HUD's own list, so the shared read-only list stays as it is.
        hud.coolWords.AddRange(PraiseWords);
        _ = group;
        LevelStrip(frame.Transform, hud);
        Money(frame.Transform, hud);
        // On the canvas itself, which is always on: the chime plays even while the HUD is hidden.
        hud.rewardSound = UISound.Make(canvas, GameSounds.Coin());
        Health(frame.Transform, hud);
        Words(frame.Transform, hud);
        Skill(frame.Transform, hud);
        hud.perkChargeImage = PerkCharge(frame.Transform);
        hud.confeti = ScreenKit.Confetti(frame.Transform);
        // Starts switched off; the HUD holds the reference through which it can be switched on.
        hud.confeti.SceneObject.SetActive(false);
        return hud;
    }

    private static void LevelStrip(Transform frame, UIPlayerPanel hud)
    {
        var root = UIFactory.Element(frame, "Level Strip", ScreenKit.Top, new Vector2(0f, -80f), new Vector2(600f, 110f));
        // The component comes before its pictures because its spacing, dot size and upcoming
        // colour are read below to lay them out.
        var strip = root.SceneObject.AddComponent<UILevelStrip>();
        hud.levelStrip = strip;
        strip.doneColor = Palette.Green;
        strip.currentColor = Palette.Orange;
        // Opaque: scenery seen through the strip reads as marks on it (a clock hand behind the track looked like a dash on "4").
        strip.upcomingColor = new Color(0.96f, 0.97f, 0.99f, 1f);
        // The length covers the gaps between dots, not the dots: five dots have four gaps, so the
        // track ends at the centres of the first and last.
        var track = UIFactory.Image(root.Transform, "Track", ScreenKit.Centre, Vector2.Zero, new Vector2(strip.spacing * (StripSize - 1), 18f), new Color(0.33f, 0.42f, 0.6f, 1f));
        track.CornerRadius = 9f;
        track.RaycastTarget = false;
        var fill = UIFactory.Image(track.Transform, "Progress", ScreenKit.Centre, Vector2.Zero, Vector2.Zero, Palette.Gold);
        // Stretched over the track, so the zero size given above does not matter and a horizontal
        // fill of 1 covers its whole length.
        fill.RectTransform.Stretch();
        fill.CornerRadius = 9f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        strip.track = track.RectTransform;
        hud.levelsProgress = fill;
        var ring = UIFactory.Image(root.Transform, "Current Ring", ScreenKit.Centre, Vector2.Zero, new Vector2(108f, 108f), Color.White, GamePictures.Ring);
        ring.RaycastTarget = false;
        strip.currentRing = ring;
        for (var i = 0; i < StripSize; i++)
        {
            // Centres the row on the strip: with five dots the offsets are -2, -1, 0, 1 and 2
            // times the spacing.
            var dot = ScreenKit.Circle(root.Transform, $"Level {i + 1}", ScreenKit.Centre, new Vector2((i - (StripSize - 1) / 2f) * strip.spacing, 0f), strip.dotSize, strip.upcomingColor);
            dot.OutlineWidth = 3f;
            dot.OutlineColor = new Color(0.05f, 0.08f, 0.2f, 0.25f);
            dot.RaycastTarget = false;
            var number = UIFactory.Text(dot.Transform, "Number", ScreenKit.Centre, new Vector2(0f, 3f), new Vector2(80f, 60f), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 36f, Color.White);
            number.Wrap = false;
            // The three lists grow together, so one index finds a dot, its number and its fill.
            strip.dots.Add(dot);
            hud.levelNumberTexts.Add(number);
            // The share of the track that reaches this dot's centre: 0, 0.25, 0.5, 0.75 and 1 for
            // five dots.
            hud.imageFills.Add(i / (float)(StripSize - 1));
        }
        // Drawn over the dots, so the current one's ring is never hidden by its neighbour.
        ring.Transform.SetAsLastSibling();
        // Called only after the loop, when the strip has all its dots.
        strip.Arrange(StripSize);
    }

    private static void Money(Transform frame, UIPlayerPanel hud)
    {
        var pill = UIFactory.Image(frame, "Money", ScreenKit.TopRight, new Vector2(-185f, -80f), new Vector2(290f, 88f), new Color(0.05f, 0.08f, 0.2f, 0.42f));
        // Half the pill's height of 88, which makes its ends full half circles; change the two
        // together.
        pill.CornerRadius = 44f;
        pill.RaycastTarget = false;
        UIFactory.Image(pill.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(88f, 88f), Color.White, GamePictures.Coin).RaycastTarget = false;
        var amount = UIFactory.Text(pill.Transform, "Amount", ScreenKit.Centre, new Vector2(34f, 3f), new Vector2(196f, 76f), "0", 52f, Color.White, TextAnchor.MiddleCenter);
        amount.Wrap = false;
        // A long amount shrinks from 52 down to 28 at the least to fit its box, since wrapping is
        // off.
        amount.AutoSize = true;
        amount.MinFontSize = 28f;
        amount.ShadowOffset = new Vector2(0f, -3f);
        amount.ShadowColor = new Color(0f, 0f, 0.1f, 0.4f);
        hud.moneyCountText = amount;
        hud.moneyPanel = pill.RectTransform;
        // A template rather than a part of the pill: it is made without a parent, and the HUD
        // keeps it for its reward labels.
        hud.moneyAddTemplate = HudTemplates.RewardLabel();
    }

    private static void Health(Transform frame, UIPlayerPanel hud)
    {
        var root = UIFactory.Element(frame, "Health", ScreenKit.Top, new Vector2(0f, -200f), new Vector2(560f, 100f));
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // The bar is built active but invisible; raising this group's alpha shows the name, track
        // and bar at once.
        group.Alpha = 0f;
        var name = ScreenKit.Heading(root.Transform, "Name", ScreenKit.Top, new Vector2(0f, -22f), new Vector2(540f, 48f), "GLASS WALL", 40f);
        var track = UIFactory.Image(root.Transform, "Track", ScreenKit.Bottom, new Vector2(0f, 24f), new Vector2(520f, 36f), new Color(0.05f, 0.08f, 0.2f, 0.5f));
        track.CornerRadius = 18f;
        track.OutlineWidth = 4f;
        track.OutlineColor = Color.White;
        track.RaycastTarget = false;
        // Smaller than its track by 12 across and 10 down, which leaves a dark margin of 6 at the
        // ends and 5 above and below.
        var bar = UIFactory.Image(track.Transform, "Bar", ScreenKit.Centre, Vector2.Zero, new Vector2(508f, 26f), Palette.Red);
        bar.CornerRadius = 13f;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        hud.healthCanvasGroup = group;
        hud.specialObjectText = name;
        hud.greenBar = bar;
    }

    private static void Words(Transform frame, UIPlayerPanel hud)
    {
        // Only an empty area above the centre: the words come from the template and the list set
        // in Build.
        var parent = UIFactory.Element(frame, "Words", ScreenKit.Centre, new Vector2(0f, 190f), new Vector2(1200f, 200f));
        hud.coolTextParent = parent.SceneObject;
        hud.coolTextTemplate = HudTemplates.PraiseWord();
    }

    /// <summary>The perk charge meter: a dark pill with the perk's icons on the left and the charge bar, haloed in gold while full.</summary>
    private static UIPerkCharge PerkCharge(Transform frame)
    {
        var root = UIFactory.Element(frame, "Perk Charge", ScreenKit.BottomLeft, new Vector2(170f, 150f), new Vector2(260f, 110f));
        var meter = root.SceneObject.AddComponent<UIPerkCharge>();
        meter.mainCanvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
        // Display only, so the whole meter lets the pointer through to the play area.
        meter.mainCanvasGroup.BlocksPointer = false;

        // Added before the plate, so it lies behind it; being 24 larger each way, it shows as a
        // halo 12 wide.
        var glow = UIFactory.Image(root.Transform, "Full Charge", ScreenKit.Centre, Vector2.Zero, new Vector2(284f, 134f), Palette.Gold.WithAlpha(0.55f));
        glow.CornerRadius = 67f;
        glow.RaycastTarget = false;
        // The fill is clear, so only the gold outline is seen. As a child of the glow it follows
        // the glow's transform and fades with its group.
        var rim = UIFactory.Image(glow.Transform, "Rim", ScreenKit.Centre, Vector2.Zero, new Vector2(268f, 118f), Color.White.WithAlpha(0f));
        rim.CornerRadius = 59f;
        rim.OutlineWidth = 5f;
        rim.OutlineColor = Palette.Gold;
        rim.RaycastTarget = false;
        meter.fullCharge = glow.SceneObject.AddComponent<CanvasGroup>();
        meter.glowPulse = glow.Transform;
        // The halo starts unseen and has a group apart from the meter's main one, so it can fade
        // while the plate stays.
        meter.fullCharge.Alpha = 0f;

        var plate = UIFactory.Image(root.Transform, "Plate", ScreenKit.Centre, Vector2.Zero, new Vector2(260f, 110f), new Color(0.05f, 0.08f, 0.2f, 0.6f));
        plate.CornerRadius = 55f;
        plate.OutlineWidth = 3f;
        plate.OutlineColor = Color.White.WithAlpha(0.35f);
        plate.RaycastTarget = false;
        // The spot and icon span -123 to -27 across the plate and the charge track -25 to 115, so
        // they only just clear each other; widening either needs a shift.
        var spot = ScreenKit.Circle(plate.Transform, "Icon Spot", ScreenKit.Centre, new Vector2(-75f, 0f), 96f, Color.White.WithAlpha(0.12f));
        spot.RaycastTarget = false;
        var icon = UIFactory.Image(plate.Transform, "Perk Icon", ScreenKit.Centre, new Vector2(-75f, 0f), new Vector2(96f, 96f), Color.White);
        icon.RaycastTarget = false;
        // Off until there is a perk picture to show; the spot behind it stays.
        icon.SceneObject.SetActive(false);
        meter.perkImage = icon;

        var label = UIFactory.Text(plate.Transform, "Label", ScreenKit.Centre, new Vector2(45f, 20f), new Vector2(150f, 40f), "PERK", 30f, Color.White);
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = 18f;
        meter.perkName = label;
        label.ShadowOffset = new Vector2(0f, -2f);
        label.ShadowColor = new Color(0f, 0f, 0.1f, 0.4f);
        var track = UIFactory.Image(plate.Transform, "Track", ScreenKit.Centre, new Vector2(45f, -18f), new Vector2(140f, 26f), new Color(0f, 0f, 0.08f, 0.55f));
        track.CornerRadius = 13f;
        track.RaycastTarget = false;
        var bar = UIFactory.Image(track.Transform, "Bar", ScreenKit.Centre, Vector2.Zero, new Vector2(132f, 18f), Palette.Gold);
        bar.CornerRadius = 9f;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        meter.chargeFillAmount = bar;
        // Switched off only after everything is in place, so the meter stays hidden until its
        // object is made active.
        root.SceneObject.SetActive(false);
        return meter;
    }

    private static void Skill(Transform frame, UIPlayerPanel hud)
    {
        var image = UIFactory.Image(frame, "Skill Button", ScreenKit.BottomRight, new Vector2(-140f, 160f), new Vector2(170f, 170f), Color.White, GamePictures.SkillOrbit);
        image.PreserveAspect = true;
        var button = image.SceneObject.AddComponent<Button>();
        // The button sits on the picture's own object and uses that picture as its graphic, so
        // here the picture is left able to catch the pointer.
        button.TargetGraphic = image;
        button.OnClick.AddListener(hud.UseSkill);
        var time = ScreenKit.Heading(image.Transform, "Time", ScreenKit.Bottom, new Vector2(0f, -10f), new Vector2(160f, 50f), string.Empty, 38f);
        // The time has its own switch below the button's, so the button can be shown without it.
        time.SceneObject.SetActive(false);
        image.SceneObject.AddComponent<CanvasGroup>();
        // Hides the button with all it holds; the HUD gets the picture, button and time below and
        // can bring them back.
        image.SceneObject.SetActive(false);
        hud.skillBtnImg = image;
        hud.skillBtn = button;
        hud.skillTimeText = time;
    }
}
