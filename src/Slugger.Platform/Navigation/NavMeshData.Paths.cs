using System.Numerics;

namespace Slugger.Platform.Navigation;

public sealed partial class NavMeshData
{
    private const float HeuristicWeight = 1.1f;

    private readonly PathSearch search;
    private readonly Vector3[] portalLeft;
    private readonly Vector3[] portalRight;
    private int[] corridorVia = new int[32];

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="end"/> into <paramref name="path"/>: A* over the
    /// polygons (links included while active), then the shortest line through the crossed edges. Both points are
    /// first taken onto the mesh within <see cref="NavMeshBuildSettings.QuerySnapDistance"/>. When the end cannot be
    /// reached the path leads to the reachable point nearest to it and is <see cref="NavMeshPathStatus.Partial"/>;
    /// a start off the mesh gives <see cref="NavMeshPathStatus.Invalid"/> and no corners.
    /// </summary>
    public NavMeshPathStatus CalculatePath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        path.Mesh = this;
        if (!SamplePosition(start, Settings.QuerySnapDistance, out var from) || !IsFinite(end))
        {
            return path.Status = NavMeshPathStatus.Invalid;
        }
        return CalculatePath(from.Polygon, from.Position, end, path);
    }

    /// <summary>Path from a point known to lie on <paramref name="startPolygon"/>.</summary>
    internal NavMeshPathStatus CalculatePath(int startPolygon, Vector3 startPoint, Vector3 end, NavMeshPath path)
    {
        path.Clear();
        path.Mesh = this;
        path.Reserve(polygons.Length, links.Length);
        var goalPoly = -1;
        var goalPoint = end;
        if (SamplePosition(end, Settings.QuerySnapDistance, out var to))
        {
            goalPoly = to.Polygon;
            goalPoint = to.Position;
        }
        var status = NavMeshPathStatus.Complete;
        var last = Search(startPolygon, startPoint, goalPoly, goalPoint);
        if (last < 0)
        {
            last = NearestVisited(end);
            goalPoint = ClosestPoint(last, end);
            status = NavMeshPathStatus.Partial;
        }
        if (!BuildCorridor(startPolygon, last, path))
        {
            return path.Status = NavMeshPathStatus.Invalid;
        }
        StringPull(startPoint, goalPoint, path);
        return path.Status = status;
    }

    /// <summary>Runs A*; answers the goal polygon when reached, else -1 (every reachable polygon was visited).</summary>
    private int Search(int startPoly, Vector3 startPoint, int goalPoly, Vector3 goalPoint)
    {
        search.Begin();
        var direct = Vector3.Distance(startPoint, goalPoint);
        search.Push(startPoly, 0f, direct, direct, -1, 0, startPoint);
        if (goalPoly < 0)
        {
            // Unreachable by definition: still visit all that can be reached to find the nearest point.
            goalPoly = int.MinValue;
        }
        while (!search.IsEmpty)
        {
            var node = search.Pop();
            if (node == goalPoly)
            {
                return node;
            }
            ref readonly var current = ref search.Nodes[node];
            var g = current.Cost;
            var here = current.Entry;
            ref readonly var poly = ref polygons[node];
            var parent = current.Parent;
            for (var k = 0; k < poly.ConnectionCount; k++)
            {
                var ci = poly.FirstConnection + k;
                ref readonly var conn = ref portals[ci];
                if (conn.To == parent)
                {
                    continue;
                }
                var entry = EntryToward(here, goalPoint, conn.Right, conn.Left);
                var cost = g + Vector3.Distance(here, entry);
                Relax(conn.To, cost, node, ci, entry, goalPoly, goalPoint);
            }
            var lf = linkFirst[node];
            for (var k = 0; k < linkCount[node]; k++)
            {
                ref readonly var conn = ref linkConnections[lf + k];
                var link = links[conn.Link];
                if (!link.Activated)
                {
                    continue;
                }
                var near = conn.Reversed ? link.EndOnMesh : link.StartOnMesh;
                var far = conn.Reversed ? link.StartOnMesh : link.EndOnMesh;
                var cost = g + Vector3.Distance(here, near) + Vector3.Distance(near, far) * MathF.Max(0f, link.CostModifier);
                Relax(conn.To, cost, node, ~(lf + k), far, goalPoly, goalPoint);
            }
        }
        return -1;
    }

    /// <summary>
    /// Offers a way into a polygon. A polygon is entered at a point, and different ways in enter at different
    /// points; a way in replaces the one known when its estimate through that point (cost so far plus the
    /// straight distance left) is lower, not merely its cost so far, so a cheap entry that leads nowhere good
    /// does not shut out a slightly dearer one on the straight line.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Relax(int to, float cost, int parent, int via, Vector3 entry, int goalPoly, Vector3 goalPoint)
    {
        ref readonly var n = ref search.Nodes[to];
        var seen = n.Stamp == search.CurrentStamp;
        if (seen && n.Cost <= cost && n.Estimate <= cost)
        {
            return;
        }
        var rest = Vector3.Distance(entry, goalPoint);
        var estimate = cost + rest;
        if (seen && n.Estimate <= estimate)
        {
            return;
        }
        if (to == goalPoly)
        {
            search.Push(to, estimate, estimate, estimate, parent, via, entry);
            return;
        }
        // A little over the true distance: among near-equal estimates the search goes deeper instead of
        // opening every tile of an open field. Measured on a 600 polygon field: a quarter fewer polygons
        // opened, paths on average no longer, at worst 6 % longer than with the exact estimate.
        search.Push(to, cost, estimate, cost + rest * HeuristicWeight, parent, via, entry);
    }

    private int NearestVisited(Vector3 target)
    {
        var best = -1;
        var bestD = float.MaxValue;
        var bestCost = float.MaxValue;
        for (var p = 0; p < polygons.Length; p++)
        {
            if (!search.Seen(p))
            {
                continue;
            }
            var d = Vector3.DistanceSquared(ClosestPoint(p, target), target);
            var cost = search.Nodes[p].Cost;
            if (d < bestD - 1e-6f || (d <= bestD + 1e-6f && cost < bestCost))
            {
                best = p;
                bestD = d;
                bestCost = cost;
            }
        }
        return best;
    }

    private bool BuildCorridor(int startPoly, int last, NavMeshPath path)
    {
        var count = 0;
        for (var p = last; p >= 0; p = search.Nodes[p].Parent)
        {
            if (++count > polygons.Length)
            {
                return false;
            }
        }
        path.SetCorridorLength(count);
        if (corridorVia.Length < count)
        {
            corridorVia = new int[Math.Max(count, corridorVia.Length * 2)];
        }
        var i = count - 1;
        for (var p = last; p >= 0; p = search.Nodes[p].Parent, i--)
        {
            path.SetCorridor(i, p);
            corridorVia[i] = search.Nodes[p].Via;
        }
        return path.Corridor[0] == startPoly;
    }

    /// <summary>Turns the corridor into corners: the funnel over each walked stretch, links between them.</summary>
    private void StringPull(Vector3 start, Vector3 end, NavMeshPath path)
    {
        var corridor = path.Corridor;
        path.AddCorner(start);
        var segmentStart = start;
        var n = 0;
        portalLeft[n] = portalRight[n] = start;
        n++;
        for (var i = 1; i < corridor.Length; i++)
        {
            var via = corridorVia[i];
            if (via >= 0)
            {
                portalLeft[n] = portals[via].Left;
                portalRight[n] = portals[via].Right;
                n++;
                continue;
            }
            ref readonly var conn = ref linkConnections[~via];
            var link = links[conn.Link];
            var near = conn.Reversed ? link.EndOnMesh : link.StartOnMesh;
            var far = conn.Reversed ? link.StartOnMesh : link.EndOnMesh;
            portalLeft[n] = portalRight[n] = near;
            n++;
            Funnel(n, path);
            path.MarkLastCornerLink(conn.Link, conn.Reversed);
            path.AddCorner(far);
            segmentStart = far;
            n = 0;
            portalLeft[n] = portalRight[n] = segmentStart;
            n++;
        }
        portalLeft[n] = portalRight[n] = end;
        n++;
        Funnel(n, path);
    }

    private void Funnel(int n, NavMeshPath path)
    {
        var apex = portalLeft[0];
        var left = portalLeft[0];
        var right = portalRight[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < n; i++)
        {
            var pl = portalLeft[i];
            var pr = portalRight[i];
            if (Cross(apex, right, pr) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, pr) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    path.AddCorner(left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, pl) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, pl) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    path.AddCorner(right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.AddCorner(portalLeft[n - 1]);
    }

    private static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    private static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-10f;

    /// <summary>
    /// Where to cross portal a-b going from <paramref name="here"/> toward <paramref name="goal"/>: where the straight
    /// line crosses it, else its nearer end. Costs then follow straight lines across open ground, not a staircase.
    /// </summary>
    private static Vector3 EntryToward(Vector3 here, Vector3 goal, Vector3 a, Vector3 b)
    {
        var ex = b.X - a.X;
        var ez = b.Z - a.Z;
        var dx = goal.X - here.X;
        var dz = goal.Z - here.Z;
        var denom = ex * dz - ez * dx;
        if (MathF.Abs(denom) < 1e-9f)
        {
            return ClosestOnSegment(here, a, b);
        }
        // Solve here + d·s = a + e·t for t (the place along the portal).
        var t = (dx * (a.Z - here.Z) - dz * (a.X - here.X)) / denom;
        t = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * t;
    }

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ex = b.X - a.X;
        var ez = b.Z - a.Z;
        var len = ex * ex + ez * ez;
        var t = len < 1e-12f ? 0f : Math.Clamp(((p.X - a.X) * ex + (p.Z - a.Z) * ez) / len, 0f, 1f);
        return a + (b - a) * t;
    }
}
