using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>
/// Paints the game's shared pictures on a background thread while the program starts, in the order
/// start-up first asks for them (the advertisement cards' coin and bats, the item catalogue, the
/// screens, the shop, the strike effects), so the main thread finds them made, with what their first upload
/// takes. A picture the main thread asks for while it is being painted is waited for, never painted twice.
/// </summary>
public static class PictureWarmUp
{
    private static readonly IReadOnlyList<Func<object>> InOrderOfNeed =
    [
        () => GamePictures.Coin,
        () => GamePictures.Bats,
        () => ItemSprites.Names.Select(ItemSprites.Find).ToArray(),
        () => GamePictures.ButtonGreen,
        () => GamePictures.ButtonBlue,
        () => GamePictures.ButtonOrange,
        () => GamePictures.ButtonGrey,
        () => GamePictures.ButtonRed,
        () => GamePictures.RoundBlue,
        () => GamePictures.RoundGreen,
        () => GamePictures.RoundOrange,
        () => GamePictures.RoundPurple,
        () => GamePictures.Panel,
        () => GamePictures.Ring,
        () => GamePictures.Badge,
        () => GamePictures.Rays,
        () => GamePictures.SkillOrbit,
        () => GamePictures.SkillFrost,
        () => GamePictures.SkillShock,
        () => GamePictures.PerkFan,
        () => GamePictures.IconPause,
        () => GamePictures.IconPlay,
        () => GamePictures.IconRestart,
        () => GamePictures.IconGear,
        () => GamePictures.IconSpeaker,
        () => GamePictures.IconShake,
        () => GamePictures.IconPower,
        () => GamePictures.IconSlash,
        () => GamePictures.IconArrowLeft,
        () => GamePictures.IconArrowRight,
        () => GamePictures.IconTap,
        () => ShopPictures.Bag,
        () => ShopPictures.Close,
        () => ShopPictures.Lock,
        () => ShopPictures.Check,
        () => ShopPictures.Card,
        () => ShopPictures.FrameTile,
        () => ShopPictures.TabCurrent,
        () => ShopPictures.TabOther,
        () => GamePictures.Faces,
        () => EffectPictures.Glint,
        () => EffectPictures.Flash,
        () => EffectPictures.Vignette,
    ];

    /// <summary>Starts painting on a background thread and returns at once.</summary>
    public static void Start() =>
        new Thread(() => PaintAll()) { IsBackground = true, Name = "Picture painter" }.Start();

    /// <summary>
    /// Paints every picture not painted yet, in order of need; returns the pictures. A picture whose
    /// painting fails is left out here: whoever asks for it meets the same failure, as without the warm-up.
    /// </summary>
    public static List<object> PaintAll()
    {
        var painted = new List<object>();
        foreach (var paint in InOrderOfNeed)
        {
            try
            {
                switch (paint())
                {
                    case IEnumerable<Sprite?> sprites:
                        painted.AddRange(sprites.OfType<Sprite>());
                        break;
                    case IEnumerable<Texture2D> textures:
                        painted.AddRange(textures);
                        break;
                    case var picture:
                        painted.Add(picture);
                        // The screens' own pictures are on show from the first level's first frame: what their
                        // first upload takes is made here too (not for the catalogues, mostly seen later or never).
                        (picture as Sprite)?.Texture.PrepareUpload();
                        (picture as Texture2D)?.PrepareUpload();
                        break;
                }
            }
#pragma warning disable CA1031 // A background painter must not stop the program; the failure is met again where the picture is used.
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        }
        return painted;
    }
}
