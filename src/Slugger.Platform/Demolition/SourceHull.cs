using System.Numerics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Demolition;

/// <summary>
/// The solid a convex mesh encloses, as a <see cref="ConvexCell"/> whose faces are tagged with the mesh's flat sides,
/// and what is needed to give points on those sides the mesh's texture coordinates. The mesh's vertices are scaled
/// by <c>scale</c> first (the object's scale is baked into the fragments).
/// </summary>
internal sealed class SourceHull
{
    private readonly Vector3[] positions;
    private readonly Vector2[] uv;
    private readonly int[] triangles;
    private readonly List<SourcePlane> planes = new();

    private SourceHull(Vector3[] positions, Vector2[] uv, int[] triangles)
    {
        this.positions = positions;
        this.uv = uv;
        this.triangles = triangles;
    }

    public ConvexCell Cell { get; private set; } = new();

    public IReadOnlyList<SourcePlane> Planes => planes;

    /// <summary>Points closer than this count as the same; a small share of the mesh's size.</summary>
    public float Epsilon { get; private set; }

    public float Volume { get; private set; }

    public bool HasTextureCoordinates => uv.Length == positions.Length && uv.Length > 0;

    /// <summary>Builds the hull of a closed convex mesh; null when the mesh encloses no volume.</summary>
    public static SourceHull? FromMesh(Mesh mesh, Vector3 scale)
    {
        var source = mesh.Vertices;
        if (source.Length < 4 || mesh.TriangleCount < 4)
        {
            return null;
        }
        var positions = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            positions[i] = source[i] * scale;
        }
        var hull = new SourceHull(positions, mesh.UV, mesh.Triangles);
        return hull.Build() ? hull : null;
    }

    private bool Build()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = (max - min).Length();
        if (!(size > 1e-6f) || !float.IsFinite(size))
        {
            return false;
        }
        Epsilon = size * 1e-5f;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = positions[triangles[t]];
            var cross = Vector3.Cross(positions[triangles[t + 1]] - a, positions[triangles[t + 2]] - a);
            var length = cross.Length();
            if (length < Epsilon * Epsilon)
            {
                continue;
            }
            var normal = cross / length;
            FindOrAddPlane(normal, Vector3.Dot(normal, a)).Triangles.Add(t);
        }
        // The mesh's solid is the box around it cut by every side; the margin makes sure each box face goes.
        var margin = new Vector3(size * 0.05f);
        var cell = ConvexCell.Box(min - margin, max + margin);
        var next = new ConvexCell();
        var scratch = new CutScratch();
        for (var i = 0; i < planes.Count; i++)
        {
            if (cell.Cut(planes[i].Normal, planes[i].Offset, i, Epsilon, next, scratch))
            {
                (cell, next) = (next, cell);
                if (cell.IsEmpty)
                {
                    return false;
                }
            }
        }
        for (var f = 0; f < cell.Faces.Count; f++)
        {
            if (cell.Faces[f].IsInner)
            {
                return false; // a box face survived: the mesh is open on that side
            }
        }
        Cell = cell;
        Volume = cell.Volume();
        return Volume > Epsilon * Epsilon * Epsilon;
    }

    private SourcePlane FindOrAddPlane(Vector3 normal, float offset)
    {
        for (var i = 0; i < planes.Count; i++)
        {
            var p = planes[i];
            if (Vector3.Dot(p.Normal, normal) > 1f - 1e-4f && MathF.Abs(p.Offset - offset) < Epsilon * 10f)
            {
                return p;
            }
        }
        var plane = new SourcePlane(normal, offset);
        planes.Add(plane);
        return plane;
    }

    /// <summary>
    /// The mesh's texture coordinate at a point of side <paramref name="planeIndex"/>: interpolated in the mesh
    /// triangle of that side that holds the point (or comes nearest to holding it).
    /// </summary>
    public Vector2 TextureCoordinate(int planeIndex, Vector3 point)
    {
        if (!HasTextureCoordinates || (uint)planeIndex >= (uint)planes.Count)
        {
            return default;
        }
        var list = planes[planeIndex].Triangles;
        var best = float.NegativeInfinity;
        var result = default(Vector2);
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            Barycentric(point, positions[ia], positions[ib], positions[ic], out var wa, out var wb, out var wc);
            var worst = MathF.Min(wa, MathF.Min(wb, wc));
            if (worst > best)
            {
                best = worst;
                result = uv[ia] * wa + uv[ib] * wb + uv[ic] * wc;
                if (worst >= 0f)
                {
                    break;
                }
            }
        }
        return result;
    }

    private static void Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float wa, out float wb, out float wc)
    {
        var v0 = b - a;
        var v1 = c - a;
        var v2 = p - a;
        var d00 = Vector3.Dot(v0, v0);
        var d01 = Vector3.Dot(v0, v1);
        var d11 = Vector3.Dot(v1, v1);
        var d20 = Vector3.Dot(v2, v0);
        var d21 = Vector3.Dot(v2, v1);
        var denominator = d00 * d11 - d01 * d01;
        if (MathF.Abs(denominator) < 1e-20f)
        {
            wa = 1f;
            wb = wc = 0f;
            return;
        }
        wb = (d11 * d20 - d01 * d21) / denominator;
        wc = (d00 * d21 - d01 * d20) / denominator;
        wa = 1f - wb - wc;
    }
}
