using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Navigation;

/// <summary>
/// Queries on the running engine's current walkable mesh (<see cref="NavigationSystem.Mesh"/>). With no engine or
/// no mesh every query finds nothing. Main thread only.
/// </summary>
public static class NavMesh
{
    /// <summary>The current mesh, or null.</summary>
    public static NavMeshData? Current => Engine.Current?.GetSystem<NavigationSystem>()?.Mesh;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        var mesh = Current;
        if (mesh == null)
        {
            hit = NavMeshHit.None;
            return false;
        }
        return mesh.SamplePosition(point, maxDistance, out hit);
    }

    /// <summary>A path between two points; see <see cref="NavMeshData.CalculatePath(Vector3, Vector3, NavMeshPath)"/>.</summary>
    public static NavMeshPathStatus CalculatePath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        var mesh = Current;
        if (mesh == null)
        {
            ArgumentNullException.ThrowIfNull(path);
            path.Clear();
            return NavMeshPathStatus.Invalid;
        }
        return mesh.CalculatePath(start, end, path);
    }

    /// <summary>Every navigation link of the current mesh (empty without one).</summary>
    public static IReadOnlyList<NavMeshLink> Links => Current?.Links ?? Array.Empty<NavMeshLink>();
}
