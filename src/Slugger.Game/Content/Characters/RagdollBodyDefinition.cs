using System.Numerics;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// The ragdoll body of one bone: its collider (shape, full size, centre in the bone's space), its share
/// of the character's mass, and the limits of the joint to the parent body: the swing cone about
/// <see cref="SwingAxis"/> (a direction in the bone's rest space, usually along the limb) and the
/// twist about the limb, in degrees.
/// </summary>
public sealed record RagdollBodyDefinition(
    string Bone,
    RagdollShape Shape,
    Vector3 Size,
    Vector3 Center,
    float MassShare,
    Vector3 SwingAxis,
    float SwingLimit,
    float TwistLimit);
