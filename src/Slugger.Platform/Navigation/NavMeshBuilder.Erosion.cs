/*
 * Pulls the walkable area back from its open edges by the agent radius. FindOpenEdges compares
 * each piece edge with the other pieces, leaves out the stretches where a neighbour joins, and
 * returns the rest as OpenEdge records; Erode then cuts a swept octagon along each record out of
 * the pieces near it. Edges are collected before any cutting, so borders made by the cuts are not
 * eroded again. SharedStretch and HeightsJoin also serve AddPortals, so changing either moves both
 * the eroded borders and the portals.
 */
using System.Numerics;

namespace Slugger.Platform.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>An open stretch of a piece's edge: nothing walkable joins it.</summary>
    private readonly record struct OpenEdge(Vector2 A, Vector2 B, float HeightA, float HeightB);

    /// <summary>
    /// Shrinks the joined walkable area by the agent radius: every piece loses what lies within the radius
    /// of an open edge at its level. Edges shared with joined pieces stay where they are.
    /// </summary>
    private static List<BuildPiece> Erode(List<BuildPiece> pieces, NavMeshBuildSettings s)
    {
        var open = FindOpenEdges(pieces, s);
        var r = s.AgentRadius;
        var current = pieces;
        foreach (var e in open)
        {
            var sweep = Polygon2D.SweptOctagon(e.A, e.B, r);
            var min = Vector2.Min(e.A, e.B) - new Vector2(r * 1.1f);
            var max = Vector2.Max(e.A, e.B) + new Vector2(r * 1.1f);
            var mid = (e.A + e.B) * 0.5f;
            var midHeight = (e.HeightA + e.HeightB) * 0.5f;
            List<BuildPiece>? next = null;
            for (var i = 0; i < current.Count; i++)
            {
                var piece = current[i];
                // The piece's plane is read at the edge's middle even if that lies outside its
                // outline, so a ledge at height 3 does not cut the floor at height 0 beneath it.
                var touched = piece.BoundsOverlap(min, max, 0f) && MathF.Abs(piece.HeightAt(mid) - midHeight) <= s.StepHeight + 1e-3f;
                if (touched)
                {
                    var rest = Polygon2D.Subtract(piece.Outline, sweep, MinArea);
                    // Getting the same list instance back means nothing was cut, so the piece is
                    // kept as it is. An empty result drops the piece.
                    if (rest.Count == 1 && ReferenceEquals(rest[0], piece.Outline))
                    {
                        touched = false;
                    }
                    else
                    {
                        // The list is copied only at the first cut: the i pieces before it are
                        // taken over and later ones appended in order, so the list being read is
                        // not altered.
                        next ??= current.GetRange(0, i);
                        foreach (var outline in rest)
                        {
                            next.Add(piece.With(outline));
                        }
                    }
                }
                if (!touched)
                {
                    next?.Add(piece);
                }
            }
            if (next != null)
            {
                current = next;
            }
        }
        return current;
    }

    private static List<OpenEdge> FindOpenEdges(List<BuildPiece> pieces, NavMeshBuildSettings s)
    {
        var result = new List<OpenEdge>();
        var covered = new List<(float T0, float T1)>();
        var tol = s.JoinTolerance;
        for (var pi = 0; pi < pieces.Count; pi++)
        {
            var p = pieces[pi];
            var n = p.Outline.Count;
            for (var e = 0; e < n; e++)
            {
                var a = p.Outline[e];
                var b = p.Outline[(e + 1) % n];
                var length = Vector2.Distance(a, b);
                if (length < 1e-6f)
                {
                    continue;
                }
                covered.Clear();
                for (var qi = 0; qi < pieces.Count; qi++)
                {
                    var q = pieces[qi];
                    if (qi == pi || !q.BoundsOverlap(Vector2.Min(a, b), Vector2.Max(a, b), tol))
                    {
                        continue;
                    }
                    var m = q.Outline.Count;
                    for (var f = 0; f < m; f++)
                    {
                        if (SharedStretch(a, b, q.Outline[f], q.Outline[(f + 1) % m], tol, out var t0, out var t1)
                            && HeightsJoin(p, q, a, b, t0, t1, length, s.StepHeight))
                        {
                            covered.Add((t0, t1));
                        }
                    }
                }
                AddUncovered(result, p, a, b, length, covered, tol);
            }
        }
        return result;
    }

    private static void AddUncovered(List<OpenEdge> result, BuildPiece p, Vector2 a, Vector2 b, float length, List<(float T0, float T1)> covered, float tol)
    {
        // A cursor walks the stretches in order of their start. With length 10 and stretches 2 to
        // 5 and 4 to 7, the open parts are 0 to 2 and 7 to 10. Gaps no wider than the tolerance
        // are ignored.
        covered.Sort((x, y) => x.T0.CompareTo(y.T0));
        var cursor = 0f;
        foreach (var (t0, t1) in covered)
        {
            if (t0 > cursor + tol)
            {
                AddOpen(result, p, a, b, length, cursor, t0);
            }
            cursor = MathF.Max(cursor, t1);
        }
        if (cursor < length - tol)
        {
            AddOpen(result, p, a, b, length, cursor, length);
        }
    }

    private static void AddOpen(List<OpenEdge> result, BuildPiece p, Vector2 a, Vector2 b, float length, float t0, float t1)
    {
        var dir = (b - a) / length;
        var p0 = a + dir * t0;
        var p1 = a + dir * t1;
        result.Add(new OpenEdge(p0, p1, p.HeightAt(p0), p.HeightAt(p1)));
    }

    /// <summary>
    /// Testing both ends is enough: the difference of two planes changes linearly along the
    /// stretch, so between them it cannot exceed the larger end value. The 1e-3 absorbs rounding on
    /// steps of exactly StepHeight.
    /// </summary>
    private static bool HeightsJoin(BuildPiece p, BuildPiece q, Vector2 a, Vector2 b, float t0, float t1, float length, float step)
    {
        var dir = (b - a) / length;
        var x0 = a + dir * t0;
        var x1 = a + dir * t1;
        return MathF.Abs(p.HeightAt(x0) - q.HeightAt(x0)) <= step + 1e-3f && MathF.Abs(p.HeightAt(x1) - q.HeightAt(x1)) <= step + 1e-3f;
    }

    /// <summary>
    /// Whether edge c→d of another counter-clockwise piece runs along edge a→b (opposite way, within the
    /// tolerance) and, if so, the stretch of a→b it covers as distances from a.
    /// </summary>
    internal static bool SharedStretch(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float tol, out float t0, out float t1)
    {
        t0 = t1 = 0f;
        var ab = b - a;
        var length = ab.Length();
        if (length < 1e-6f)
        {
            return false;
        }
        var u = ab / length;
        var cd = d - c;
        // Two counter-clockwise neighbours run along a common edge in opposite directions, so an
        // edge going the same way is no shared border.
        if (Vector2.Dot(cd, u) >= 0f)
        {
            return false;
        }
        if (MathF.Abs(Polygon2D.Cross(u, c - a)) > tol || MathF.Abs(Polygon2D.Cross(u, d - a)) > tol)
        {
            return false;
        }
        var tc = Vector2.Dot(c - a, u);
        var td = Vector2.Dot(d - a, u);
        // Clamps to the edge: with a = (0,0), b = (4,0), c = (6,0) and d = (1,0) the stretch is 1
        // to 4. Edges that meet only at a corner give a length near zero and fail the last test.
        t0 = MathF.Max(0f, MathF.Min(tc, td));
        t1 = MathF.Min(length, MathF.Max(tc, td));
        return t1 - t0 > tol;
    }
}
