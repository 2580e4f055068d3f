/*
 * Runs level 1 three times, as shipped, filled up with everything piled, and filled up with
 * everything spread, and holds each run to the same time budgets. Each round copies the content to
 * a temporary folder, rewrites the level file there if needed, points the content root at the
 * folder, and starts a fresh engine that loads and checks it. Measure then gives the build and
 * frame times. A refused level ends the run at once, while a missed budget is only remembered, so
 * the remaining variants still report their figures.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;
using Slugger.Platform.Timing;

namespace Slugger.Bench;

/// <summary>
/// A level as full as the level checks allow — every shape, walkable block and stage object the limits
/// permit, piled at one place (the worst case for the physics broad phase) or spread — must still build
/// in under 100 ms and play at full speed. Fails (exit 1) when it does not.
/// </summary>
public sealed class LevelLimitsBenchmark : IBenchmark
{
    private const float Step = 1f / 60f;
    private const double MaxBuildMs = 100;
    /// <summary>
    /// The time one frame may take at 60 frames a second, about 16.67 ms. It is compared with the
    /// 99th percentile, so a lone slow frame among the samples need not fail the run.
    /// </summary>
    private const double MaxFrameMs = 1000.0 / 60;

    public string Name => "level-limits";

    public string Description => "a level at every content limit (piled at one place, and spread) beside the shipped level 1: build time and frame time";

    public int Run(BenchReport report, string[] args)
    {
        var previousStore = Preferences.Install(new MemoryPreferenceStore());
        var previousSinks = Log.Sinks.ToArray();
        // Kept for two uses: it is the source of each copy below, and the root to restore at the
        // end.
        var previousRoot = ContentPaths.Root;
        var content = Directory.CreateTempSubdirectory("slugger-limits-");
        Log.SetSinks();
        try
        {
            var failed = false;
            foreach (var name in new[] { "shipped", "piled", "spread" })
            {
                // Copied afresh from the first root in each round, so the spread level is filled
                // from the shipped file and not from the piled one.
                BenchContent.Copy(previousRoot, content.FullName);
                var file = Path.Combine(content.FullName, "levels", "Level_1.json");
                if (name != "shipped")
                {
                    var level = FillToTheLimits(JsonNode.Parse(File.ReadAllText(file))!.AsObject(), piled: name == "piled");
                    File.WriteAllText(file, level.ToJsonString());
                }
                // Must be set before GameContent.Install, so that the catalog checked below is
                // read from the temporary folder.
                ContentPaths.Root = content.FullName;
                // Scoped to the loop body, so each variant gets its own engine, disposed before
                // the next round copies files again.
                using var engine = new Engine(new EngineOptions { Input = new ScriptedInput(), Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), Seed = 3, InitialSceneName = "Bench" });
                GameContent.Install(engine);
                var checkedLevel = LevelCatalog.Levels[0];
                if (!checkedLevel.IsValid)
                {
                    report.Note($"{name}: the level at the limits is refused: {string.Join("; ", checkedLevel.Problems.Take(3))}");
                    return 1;
                }
                var (build, frame) = Measure(engine);
                report.Figure($"{name}_shapes", checkedLevel.Level!.geometry.Count, 0);
                report.Figure($"{name}_objects", checkedLevel.Level.stages.Sum(s => s.objects.Count), 0);
                report.Figure($"{name}_build_ms_median", build);
                report.Figure($"{name}_frame_ms_p99", frame);
                if (build > MaxBuildMs || frame > MaxFrameMs)
                {
                    report.Note($"{name}: FAILED: build {build:0.0} ms (at most {MaxBuildMs}), frame p99 {frame:0.00} ms (at most {MaxFrameMs:0.00})");
                    failed = true;
                }
            }
            return failed ? 1 : 0;
        }
        finally
        {
            // The engine of the round is already disposed here, and the root points away from the
            // temporary folder before that folder is deleted.
            ContentPaths.Root = previousRoot;
            Log.SetSinks(previousSinks);
            Preferences.Install(previousStore);
            content.Delete(recursive: true);
        }
    }

    /// <summary>Boots to Level_1 (as the content folder now holds it), builds it several times, then plays 300 frames of it.</summary>
    private static (double BuildMs, double FrameMsP99) Measure(Engine engine)
    {
        PlayerData.curSceneIndex = 1;
        engine.Scenes.LoadNow(LevelCatalog.BootSceneName);
        // Simulates frames until the boot has produced a game controller; only then are the direct
        // loads below timed.
        while (GameController.get == null)
        {
            engine.Frame(Step);
        }
        var builds = new List<double>();
        for (var i = 0; i < 8; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.Scenes.LoadNow("Level_1");
            builds.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
        }
        var frames = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.Frame(Step);
            if (i >= 30)
            {
                frames.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
            }
        }
        // Drops the first two of eight builds as warm-up. The 30 unrecorded frames of the loop
        // above do the same for play, leaving 270 frame samples.
        return (BenchStats.Median(builds.Skip(2).ToList()), BenchStats.Percentile(frames, 99));
    }

    /// <summary>Adds shapes, walkable blocks and crates up to every limit of a level.</summary>
    private static JsonObject FillToTheLimits(JsonObject level, bool piled)
    {
        var geometry = level["geometry"]!.AsArray();
        // An explicit walkable flag decides. Without one, a shape counts as walkable when its
        // template is Block or is missing, so an entry with neither field counts.
        var walkable = geometry.Count(g => g!["walkable"]?.GetValue<bool>() ?? (g!["template"]?.GetValue<string>() ?? "Block") == "Block");
        var n = 0;
        while (geometry.Count < LevelLimits.MaxGeometry)
        {
            // New blocks are walkable until that limit is reached, and the rest of the geometry
            // allowance is filled with blocks that are not.
            var walk = walkable < LevelLimits.MaxWalkable;
            walkable += walk ? 1 : 0;
            // Spread blocks form rows of 20 at a 2.5 pitch, which leaves 0.5 between blocks 2
            // wide: n = 23 gives column 3, row 1, so x = 37.5 and z = 32.5. The id below advances
            // n only after this position is taken.
            var (x, z) = piled ? (30f, 30f) : (30f + (n % 20 * 2.5f), 30f + (n / 20 * 2.5f));
            geometry.Add(new JsonObject
            {
                ["id"] = $"limit_block_{n++}",
                ["position"] = new JsonArray(x, walk ? -0.5f : 2f, z),
                ["size"] = new JsonArray(2f, 1f, 2f),
                ["walkable"] = walk,
            });
        }
        var objects = 0;
        foreach (var stage in level["stages"]!.AsArray())
        {
            var props = stage!["props"]?.AsArray() ?? new JsonArray();
            // Attaches the new array when the stage had no props, so that the crates added below
            // become part of the level.
            stage["props"] = props;
            var z = stage["standingPoint"]!["position"]![2]!.GetValue<float>() + 4f;
            var inStage = props.Count;
            objects += inStage;
            // Props already present count towards both limits. The total is shared by the stages
            // in order, so early stages fill up first and later ones may get few crates or none.
            // The running total also makes each crate id unique across stages.
            for (var i = 0; inStage < LevelLimits.MaxObjectsPerStage && objects < LevelLimits.MaxObjects; i++, inStage++, objects++)
            {
                // Spread crates stand in rows of eight, x from -3.5 to 3.5, with rows 0.9 apart: i
                // = 10 gives x = -1.5 and dz = 0.9. The division is of integers, so it yields the
                // row number.
                var (x, dz) = piled ? (0f, 0f) : (-3.5f + (i % 8), i / 8 * 0.9f);
                props.Add(new JsonObject
                {
                    ["id"] = $"limit_crate_{objects}",
                    ["template"] = "WoodenCrate",
                    ["position"] = new JsonArray(x, 0f, z + dz),
                    ["ignoreInStageController"] = true,
                });
            }
        }
        return level;
    }
}
