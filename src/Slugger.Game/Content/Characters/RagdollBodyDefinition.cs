using System.Numerics;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// The ragdoll body of one bone: its collider (shape, full size, centre in the bone's space), its share
/// of the character's mass, and its joint to the parent body. A ball-socket limits the swing of
/// <see cref="Axis"/> (along the limb) to <see cref="Swing"/> degrees and the twist about it to
/// <see cref="Min"/>..<see cref="Max"/>; a hinge turns about <see cref="Axis"/> between <see cref="Min"/>
/// and <see cref="Max"/> degrees (the same sign as the clips' rotations about that axis).
/// Limits count from the rest pose, in which the ragdoll is built.
/// </summary>
public sealed record RagdollBodyDefinition(
    string Bone,
    RagdollShape Shape,
    Vector3 Size,
    Vector3 Center,
    float MassShare,
    RagdollJointKind Joint,
    Vector3 Axis,
    float Swing,
    float Min,
    float Max);
