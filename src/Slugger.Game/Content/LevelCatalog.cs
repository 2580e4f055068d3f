/*
 * Reads the list of levels and makes each one loadable as a scene. Install is the entry point: it
 * gets the list from ReadBuildList, gives it to the engine, then loads each level and passes the
 * result to Register. ValidateAll takes the same reading path but only gathers problems and
 * registers nothing itself. Build index 0 is the boot scene, so level loops start at 1. Problems
 * are collected, not thrown, and a bad list still yields one that begins with "Boot".
 */
using System.Text.Json;
using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The levels of the build: reads content/levels/build.json and every level file it lists, registers
/// each level's <see cref="SceneData"/> record (in build order) and its scene builder. A level that
/// fails its checks is still listed, so level numbers stay as in the build, but it is not built.
/// </summary>
public static class LevelCatalog
{
    public const string BuildListFile = "levels/build.json";
    public const string BootSceneName = "Boot";

    private static readonly CacheKey<List<LevelLoadResult>> LoadedKey = new("LevelCatalog.Loaded", static () => new List<LevelLoadResult>());

    /// <summary>
    /// Position 0 here is build index 1, since the boot scene has no level file.
    /// </summary>
    private static List<LevelLoadResult> Loaded => LoadedKey.Current;

    /// <summary>The level files read by the last <see cref="Install"/> of the current engine, in build order (build index 1 first).</summary>
    public static IReadOnlyList<LevelLoadResult> Levels => Loaded;

    /// <summary>Reads the build list and the levels, and gives the engine its build list.</summary>
    public static BuildList Install(Engine engine)
    {
        var problems = new List<LevelProblem>();
        var buildList = ReadBuildList(problems);
        foreach (var p in problems)
        {
            Log.Error(p.ToString());
        }
        engine.Scenes.BuildList = buildList;
        // Emptied so that a second Install does not append to the first. Levels exposes this same
        // list, so a caller that kept it sees the new content.
        Loaded.Clear();
        // When the list could not be read it holds only the boot scene, and this loop does not
        // run.
        for (var index = 1; index < buildList.Count; index++)
        {
            var path = buildList.GetPath(index);
            var result = LevelLoader.Load(path);
            Loaded.Add(result);
            if (!result.IsValid)
            {
                Log.Error($"Level {path} is refused and will be skipped: {result.Problems.Count} problem(s)");
                foreach (var p in result.Problems)
                {
                    Log.Error(p.ToString());
                }
            }
            // Refused levels are registered as well; skipping them would leave a build index
            // without a record.
            Register(result, index);
        }
        return buildList;
    }

    /// <summary>Every problem of the build list and of every level it names (for --validate-levels).</summary>
    public static List<LevelProblem> ValidateAll()
    {
        var problems = new List<LevelProblem>();
        var buildList = ReadBuildList(problems);
        for (var index = 1; index < buildList.Count; index++)
        {
            problems.AddRange(LevelLoader.Load(buildList.GetPath(index)).Problems);
        }
        return problems;
    }

    /// <summary>Reads and checks the build list: an object with "scenes", "Boot" first, then level files inside the content folder that exist, each once.</summary>
    public static BuildList ReadBuildList(List<LevelProblem> problems)
    {
        var file = BuildListFile;
        // Fixes the file name for each problem reported here and also serves as the callback
        // through which the JSON scan reports.
        void Problem(string path, string message) => problems.Add(new LevelProblem(file, path, message));
        if (!ContentFiles.TryRead(file, LevelLimits.MaxFileBytes, out var text, out var error))
        {
            Problem(string.Empty, error);
            return new BuildList([BootSceneName]);
        }
        var paths = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text, Resources.JsonDocumentOptions with { MaxDepth = LevelLimits.MaxDepth });
            // The scan has already reported what it found through Problem, so a failure only needs
            // the boot-only list.
            if (!JsonDocumentScan.Scan(doc.RootElement, LevelLimits.MaxStringLength, Problem))
            {
                return new BuildList([BootSceneName]);
            }
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            {
                Problem("scenes", "expected an object with a \"scenes\" list");
                return new BuildList([BootSceneName]);
            }
            var i = 0;
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in scenes.EnumerateArray())
            {
                // Counts rejected entries too, so the reported path matches the place in the file:
                // a bad third entry is scenes[2] even if scenes[1] was dropped.
                var index = i++;
                var path = JsonPath.Index("scenes", index);
                if (!JsonText.TryGetString(s, out var scenePath) || string.IsNullOrWhiteSpace(scenePath))
                {
                    Problem(path, $"expected a scene path, found {LevelJsonReader.Describe(s)}");
                    // An entry dropped here or for lying outside the content folder takes no build
                    // index, so later levels move down: with "Boot", 5 and "levels/b.json", the
                    // last gets index 1.
                    continue;
                }
                if (index == 0 && scenePath != BootSceneName)
                {
                    Problem(path, $"build index 0 must be the boot scene \"{BootSceneName}\", found {LevelJsonReader.Quote(scenePath)}");
                }
                // Only "Boot" in first place escapes the file checks; the same word further down
                // is treated as a level path.
                if (index > 0 || scenePath != BootSceneName)
                {
                    if (!ContentFiles.IsContentRelative(scenePath, out var outside))
                    {
                        Problem(path, outside);
                        continue;
                    }
                    if (!File.Exists(ContentPaths.Combine(scenePath)))
                    {
                        // Reported but still added below, unlike the entries above that are
                        // skipped. The level keeps its build index, and so do those after it.
                        Problem(path, $"the level file {LevelJsonReader.Quote(scenePath)} does not exist");
                    }
                }
                // Compares the names derived from the paths, not the paths, because the name is
                // the key each level is registered under. Case counts.
                if (!names.Add(BuildList.NameFromPath(scenePath)))
                {
                    Problem(path, $"the scene name {LevelJsonReader.Quote(BuildList.NameFromPath(scenePath))} is listed twice");
                }
                paths.Add(scenePath);
            }
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $"line {line + 1}, column {e.BytePositionInLine + 1}" : string.Empty;
            Problem(where, $"not valid JSON: {ContentFiles.JsonError(e, LevelLimits.MaxDepth)}");
            return new BuildList([BootSceneName]);
        }
        // Keeps index 0 for the boot scene. A list holding just "levels/a.json" becomes "Boot" and
        // then that file at index 1, in addition to the problem reported for its first entry.
        if (paths.Count == 0 || paths[0] != BootSceneName)
        {
            paths.Insert(0, BootSceneName);
        }
        if (paths.Count == 1)
        {
            Problem("scenes", $"no levels: the list names no level file after \"{BootSceneName}\"");
        }
        return new BuildList(paths);
    }

    /// <summary>
    /// Stores the level's record and its scene builder under the same scene name. The record is
    /// written whether or not the level passed its checks.
    /// </summary>
    private static void Register(LevelLoadResult result, int buildIndex)
    {
        // The header can be null when a level is refused; the record then falls back to a normal
        // game scene in the build, with no bonus and a target score of 0.
        var header = result.Header;
        var sceneName = BuildList.NameFromPath(result.File);
        var record = new SceneData
        {
            name = sceneName,
            sceneName = sceneName,
            buildIndex = buildIndex,
            isInBuild = header?.isInBuild ?? true,
            sceneType = header?.sceneType ?? SceneData.ESceneType.Game,
            bonusLevel = header?.bonusLevel ?? false,
            levelType = header?.levelType ?? SceneData.ELevelType.Normal,
            targetScore = header?.targetScore ?? 0,
        };
        Resources.Register(sceneName, record);
        if (result.Level is LevelData level)
        {
            // The callback keeps this LevelData, so each load of the scene builds from the same
            // instance. Code that runs during a build must not change it, or the next load would
            // start from altered data.
            SceneRegistry.Register(sceneName, _ => LevelBuilder.Build(level));
        }
        else
        {
            var problemCount = result.Problems.Count;
            // Loading a refused level shows a substitute scene that is given the name and the
            // number of problems.
            SceneRegistry.Register(sceneName, _ => LevelUnavailable.Build(sceneName, problemCount));
        }
    }
}
