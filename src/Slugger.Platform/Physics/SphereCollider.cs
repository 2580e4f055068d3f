using System.Numerics;
using Jitter2.Collision.Shapes;
using Slugger.Platform.Physics.Shapes;

namespace Slugger.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the radius scales with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units (default 0.5); values below 0.0001 are raised to it.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            var r = float.IsFinite(value) ? MathF.Max(value, MinimumSize) : 0.5f;
            if (r != radius)
            {
                radius = r;
                GeometryChanged();
            }
        }
    }

    internal const float MinimumSize = 1e-4f;

    internal float WorldRadius(Vector3 scale) => MathF.Max(radius * MaxAbs(scale), MinimumSize);

    internal override RigidBodyShape CreateInnerShape(Vector3 scale) => new ColliderSphereShape(this, WorldRadius(scale));

    internal override bool TryResizeInnerShape(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not SphereShape sphere)
        {
            return false;
        }
        var r = WorldRadius(scale);
        if (sphere.Radius != r)
        {
            sphere.Radius = r;
        }
        return true;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
