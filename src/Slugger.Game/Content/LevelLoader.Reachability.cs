using System.Numerics;
using Slugger.Platform.Navigation;

namespace Slugger.Game.Content;

public static partial class LevelLoader
{
    /// <summary>
    /// The batter must be able to walk (and jump its links) from its start to the first standing
    /// point, from each point to the next, and from the last one to the portal; otherwise the level
    /// would hang in the walk between stages.
    /// </summary>
    private static void CheckReachable(LevelJsonReader reader, LevelData level)
    {
        NavMeshData mesh;
        try
        {
            mesh = NavMeshBuilder.Build(LevelNavigation.BuildInput(level));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            reader.Problem("geometry", $"the walkable area cannot be built: {e.Message}");
            return;
        }
        var path = new NavMeshPath();
        var from = level.batter.position;
        var fromName = "the batter's start";
        for (var s = 0; s < level.stages.Count; s++)
        {
            var point = level.stages[s].standingPoint;
            if (point == null)
            {
                continue;
            }
            var at = LevelJsonReader.Join(LevelJsonReader.Join(LevelJsonReader.Index("stages", s), "standingPoint"), "position");
            Reach(reader, mesh, path, from, point.position, at, fromName);
            from = point.position;
            fromName = $"the standing point of stages[{s}]";
        }
        if (level.portal != null)
        {
            Reach(reader, mesh, path, from, level.portal.portalPosition, "portal.portalPosition", fromName);
        }
    }

    private static void Reach(LevelJsonReader reader, NavMeshData mesh, NavMeshPath path, Vector3 from, Vector3 to, string at, string fromName)
    {
        var status = mesh.CalculatePath(from, to, path);
        if (status != NavMeshPathStatus.Complete)
        {
            var why = status == NavMeshPathStatus.Partial ? "the walk ends short of it" : "there is no walkable way";
            reader.Problem(at, $"cannot be reached from {fromName} ({why}; join the areas or add a link)");
        }
    }
}
