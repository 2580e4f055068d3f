using System.Numerics;

namespace Slugger.Platform.Navigation;

public sealed partial class NavMeshData
{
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
        search.Push(startPoly, 0f, Vector3.Distance(startPoint, goalPoint), -1, 0, startPoint);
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
            var g = search.Cost[node];
            var here = search.Entry[node];
            ref readonly var poly = ref polygons[node];
            for (var k = 0; k < poly.ConnectionCount; k++)
            {
                var ci = poly.FirstConnection + k;
                ref readonly var conn = ref portals[ci];
                var entry = ClosestOnSegment(here, conn.Right, conn.Left);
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

    private void Relax(int to, float cost, int parent, int via, Vector3 entry, int goalPoly, Vector3 goalPoint)
    {
        var total = cost;
        if (to == goalPoly)
        {
            cost += Vector3.Distance(entry, goalPoint);
            total = cost;
        }
        else
        {
            total += Vector3.Distance(entry, goalPoint);
        }
        if (search.Seen(to) && search.Cost[to] <= cost)
        {
            return;
        }
        search.Push(to, cost, total, parent, via, entry);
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
            if (d < bestD - 1e-6f || (d <= bestD + 1e-6f && search.Cost[p] < bestCost))
            {
                best = p;
                bestD = d;
                bestCost = search.Cost[p];
            }
        }
        return best;
    }

    private bool BuildCorridor(int startPoly, int last, NavMeshPath path)
    {
        var count = 0;
        for (var p = last; p >= 0; p = search.Parent[p])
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
        for (var p = last; p >= 0; p = search.Parent[p], i--)
        {
            path.SetCorridor(i, p);
            corridorVia[i] = search.Via[p];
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

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ex = b.X - a.X;
        var ez = b.Z - a.Z;
        var len = ex * ex + ez * ez;
        var t = len < 1e-12f ? 0f : Math.Clamp(((p.X - a.X) * ex + (p.Z - a.Z) * ez) / len, 0f, 1f);
        return a + (b - a) * t;
    }
}
