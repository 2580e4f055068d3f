using Slugger.Game.Items;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>The --validate-levels check: every problem of the build list, the level files and the item catalogue, one a line.</summary>
public static class LevelValidation
{
    /// <summary>Prints every problem to <paramref name="errors"/> and a summary to <paramref name="output"/>; 0 when there is none, 1 otherwise.</summary>
    public static int Run(TextWriter output, TextWriter errors)
    {
        // The templates a level may name are registered with an engine; this one never runs a frame.
        using var engine = new Engine();
        GameContent.Register();
        var problems = LevelCatalog.ValidateAll();
        problems.AddRange(ItemCatalogueLoader.Validate(ItemCatalogueLoader.ContentPath));
        var files = LevelCatalog.ReadBuildList(new List<LevelProblem>()).Count - 1;
        foreach (var p in problems)
        {
            errors.WriteLine(p.ToString());
        }
        if (problems.Count == 0)
        {
            output.WriteLine($"levels: {files} level file(s) checked, no problems");
            return 0;
        }
        output.WriteLine($"levels: {files} level file(s) checked, {problems.Count} problem(s)");
        return 1;
    }
}
