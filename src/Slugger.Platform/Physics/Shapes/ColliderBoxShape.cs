/*
 * Ties a Jitter2 box, sized by full edge lengths, to its collider for filtering and contact
 * reports.
 */
using Jitter2.Collision.Shapes;

namespace Slugger.Platform.Physics.Shapes;

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider collider, Jitter2.LinearMath.JVector size)
        : base(size)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
