/*
 * Links a Jitter2 capsule to its collider; length excludes the round caps, so total height is
 * length + 2 × radius.
 */
using Jitter2.Collision.Shapes;

namespace Slugger.Platform.Physics.Shapes;

internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public ColliderCapsuleShape(Collider collider, float radius, float length)
        : base(radius, length)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
