/*
 * Builds props as plain data: every public method returns a fresh definition made of parts, one
 * box collider and a mass. Hats go through Hat and droppable held things through Weapon, which
 * fill in the bone and the droppable flag; the bat calls the constructor itself because it must
 * not be droppable. Parts name palette slots rather than colours, so one prop takes on the colours
 * of whichever palette is applied. Collider boxes are typed in by hand, not computed from the
 * parts, so resizing a part means adjusting its box too.
 */
using System.Numerics;
using static Slugger.Game.Content.Characters.HumanoidBones;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Hats (on the head bone) and held things (in the right hand socket, whose +Z points out of the
/// fist: forward when the arm hangs). Parts are placed in the prop's own space.
/// </summary>
public static class CharacterProps
{
    /// <summary>
    /// A quarter turn about X that lays a cylinder's or capsule's length, its Y size, along the
    /// prop's Z axis, the way the fist points.
    /// </summary>
    private static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    /// <summary>
    /// The peak starts at z 0.16 and the crown ends at 0.18, so the two overlap and leave no gap.
    /// </summary>
    public static PropDefinition Cap() => Hat("Cap",
    [
        P(PartShape.Box, new(0.39f, 0.12f, 0.37f), new(0f, 0.42f, -0.005f), ColorSlot.Hat),
        P(PartShape.Box, new(0.32f, 0.025f, 0.17f), new(0f, 0.372f, 0.245f), ColorSlot.HatTrim),
        P(PartShape.Box, new(0.06f, 0.03f, 0.06f), new(0f, 0.49f, 0f), ColorSlot.HatTrim),
    ], new(0.4f, 0.16f, 0.52f), new(0f, 0.42f, 0.06f));

    /// <summary>
    /// The band is 0.01 wider than the crown, so it shows as a ring around it where they overlap.
    /// </summary>
    public static PropDefinition Fedora() => Hat("Fedora",
    [
        P(PartShape.Cylinder, new(0.54f, 0.025f, 0.54f), new(0f, 0.385f, 0f), ColorSlot.Hat),
        P(PartShape.Cylinder, new(0.32f, 0.05f, 0.32f), new(0f, 0.42f, 0f), ColorSlot.HatTrim),
        P(PartShape.Cylinder, new(0.31f, 0.14f, 0.31f), new(0f, 0.5f, 0f), ColorSlot.Hat),
    ], new(0.54f, 0.2f, 0.54f), new(0f, 0.45f, 0f));

    /// <summary>
    /// The collider spans only y 0.28 to 0.52, while the shell reaches down to 0.18 around the
    /// head.
    /// </summary>
    public static PropDefinition Helmet() => Hat("Helmet",
    [
        P(PartShape.Sphere, new(0.46f, 0.36f, 0.44f), new(0f, 0.36f, -0.01f), ColorSlot.Hat),
        P(PartShape.Cylinder, new(0.48f, 0.03f, 0.46f), new(0f, 0.33f, -0.01f), ColorSlot.HatTrim),
    ], new(0.48f, 0.24f, 0.46f), new(0f, 0.4f, 0f));

    /// <summary>
    /// Both parts use the trim slot, so changing a palette's Hat colour leaves this one as it was.
    /// </summary>
    public static PropDefinition ChefHat() => Hat("Chef hat",
    [
        P(PartShape.Cylinder, new(0.34f, 0.2f, 0.34f), new(0f, 0.47f, 0f), ColorSlot.HatTrim),
        P(PartShape.Sphere, new(0.44f, 0.22f, 0.44f), new(0f, 0.62f, 0f), ColorSlot.HatTrim),
    ], new(0.42f, 0.38f, 0.42f), new(0f, 0.54f, 0f));

    /// <summary>
    /// The small box at the back hangs down to y 0.27, below the band's lower edge at 0.345.
    /// </summary>
    public static PropDefinition Bandana() => Hat("Bandana",
    [
        P(PartShape.Box, new(0.39f, 0.11f, 0.37f), new(0f, 0.4f, -0.005f), ColorSlot.Hat),
        P(PartShape.Box, new(0.08f, 0.12f, 0.05f), new(0f, 0.33f, -0.2f), ColorSlot.Hat),
    ], new(0.4f, 0.14f, 0.4f), new(0f, 0.39f, -0.02f));

    /// <summary>
    /// Layered like the fedora, but with a brim 0.1 wider and a crown 0.04 lower.
    /// </summary>
    public static PropDefinition StrawHat() => Hat("Straw hat",
    [
        P(PartShape.Cylinder, new(0.64f, 0.025f, 0.64f), new(0f, 0.385f, 0f), ColorSlot.Hat),
        P(PartShape.Cylinder, new(0.33f, 0.05f, 0.33f), new(0f, 0.42f, 0f), ColorSlot.HatTrim),
        P(PartShape.Cylinder, new(0.31f, 0.1f, 0.31f), new(0f, 0.48f, 0f), ColorSlot.Hat),
    ], new(0.64f, 0.16f, 0.64f), new(0f, 0.43f, 0f));

    /// <summary>
    /// The sphere is centred at y 0.27, lower than the other hats, so it encloses the head down to
    /// 0.06. The dark boxes reach z 0.24, past the metal strip's 0.215, and so stand out in front
    /// of it.
    /// </summary>
    public static PropDefinition PilotHelmet() => Hat("Flying helmet",
    [
        P(PartShape.Sphere, new(0.44f, 0.42f, 0.42f), new(0f, 0.27f, -0.02f), ColorSlot.Hat),
        P(PartShape.Box, new(0.36f, 0.07f, 0.05f), new(0f, 0.34f, 0.19f), ColorSlot.Metal),
        P(PartShape.Box, new(0.1f, 0.06f, 0.06f), new(0.1f, 0.34f, 0.21f), ColorSlot.Dark),
        P(PartShape.Box, new(0.1f, 0.06f, 0.06f), new(-0.1f, 0.34f, 0.21f), ColorSlot.Dark),
    ], new(0.44f, 0.42f, 0.44f), new(0f, 0.27f, 0f));

    /// <summary>The batter's bat: not dropped, swung through the ball.</summary>
    public static PropDefinition Bat() => new("Bat", HandR, Vector3.Zero, Vector3.Zero,
    [
        P(PartShape.Cylinder, new(0.075f, 0.025f, 0.075f), new(0f, 0f, -0.1f), ColorSlot.Grip, AlongZ),
        P(PartShape.Cylinder, new(0.052f, 0.36f, 0.052f), new(0f, 0f, 0.08f), ColorSlot.Grip, AlongZ),
        P(PartShape.Cylinder, new(0.07f, 0.12f, 0.07f), new(0f, 0f, 0.28f), ColorSlot.Wood, AlongZ),
        P(PartShape.Capsule, new(0.095f, 0.5f, 0.095f), new(0f, 0f, 0.53f), ColorSlot.Wood, AlongZ),
    ], new(0.1f, 0.1f, 0.9f), new(0f, 0f, 0.34f), 1f, Droppable: false);

    /// <summary>
    /// The shaft runs from z -0.12 to 0.66 (0.27 plus or minus half of 0.78), so the fist at the
    /// origin holds it near one end. The grip and end ring are wider than the shaft and stay
    /// visible around it.
    /// </summary>
    public static PropDefinition Pipe() => Weapon("Pipe",
    [
        P(PartShape.Cylinder, new(0.06f, 0.78f, 0.06f), new(0f, 0f, 0.27f), ColorSlot.Metal, AlongZ),
        P(PartShape.Cylinder, new(0.075f, 0.04f, 0.075f), new(0f, 0f, 0.65f), ColorSlot.Metal, AlongZ),
        P(PartShape.Cylinder, new(0.07f, 0.14f, 0.07f), new(0f, 0f, 0f), ColorSlot.Grip, AlongZ),
    ], new(0.08f, 0.08f, 0.8f), new(0f, 0f, 0.27f), 1.5f);

    /// <summary>
    /// The grip sits at the origin, inside the fist, and the metal box is raised to y 0.06 so that
    /// it clears the hand.
    /// </summary>
    public static PropDefinition Pistol() => Weapon("Pistol",
    [
        P(PartShape.Box, new(0.05f, 0.13f, 0.075f), new(0f, -0.02f, 0f), ColorSlot.Dark, new(-15f, 0f, 0f)),
        P(PartShape.Box, new(0.055f, 0.075f, 0.24f), new(0f, 0.06f, 0.07f), ColorSlot.Metal),
        P(PartShape.Box, new(0.02f, 0.03f, 0.03f), new(0f, 0.105f, 0.17f), ColorSlot.Dark),
    ], new(0.06f, 0.2f, 0.26f), new(0f, 0.02f, 0.06f), 0.8f);

    /// <summary>
    /// The blade is thin in X and tall in Y, so it stands upright in the fist. It begins at z 0.07,
    /// inside the guard, which spans 0.055 to 0.075.
    /// </summary>
    public static PropDefinition Knife() => Weapon("Knife",
    [
        P(PartShape.Box, new(0.045f, 0.055f, 0.12f), new(0f, 0f, 0f), ColorSlot.Grip),
        P(PartShape.Box, new(0.06f, 0.07f, 0.02f), new(0f, 0f, 0.065f), ColorSlot.Metal),
        P(PartShape.Box, new(0.014f, 0.06f, 0.22f), new(0f, 0.005f, 0.18f), ColorSlot.Metal),
    ], new(0.06f, 0.08f, 0.36f), new(0f, 0f, 0.1f), 0.4f);

    /// <summary>
    /// The stock reaches back to z -0.32 and the barrel forward to 0.74. The collider covers -0.3
    /// to 0.7, slightly short of both ends.
    /// </summary>
    public static PropDefinition Rifle() => Weapon("Rifle",
    [
        P(PartShape.Box, new(0.07f, 0.12f, 0.56f), new(0f, 0.05f, 0.12f), ColorSlot.Dark),
        P(PartShape.Box, new(0.065f, 0.16f, 0.2f), new(0f, 0.02f, -0.22f), ColorSlot.Wood),
        P(PartShape.Box, new(0.05f, 0.16f, 0.07f), new(0f, -0.07f, 0.2f), ColorSlot.Dark, new(-10f, 0f, 0f)),
        P(PartShape.Cylinder, new(0.035f, 0.36f, 0.035f), new(0f, 0.07f, 0.56f), ColorSlot.Metal, AlongZ),
    ], new(0.08f, 0.22f, 1.0f), new(0f, 0.03f, 0.2f), 3f);

    /// <summary>
    /// The blade is centred above the handle, from y -0.025 to 0.135, and its collider is raised by
    /// 0.04 to follow it.
    /// </summary>
    public static PropDefinition Cleaver() => Weapon("Cleaver",
    [
        P(PartShape.Box, new(0.045f, 0.055f, 0.13f), new(0f, 0f, 0f), ColorSlot.Wood),
        P(PartShape.Box, new(0.016f, 0.16f, 0.22f), new(0f, 0.055f, 0.17f), ColorSlot.Metal),
    ], new(0.05f, 0.18f, 0.36f), new(0f, 0.04f, 0.1f), 0.7f);

    /// <summary>
    /// Every hat shares one mass, 0.4. Height on the head comes from the part offsets alone, which
    /// is why brims sit near y 0.385 instead of at zero.
    /// </summary>
    private static PropDefinition Hat(string name, BodyPart[] parts, Vector3 colliderSize, Vector3 colliderCenter) =>
        new(name, Head, Vector3.Zero, Vector3.Zero, parts, colliderSize, colliderCenter, 0.4f, Droppable: true);

    /// <summary>
    /// Mass is a parameter here because held things differ widely, from 0.4 for the knife to 3 for
    /// the rifle.
    /// </summary>
    private static PropDefinition Weapon(string name, BodyPart[] parts, Vector3 colliderSize, Vector3 colliderCenter, float mass) =>
        new(name, HandR, Vector3.Zero, Vector3.Zero, parts, colliderSize, colliderCenter, mass, Droppable: true);

    /// <summary>
    /// Leaving out the angles gives a zero vector, so the part stays unrotated.
    /// </summary>
    private static BodyPart P(PartShape shape, Vector3 size, Vector3 offset, ColorSlot slot, Vector3 euler = default) =>
        new(string.Empty, shape, size, offset, slot, euler);
}
