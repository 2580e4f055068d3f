/*
 * Reduces the number of pieces by replacing pairs on one plane with their convex hull where the
 * hull adds no area. Merge repeats its passes until one changes nothing, since a grown piece may
 * now fit one it was refused before; each merge empties a slot, so this ends.
 */
using System.Numerics;

namespace Slugger.Platform.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>
    /// Merges neighbouring pieces of one plane whose union is convex. Cutting leaves many slivers of what was
    /// one surface; fewer, larger polygons give straighter searches and cheaper queries.
    /// </summary>
    private static List<BuildPiece> Merge(List<BuildPiece> pieces, NavMeshBuildSettings s)
    {
        var list = new List<BuildPiece?>(pieces);
        var points = new List<Vector2>(32);
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p == null)
                {
                    continue;
                }
                for (var j = i + 1; j < list.Count; j++)
                {
                    var q = list[j];
                    if (q == null || !SamePlane(p, q) || !p.BoundsOverlap(q.Min, q.Max, s.JoinTolerance))
                    {
                        continue;
                    }
                    points.Clear();
                    points.AddRange(p.Outline);
                    points.AddRange(q.Outline);
                    var hull = Polygon2D.ConvexHull(points);
                    var sum = Polygon2D.SignedArea(p.Outline) + Polygon2D.SignedArea(q.Outline);
                    // For disjoint pieces, a hull larger than the summed areas covers ground
                    // neither had. Two unit squares side by side give 2 against 2 and merge;
                    // touching only at a corner they give 3 against 2 and stay apart.
                    if (hull.Count < 3 || Polygon2D.SignedArea(hull) - sum > 1e-4f * MathF.Max(1f, sum))
                    {
                        continue;
                    }
                    p = p.With(Polygon2D.Clean(hull));
                    list[i] = p;
                    list[j] = null;
                    merged = true;
                }
            }
        }
        var result = new List<BuildPiece>(list.Count);
        foreach (var p in list)
        {
            if (p != null)
            {
                result.Add(p);
            }
        }
        return result;
    }

    /// <summary>
    /// Surface and owner are not compared, so level neighbours from different boxes can merge;
    /// blockers are carved earlier, when ownership still matters.
    /// </summary>
    private static bool SamePlane(BuildPiece p, BuildPiece q) =>
        MathF.Abs(p.A - q.A) < 1e-4f && MathF.Abs(p.B - q.B) < 1e-4f && MathF.Abs(p.C - q.C) < 1e-3f;
}
