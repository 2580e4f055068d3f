using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Slugger.Platform.Physics.Shapes;

namespace Slugger.Platform.Physics;

/// <summary>
/// A safety net under Jitter2's continuous detection. When a step ends with a fast body almost touching something
/// (a gap of about 10 µm or less), Jitter2's next sweep sees the pair as already touching and its overlap test as
/// apart, and neither makes a contact: the body then moves a whole step into or through the obstacle. Before each
/// step every continuous body is swept along its motion; a hit within the first millimetre becomes a contact here.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Hits closer than this along the motion (metres) are turned into contacts before the step.</summary>
    private const float GuardGap = 1e-3f;

    private DynamicTree.SweepCastFilterPre sweepFilter = null!;
    private Collider? sweepingCollider;

    private void InitGuard() => sweepFilter = AcceptForSweep;

    private void GuardFastBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsKinematic || rb.CollisionDetectionMode != CollisionDetectionMode.Continuous || !rb.DetectCollisions)
            {
                continue;
            }
            var body = rb.Body!;
            if (!body.IsActive)
            {
                continue;
            }
            var motion = body.Velocity * dt;
            var distance = motion.Length();
            if (distance < GuardGap)
            {
                continue;
            }
            for (var k = 0; k < rb.Colliders.Count; k++)
            {
                var c = rb.Colliders[k];
                if (!c.IsTrigger && c.Shapes.Count == 1)
                {
                    Guard(c, (RigidBodyShape)c.Shapes[0], body, motion, distance);
                }
            }
        }
        sweepingCollider = null;
    }

    private void Guard(Collider collider, RigidBodyShape shape, RigidBody body, JVector motion, float distance)
    {
        sweepingCollider = collider;
        ref var data = ref body.Data;
        if (!Jitter.DynamicTree.SweepCast(shape, data.Orientation, data.Position, motion, GuardGap / distance, sweepFilter, null,
                out var proxy, out var pointA, out var pointB, out var normal, out var lambda))
        {
            return;
        }
        if (lambda <= 0f || normal.LengthSquared() < 1e-12f || proxy is not RigidBodyShape other)
        {
            return; // already overlapping: the discrete test takes it
        }
        normal = JVector.Normalize(normal);
        if (JVector.Dot(normal, motion) < 0f)
        {
            normal = -normal;
        }
        if (shape.ShapeId < other.ShapeId)
        {
            Jitter.RegisterContact(shape.ShapeId, other.ShapeId, body, other.RigidBody, pointA, pointB, normal);
        }
        else
        {
            Jitter.RegisterContact(other.ShapeId, shape.ShapeId, other.RigidBody, body, pointB, pointA, -normal);
        }
    }

    private bool AcceptForSweep(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape || sweepingCollider == null)
        {
            return false;
        }
        var other = shape.Collider;
        if (other.Host != null && other.Host == sweepingCollider.Host)
        {
            return false;
        }
        return !other.IsTrigger && PairMayTouch(sweepingCollider, other);
    }
}
