/*
 * Represents the single mesh triangle chosen by index, so a hit on it can be traced to its
 * collider.
 */
using Jitter2.Collision.Shapes;

namespace Slugger.Platform.Physics.Shapes;

internal sealed class ColliderTriangleShape : TriangleShape, IColliderShape
{
    public ColliderTriangleShape(Collider collider, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
