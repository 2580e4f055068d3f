/*
 * Carries the owning collider on a Jitter2 sphere; SphereCollider resizes it in place, keeping
 * that link.
 */
using Jitter2.Collision.Shapes;

namespace Slugger.Platform.Physics.Shapes;

internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider collider, float radius)
        : base(radius)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
