using Slugger.Game.Content;

namespace Slugger.Bench.Rendering;

/// <summary>What a stage of a level file holds, for a report: "enemy×2, prop×2".</summary>
internal static class StageContents
{
    public static string Describe(LevelStage stage) =>
        string.Join(", ", stage.objects
            .GroupBy(o => o.kind)
            .OrderBy(g => g.Key)
            .Select(g => $"{g.Key.ToString().ToLowerInvariant()}×{g.Count()}"));
}
