using System.Diagnostics;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;
using Slugger.Platform.Timing;

namespace Slugger.Bench;

/// <summary>
/// The level pipeline and flow: reading and checking the shipped level files, building a level scene,
/// and the frames of level 2 while the batter walks and jumps (cost and managed allocations per frame).
/// </summary>
public sealed class LevelFlowBenchmark : IBenchmark
{
    private const float Step = 1f / 60f;

    public string Name => "level-flow";

    public string Description => "level file checks, level scene build, and the frames of the walk and jump of level 2";

    public int Run(BenchReport report, string[] args)
    {
        var previousStore = Preferences.Install(new MemoryPreferenceStore());
        var previousSinks = Log.Sinks.ToArray();
        Log.SetSinks();
        try
        {
            GameContent.Register();
            var parse = new List<double>();
            for (var i = 0; i < 60; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                foreach (var file in new[] { "levels/Level_1.json", "levels/Level_2.json", "levels/Level_3.json" })
                {
                    if (!LevelLoader.Load(file).IsValid)
                    {
                        report.Note(file + " did not load");
                        return 1;
                    }
                }
                parse.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0) / 3.0);
            }
            report.Figure("level_check_ms_median", BenchStats.Median(parse.Skip(10).ToList()));

            var input = new ScriptedInput();
            using var engine = new Engine(new EngineOptions { Input = input, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), Seed = 3, InitialSceneName = "Bench" });
            var start = Stopwatch.GetTimestamp();
            GameContent.Install(engine);
            PlayerData.curSceneIndex = 2;
            engine.Scenes.LoadNow(LevelCatalog.BootSceneName);
            while (GameController.get == null)
            {
                engine.Frame(Step);
            }
            report.Figure("startup_to_level_ms", BenchStats.Ms(Stopwatch.GetTimestamp() - start));

            var builds = new List<double>();
            for (var i = 0; i < 15; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                engine.Scenes.LoadNow("Level_2");
                builds.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
            }
            report.Figure("level_build_ms_median", BenchStats.Median(builds.Skip(3).ToList()));

            engine.Frame(Step);
            engine.Frame(Step);
            input.Tap(new System.Numerics.Vector2(640, 360));
            var batter = PlayerController.get!;
            var frames = new List<double>();
            long allocated = 0;
            var measured = 0;
            for (var i = 0; i < 60 * 12 && StageController.get!.currentStageIndex < 3; i++)
            {
                var walking = batter.characterState is PlayerController.ECharState.Walk or PlayerController.ECharState.OffMesh;
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                engine.Frame(Step);
                var t1 = Stopwatch.GetTimestamp();
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                if (walking && i > 30)
                {
                    frames.Add(BenchStats.Ms(t1 - t0));
                    allocated += a1 - a0;
                    measured++;
                }
            }
            report.Figure("walk_frames", measured, 0);
            report.Figure("walk_frame_ms_median", BenchStats.Median(frames));
            report.Figure("walk_frame_ms_p99", BenchStats.Percentile(frames, 99));
            report.Figure("walk_alloc_bytes_per_frame", measured == 0 ? 0 : allocated / (double)measured, 1);
            return 0;
        }
        finally
        {
            Log.SetSinks(previousSinks);
            Preferences.Install(previousStore);
        }
    }
}
