/*
 * Answers point queries on the mesh: the nearest walkable point, the polygon under a point, and
 * where a slide over the surface ends. SamplePosition gathers candidate polygons and lets Consider
 * shrink the best distance so far, with ClosestPoint3D giving the nearest point on one polygon.
 * MoveAlongSurface instead spreads from a known polygon through its portals and measures across
 * the ground with ContainsFlat and ClosestPoint. Ground positions are Vector2 values whose Y holds
 * world Z. SamplePosition and MoveAlongSurface both mark polygons in the shared visitStamp array,
 * so one must finish before the other starts.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (straight-line
    /// distance), or false when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = NavMeshHit.None;
        // The negated comparison refuses NaN along with negative distances. Zero is allowed and
        // finds only a point already on the surface.
        if (polygons.Length == 0 || !IsFinite(point) || !(maxDistance >= 0f))
        {
            return false;
        }
        // Keeps an infinite distance from producing infinite corners for grid.Range.
        maxDistance = MathF.Min(maxDistance, 1e6f);
        var flat = new Vector2(point.X, point.Z);
        var best = maxDistance;
        var bestPoly = -1;
        var bestPoint = Vector3.Zero;
        grid.Range(flat - new Vector2(maxDistance), flat + new Vector2(maxDistance), out var x0, out var z0, out var x1, out var z1);
        // Takes the cheaper walk: a range of 20 by 20 cells over 100 polygons gives 400 > 100, so
        // the polygons are tested directly. The cast makes the product 64-bit, since two large
        // cell counts could overflow an int.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > polygons.Length)
        {
            for (var p = 0; p < polygons.Length; p++)
            {
                Consider(p, point, flat, ref best, ref bestPoly, ref bestPoint);
            }
        }
        else
        {
            var stamp = NextVisit();
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    foreach (var p in grid.Cell(x, z))
                    {
                        // A polygon may be listed in several cells; the stamp keeps it from being
                        // measured twice.
                        if (visitStamp[p] == stamp)
                        {
                            continue;
                        }
                        visitStamp[p] = stamp;
                        Consider(p, point, flat, ref best, ref bestPoly, ref bestPoint);
                    }
                }
            }
        }
        if (bestPoly < 0)
        {
            return false;
        }
        hit = new NavMeshHit(bestPoint, best, bestPoly);
        return true;
    }

    private void Consider(int p, Vector3 point, Vector2 flat, ref float best, ref int bestPoly, ref Vector3 bestPoint)
    {
        ref readonly var poly = ref polygons[p];
        // Gap between the point and the polygon's bounding rectangle, zero inside it: with Min.X =
        // 2, Max.X = 5 and flat.X = 0, dx = max(0, max(2, -5)) = 2. The ground gap cannot exceed
        // the distance in space, so a polygon whose gap is beyond best can be skipped without
        // changing the result.
        var dx = MathF.Max(0f, MathF.Max(poly.Min.X - flat.X, flat.X - poly.Max.X));
        var dz = MathF.Max(0f, MathF.Max(poly.Min.Y - flat.Y, flat.Y - poly.Max.Y));
        if (dx * dx + dz * dz > best * best)
        {
            return;
        }
        var candidate = ClosestPoint3D(p, point);
        var d = Vector3.Distance(candidate, point);
        // The second test lets the first hit lie exactly at the limit. After that only a strictly
        // nearer point wins, so a tie keeps the polygon seen first.
        if (d < best || (bestPoly < 0 && d <= best))
        {
            best = d;
            bestPoly = p;
            bestPoint = candidate;
        }
    }

    /// <summary>The point of a polygon nearest to <paramref name="point"/> across the ground, on the polygon's surface.</summary>
    internal Vector3 ClosestPoint(int polygon, Vector3 point)
    {
        ref readonly var poly = ref polygons[polygon];
        var flat = new Vector2(point.X, point.Z);
        var inside = true;
        var bestD = float.MaxValue;
        var best = flat;
        for (int i = 0, j = poly.VertexCount - 1; i < poly.VertexCount; j = i++)
        {
            var a3 = vertices[poly.FirstVertex + j];
            var b3 = vertices[poly.FirstVertex + i];
            var a = new Vector2(a3.X, a3.Z);
            var b = new Vector2(b3.X, b3.Z);
            var e = b - a;
            // One negative cross product puts the point outside a convex polygon. The loop still
            // runs on, because the nearest border point is needed in that case.
            if (Polygon2D.Cross(e, flat - a) < 0f)
            {
                inside = false;
            }
            var q = VectorMath.ClosestOnSegment(flat, a, b);
            var d = Vector2.DistanceSquared(q, flat);
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        if (inside)
        {
            best = flat;
        }
        // The height is read from the polygon's plane; the Y of the incoming point plays no part.
        return new Vector3(best.X, poly.HeightAt(best.X, best.Y), best.Y);
    }

    /// <summary>The point of a polygon nearest to <paramref name="point"/> in space (differs from across the ground on slopes).</summary>
    internal Vector3 ClosestPoint3D(int polygon, Vector3 point)
    {
        ref readonly var poly = ref polygons[polygon];
        // On a level polygon the nearest point across the ground is also the nearest in space, so
        // no projection is needed.
        if (poly.A == 0f && poly.B == 0f)
        {
            return ClosestPoint(polygon, point);
        }
        // Onto the plane y = A·x + B·z + C along its normal (−A, 1, −B).
        var normal = new Vector3(-poly.A, 1f, -poly.B);
        // Dividing the vertical gap by the squared normal length gives the step along the
        // unnormalised normal. With A = 1, B = 0, C = 0 and the point (0, 2, 0), offset is 2 / 2 =
        // 1 and projected is (1, 1, 0), which lies on y = x.
        var offset = (point.Y - poly.HeightAt(point.X, point.Z)) / normal.LengthSquared();
        var projected = point - normal * offset;
        if (ContainsFlat(polygon, new Vector2(projected.X, projected.Z), 0f))
        {
            return projected;
        }
        // The projection fell outside, so the nearest point is on the border. Edges are measured
        // in 3D, since a ground measure can pick another point on a slope.
        var best = Vector3.Zero;
        var bestD = float.MaxValue;
        for (int i = 0, j = poly.VertexCount - 1; i < poly.VertexCount; j = i++)
        {
            var q = VectorMath.ClosestOnSegment(point, vertices[poly.FirstVertex + j], vertices[poly.FirstVertex + i]);
            var d = Vector3.DistanceSquared(q, point);
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        return best;
    }

    internal bool ContainsFlat(int polygon, Vector2 flat, float tolerance = 1e-4f)
    {
        ref readonly var poly = ref polygons[polygon];
        if (flat.X < poly.Min.X - tolerance || flat.X > poly.Max.X + tolerance || flat.Y < poly.Min.Y - tolerance || flat.Y > poly.Max.Y + tolerance)
        {
            return false;
        }
        for (int i = 0, j = poly.VertexCount - 1; i < poly.VertexCount; j = i++)
        {
            var a = vertices[poly.FirstVertex + j];
            var b = vertices[poly.FirstVertex + i];
            var cross = (b.X - a.X) * (flat.Y - a.Z) - (b.Z - a.Z) * (flat.X - a.X);
            // The cross product is the signed distance from the edge times the edge length, so the
            // tolerance is scaled by that length too. For an edge from (0, 0) to (2, 0) and a
            // point at (1, -0.00005), cross is -0.0001 against a limit of -0.0002, and the point
            // still counts as inside.
            if (cross < -tolerance * MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Does not check that the position lies within the polygon.
    /// </summary>
    internal float HeightAt(int polygon, float x, float z) => polygons[polygon].HeightAt(x, z);

    /// <summary>
    /// Moves a point on polygon <paramref name="polygon"/> toward <paramref name="target"/> across the ground,
    /// staying on walkable polygons joined to it: the result is the target when it is reachable this way, else
    /// the nearest reachable point (the move slides along the mesh edge). Height follows the surface.
    /// </summary>
    internal Vector3 MoveAlongSurface(int polygon, Vector3 from, Vector3 target, out int resultPolygon)
    {
        var flatTarget = new Vector2(target.X, target.Z);
        var flatFrom = new Vector2(from.X, from.Z);
        // The margin keeps the radius above zero when the move has no length.
        var radius = Vector2.Distance(flatFrom, flatTarget) + 0.01f;
        var stamp = NextVisit();
        // Read from the head, so it works as a queue: polygons fewer steps from the start are
        // examined first.
        Span<int> stack = stackalloc int[MoveSearchLimit];
        var count = 0;
        stack[count++] = polygon;
        visitStamp[polygon] = stamp;
        var bestPoly = polygon;
        var bestPoint = Vector2.Zero;
        var bestD = float.MaxValue;
        var head = 0;
        while (head < count)
        {
            var p = stack[head++];
            if (ContainsFlat(p, flatTarget))
            {
                bestPoly = p;
                bestPoint = flatTarget;
                bestD = 0f;
                break;
            }
            // Remembers the nearest point so far, which becomes the answer if no examined polygon
            // holds the target.
            var c = ClosestPoint(p, target);
            var d = Vector2.DistanceSquared(new Vector2(c.X, c.Z), flatTarget);
            if (d < bestD)
            {
                bestD = d;
                bestPoly = p;
                bestPoint = new Vector2(c.X, c.Z);
            }
            ref readonly var poly = ref polygons[p];
            for (var k = 0; k < poly.ConnectionCount && count < MoveSearchLimit; k++)
            {
                ref readonly var conn = ref portals[poly.FirstConnection + k];
                if (visitStamp[conn.To] == stamp)
                {
                    continue;
                }
                // A portal is passed over only when it is too far from both ends of the move. Its
                // polygon stays unstamped, so another portal may still lead there.
                if (SegmentDistanceSquared(flatFrom, new Vector2(conn.Left.X, conn.Left.Z), new Vector2(conn.Right.X, conn.Right.Z)) > radius * radius
                    && SegmentDistanceSquared(flatTarget, new Vector2(conn.Left.X, conn.Left.Z), new Vector2(conn.Right.X, conn.Right.Z)) > radius * radius)
                {
                    continue;
                }
                visitStamp[conn.To] = stamp;
                stack[count++] = conn.To;
            }
        }
        resultPolygon = bestPoly;
        return new Vector3(bestPoint.X, polygons[bestPoly].HeightAt(bestPoint.X, bestPoint.Y), bestPoint.Y);
    }

    /// <summary>
    /// Bounds both the stack buffer and the number of polygons one move may examine, the start
    /// included.
    /// </summary>
    private const int MoveSearchLimit = 32;

    /// <summary>
    /// The polygon under a point: one that contains it across the ground with its surface within
    /// <paramref name="maxVertical"/> of the point's height (the nearest in height), or -1.
    /// </summary>
    internal int FindPolygonUnder(Vector3 point, float maxVertical)
    {
        if (polygons.Length == 0 || !IsFinite(point))
        {
            return -1;
        }
        var flat = new Vector2(point.X, point.Z);
        // Equal corners select a single cell, so the second corner is discarded.
        grid.Range(flat, flat, out var x, out var z, out _, out _);
        var best = -1;
        var bestDy = maxVertical;
        foreach (var p in grid.Cell(x, z))
        {
            if (!ContainsFlat(p, flat))
            {
                continue;
            }
            var dy = MathF.Abs(polygons[p].HeightAt(point.X, point.Z) - point.Y);
            // With surfaces at heights 0 and 3, a point at 2.5 and maxVertical 1, the gaps are 2.5
            // and 0.5 and only the upper surface passes. A gap equal to the limit is accepted, and
            // on a tie the polygon listed later wins.
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// Left squared so that callers can compare it with a squared radius.
    /// </summary>
    internal static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b) => Vector2.DistanceSquared(p, VectorMath.ClosestOnSegment(p, a, b));

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
