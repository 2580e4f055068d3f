using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Platform.Input;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.LevelFuzz;

/// <summary>
/// Puts one mutant through what the game does with a level file: the checks (as <c>--validate-levels</c> and
/// the catalogue run them), and for a level they accept, building its scene and playing it for a second
/// with a tap to start.
/// </summary>
public sealed class FuzzRunner : IDisposable
{
    private const float Step = 1f / 60f;
    private const int PlayFrames = 60;
    private const int MaxMessageLength = 500;

    private readonly Engine engine;
    private readonly ScriptedInput input = new();
    private readonly ErrorCapture errors;

    public FuzzRunner(ErrorCapture errors)
    {
        this.errors = errors;
        engine = new Engine(new EngineOptions { Input = input, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), Seed = 1, InitialSceneName = "Fuzz" });
        GameContent.Install(engine);
        PlayerData.curSceneIndex = 1;
        engine.Scenes.LoadNow(LevelCatalog.BootSceneName);
        for (var i = 0; i < 600 && GameController.get == null; i++)
        {
            engine.Frame(Step);
        }
    }

    /// <summary>The outcome, and for a failure what went wrong.</summary>
    public (FuzzOutcome Outcome, string Detail) Run(string text, string file)
    {
        errors.Clear();
        LevelLoadResult result;
        try
        {
            result = LevelLoader.Parse(text, file);
        }
        catch (Exception e)
        {
            return (FuzzOutcome.Crashed, $"the checks threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        if (!result.IsValid)
        {
            if (result.Problems.Count == 0)
            {
                return (FuzzOutcome.BadMessage, "refused without a problem");
            }
            var bad = FirstBadLine(result.Problems.Where(p => p.File == file).Select(p => p.ToString()), result.Problems.Count, file);
            return bad == null ? (FuzzOutcome.Refused, result.Problems[0].ToString()) : (FuzzOutcome.BadMessage, bad);
        }
        try
        {
            var level = result.Level!;
            var sceneName = BuildList.NameFromPath(file);
            SceneRegistry.Register(sceneName, _ => LevelBuilder.Build(level));
            engine.Scenes.LoadNow(sceneName);
            for (var i = 0; i < PlayFrames; i++)
            {
                if (i == 5)
                {
                    input.Tap(new System.Numerics.Vector2(640, 360));
                }
                engine.Frame(Step);
            }
        }
        catch (Exception e)
        {
            return (FuzzOutcome.Crashed, $"building or playing threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        return errors.Exceptions.Count > 0 ? (FuzzOutcome.Crashed, errors.Exceptions[0]) : (FuzzOutcome.Accepted, string.Empty);
    }

    /// <summary>A mutant of the build list, read as the game reads it from the content folder <paramref name="contentRoot"/>.</summary>
    public (FuzzOutcome Outcome, string Detail) RunBuildList(string text, string contentRoot)
    {
        var previous = ContentPaths.Root;
        ContentPaths.Root = contentRoot;
        try
        {
            File.WriteAllText(Path.Combine(contentRoot, LevelCatalog.BuildListFile), text);
            var problems = new List<LevelProblem>();
            LevelCatalog.ReadBuildList(problems);
            if (problems.Count == 0)
            {
                return (FuzzOutcome.Accepted, string.Empty);
            }
            var bad = FirstBadLine(problems.Where(p => p.File == LevelCatalog.BuildListFile).Select(p => p.ToString()), problems.Count, LevelCatalog.BuildListFile);
            return bad == null ? (FuzzOutcome.Refused, problems[0].ToString()) : (FuzzOutcome.BadMessage, bad);
        }
        catch (Exception e)
        {
            return (FuzzOutcome.Crashed, $"reading the build list threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        finally
        {
            ContentPaths.Root = previous;
        }
    }

    /// <summary>A mutant of the global configuration: read as the game reads it; every message names the file on one line.</summary>
    public (FuzzOutcome Outcome, string Detail) RunConfiguration(string text, string file)
    {
        errors.Clear();
        try
        {
            GlobalConfigs.Parse(text, file);
        }
        catch (Exception e)
        {
            return (FuzzOutcome.Crashed, $"reading the configuration threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        if (errors.Problems.Count == 0)
        {
            return (FuzzOutcome.Accepted, string.Empty);
        }
        var bad = FirstBadLine(errors.Problems.Where(p => p.StartsWith(file + ": ", StringComparison.Ordinal)), errors.Problems.Count, file);
        return bad == null ? (FuzzOutcome.Refused, errors.Problems[0]) : (FuzzOutcome.BadMessage, bad);
    }

    /// <summary>The first message that is not one short line, or a note when some message did not name the file; null when all are fine.</summary>
    private static string? FirstBadLine(IEnumerable<string> namingTheFile, int total, string file)
    {
        var count = 0;
        foreach (var line in namingTheFile)
        {
            count++;
            if (line.Contains('\n') || line.Contains('\r') || line.Length > MaxMessageLength)
            {
                return line.Length > MaxMessageLength ? line[..MaxMessageLength] + $"… ({line.Length} characters)" : line;
            }
        }
        return count == total ? null : $"{total - count} message(s) do not name {file}";
    }

    public void Dispose() => engine.Dispose();
}
