/*
 * Holds the shared pictures in static SharedContent fields, each given a function that paints its
 * picture, and exposes them through read-only properties that return the field's Value. The
 * painting itself lives in the sibling picture classes; this one picks the colours, names and
 * order. Callers receive the shared instance, so a change made to a returned sprite or texture
 * shows wherever else it is used. A new picture needs both a field with its painter and a property
 * to reach it.
 */
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>Every picture the game draws by code, made once on first use and shared.</summary>
public static class GamePictures
{
    /// <summary>
    /// The first colour fills the face and the second the lip showing below it, so swapping them
    /// would put the dark shade on the face. A lambda is needed because Button takes arguments;
    /// painters without parameters are passed directly further down.
    /// </summary>
    private static readonly SharedContent<Sprite> GreenButton = new(() => ButtonPictures.Button(Palette.Green, Palette.GreenDark, "button green"));
    private static readonly SharedContent<Sprite> BlueButton = new(() => ButtonPictures.Button(Palette.Blue, Palette.BlueDark, "button blue"));
    private static readonly SharedContent<Sprite> OrangeButton = new(() => ButtonPictures.Button(Palette.Orange, Palette.OrangeDark, "button orange"));
    private static readonly SharedContent<Sprite> GreyButton = new(() => ButtonPictures.Button(Palette.Grey, Palette.GreyDark, "button grey"));
    /// <summary>
    /// Round buttons are painted on a 128-pixel square and, unlike Button and Panel, pass no corner
    /// sizes to their sprite, so they are not set up for nine-slice stretching.
    /// </summary>
    private static readonly SharedContent<Sprite> RoundBlueButton = new(() => ButtonPictures.Round(Palette.Blue, Palette.BlueDark, "round blue"));
    private static readonly SharedContent<Sprite> RoundGreenButton = new(() => ButtonPictures.Round(Palette.Green, Palette.GreenDark, "round green"));
    private static readonly SharedContent<Sprite> RoundOrangeButton = new(() => ButtonPictures.Round(Palette.Orange, Palette.OrangeDark, "round orange"));
    /// <summary>
    /// The lip colour is written out here, where the other round buttons take theirs from the
    /// palette; a change to the palette's purple leaves this lip as it is.
    /// </summary>
    private static readonly SharedContent<Sprite> RoundPurpleButton = new(() => ButtonPictures.Round(Palette.Purple, new Color(0.42f, 0.28f, 0.75f), "round purple"));
    private static readonly SharedContent<Sprite> RedButton = new(() => ButtonPictures.Button(Palette.Red, Palette.RedDark, "button red"));
    private static readonly SharedContent<Sprite> PanelSprite = new(() => ButtonPictures.Panel(Palette.PanelFill, "panel"));
    private static readonly SharedContent<Sprite> RingSprite = new(() => ButtonPictures.Ring(Color.White, "ring"));
    /// <summary>
    /// The red disc of radius 26 lies on a white one of radius 31, which leaves a 5-pixel rim.
    /// </summary>
    private static readonly SharedContent<Sprite> BadgeSprite = new(() => ButtonPictures.Badge(Palette.Red, "badge"));
    /// <summary>
    /// The 0.8 alpha is the strength at the centre; each of the twelve rays fades from it to zero
    /// at the picture's edge.
    /// </summary>
    private static readonly SharedContent<Sprite> RaysSprite = new(() => ButtonPictures.Rays(new Color(1f, 0.95f, 0.7f, 0.8f), "rays"));
    private static readonly SharedContent<Sprite> CoinSprite = new(CoinPicture.Make);
    private static readonly SharedContent<Sprite> OrbitSprite = new(SkillPictures.Orbit);
    private static readonly SharedContent<Sprite> FrostSprite = new(SkillPictures.Frost);
    private static readonly SharedContent<Sprite> ShockSprite = new(SkillPictures.Shock);
    private static readonly SharedContent<Sprite> FanSprite = new(SkillPictures.Fan);
    private static readonly SharedContent<Sprite> PauseIcon = new(IconPictures.Pause);
    private static readonly SharedContent<Sprite> PlayIcon = new(IconPictures.Play);
    private static readonly SharedContent<Sprite> RestartIcon = new(IconPictures.Restart);
    private static readonly SharedContent<Sprite> GearIcon = new(IconPictures.Gear);
    private static readonly SharedContent<Sprite> SpeakerIcon = new(IconPictures.Speaker);
    private static readonly SharedContent<Sprite> ShakeIcon = new(IconPictures.Shake);
    private static readonly SharedContent<Sprite> PowerIcon = new(IconPictures.Power);
    private static readonly SharedContent<Sprite> SlashIcon = new(IconPictures.Slash);
    private static readonly SharedContent<Sprite> ArrowLeftIcon = new(IconPictures.ArrowLeft);
    private static readonly SharedContent<Sprite> ArrowRightIcon = new(IconPictures.ArrowRight);
    private static readonly SharedContent<Sprite> TapIcon = new(IconPictures.TapRipple);
    private static readonly SharedContent<Texture2D> CalmFace = new(FacePictures.Calm);
    private static readonly SharedContent<Texture2D> HurtFace = new(FacePictures.Hurt);
    private static readonly SharedContent<Texture2D> DeadFace = new(FacePictures.Dead);
    /// <summary>
    /// All six bats share one entry, so reading any of them paints the whole set. Their position is
    /// their index, wood at 0 through jade at 5, so inserting or reordering shifts what an index
    /// held elsewhere shows. Arguments are name, body, edge, grip and an optional stripe; wood
    /// passes no stripe and gets none.
    /// </summary>
    private static readonly SharedContent<Sprite[]> BatSprites = new(() =>
    [
        BatPictures.Make("bat wood", Palette.Wood, Palette.WoodDark, Palette.Ink),
        BatPictures.Make("bat steel", new Color(0.82f, 0.86f, 0.92f), new Color(0.45f, 0.50f, 0.60f), Palette.Blue, Palette.Blue),
        BatPictures.Make("bat gold", Palette.Gold, Palette.GoldDark, Palette.RedDark, Palette.Cream),
        BatPictures.Make("bat neon", new Color(0.78f, 0.55f, 1f), new Color(0.45f, 0.25f, 0.78f), Palette.Ink, Palette.Electric),
        BatPictures.Make("bat candy", Palette.Cream, Palette.RedDark, Palette.Red, Palette.Red),
        BatPictures.Make("bat jade", Palette.Green, Palette.GreenDark, Palette.Ink, Palette.Cream),
    ]);

    public static Sprite ButtonGreen => GreenButton.Value;

    public static Sprite ButtonBlue => BlueButton.Value;

    public static Sprite ButtonOrange => OrangeButton.Value;

    public static Sprite ButtonGrey => GreyButton.Value;

    public static Sprite ButtonRed => RedButton.Value;

    public static Sprite RoundBlue => RoundBlueButton.Value;

    public static Sprite RoundGreen => RoundGreenButton.Value;

    public static Sprite RoundOrange => RoundOrangeButton.Value;

    public static Sprite RoundPurple => RoundPurpleButton.Value;

    public static Sprite Panel => PanelSprite.Value;

    /// <summary>A white ring for radial fills (countdowns, charge).</summary>
    public static Sprite Ring => RingSprite.Value;

    public static Sprite Badge => BadgeSprite.Value;

    public static Sprite Rays => RaysSprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite SkillOrbit => OrbitSprite.Value;

    public static Sprite SkillFrost => FrostSprite.Value;

    public static Sprite SkillShock => ShockSprite.Value;

    /// <summary>
    /// Painted by SkillPictures like the three skill pictures above, though it is exposed under a
    /// perk name.
    /// </summary>
    public static Sprite PerkFan => FanSprite.Value;

    public static Sprite IconPause => PauseIcon.Value;

    public static Sprite IconPlay => PlayIcon.Value;

    public static Sprite IconRestart => RestartIcon.Value;

    public static Sprite IconGear => GearIcon.Value;

    public static Sprite IconSpeaker => SpeakerIcon.Value;

    public static Sprite IconShake => ShakeIcon.Value;

    public static Sprite IconPower => PowerIcon.Value;

    /// <summary>The red bar laid over a switched-off setting's button.</summary>
    public static Sprite IconSlash => SlashIcon.Value;

    public static Sprite IconArrowLeft => ArrowLeftIcon.Value;

    public static Sprite IconArrowRight => ArrowRightIcon.Value;

    public static Sprite IconTap => TapIcon.Value;

    /// <summary>
    /// Hands out the shared array through a read-only interface, so there is no copy per read; an
    /// index outside 0 to 5 throws.
    /// </summary>
    public static IReadOnlyList<Sprite> Bats => BatSprites.Value;

    /// <summary>Face decals: 0 calm, 1 dead, 2 hurt (the order the enemies use).</summary>
    public static IReadOnlyList<Texture2D> Faces => [CalmFace.Value, DeadFace.Value, HurtFace.Value];

    /// <summary>
    /// The same texture as index 0 of Faces; reading it here leaves the other two faces unpainted,
    /// while reading Faces asks for all three.
    /// </summary>
    public static Texture2D FaceCalm => CalmFace.Value;

    /// <summary>
    /// Index 2 in Faces, not 1, although it comes second here.
    /// </summary>
    public static Texture2D FaceHurt => HurtFace.Value;

    /// <summary>
    /// Index 1 in Faces; use these named properties where the enemies' order doesn't matter.
    /// </summary>
    public static Texture2D FaceDead => DeadFace.Value;
}
