using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics.Shapes;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Physics;

/// <summary>
/// A collider made from a mesh: the <see cref="Mesh"/> set here, else the mesh of a <see cref="MeshRenderer"/> on the
/// same object, or a plain vertex list (<see cref="SetConvexVertices"/>, for fracture fragments).
/// <para><see cref="Convex"/>: the convex hull of the vertices; it works on any body (a fragment flying off).
/// Otherwise the exact triangles, each solid from its front (the side cross(b − a, c − a) points to), for static and
/// kinematic objects (level geometry); a dynamic body cannot carry loose triangles, so there the hull is used and a
/// warning is logged once.</para>
/// <para>Changing the mesh data afterwards needs <see cref="Refresh"/>. Hulls are meant for small point sets
/// (a few hundred points at most: every support query visits them all).</para>
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;
    private Vector3[]? convexVertices;
    private bool warnedAboutDynamic;

    /// <summary>The mesh to collide with; null uses the mesh of the object's <see cref="MeshRenderer"/>.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            GeometryChanged();
        }
    }

    /// <summary>Collide with the convex hull of the vertices instead of the triangles.</summary>
    public bool Convex
    {
        get => convex;
        set
        {
            if (convex != value)
            {
                convex = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>Makes this a convex collider around the given points (object space), whatever <see cref="Mesh"/> says.</summary>
    public void SetConvexVertices(ReadOnlySpan<Vector3> vertices)
    {
        convexVertices = vertices.ToArray();
        convex = true;
        GeometryChanged();
    }

    /// <summary>Rebuilds the shape after the mesh data changed.</summary>
    public void Refresh() => GeometryChanged();

    private Mesh? EffectiveMesh => mesh ?? SceneObject.GetComponent<MeshRenderer>()?.Mesh;

    private ReadOnlySpan<Vector3> Points => convexVertices ?? EffectiveMesh?.Vertices ?? [];

    internal override bool HasGeometry => Points.Length > 0;

    internal override Vector3 ResidualScale(Vector3 scale) => scale;

    internal override RigidBodyShape CreateInnerShape(Vector3 scale) => CreateHull(Points);

    internal override bool TryResizeInnerShape(RigidBodyShape inner, Vector3 scale) => inner is PointCloudShape;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 relPosition, Quaternion relRotation, Vector3 scale)
    {
        if (UsesHull())
        {
            base.BuildShapes(into, relPosition, relRotation, scale);
            return;
        }
        var source = EffectiveMesh!;
        var vertices = source.Vertices;
        var baked = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            baked[i] = (relPosition + Vector3.Transform(Center * scale + vertices[i] * scale, relRotation)).ToJ();
        }
        var triangles = new TriangleMesh(baked, source.Triangles, true);
        for (var i = 0; i < triangles.Indices.Length; i++)
        {
            into.Add(new ColliderTriangleShape(this, triangles, i));
        }
        if (into.Count == 0)
        {
            throw new InvalidOperationException("the mesh has no usable triangles");
        }
    }

    internal override bool TryUpdateShapes(Vector3 relPosition, Quaternion relRotation, Vector3 scale) =>
        UsesHull() && base.TryUpdateShapes(relPosition, relRotation, scale);

    internal bool HasTriangles => Shapes.Count > 0 && Shapes[0] is ColliderTriangleShape;

    private bool UsesHull()
    {
        if (convex || convexVertices != null)
        {
            return true;
        }
        var source = EffectiveMesh;
        if (source == null || source.TriangleCount == 0)
        {
            return true;
        }
        if (Host is { IsKinematic: false, IsGone: false })
        {
            if (!warnedAboutDynamic)
            {
                warnedAboutDynamic = true;
                Log.Warning($"MeshCollider on '{Name}': a dynamic body cannot collide with loose triangles; using the mesh's convex hull");
            }
            return true;
        }
        return false;
    }

    private ColliderConvexShape CreateHull(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 4)
        {
            throw new InvalidOperationException($"a convex collider needs at least 4 points, got {points.Length}");
        }
        var cloud = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            cloud[i] = points[i].ToJ();
        }
        return new ColliderConvexShape(this, cloud);
    }
}
