using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>
/// A navigation link: a jump, drop or gap crossing joining two points of the walkable mesh that no
/// walkable surface joins. Paths use it only while <see cref="Activated"/>; a one-way link is used from
/// <see cref="Start"/> to <see cref="End"/> only. Toggle <see cref="Activated"/> at any time; it takes effect
/// on the next path. Main thread only.
/// </summary>
public sealed class NavMeshLink
{
    public NavMeshLink(Vector3 start, Vector3 end, bool bidirectional = true, bool activated = true)
    {
        Start = start;
        End = end;
        Bidirectional = bidirectional;
        Activated = activated;
    }

    /// <summary>Where the link starts, in world space, as the level gave it.</summary>
    public Vector3 Start { get; }

    /// <summary>Where the link ends, in world space, as the level gave it.</summary>
    public Vector3 End { get; }

    public bool Bidirectional { get; }

    public bool Activated { get; set; }

    /// <summary>Cost of crossing relative to its length (1 = as walking the same distance).</summary>
    public float CostModifier { get; set; } = 1f;

    /// <summary>Whether both ends lie on the current mesh (set when the mesh is built).</summary>
    public bool IsConnected => StartPolygon >= 0 && EndPolygon >= 0;

    /// <summary>Start taken onto the mesh.</summary>
    public Vector3 StartOnMesh { get; internal set; }

    /// <summary>End taken onto the mesh.</summary>
    public Vector3 EndOnMesh { get; internal set; }

    internal int StartPolygon { get; set; } = -1;

    internal int EndPolygon { get; set; } = -1;

    /// <summary>Its index in the mesh's link list.</summary>
    internal int Index { get; set; } = -1;

    public override string ToString() => $"link {Fmt(Start)} -> {Fmt(End)}{(Bidirectional ? " (both ways)" : string.Empty)}{(Activated ? string.Empty : " (inactive)")}";

    internal static string Fmt(Vector3 v) => FormattableString.Invariant($"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
