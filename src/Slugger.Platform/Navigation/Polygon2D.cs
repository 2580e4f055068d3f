/*
 * Cuts, splits and measures small polygons held as vertex lists. ClipByLine is the core step:
 * Intersect and Subtract run it along the edges of their second polygon, which must therefore be
 * convex and wind counter-clockwise. A clip passes through Clean and may come back with fewer than
 * three vertices, which means nothing is left. Clean edits its list in place, and Intersect and
 * Subtract can hand back the subject list itself, so changing a result may change the input.
 */
using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>
/// Convex polygon operations in the ground plane (X, Z stored as a <see cref="Vector2"/>'s X, Y), used
/// at build time. Polygons wind counter-clockwise in that plane (positive signed area); the inside of
/// edge a→b is on its left.
/// </summary>
internal static class Polygon2D
{
    /// <summary>
    /// Positive when b lies counter-clockwise from a, as (1,0) and (0,1) give 1; its size is twice
    /// the area of the triangle they span.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Shoelace sum, with j trailing i so that the closing edge is included. The counter-clockwise
    /// unit square sums to 2 and gives 1; clockwise it gives -1, and fewer than three points give
    /// 0.
    /// </summary>
    public static float SignedArea(List<Vector2> poly)
    {
        var area = 0f;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            area += Cross(poly[j], poly[i]);
        }
        return area * 0.5f;
    }

    public static float Perimeter(List<Vector2> poly)
    {
        var p = 0f;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            p += Vector2.Distance(poly[j], poly[i]);
        }
        return p;
    }

    /// <summary>
    /// Each corner must turn left, so a clockwise polygon fails, while the small negative bound
    /// lets nearly straight corners pass. Only turns are checked, so the ring must not cross
    /// itself.
    /// </summary>
    public static bool IsConvex(List<Vector2> poly)
    {
        var n = poly.Count;
        if (n < 3)
        {
            return false;
        }
        for (var i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            var c = poly[(i + 2) % n];
            if (Cross(b - a, c - b) < -1e-5f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Keeps the part on the left of the directed line a→b (or on its right when <paramref name="keepRight"/>).</summary>
    public static List<Vector2> ClipByLine(List<Vector2> poly, Vector2 a, Vector2 b, bool keepRight)
    {
        var result = new List<Vector2>(poly.Count + 2);
        var dir = b - a;
        var len = dir.Length();
        if (len < 1e-9f)
        {
            result.AddRange(poly);
            return result;
        }
        dir /= len;
        var n = poly.Count;
        for (var i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            var dp = Side(dir, a, p, keepRight);
            var dq = Side(dir, a, q, keepRight);
            if (dp >= 0f)
            {
                result.Add(p);
            }
            // The edge crosses the line. The signs differ, so dp - dq is not zero: distances 3 and
            // -1 put the new vertex at t = 3/4. A vertex exactly on the line can be added twice
            // here, which Clean removes.
            if ((dp >= 0f) != (dq >= 0f))
            {
                var t = dp / (dp - dq);
                result.Add(p + (q - p) * t);
            }
        }
        return Clean(result);
    }

    /// <summary>
    /// Signed distance from the line, positive on the side to keep; dir must have unit length.
    /// </summary>
    private static float Side(Vector2 dir, Vector2 a, Vector2 p, bool keepRight)
    {
        var s = Cross(dir, p - a);
        return keepRight ? -s : s;
    }

    /// <summary>The intersection of two convex polygons.</summary>
    public static List<Vector2> Intersect(List<Vector2> subject, List<Vector2> clip)
    {
        var result = subject;
        for (int i = 0, n = clip.Count; i < n && result.Count >= 3; i++)
        {
            result = ClipByLine(result, clip[i], clip[(i + 1) % n], keepRight: false);
        }
        return result;
    }

    /// <summary>
    /// Convex <paramref name="subject"/> minus convex <paramref name="hole"/>, as disjoint convex pieces. A
    /// subject that does not overlap the hole comes back whole (not split along the hole's edge lines).
    /// </summary>
    public static List<List<Vector2>> Subtract(List<Vector2> subject, List<Vector2> hole, float minArea)
    {
        var pieces = new List<List<Vector2>>();
        var overlap = Intersect(subject, hole);
        // An overlap below minArea counts as none, so a mere touch does not split the subject.
        if (overlap.Count < 3 || SignedArea(overlap) < minArea)
        {
            pieces.Add(subject);
            return pieces;
        }
        var rest = subject;
        for (int i = 0, n = hole.Count; i < n && rest.Count >= 3; i++)
        {
            var a = hole[i];
            var b = hole[(i + 1) % n];
            // The part beyond this edge is finished and only the part inside goes on to the next
            // edge, so pieces cannot overlap. A 4 by 4 square with a hole from (1,1) to (2,2),
            // taken from its bottom edge, gives areas 4, 6, 4 and 1, which is 16 less the hole.
            var outside = ClipByLine(rest, a, b, keepRight: true);
            if (outside.Count >= 3 && SignedArea(outside) >= minArea)
            {
                pieces.Add(outside);
            }
            rest = ClipByLine(rest, a, b, keepRight: false);
        }
        return pieces;
    }

    public static bool Contains(List<Vector2> poly, Vector2 p, float tolerance)
    {
        for (int i = 0, n = poly.Count; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            var e = b - a;
            var len = e.Length();
            if (len < 1e-9f)
            {
                continue;
            }
            // Dividing by the length makes this a distance, so tolerance is how far outside an
            // edge a point may lie.
            if (Cross(e, p - a) / len < -tolerance)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Removes repeated and collinear vertices.</summary>
    public static List<Vector2> Clean(List<Vector2> poly)
    {
        const float weld = 1e-4f;
        // Dropping a collinear vertex can bring others into line, hence the second pass. Both
        // loops run backwards so that RemoveAt does not shift vertices still to be visited.
        for (var pass = 0; pass < 2 && poly.Count >= 3; pass++)
        {
            for (var i = poly.Count - 1; i >= 0 && poly.Count > 0; i--)
            {
                var prev = poly[(i + poly.Count - 1) % poly.Count];
                if (poly.Count > 1 && Vector2.DistanceSquared(prev, poly[i]) < weld * weld)
                {
                    poly.RemoveAt(i);
                }
            }
            for (var i = poly.Count - 1; i >= 0 && poly.Count >= 3; i--)
            {
                var prev = poly[(i + poly.Count - 1) % poly.Count];
                var next = poly[(i + 1) % poly.Count];
                var e = next - prev;
                var len = e.Length();
                // Drops a vertex within 0.0001 of the line through its neighbours, or the tip of a
                // spike whose neighbours coincide.
                if (len < 1e-9f || MathF.Abs(Cross(e, poly[i] - prev)) / len < 1e-4f)
                {
                    poly.RemoveAt(i);
                }
            }
        }
        return poly;
    }

    /// <summary>Convex hull (monotone chain), counter-clockwise.</summary>
    public static List<Vector2> ConvexHull(List<Vector2> points)
    {
        var pts = new List<Vector2>(points);
        pts.Sort((p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        if (pts.Count < 3)
        {
            return pts;
        }
        var hull = new List<Vector2>(pts.Count * 2);
        foreach (var p in pts)
        {
            // A zero cross product also pops, so collinear and repeated points do not stay on the
            // hull.
            while (hull.Count >= 2 && Cross(hull[^1] - hull[^2], p - hull[^2]) <= 0f)
            {
                hull.RemoveAt(hull.Count - 1);
            }
            hull.Add(p);
        }
        // Stops the way back from popping the first chain, whose last point is its base.
        var lower = hull.Count + 1;
        for (var i = pts.Count - 2; i >= 0; i--)
        {
            var p = pts[i];
            while (hull.Count >= lower && Cross(hull[^1] - hull[^2], p - hull[^2]) <= 0f)
            {
                hull.RemoveAt(hull.Count - 1);
            }
            hull.Add(p);
        }
        // The way back ends on the starting point, which is already first in the list.
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }

    /// <summary>The region within <paramref name="radius"/> of segment a-b (over-approximated by a swept octagon).</summary>
    public static List<Vector2> SweptOctagon(Vector2 a, Vector2 b, float radius)
    {
        // An octagon whose inscribed circle has the radius, so the sweep covers the true disk sweep.
        var r = radius / MathF.Cos(MathF.PI / 8f);
        var pts = new List<Vector2>(16);
        for (var k = 0; k < 8; k++)
        {
            var ang = MathF.PI / 8f + k * MathF.PI / 4f;
            var o = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
            pts.Add(a + o);
            pts.Add(b + o);
        }
        return ConvexHull(pts);
    }

    /// <summary>Splits a simple polygon (either winding, possibly concave) into triangles by ear clipping.</summary>
    public static List<List<Vector2>> Triangulate(List<Vector2> poly)
    {
        var result = new List<List<Vector2>>();
        var ring = new List<Vector2>(poly);
        // The ear tests below take a left turn as a convex corner, so the copy must wind
        // counter-clockwise.
        if (SignedArea(ring) < 0)
        {
            ring.Reverse();
        }
        var guard = 0;
        while (ring.Count > 3 && guard++ < 10000)
        {
            var clipped = false;
            for (var i = 0; i < ring.Count; i++)
            {
                var a = ring[(i + ring.Count - 1) % ring.Count];
                var b = ring[i];
                var c = ring[(i + 1) % ring.Count];
                if (Cross(b - a, c - b) <= 1e-7f)
                {
                    continue;
                }
                var ear = true;
                for (var j = 0; j < ring.Count && ear; j++)
                {
                    var p = ring[j];
                    // Compared by value, so a repeated vertex at a corner of the ear does not
                    // block it.
                    if (p == a || p == b || p == c)
                    {
                        continue;
                    }
                    if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0)
                    {
                        ear = false;
                    }
                }
                if (!ear)
                {
                    continue;
                }
                result.Add(new List<Vector2> { a, b, c });
                ring.RemoveAt(i);
                clipped = true;
                break;
            }
            // No corner qualifies, so the triangles found so far are kept and the remaining ring
            // is left out.
            if (!clipped)
            {
                break;
            }
        }
        if (ring.Count == 3 && SignedArea(ring) > 0)
        {
            result.Add(ring);
        }
        return result;
    }
}
