using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>
/// A way out of a polygon: walking through a shared edge segment (a portal) or taking a link.
/// Seen leaving the polygon, <see cref="Left"/> and <see cref="Right"/> are the portal's ends.
/// </summary>
internal struct NavConnection
{
    public int To;
    public Vector3 Left;
    public Vector3 Right;

    /// <summary>The link taken (index in the mesh's link list), or -1 for a portal.</summary>
    public int Link;

    /// <summary>True when the link is taken from its end to its start.</summary>
    public bool Reversed;
}
