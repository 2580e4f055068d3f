using System.Globalization;
using Slugger.Game.Content;

namespace Slugger.Bench.Rendering;

/// <summary>
/// Picks the stage of a level with the most on screen while it is played: the one with the most objects
/// (enemies, props, vehicles, boss, hostages, chargers, traps, shields, batters). A tie goes to the later
/// stage, which also shows what the stages before it left lying about.
/// </summary>
internal static class BusiestStage
{
    public const string Rule = "the stage with the most objects (enemies, props, vehicles, boss, hostages, chargers, traps, shields, batters); a tie goes to the later stage";

    public static int Pick(LevelData level)
    {
        var best = -1;
        for (var i = 0; i < level.stages.Count; i++)
        {
            if (best < 0 || level.stages[i].objects.Count >= level.stages[best].objects.Count)
            {
                best = i;
            }
        }
        return best;
    }

    /// <summary>What each stage holds, "0 dummies: enemy×1, prop×2; 1 props: prop×8".</summary>
    public static string Describe(LevelData level)
    {
        var parts = new List<string>();
        for (var i = 0; i < level.stages.Count; i++)
        {
            var stage = level.stages[i];
            var kinds = stage.objects
                .GroupBy(o => o.kind)
                .OrderBy(g => g.Key)
                .Select(g => $"{g.Key.ToString().ToLowerInvariant()}×{g.Count()}");
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{i} {stage.id}: {string.Join(", ", kinds)}"));
        }
        return string.Join("; ", parts);
    }
}
