/*
 * Measures the level pipeline inside one engine on a hand-driven clock with a fixed seed, in an
 * order that matters: content is installed first, then the level files are checked repeatedly, the
 * game boots, Level_2 is rebuilt several times, and the last build is played by the bot.
 * Preferences and log sinks are process-wide, so they are swapped for in-memory or empty ones at
 * the start and put back in the finally block. Wall time comes from Stopwatch, independent of the
 * simulated step.
 */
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
/// and the frames of level 2 played by the bot: while the batter strikes, and while it walks and jumps
/// (cost, and managed allocations per walking frame).
/// </summary>
public sealed class LevelFlowBenchmark : IBenchmark
{
    private const float Step = 1f / 60f;

    public string Name => "level-flow";

    public string Description => "level file checks, level scene build, and the frames of level 2 played by the bot (strikes, the walk and jump)";

    public int Run(BenchReport report, string[] args)
    {
        var previousStore = Preferences.Install(new MemoryPreferenceStore());
        // Copied to an array before the next call replaces the sinks, so the finally block can
        // restore the same set.
        var previousSinks = Log.Sinks.ToArray();
        Log.SetSinks();
        try
        {
            // Content (templates, resources) belongs to a running engine: the file checks need one too.
            var input = new ScriptedInput();
            using var engine = new Engine(new EngineOptions { Input = input, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), Seed = 3, InitialSceneName = "Bench" });
            var start = Stopwatch.GetTimestamp();
            GameContent.Install(engine);
            var installed = Stopwatch.GetTimestamp() - start;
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
                // One sample is the mean time per file of a pass over three files. The first ten
                // of the 60 samples are dropped as warm-up, leaving 50 for the median.
                parse.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0) / 3.0);
            }
            report.Figure("level_check_ms_median", BenchStats.Median(parse.Skip(10).ToList()));

            // Moves the start back by the install time, so the startup figure is install plus boot
            // without the file checks between them. With 40 ms to install and 100 ms to boot, it
            // reports 140 ms.
            start = Stopwatch.GetTimestamp() - installed;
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
            // The bot clears the stages (striking through the pointer, as in play) so the batter walks on.
            var bot = CoreController.get!.SceneObject.AddComponent<AutoplayBot>();
            bot.input = input;
            var batter = PlayerController.get!;
            var walk = new List<double>();
            var play = new List<double>();
            long walkAllocated = 0;
            // Stops when the stage index reaches 3, or after 3600 frames, which is 60 simulated
            // seconds, if the bot does not get that far.
            for (var i = 0; i < 60 * 60 && StageController.get!.currentStageIndex < 3; i++)
            {
                // Read before the frame runs, so a frame is classed by the state it starts in: the
                // frame that turns a strike into a walk still counts as a strike frame.
                var walking = batter.characterState is PlayerController.ECharState.Walk or PlayerController.ECharState.OffMesh;
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                engine.Frame(Step);
                var t1 = Stopwatch.GetTimestamp();
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                // Frames 0 to 30 are played but enter neither list, which keeps first-run costs
                // out of the percentiles.
                if (i <= 30)
                {
                    continue;
                }
                if (walking)
                {
                    walk.Add(BenchStats.Ms(t1 - t0));
                    walkAllocated += a1 - a0;
                }
                else
                {
                    play.Add(BenchStats.Ms(t1 - t0));
                }
            }
            report.Figure("walk_frames", walk.Count, 0);
            report.Figure("walk_frame_ms_median", BenchStats.Median(walk));
            report.Figure("walk_frame_ms_p99", BenchStats.Percentile(walk, 99));
            // A run without walking frames reports 0 instead of dividing by zero.
            report.Figure("walk_alloc_bytes_per_frame", walk.Count == 0 ? 0 : walkAllocated / (double)walk.Count, 1);
            report.Figure("strike_frames", play.Count, 0);
            report.Figure("strike_frame_ms_median", BenchStats.Median(play));
            report.Figure("strike_frame_ms_p99", BenchStats.Percentile(play, 99));
            report.Figure("bot_strikes", bot.Strikes, 0);
            return 0;
        }
        finally
        {
            // Reached after the early return for a bad file too. The engine is declared inside the
            // try block, so it is disposed before the sinks and the store come back.
            Log.SetSinks(previousSinks);
            Preferences.Install(previousStore);
        }
    }
}
