/*
 * Resolves a picture name from the catalogue to a sprite through a table of small functions. Names
 * and Exists read only the table's keys, while Find runs the matching function and so may cause
 * the picture to be painted. PictureWarmUp passes all the names through Find ahead of use.
 */
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>The pictures an item of the catalogue may name ("sprite" in content/catalogue.json).</summary>
public static class ItemSprites
{
    private static readonly SharedContent<Sprite> FrostBat = new(() => BatPictures.Make("bat frost", Palette.Ice, Palette.BlueDark, Palette.Cream, Color.White));
    private static readonly SharedContent<Sprite> VoltBat = new(() => BatPictures.Make("bat volt", Palette.Electric, Palette.OrangeDark, Palette.Ink, Palette.Ink));

    /// <summary>
    /// Holds functions, not sprites, so building the table paints nothing. Matching is exact, so
    /// "Bat Wood" is not found. The numbers are positions in GamePictures.Bats and must follow any
    /// reordering there.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, Func<Sprite>> ByName = new Dictionary<string, Func<Sprite>>(StringComparer.Ordinal)
    {
        ["bat wood"] = () => GamePictures.Bats[0],
        ["bat steel"] = () => GamePictures.Bats[1],
        ["bat gold"] = () => GamePictures.Bats[2],
        ["bat neon"] = () => GamePictures.Bats[3],
        ["bat candy"] = () => GamePictures.Bats[4],
        ["bat jade"] = () => GamePictures.Bats[5],
        ["bat frost"] = () => FrostBat.Value,
        ["bat volt"] = () => VoltBat.Value,
        ["skill orbit"] = () => GamePictures.SkillOrbit,
        ["skill frost"] = () => GamePictures.SkillFrost,
        ["skill shock"] = () => GamePictures.SkillShock,
        ["perk fan"] = () => GamePictures.PerkFan,
    };

    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>
    /// Checks a name without painting its picture; a null name throws.
    /// </summary>
    public static bool Exists(string name) => ByName.ContainsKey(name);

    /// <summary>The picture of that name, or null when there is none.</summary>
    public static Sprite? Find(string name) => ByName.TryGetValue(name, out var make) ? make() : null;
}
