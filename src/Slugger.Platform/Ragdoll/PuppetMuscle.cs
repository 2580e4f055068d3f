using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Ragdoll;

/// <summary>
/// One body of a puppet and the animated bone it follows. The body object's origin and axes match
/// the bone's (its colliders carry the offsets), so the bone's world pose is the body's target pose.
/// </summary>
public sealed class PuppetMuscle
{
    internal PuppetMuscle(Rigidbody body, Transform target, int parent)
    {
        Body = body;
        Target = target;
        Parent = parent;
    }

    public Rigidbody Body { get; }

    /// <summary>The animated bone this body follows, and that shows the body while it is simulated.</summary>
    public Transform Target { get; }

    /// <summary>Index of the muscle of the parent body, or -1 for the root (the pelvis).</summary>
    public int Parent { get; }

    /// <summary>The animated world pose captured at the last late tick.</summary>
    public Vector3 TargetPosition { get; internal set; }

    public Quaternion TargetRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>How fast the animated pose moves, units per second.</summary>
    public Vector3 TargetVelocity { get; internal set; }

    internal bool HasTarget { get; set; }
}
