/*
 * Describes the batter's bats as data: identity, colours, parts, perk and charges. Make lists
 * them, taking colours from Paint and parts from one shape method per bat, each of which extends
 * the common Body. BatRack turns these records into scene objects, for the hand and as prototypes,
 * and pairs the latter with catalogue records by ID. Positions run along the bat's Z axis, from
 * the knob at -0.1 to the tip at about 0.8.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Items;
using Slugger.Game.Perks;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using static Slugger.Game.Content.Characters.CharacterPalette;

namespace Slugger.Game.Content.Bats;

/// <summary>
/// The batter's bats, by catalogue ID: 8 (the default) and six to unlock, each with its own shape
/// and colours; most carry a perk (fans of three or five balls, a frost or a shock ball).
/// </summary>
public static class BatKinds
{
    public const int DefaultID = 8;

    /// <summary>
    /// A quarter turn about X lays a part's Y size along the bat, which is why the cylinders and
    /// capsules below give their length as the second number.
    /// </summary>
    private static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    private static readonly SharedContent<IReadOnlyList<BatKind>> Table = new(Make);

    public static IReadOnlyList<BatKind> All => Table.Value;

    /// <summary>
    /// Returns null for an ID with no bat; BatRack.MountOne logs that as an error and leaves the
    /// hand as it was.
    /// </summary>
    public static BatKind? Find(int id)
    {
        foreach (var kind in All)
        {
            if (kind.ID == id)
            {
                return kind;
            }
        }
        return null;
    }

    /// <summary>
    /// An ID here has to equal the ID of a weapon in the catalogue for BatRack to link the two. The
    /// perk is given as a function because BatRack calls it for each bat object it builds, and a
    /// function returning null means no perk. Where the charge table is left out, BatRack leaves
    /// the BatItem's own charges untouched.
    /// </summary>
    private static IReadOnlyList<BatKind> Make() =>
    [
        new(DefaultID, "Slugger", Paint("Slugger bat", wood: 0xC98E4F, grip: 0x2B2522, accent: 0xE8483C, metal: 0xB9C3CC), Classic(),
            () => PerkTemplates.Fan("Triple", 3, 30f)),
        new(4, "Candy Cane", Paint("Candy bat", wood: 0xF6F1EA, grip: 0xB0202E, accent: 0xE8333C, metal: 0xFFFFFF), Candy(),
            () => null),
        new(3, "Steeler", Paint("Steel bat", wood: 0xC9D2DC, grip: 0x2F5DAA, accent: 0x2F5DAA, metal: 0x7E8896), Steel(),
            () => PerkTemplates.Fan("Wide triple", 3, 40f),
            [new(EConditionType.OnFlyBack, 33f), new(EConditionType.OnHeadShot, 50f), new(EConditionType.OnBodyShot, 15f)]),
        new(5, "Frostbite", Paint("Frost bat", wood: 0x8CDFFF, grip: 0x24508C, accent: 0xFFFFFF, metal: 0xD8F4FF), Frost(),
            PerkTemplates.FrostBall, Glow: new Color(0.1f, 0.35f, 0.55f)),
        new(6, "Thunder", Paint("Thunder bat", wood: 0xFFD83A, grip: 0x2A2A30, accent: 0x2A2A30, metal: 0xB9C3CC), Thunder(),
            PerkTemplates.ShockBall, Glow: new Color(0.4f, 0.32f, 0.02f)),
        new(7, "Golden", Paint("Gold bat", wood: 0xFFC93C, grip: 0x7A1E22, accent: 0xFFF1B8, metal: 0xE0A020), Golden(),
            () => PerkTemplates.Fan("Five", 5, 50f)),
        new(9, "Jade", Paint("Jade bat", wood: 0x4FC46A, grip: 0x1F3A2A, accent: 0xF4F1EA, metal: 0x2E8F4A), Jade(),
            () => PerkTemplates.Fan("Tight five", 5, 40f),
            [new(EConditionType.OnFlyBack, 33f), new(EConditionType.OnHeadShot, 35f), new(EConditionType.OnBodyShot, 25f)]),
    ];

    /// <summary>
    /// Sets the four slots that the shape methods below draw on. A part painted from any other slot
    /// would get no colour from here.
    /// </summary>
    private static CharacterPalette Paint(string name, int wood, int grip, int accent, int metal) =>
        new CharacterPalette(name).Set(ColorSlot.Wood, Hex(wood)).Set(ColorSlot.Grip, Hex(grip)).Set(ColorSlot.Accent, Hex(accent)).Set(ColorSlot.Metal, Hex(metal));

    /// <summary>
    /// Leaving euler out means AlongZ, not "unturned": a part that should keep its own axes has to
    /// pass Vector3.Zero. The offsets x and y move it sideways off the bat's axis.
    /// </summary>
    private static BodyPart P(PartShape shape, Vector3 size, float z, ColorSlot slot, Vector3? euler = null, float x = 0f, float y = 0f) =>
        new(string.Empty, shape, size, new Vector3(x, y, z), slot, euler ?? AlongZ);

    /// <summary>Knob, taped handle, taper and the barrel: the shape every bat starts from.</summary>
    private static List<BodyPart> Body(float barrel = 0.095f, float length = 0.5f, ColorSlot wood = ColorSlot.Wood) =>
    [
        P(PartShape.Cylinder, new(0.075f, 0.025f, 0.075f), -0.1f, ColorSlot.Grip),
        P(PartShape.Cylinder, new(0.052f, 0.36f, 0.052f), 0.08f, ColorSlot.Grip),
        P(PartShape.Cylinder, new(0.07f, 0.12f, 0.07f), 0.28f, wood),
        P(PartShape.Capsule, new(barrel, length, barrel), 0.53f, wood),
    ];

    private static IReadOnlyList<BodyPart> Classic()
    {
        // Body makes a new list on each call, so adding to it changes this bat alone.
        var parts = Body();
        // The band is 0.1 wide against the barrel's 0.095; at equal or smaller width it would not
        // stand out from the wood.
        parts.Add(P(PartShape.Cylinder, new(0.1f, 0.03f, 0.1f), 0.62f, ColorSlot.Accent));
        return parts;
    }

    /// <summary>Red and white rings all along the barrel.</summary>
    private static IReadOnlyList<BodyPart> Candy()
    {
        var parts = Body();
        for (var i = 0; i < 5; i++)
        {
            // The ring centres fall at 0.36, 0.445, 0.53, 0.615 and 0.7, evenly about the barrel's
            // centre at 0.53.
            parts.Add(P(PartShape.Cylinder, new(0.1f, 0.035f, 0.1f), 0.36f + i * 0.085f, ColorSlot.Accent));
        }
        return parts;
    }

    /// <summary>A slim metal tube with a dark end cap and a blue band.</summary>
    private static IReadOnlyList<BodyPart> Steel()
    {
        var parts = Body(barrel: 0.085f, length: 0.54f);
        parts.Add(P(PartShape.Cylinder, new(0.09f, 0.04f, 0.09f), 0.42f, ColorSlot.Accent));
        // The longer barrel ends at 0.53 + 0.27 = 0.8, so the cap at 0.79 closes its tip. A change
        // of length has to move the cap as well.
        parts.Add(P(PartShape.Cylinder, new(0.088f, 0.03f, 0.088f), 0.79f, ColorSlot.Metal));
        return parts;
    }

    /// <summary>An ice-blue barrel with crystal spikes.</summary>
    private static IReadOnlyList<BodyPart> Frost()
    {
        var parts = Body(barrel: 0.1f);
        for (var i = 0; i < 4; i++)
        {
            // The spikes stand at 45, 135, 225 and 315 degrees round the barrel, alternately at
            // 0.5 and 0.64 along it. The part's rotation takes degrees, while MathF needs radians.
            var angle = i * 90f + 45f;
            var radians = angle * MathF.PI / 180f;
            // At 0.055 from the axis, just over the barrel's radius of 0.05, each spike is partly
            // sunk in the ice; the first lies at about (0.039, 0.039). Its turn about Z replaces
            // AlongZ, so the 0.09 side runs along the bat.
            parts.Add(P(PartShape.Box, new(0.035f, 0.035f, 0.09f), 0.5f + (i % 2) * 0.14f, ColorSlot.Accent, new Vector3(0f, 0f, angle),
                MathF.Cos(radians) * 0.055f, MathF.Sin(radians) * 0.055f));
        }
        parts.Add(P(PartShape.Sphere, new(0.07f, 0.07f, 0.07f), 0.8f, ColorSlot.Metal));
        return parts;
    }

    /// <summary>A yellow barrel with dark bolts across it and a metal cap.</summary>
    private static IReadOnlyList<BodyPart> Thunder()
    {
        var parts = Body(barrel: 0.1f);
        // The three bolts lean 35 degrees by turns one way and the other. Their width of 0.108
        // passes the barrel's 0.1, so the ends show on both sides.
        parts.Add(P(PartShape.Box, new(0.108f, 0.02f, 0.05f), 0.44f, ColorSlot.Accent, new Vector3(0f, 0f, 35f)));
        parts.Add(P(PartShape.Box, new(0.108f, 0.02f, 0.05f), 0.56f, ColorSlot.Accent, new Vector3(0f, 0f, -35f)));
        parts.Add(P(PartShape.Box, new(0.108f, 0.02f, 0.05f), 0.68f, ColorSlot.Accent, new Vector3(0f, 0f, 35f)));
        parts.Add(P(PartShape.Cylinder, new(0.09f, 0.04f, 0.09f), 0.8f, ColorSlot.Metal));
        return parts;
    }

    /// <summary>A thick golden club with a cream band and a round end.</summary>
    private static IReadOnlyList<BodyPart> Golden()
    {
        var parts = Body(barrel: 0.115f, length: 0.52f);
        parts.Add(P(PartShape.Cylinder, new(0.12f, 0.03f, 0.12f), 0.4f, ColorSlot.Accent));
        // Slightly wider than the barrel and centred just inside its end at 0.79, so the ball
        // rounds off the tip without a gap.
        parts.Add(P(PartShape.Sphere, new(0.12f, 0.12f, 0.12f), 0.77f, ColorSlot.Metal));
        return parts;
    }

    /// <summary>A green bat with cream bands and studs along the barrel.</summary>
    private static IReadOnlyList<BodyPart> Jade()
    {
        var parts = Body(barrel: 0.1f);
        parts.Add(P(PartShape.Cylinder, new(0.105f, 0.025f, 0.105f), 0.46f, ColorSlot.Accent));
        parts.Add(P(PartShape.Cylinder, new(0.105f, 0.025f, 0.105f), 0.7f, ColorSlot.Accent));
        for (var i = 0; i < 3; i++)
        {
            // The studs sit at 0.52, 0.58 and 0.64, between the bands at 0.46 and 0.7. A y of 0.05
            // is the barrel's radius, which leaves each half sunk in the surface.
            parts.Add(P(PartShape.Sphere, new(0.03f, 0.03f, 0.03f), 0.52f + i * 0.06f, ColorSlot.Metal, Vector3.Zero, 0f, 0.05f));
        }
        return parts;
    }
}
