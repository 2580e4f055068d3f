using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Slugger.Platform.Physics.Shapes;

/// <summary>A collider's shape placed off the body's origin, turned, or scaled (a centre offset, a collider on a child object, a scaled convex mesh).</summary>
internal sealed class ColliderTransformedShape : TransformedShape, IColliderShape
{
    public ColliderTransformedShape(Collider collider, RigidBodyShape inner, in JVector translation, in JMatrix transformation)
        : base(inner, translation, transformation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
