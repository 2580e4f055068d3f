using Slugger.Game.Content.Characters;
using Slugger.Game.Items;
using Slugger.Game.Perks;

namespace Slugger.Game.Content.Bats;

/// <summary>
/// One bat the batter holds: its catalogue ID, its look (parts in the bat's own space along +Z,
/// painted from its palette, with an optional glow), its perk and its charge table.
/// </summary>
public sealed record BatKind(
    int ID,
    string Name,
    CharacterPalette Palette,
    IReadOnlyList<BodyPart> Parts,
    Func<Perk?> MakePerk,
    IReadOnlyList<PerkCharge>? Charges = null,
    Slugger.Platform.Mathematics.Color? Glow = null);
