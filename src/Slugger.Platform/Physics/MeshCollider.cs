using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics.Shapes;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Physics;

/// <summary>
/// A collider made from a mesh: the <see cref="Mesh"/> set here, else the mesh of a <see cref="MeshRenderer"/> on the
/// same object, a plain vertex list (<see cref="SetConvexVertices"/>), or a closed convex hull given with its surface
/// (<see cref="SetConvexHull"/>, for fracture fragments).
/// <para><see cref="Convex"/>: the convex hull of the vertices; it works on any body (a fragment flying off). A hull
/// whose surface is known — <see cref="SetConvexHull"/>, or a convex mesh that is closed and convex itself — gets exact
/// mass properties and is cheap to make and to resize; other point sets are sampled, which costs about half a
/// millisecond per shape made.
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
    private Vector3[]? hullPoints;
    /// <summary>The hull's points laid out for the support map, made with the first shape and kept while the points are.</summary>
    private SupportPoints? hullSupport;
    private HullMass hullMass;
    private Mesh? checkedMesh;
    private int checkedVersion = -1;
    private bool warnedAboutDynamic;

    /// <summary>The mesh to collide with; null uses the mesh of the object's <see cref="MeshRenderer"/>.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            checkedMesh = null;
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
        hullPoints = null;
        hullSupport = null;
        checkedMesh = null;
        convex = true;
        GeometryChanged();
    }

    /// <summary>
    /// Makes this a convex collider of the solid that <paramref name="triangles"/> close over <paramref name="points"/>
    /// (object space; every triangle facing out, as cross(b − a, c − a) points). The caller vouches that the solid is
    /// convex and closed; a surface enclosing no volume is refused with an error when the collider is built.
    /// </summary>
    public void SetConvexHull(ReadOnlySpan<Vector3> points, ReadOnlySpan<int> triangles)
    {
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)points.Length)
            {
                throw new ArgumentException($"MeshCollider on '{Name}': triangle index {triangles[i]} is outside the {points.Length} points", nameof(triangles));
            }
        }
        convexVertices = points.ToArray();
        hullPoints = convexVertices;
        hullSupport = null;
        hullMass = HullMass.FromTriangles(points, triangles);
        checkedMesh = null;
        convex = true;
        GeometryChanged();
    }

    /// <summary>Rebuilds the shape after the mesh data changed.</summary>
    public void Refresh() => GeometryChanged();

    private Mesh? EffectiveMesh => mesh ?? SceneObject.GetComponent<MeshRenderer>()?.Mesh;

    private ReadOnlySpan<Vector3> Points => convexVertices ?? EffectiveMesh?.Vertices ?? [];

    internal override bool HasGeometry => Points.Length > 0;

    internal override Vector3 ResidualScale(Vector3 scale) => ExactHull() ? Vector3.One : scale;

    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        if (ExactHull())
        {
            if (!(hullMass.Volume > 0f))
            {
                throw new InvalidOperationException("the hull's surface encloses no volume");
            }
            hullSupport ??= new SupportPoints(hullPoints!);
            return new ColliderHullShape(this, hullPoints!, hullSupport, hullMass, scale);
        }
        return CreateHull(Points);
    }

    internal override bool TryResizeInnerShape(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is ColliderHullShape hull)
        {
            hull.Scale = scale;
            return true;
        }
        return inner is PointCloudShape;
    }

    /// <summary>The hull's surface is known (given, or the convex mesh is closed and convex): exact, resizable in place.</summary>
    private bool ExactHull()
    {
        if (convexVertices != null)
        {
            return hullPoints != null;
        }
        var source = EffectiveMesh;
        if (source == null)
        {
            return false;
        }
        if (!ReferenceEquals(source, checkedMesh) || source.Version != checkedVersion)
        {
            checkedMesh = source;
            checkedVersion = source.Version;
            hullPoints = IsClosedConvex(source, out hullMass) ? source.Vertices : null;
            hullSupport = null;
        }
        return hullPoints != null;
    }

    /// <summary>Every vertex lies behind every face, the faces close up, and they enclose a volume.</summary>
    private static bool IsClosedConvex(Mesh mesh, out HullMass mass)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        mass = HullMass.FromTriangles(vertices, triangles);
        var size = mesh.Bounds.Size.Length();
        if (triangles.Length < 12 || !(mass.Volume > 1e-9f * size * size * size))
        {
            return false;
        }
        var tolerance = size * 1e-4f;
        var areaSum = Vector3.Zero;
        var areaTotal = 0f;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var cross = Vector3.Cross(vertices[triangles[t + 1]] - a, vertices[triangles[t + 2]] - a);
            areaSum += cross;
            var length = cross.Length();
            areaTotal += length;
            if (length < 1e-12f)
            {
                continue;
            }
            var normal = cross / length;
            for (var i = 0; i < vertices.Length; i++)
            {
                if (Vector3.Dot(vertices[i] - a, normal) > tolerance)
                {
                    return false;
                }
            }
        }
        return areaSum.Length() <= areaTotal * 1e-4f;
    }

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
