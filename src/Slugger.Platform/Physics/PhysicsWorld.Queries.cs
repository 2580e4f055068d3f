using System.Numerics;
using Slugger.Platform.Mathematics;
using Jitter2.Collision;
using Slugger.Platform.Physics.Shapes;

namespace Slugger.Platform.Physics;

/// <summary>Ray casts against the world as of the last physics step.</summary>
public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre rayFilter = null!;
    private int queryMask;
    private bool queryTriggers;

    private void InitQueries() => rayFilter = AcceptForRay;

    /// <summary>
    /// Casts a ray and returns the nearest hit within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>, counting trigger colliders when <paramref name="includeTriggers"/> is set.
    /// A ray that starts inside a collider hits it at distance 0 with the normal against the ray.
    /// Triangle meshes are one-sided: a ray from behind a face passes through it. The world is seen as of the last
    /// physics step.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, bool includeTriggers = true)
    {
        hit = default;
        var ray = new Ray(origin, direction);
        if (ray.Direction == Vector3.Zero || !Rigidbody.IsFinite(origin) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return false;
        }
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        var jOrigin = origin.ToJ();
        var jDirection = ray.Direction.ToJ();
        bool found;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = Jitter.DynamicTree.RayCast(jOrigin, jDirection, rayFilter, null, out proxy, out normal, out lambda);
        }
        else
        {
            found = Jitter.DynamicTree.RayCast(jOrigin, jDirection, maxDistance, rayFilter, null, out proxy, out normal, out lambda);
            found &= lambda <= maxDistance;
        }
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }
        var n = normal.ToVector3();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ray.Direction;
        hit = new RaycastHit(shape.Collider, ray.GetPoint(lambda), n, lambda);
        return true;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
        {
            return false;
        }
        var c = shape.Collider;
        return Layers.Contains(queryMask, ClampLayer(c.SceneObject.Layer)) && (queryTriggers || !c.IsTrigger);
    }
}
