using System.Numerics;

namespace Slugger.Platform.Demolition;

/// <summary>
/// A closed convex polyhedron: points and planar faces. Each face is a loop of point indices ordered so that
/// cross(p1 − p0, p2 − p0) points out of the solid; neighbouring faces share their points, so every edge is used
/// once in each direction. <see cref="Cut"/> keeps the part on the inner side of a plane and closes the cut with a
/// new face. Coordinates are in the space of the mesh being fractured.
/// </summary>
internal sealed class ConvexCell
{
    private readonly List<Vector3> points = new(64);
    private readonly List<int> loops = new(256);
    private readonly List<CellFace> faces = new(32);

    public IReadOnlyList<Vector3> Points => points;

    public IReadOnlyList<CellFace> Faces => faces;

    public bool IsEmpty => faces.Count < 4;

    /// <summary>The point index at position <paramref name="i"/> of a face's loop.</summary>
    public int LoopPoint(in CellFace face, int i) => loops[face.Start + i];

    public Vector3 FacePoint(in CellFace face, int i) => points[loops[face.Start + i]];

    public void Clear()
    {
        points.Clear();
        loops.Clear();
        faces.Clear();
    }

    public void CopyFrom(ConvexCell other)
    {
        Clear();
        points.AddRange(other.points);
        loops.AddRange(other.loops);
        faces.AddRange(other.faces);
    }

    /// <summary>An axis-aligned box; its faces carry <paramref name="tag"/>.</summary>
    public static ConvexCell Box(Vector3 min, Vector3 max, int tag = CellFace.Inner)
    {
        var cell = new ConvexCell();
        for (var i = 0; i < 8; i++)
        {
            cell.points.Add(new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z));
        }
        cell.AddBoxFace([0, 2, 6, 4], -Vector3.UnitX, -min.X, tag);
        cell.AddBoxFace([1, 5, 7, 3], Vector3.UnitX, max.X, tag);
        cell.AddBoxFace([0, 4, 5, 1], -Vector3.UnitY, -min.Y, tag);
        cell.AddBoxFace([2, 3, 7, 6], Vector3.UnitY, max.Y, tag);
        cell.AddBoxFace([0, 1, 3, 2], -Vector3.UnitZ, -min.Z, tag);
        cell.AddBoxFace([4, 6, 7, 5], Vector3.UnitZ, max.Z, tag);
        return cell;
    }

    private void AddBoxFace(ReadOnlySpan<int> loop, Vector3 normal, float offset, int tag)
    {
        var start = loops.Count;
        var a = points[loop[0]];
        var turn = Vector3.Cross(points[loop[1]] - a, points[loop[2]] - a);
        if (Vector3.Dot(turn, normal) >= 0f)
        {
            loops.AddRange(loop);
        }
        else
        {
            for (var i = loop.Length - 1; i >= 0; i--)
            {
                loops.Add(loop[i]);
            }
        }
        faces.Add(new CellFace(start, loop.Length, normal, offset, tag));
    }

    /// <summary>
    /// Writes into <paramref name="into"/> the part of this cell where dot(<paramref name="normal"/>, x) ≤
    /// <paramref name="offset"/> (<paramref name="normal"/> of unit length), closed by a face tagged
    /// <paramref name="tag"/>. Points within <paramref name="epsilon"/> of the plane count as on it. Returns false,
    /// leaving <paramref name="into"/> untouched, when the plane cuts nothing off; <paramref name="into"/> is empty
    /// when nothing is left.
    /// </summary>
    public bool Cut(Vector3 normal, float offset, int tag, float epsilon, ConvexCell into, CutScratch scratch)
    {
        var n = points.Count;
        var distance = scratch.Distances(n);
        var anyOut = false;
        var anyIn = false;
        for (var i = 0; i < n; i++)
        {
            var d = Vector3.Dot(normal, points[i]) - offset;
            distance[i] = d;
            anyOut |= d > epsilon;
            anyIn |= d < -epsilon;
        }
        if (!anyOut)
        {
            return false;
        }
        into.Clear();
        if (!anyIn)
        {
            return true;
        }
        var map = scratch.Map(n);
        for (var i = 0; i < n; i++)
        {
            if (distance[i] <= epsilon)
            {
                map[i] = into.points.Count;
                into.points.Add(points[i]);
                if (distance[i] >= -epsilon)
                {
                    scratch.Cap.Add(map[i]);
                }
            }
            else
            {
                map[i] = -1;
            }
        }
        for (var f = 0; f < faces.Count; f++)
        {
            var face = faces[f];
            var start = into.loops.Count;
            for (var k = 0; k < face.Count; k++)
            {
                var a = loops[face.Start + k];
                var b = loops[face.Start + (k + 1) % face.Count];
                var da = distance[a];
                var db = distance[b];
                if (da <= epsilon)
                {
                    into.loops.Add(map[a]);
                }
                if ((da < -epsilon && db > epsilon) || (da > epsilon && db < -epsilon))
                {
                    into.loops.Add(EdgePoint(a, b, distance, into, scratch));
                }
            }
            var count = into.loops.Count - start;
            if (count >= 3)
            {
                into.faces.Add(face with { Start = start, Count = count });
            }
            else
            {
                into.loops.RemoveRange(start, count);
            }
        }
        into.CloseCut(normal, offset, tag, scratch);
        scratch.EndCut();
        return true;
    }

    /// <summary>Where the edge a–b crosses the plane, made once per edge (both faces of the edge share it).</summary>
    private int EdgePoint(int a, int b, float[] distance, ConvexCell into, CutScratch scratch)
    {
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        var key = ((long)lo << 32) | (uint)hi;
        if (scratch.Edges.TryGetValue(key, out var index))
        {
            return index;
        }
        var t = distance[lo] / (distance[lo] - distance[hi]);
        var p = points[lo] + (points[hi] - points[lo]) * t;
        index = into.points.Count;
        into.points.Add(p);
        scratch.Edges[key] = index;
        scratch.Cap.Add(index);
        return index;
    }

    /// <summary>The new face over the cut: the points on the plane, in order around it.</summary>
    private void CloseCut(Vector3 normal, float offset, int tag, CutScratch scratch)
    {
        var cap = scratch.Cap;
        if (cap.Count < 3)
        {
            return;
        }
        var centre = Vector3.Zero;
        for (var i = 0; i < cap.Count; i++)
        {
            centre += points[cap[i]];
        }
        centre /= cap.Count;
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var v = Vector3.Cross(normal, u);
        // u × v = normal, so counter-clockwise about the normal is the outward winding.
        var angles = scratch.Angles(cap.Count);
        for (var i = 0; i < cap.Count; i++)
        {
            var q = points[cap[i]] - centre;
            angles[i] = MathF.Atan2(Vector3.Dot(q, v), Vector3.Dot(q, u));
        }
        var order = scratch.Order(cap.Count);
        Array.Sort(angles, order, 0, cap.Count);
        var start = loops.Count;
        for (var i = 0; i < cap.Count; i++)
        {
            loops.Add(cap[order[i]]);
        }
        faces.Add(new CellFace(start, cap.Count, normal, offset, tag));
    }

    /// <summary>The enclosed volume (positive for a proper cell).</summary>
    public float Volume() => MassCentre(out _);

    /// <summary>The volume and, in <paramref name="centroid"/>, the centre of that volume.</summary>
    public float MassCentre(out Vector3 centroid)
    {
        centroid = Vector3.Zero;
        if (IsEmpty)
        {
            return 0f;
        }
        var origin = points[0];
        var volume = 0f;
        var weighted = Vector3.Zero;
        for (var f = 0; f < faces.Count; f++)
        {
            var face = faces[f];
            var a = FacePoint(face, 0) - origin;
            for (var k = 1; k + 1 < face.Count; k++)
            {
                var b = FacePoint(face, k) - origin;
                var c = FacePoint(face, k + 1) - origin;
                var v = Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
                volume += v;
                weighted += v * (a + b + c) / 4f;
            }
        }
        centroid = volume > 0f ? origin + weighted / volume : origin;
        return volume;
    }

    /// <summary>The largest distance from <paramref name="from"/> to a point of the cell, measured after dividing by <paramref name="metric"/>.</summary>
    public float Reach(Vector3 from, Vector3 metric)
    {
        var best = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            best = MathF.Max(best, ((points[i] - from) / metric).LengthSquared());
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Whether <paramref name="p"/> lies inside every face plane (within <paramref name="epsilon"/>).</summary>
    public bool Contains(Vector3 p, float epsilon)
    {
        for (var f = 0; f < faces.Count; f++)
        {
            if (Vector3.Dot(faces[f].Normal, p) - faces[f].Offset > epsilon)
            {
                return false;
            }
        }
        return true;
    }

    public void Bounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var i = 0; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
    }
}
