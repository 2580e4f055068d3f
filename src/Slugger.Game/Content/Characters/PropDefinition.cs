using System.Numerics;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Something a character wears or holds that can come off (a hat, a weapon) or that it uses (the
/// bat): its own object on a bone, built from parts placed in the prop's space, with a box collider
/// and a mass for when it is dropped and flies off.
/// </summary>
public sealed record PropDefinition(
    string Name,
    string Bone,
    Vector3 Offset,
    Vector3 Euler,
    IReadOnlyList<BodyPart> Parts,
    Vector3 ColliderSize,
    Vector3 ColliderCenter,
    float Mass,
    bool Droppable);
