using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>
/// What a level gives to build its walkable mesh: walkable surfaces (polygons in world space: box tops at
/// any height, ramps), solid blockers, and navigation links.
/// </summary>
public sealed class NavMeshBuildInput
{
    private readonly List<Vector3[]> surfaces = new();
    private readonly List<int> surfaceOwners = new();

    /// <summary>Walkable polygons in world space, in the order they were added.</summary>
    public IReadOnlyList<Vector3[]> Surfaces => surfaces;

    public List<NavMeshBlocker> Blockers { get; } = new();

    public List<NavMeshLink> Links { get; } = new();

    /// <summary>Where the input comes from (a level file), named in the build's messages; empty when unknown.</summary>
    public string Source { get; set; } = string.Empty;

    /// <summary>Adds a walkable polygon (convex is best; a simple concave one is split). Either winding.</summary>
    public NavMeshBuildInput AddSurface(params Vector3[] polygon)
    {
        surfaces.Add(polygon);
        surfaceOwners.Add(-1);
        return this;
    }

    /// <summary>Adds the top face of a box (rotated about any axis) as a walkable surface.</summary>
    public NavMeshBuildInput AddBoxTop(Vector3 center, Vector3 size, Quaternion rotation) => AddBoxTop(center, size, rotation, -1);

    /// <summary>Adds a walkable box: its top is walkable and its body blocks what lies under and beside it.</summary>
    public NavMeshBuildInput AddWalkableBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Blockers.Add(NavMeshBlocker.FromBox(center, size, rotation));
        return AddBoxTop(center, size, rotation, Blockers.Count - 1);
    }

    /// <summary>The blocker a surface belongs to (its own box never covers it), or -1.</summary>
    internal int OwnerOf(int surface) => surfaceOwners[surface];

    private NavMeshBuildInput AddBoxTop(Vector3 center, Vector3 size, Quaternion rotation, int owner)
    {
        var h = size * 0.5f;
        // The face whose normal points most upward is the top, whatever way the box is turned.
        var best = Vector3.UnitY;
        var bestUp = float.MinValue;
        foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var up = Vector3.Transform(axis, rotation).Y;
            if (up > bestUp)
            {
                bestUp = up;
                best = axis;
            }
        }
        var u = MathF.Abs(best.X) > 0.5f ? Vector3.UnitY : Vector3.UnitX;
        var v = Vector3.Cross(best, u);
        var extentN = MathF.Abs(Vector3.Dot(h, best));
        var extentU = MathF.Abs(Vector3.Dot(h, u));
        var extentV = MathF.Abs(Vector3.Dot(h, v));
        Vector3 P(float a, float b) => center + Vector3.Transform(best * extentN + u * a + v * b, rotation);
        surfaces.Add(new[] { P(-extentU, -extentV), P(extentU, -extentV), P(extentU, extentV), P(-extentU, extentV) });
        surfaceOwners.Add(owner);
        return this;
    }

    public NavMeshBuildInput AddBlocker(NavMeshBlocker blocker)
    {
        Blockers.Add(blocker);
        return this;
    }

    public NavMeshLink AddLink(Vector3 start, Vector3 end, bool bidirectional = true, bool activated = true)
    {
        var link = new NavMeshLink(start, end, bidirectional, activated);
        Links.Add(link);
        return link;
    }
}
