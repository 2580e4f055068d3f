namespace Slugger.Platform.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target (or there is no path to follow).</summary>
    Complete = 0,

    /// <summary>The target cannot be reached; the path leads to the reachable point closest to it.</summary>
    Partial = 1,

    /// <summary>No path: the start is not on the mesh, or there is no mesh.</summary>
    Invalid = 2,
}
