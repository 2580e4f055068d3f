/*
 * Holds the mesh arrays, completes them at construction and offers plain reads of polygons, links
 * and area. The constructor stores the geometry and creates the grid and visit stamps first,
 * because ResolveLink calls SamplePosition, which reads them. It then numbers the islands, snaps
 * link ends onto polygons and packs the resulting connections into one array. Polygons refer to
 * their corners and portals by a first index and a count into shared arrays. NextVisit hands out
 * the stamps with which queries mark polygons as seen.
 */
using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>
/// A built walkable mesh: convex polygons joined through shared edges, plus navigation links. Answers
/// nearest-point, path and surface-movement queries without allocating. Built by <see cref="NavMeshBuilder"/>;
/// immutable afterwards except for the links' active flags. Main thread only (queries share scratch buffers).
/// </summary>
public sealed partial class NavMeshData
{
    private readonly Vector3[] vertices;
    private readonly NavPolygon[] polygons;
    private readonly NavConnection[] portals;
    private readonly NavConnection[] linkConnections;
    /// <summary>
    /// Polygon p owns linkCount[p] entries of linkConnections, starting at linkFirst[p].
    /// </summary>
    private readonly int[] linkFirst;
    private readonly int[] linkCount;
    private readonly NavMeshLink[] links;
    private readonly PolygonGrid grid;
    /// <summary>
    /// A polygon counts as seen when its entry equals the current stamp, so a new query needs no
    /// clearing.
    /// </summary>
    private readonly int[] visitStamp;
    private int visitCounter;

    /// <summary>
    /// Keeps the given arrays instead of copying them and writes Island into the polygons, which
    /// must arrive with a negative Island to be numbered.
    /// </summary>
    internal NavMeshData(NavMeshBuildSettings settings, Vector3[] vertices, NavPolygon[] polygons, NavConnection[] portals, IReadOnlyList<NavMeshLink> sourceLinks)
    {
        Settings = settings;
        this.vertices = vertices;
        this.polygons = polygons;
        this.portals = portals;
        grid = new PolygonGrid(polygons);
        visitStamp = new int[polygons.Length];
        search = new PathSearch(polygons.Length);
        portalLeft = new Vector3[polygons.Length + 2];
        portalRight = new Vector3[polygons.Length + 2];
        corridorVia = new int[Math.Max(1, polygons.Length)];
        // Reads portals only, so islands joined by a link keep separate numbers.
        IslandCount = MarkIslands();
        links = new NavMeshLink[sourceLinks.Count];
        linkFirst = new int[polygons.Length];
        linkCount = new int[polygons.Length];
        var perPoly = new List<NavConnection>[polygons.Length];
        for (var i = 0; i < sourceLinks.Count; i++)
        {
            var link = sourceLinks[i];
            links[i] = link;
            // Written to the caller's own link object, as are the results of ResolveLink; building
            // another mesh from the same links overwrites them.
            link.Index = i;
            ResolveLink(link, perPoly);
        }
        var flat = new List<NavConnection>();
        for (var p = 0; p < polygons.Length; p++)
        {
            // Also set for polygons without links, whose count stays 0. With 2, 0 and 1
            // connections on three polygons, linkFirst becomes 0, 2, 2 and linkCount 2, 0, 1.
            linkFirst[p] = flat.Count;
            if (perPoly[p] != null)
            {
                flat.AddRange(perPoly[p]);
                linkCount[p] = perPoly[p].Count;
            }
        }
        linkConnections = flat.ToArray();
        for (var p = 0; p < polygons.Length; p++)
        {
            var poly = polygons[p];
            // The range covers polygon centres, not corners. On an empty mesh MinY stays above
            // MaxY.
            MinY = MathF.Min(MinY, poly.Center.Y);
            MaxY = MathF.Max(MaxY, poly.Center.Y);
        }
    }

    public NavMeshBuildSettings Settings { get; }

    public int PolygonCount => polygons.Length;

    /// <summary>Areas joined by walking; links may join them.</summary>
    public int IslandCount { get; }

    /// <summary>The links, in the order the level gave them.</summary>
    public IReadOnlyList<NavMeshLink> Links => links;

    internal float MinY { get; } = float.MaxValue;

    internal float MaxY { get; } = float.MinValue;

    /// <summary>Copies a polygon's corners (counter-clockwise seen from above) into the list.</summary>
    public void GetPolygon(int index, List<Vector3> corners)
    {
        corners.Clear();
        var p = polygons[index];
        for (var i = 0; i < p.VertexCount; i++)
        {
            corners.Add(vertices[p.FirstVertex + i]);
        }
    }

    public int GetPolygonVertexCount(int index) => polygons[index].VertexCount;

    public Vector3 GetPolygonVertex(int index, int corner) => vertices[polygons[index].FirstVertex + corner];

    public Vector3 GetPolygonCenter(int index) => polygons[index].Center;

    public int GetIsland(int index) => polygons[index].Island;

    /// <summary>Total walkable area (ground projection), in square units.</summary>
    public float Area
    {
        get
        {
            var area = 0f;
            foreach (var p in polygons)
            {
                for (int i = 0, j = p.VertexCount - 1; i < p.VertexCount; j = i++)
                {
                    var a = vertices[p.FirstVertex + j];
                    var b = vertices[p.FirstVertex + i];
                    // Each edge adds twice a signed triangle area, positive for the
                    // counter-clockwise order. A unit square sums to 2, which the final halving
                    // turns into 1.
                    area += a.X * b.Z - a.Z * b.X;
                }
            }
            return area * 0.5f;
        }
    }

    /// <summary>
    /// Begins a new marking pass and thereby voids the marks of the previous one. Stamps start at
    /// 1, so the zeros of a fresh or cleared array never match; clearing before the counter
    /// overflows keeps old marks from matching reused numbers.
    /// </summary>
    private int NextVisit()
    {
        if (++visitCounter == int.MaxValue)
        {
            Array.Clear(visitStamp);
            visitCounter = 1;
        }
        return visitCounter;
    }

    /// <summary>
    /// Flood fill over the portals from each polygon not yet numbered. If portals join 0 and 1 both
    /// ways and 2 stands alone, the islands are 0, 0, 1 and the result is 2.
    /// </summary>
    private int MarkIslands()
    {
        var island = 0;
        var stack = new Stack<int>();
        for (var start = 0; start < polygons.Length; start++)
        {
            if (polygons[start].Island >= 0)
            {
                continue;
            }
            polygons[start].Island = island;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                var poly = polygons[p];
                for (var c = 0; c < poly.ConnectionCount; c++)
                {
                    var to = portals[poly.FirstConnection + c].To;
                    if (polygons[to].Island < 0)
                    {
                        // Numbered when pushed, not when popped, so a polygon enters the stack
                        // only once.
                        polygons[to].Island = island;
                        stack.Push(to);
                    }
                }
            }
            island++;
        }
        return island;
    }

    private void ResolveLink(NavMeshLink link, List<NavConnection>[] perPoly)
    {
        // Clears what an earlier mesh may have left, since a failed sample below writes nothing.
        link.StartPolygon = link.EndPolygon = -1;
        if (SamplePosition(link.Start, Settings.QuerySnapDistance, out var start))
        {
            link.StartPolygon = start.Polygon;
            link.StartOnMesh = start.Position;
        }
        if (SamplePosition(link.End, Settings.QuerySnapDistance, out var end))
        {
            link.EndPolygon = end.Polygon;
            link.EndOnMesh = end.Position;
        }
        // One end may have been found and stays recorded, but no connection is added unless both
        // were.
        if (!link.IsConnected)
        {
            return;
        }
        (perPoly[start.Polygon] ??= new()).Add(new NavConnection { To = end.Polygon, Left = start.Position, Right = start.Position, Link = link.Index });
        // Each direction is stored with the polygon it leaves from, and Left equals Right because
        // a link is entered at a point rather than across an edge.
        if (link.Bidirectional)
        {
            (perPoly[end.Polygon] ??= new()).Add(new NavConnection { To = start.Polygon, Left = end.Position, Right = end.Position, Link = link.Index, Reversed = true });
        }
    }
}
