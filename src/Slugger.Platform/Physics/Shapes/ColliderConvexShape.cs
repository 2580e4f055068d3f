/*
 * Lets a Jitter2 point cloud, which collides as the convex hull of its vertices, lead back to its
 * collider.
 */
using Jitter2.Collision.Shapes;

namespace Slugger.Platform.Physics.Shapes;

internal sealed class ColliderConvexShape : PointCloudShape, IColliderShape
{
    public ColliderConvexShape(Collider collider, ReadOnlySpan<Jitter2.LinearMath.JVector> vertices)
        : base(vertices)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
