using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>
/// A path over the mesh: its corners from start to end and the links crossed between them. Reusable:
/// a query overwrites it and grows its buffers only when a longer path needs them.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] corners = new Vector3[16];
    private int[] cornerLinks = new int[16];
    private int[] corridor = new int[32];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>The polygons the path crosses, start to end.</summary>
    internal ReadOnlySpan<int> Corridor => corridor.AsSpan(0, CorridorCount);

    internal int CorridorCount { get; private set; }

    /// <summary>The mesh the path was made on (links are looked up there).</summary>
    internal NavMeshData? Mesh { get; set; }

    public Vector3 GetCorner(int index) => corners[index];

    /// <summary>The link taken from corner <paramref name="index"/> to the next one, or null when the path walks there.</summary>
    public NavMeshLink? LinkAfterCorner(int index)
    {
        var l = cornerLinks[index];
        return l >= 0 && Mesh != null ? Mesh.Links[l] : null;
    }

    internal int LinkIndexAfterCorner(int index) => cornerLinks[index];

    /// <summary>Whether the crossing after corner <paramref name="index"/> runs the link from its end to its start.</summary>
    internal bool LinkReversedAfterCorner(int index) => reversed[index];

    private bool[] reversed = new bool[16];

    /// <summary>Length along the corners, links included.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < CornerCount; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }
            return length;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        CorridorCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal void ClearCorners() => CornerCount = 0;

    internal void AddCorner(Vector3 point, int link = -1, bool linkReversed = false)
    {
        if (CornerCount > 0 && link < 0 && cornerLinks[CornerCount - 1] < 0 && Vector3.DistanceSquared(corners[CornerCount - 1], point) < 1e-8f)
        {
            return;
        }
        if (CornerCount == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
            Array.Resize(ref cornerLinks, cornerLinks.Length * 2);
            Array.Resize(ref reversed, reversed.Length * 2);
        }
        corners[CornerCount] = point;
        cornerLinks[CornerCount] = link;
        reversed[CornerCount] = linkReversed;
        CornerCount++;
    }

    /// <summary>Marks the last corner as the start of a link crossing.</summary>
    internal void MarkLastCornerLink(int link, bool linkReversed)
    {
        cornerLinks[CornerCount - 1] = link;
        reversed[CornerCount - 1] = linkReversed;
    }

    /// <summary>Grows the buffers once to hold any path on a mesh (a path crosses each polygon at most once).</summary>
    internal void Reserve(int polygons, int links)
    {
        var corners = polygons + 2 * links + 2;
        if (this.corners.Length < corners)
        {
            Array.Resize(ref this.corners, corners);
            Array.Resize(ref cornerLinks, corners);
            Array.Resize(ref reversed, corners);
        }
        if (corridor.Length < polygons)
        {
            Array.Resize(ref corridor, polygons);
        }
    }

    internal void SetCorridorLength(int count)
    {
        if (corridor.Length < count)
        {
            Array.Resize(ref corridor, Math.Max(count, corridor.Length * 2));
        }
        CorridorCount = count;
    }

    internal void SetCorridor(int index, int polygon) => corridor[index] = polygon;
}
