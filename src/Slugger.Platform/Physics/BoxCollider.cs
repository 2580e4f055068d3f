using System.Numerics;
using Jitter2.Collision.Shapes;
using Slugger.Platform.Physics.Shapes;

namespace Slugger.Platform.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/> around <see cref="Collider.Center"/>, scaled per axis by the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local units (default 1, 1, 1); each edge is at least 0.0001.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            var s = Sanitize(value);
            if (s != size)
            {
                size = s;
                GeometryChanged();
            }
        }
    }

    internal Vector3 WorldSize(Vector3 scale) => Vector3.Max(size * Vector3.Abs(scale), new Vector3(SphereCollider.MinimumSize));

    internal override RigidBodyShape CreateInnerShape(Vector3 scale) => new ColliderBoxShape(this, WorldSize(scale).ToJ());

    internal override bool TryResizeInnerShape(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not BoxShape box)
        {
            return false;
        }
        var s = WorldSize(scale).ToJ();
        if (box.Size != s)
        {
            box.Size = s;
        }
        return true;
    }

    private static Vector3 Sanitize(Vector3 v) => new(Edge(v.X), Edge(v.Y), Edge(v.Z));

    private static float Edge(float e) => float.IsFinite(e) ? MathF.Max(MathF.Abs(e), SphereCollider.MinimumSize) : 1f;
}
