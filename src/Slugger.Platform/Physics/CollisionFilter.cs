using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        return world.AllowPair(a.Collider, b.Collider, (RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
    }
}
