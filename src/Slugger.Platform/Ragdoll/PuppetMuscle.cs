using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Ragdoll;

/// <summary>
/// One body of a puppet and the animated bone it follows. The body turns with the bone and sits at
/// <see cref="Offset"/> in the bone's space (the middle of the limb, where its collider is centred),
/// so the bone's world pose gives the body's target pose and the body's pose gives the bone's.
/// </summary>
public sealed class PuppetMuscle
{
    internal PuppetMuscle(Rigidbody body, Transform target, int parent, Vector3 offset)
    {
        Body = body;
        Target = target;
        Parent = parent;
        Offset = offset;
    }

    /// <summary>Where the body's origin lies in the bone's space.</summary>
    public Vector3 Offset { get; }

    public Rigidbody Body { get; }

    /// <summary>The animated bone this body follows, and that shows the body while it is simulated.</summary>
    public Transform Target { get; }

    /// <summary>Index of the muscle of the parent body, or -1 for the root (the pelvis).</summary>
    public int Parent { get; }

    /// <summary>The body's target world pose (the bone's animated pose carried by <see cref="Offset"/>), captured at the last late tick.</summary>
    public Vector3 TargetPosition { get; internal set; }

    public Quaternion TargetRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>How fast the animated pose moves, units per second.</summary>
    public Vector3 TargetVelocity { get; internal set; }

    internal bool HasTarget { get; set; }

    /// <summary>The body's pose for a bone pose.</summary>
    public Vector3 BodyPosition(Vector3 bonePosition, Quaternion boneRotation) => bonePosition + Vector3.Transform(Offset, boneRotation);

    /// <summary>The bone's position for a body pose.</summary>
    public Vector3 BonePosition(Vector3 bodyPosition, Quaternion bodyRotation) => bodyPosition - Vector3.Transform(Offset, bodyRotation);
}
