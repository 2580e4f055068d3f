using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Tests.Navigation;

/// <summary>Small walkable layouts built from boxes, as a level builder would give them.</summary>
internal static class NavFixtures
{
    public static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.3f, AgentHeight = 1.8f, StepHeight = 0.4f };

    /// <summary>A box whose top is at <paramref name="top"/>, spanning x0..x1, z0..z1, 1 unit thick.</summary>
    public static NavMeshBuildInput Box(this NavMeshBuildInput input, float x0, float z0, float x1, float z1, float top = 0f, float thickness = 1f)
    {
        var center = new Vector3((x0 + x1) * 0.5f, top - thickness * 0.5f, (z0 + z1) * 0.5f);
        return input.AddWalkableBox(center, new Vector3(x1 - x0, thickness, z1 - z0), Quaternion.Identity);
    }

    /// <summary>A 10 × 10 floor around the origin.</summary>
    public static NavMeshBuildInput Floor() => new NavMeshBuildInput().Box(-5, -5, 5, 5);

    /// <summary>An L of two floors: x −5..5, z −5..0 and x −5..0, z 0..5; the corner at (0, 0) is inside the turn.</summary>
    public static NavMeshBuildInput LShape() => new NavMeshBuildInput().Box(-5, -5, 5, 0).Box(-5, 0, 0, 5);

    /// <summary>Two 6 × 6 islands with a 2 unit gap between them along x (x −7..−1 and 1..7).</summary>
    public static NavMeshBuildInput TwoIslands() => new NavMeshBuildInput().Box(-7, -3, -1, 3).Box(1, -3, 7, 3);

    public static NavMeshData Build(NavMeshBuildInput input) => NavMeshBuilder.Build(input, Settings);

    /// <summary>
    /// Whether every stretch of the path runs over the mesh (checked every 5 cm, within the tolerance across the
    /// ground; heights between corners are not followed over steps, so any level within half a unit counts).
    /// </summary>
    public static bool PathStaysOnMesh(NavMeshData mesh, NavMeshPath path, float tolerance = 0.02f)
    {
        for (var i = 1; i < path.CornerCount; i++)
        {
            if (path.LinkAfterCorner(i - 1) != null)
            {
                continue;
            }
            var a = path.GetCorner(i - 1);
            var b = path.GetCorner(i);
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                if (mesh.FindPolygonUnder(p, 0.5f) >= 0)
                {
                    continue;
                }
                if (!mesh.SamplePosition(p, 0.5f, out var hit) || VectorMath.Flat(hit.Position - p).Length() > tolerance)
                {
                    return false;
                }
            }
        }
        return true;
    }

}
