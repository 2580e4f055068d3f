using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Slugger.Platform.Physics.Shapes;

namespace Slugger.Platform.Physics;

/// <summary>The broad-phase filter: layer matrix, ignored pairs, bodies that must not touch, and triggers (which record overlaps and never push).</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world)
    {
        this.world = world;
    }

    /// <summary>
    /// The tree's own filter, applied before a pair is even remembered: shapes of one body never pair, and
    /// neither do two static shapes, which can never touch. Without the second rule a level's overlapping
    /// static blocks would each be paired with every other, and every step would walk all those pairs.
    /// </summary>
    public static bool TreePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b)
        {
            return a.RigidBody != b.RigidBody
                && (a.RigidBody.MotionType != MotionType.Static || b.RigidBody.MotionType != MotionType.Static);
        }
        return true;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        return world.AllowPair(a.Collider, b.Collider, (RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
    }
}
