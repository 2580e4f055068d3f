using System.Globalization;
using Slugger.Game.Boot;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Platform.Hosting;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Raylib.Hosting;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;

namespace Slugger.Bench.Rendering;

/// <summary>
/// Every shipped level in the window at 1280×720, uncapped, in play: the autoplay bot plays each level from its
/// start to its end, and the frames of every stage are timed while that stage is played (up to a number per stage).
/// The level's busiest stage is the one with the most on screen: the most meshes drawn per frame (after culling)
/// while it is played, counted rather than read from the level file, since a boss or a vehicle is many meshes and
/// the pieces of what broke stay about; a tie goes to the one with more processor time. Play advances 1/60 s a
/// frame whatever the frame really took, with a fixed seed, so every build plays the same frames. Per stage the
/// frame time (median, 10th and 95th percentile) and processor time; for the busiest also the drawing time,
/// managed bytes and the scene's triangles. Level 1's tap-to-play screen is measured first.
/// </summary>
public sealed class RenderLevelsBenchmark : IBenchmark
{
    private const float Step = 1f / 60f;

    /// <summary>Simulated seconds the bot is given to finish a level.</summary>
    private const int PlayLimitSeconds = 300;

    public string Name => "render-levels";

    public string Description => "level 1's tap-to-play screen and every stage of each shipped level played by the bot in the window, uncapped: frame ms of each level's busiest stage (most meshes drawn) ([--level N] [--frames N per stage] [--cores N: on the first N processors])";

    public bool NeedsWindow => true;

    public int Run(BenchReport report, string[] args)
    {
        var previousStore = Preferences.Install(new MemoryPreferenceStore());
        var previousSinks = Log.Sinks.ToArray();
        Log.SetSinks();
        try
        {
            var levels = LevelCatalog.ReadBuildList(new List<LevelProblem>()).Count - 1;
            var only = IntArg(args, "--level", 0);
            var frames = IntArg(args, "--frames", 300);
            var cores = IntArg(args, "--cores", 0);
            if (only < 0 || only > levels || frames < 1 || cores < 0)
            {
                report.Note($"usage: render-levels [--level 1..{levels}] [--frames N] [--cores N]");
                return 2;
            }
            if (cores > 0 && PinnedRun.RunPinned(cores) is int pinnedExit)
            {
                return pinnedExit;
            }
            report.Note($"{levels} levels; up to {frames} frames of play per stage, 1/60 s simulated a frame, seed 5; {Environment.ProcessorCount} processors; load average {File.ReadAllText("/proc/loadavg").Trim()}");
            report.Note("busiest stage: the stage with the most meshes drawn per frame (after culling) while it is played; a tie (to the mesh) goes to the one with more processor time");
            if (only is 0 or 1)
            {
                var start = PlayLevel(1, false, frames, out var problem);
                if (start == null)
                {
                    report.Note(problem);
                    return 1;
                }
                Figures(report, "level_1_start_screen", start[0]);
            }
            var worst = 0.0;
            for (var level = only > 0 ? only : 1; level <= (only > 0 ? only : levels); level++)
            {
                var stages = PlayLevel(level, true, frames, out var problem);
                if (stages == null)
                {
                    report.Note($"level {level}: {problem}");
                    return 1;
                }
                foreach (var s in stages)
                {
                    var key = $"level_{level}_stage_{s.Stage}";
                    report.Note($"level {level} stage {s.Stage}: {s.Contents}");
                    report.Figure(key + "_reached_at_s", s.ReachedAtSeconds, 2);
                    report.Figure(key + "_frames", s.FrameMs.Length, 0);
                    report.Figure(key + "_meshes_drawn_per_frame", s.MeshesDrawnPerFrame, 1);
                    report.Figure(key + "_frame_ms_median", BenchStats.Median(s.FrameMs));
                    report.Figure(key + "_cpu_ms_per_frame", s.CpuMsPerFrame);
                    report.Figure(key + "_main_thread_cpu_ms_per_frame", s.MainThreadCpuMsPerFrame);
                }
                var busiest = stages.OrderByDescending(s => Math.Round(s.MeshesDrawnPerFrame)).ThenByDescending(s => s.CpuMsPerFrame).First();
                worst = Math.Max(worst, BenchStats.Median(busiest.FrameMs));
                report.Figure($"level_{level}_busiest_stage", busiest.Stage, 0);
                report.Figure($"level_{level}_frames", busiest.FrameMs.Length, 0);
                Figures(report, $"level_{level}", busiest);
            }
            report.Figure("frame_ms_median_worst_level", worst);
            return 0;
        }
        finally
        {
            Log.SetSinks(previousSinks);
            Preferences.Install(previousStore);
        }
    }

    private static void Figures(BenchReport report, string prefix, LevelFrames run)
    {
        report.Figure(prefix + "_frame_ms_median", BenchStats.Median(run.FrameMs));
        // The quickest tenth shows what a frame costs when the machine's other work leaves it alone.
        report.Figure(prefix + "_frame_ms_p10", BenchStats.Percentile(run.FrameMs, 10));
        report.Figure(prefix + "_frame_ms_p95", BenchStats.Percentile(run.FrameMs, 95));
        report.Figure(prefix + "_cpu_ms_per_frame", run.CpuMsPerFrame);
        report.Figure(prefix + "_main_thread_cpu_ms_per_frame", run.MainThreadCpuMsPerFrame);
        report.Figure(prefix + "_drawing_ms_per_frame", run.DrawingMsPerFrame);
        report.Figure(prefix + "_alloc_bytes_per_frame", run.AllocBytesPerFrame, 1);
        report.Figure(prefix + "_drawing_alloc_bytes_per_frame", run.DrawingAllocBytesPerFrame, 1);
        report.Figure(prefix + "_allocating_frames", run.AllocatingFrames, 0);
        report.Figure(prefix + "_meshes_drawn_per_frame", run.MeshesDrawnPerFrame, 1);
        report.Figure(prefix + "_triangles", run.Triangles, 0);
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at < 0 ? fallback
            : at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>
    /// Runs one level in the window: played by the bot to its end, each stage's frames while it is in play
    /// (up to <paramref name="frames"/> each), in stage order; or, without the bot, <paramref name="frames"/>
    /// frames of its tap-to-play screen. Null, and why, when the window did not run or a stage was never played.
    /// </summary>
    private static List<LevelFrames>? PlayLevel(int level, bool play, int frames, out string problem)
    {
        using var engine = new Engine(new EngineOptions { Seed = 5, Input = play ? new ScriptedInput() : null, InitialSceneName = LevelCatalog.BootSceneName });
        GameContent.Install(engine);
        if (LevelCatalog.Levels[level - 1].Level is not { } data)
        {
            problem = "refused by the level checks";
            return null;
        }
        LaunchOptions.Current = new LaunchOptions { Autoplay = play, Seed = 5 };
        PlayerData.curSceneIndex = level;
        engine.Scenes.LoadNow(LevelCatalog.BootSceneName);
        FrameProbe probe = null!;
        var recorded = new int[data.stages.Count];
        var triangles = new long[data.stages.Count + 1];
        engine.Build(() =>
        {
            var holder = new SceneObject("Probe") { KeepAcrossScenes = true };
            probe = holder.AddComponent<FrameProbe>();
            probe.Uncapped = true;
            probe.SegmentEnded = segment => triangles[segment] = VertexCounter.Count(engine).Tris;
            if (play)
            {
                probe.WarmupFrames = 0;
                probe.Segment = () =>
                {
                    if (StageInPlay() is not int s || s >= recorded.Length || recorded[s] >= frames)
                    {
                        return -1;
                    }
                    recorded[s]++;
                    return s;
                };
                // One unbroken run per stage: a stage played again after a lost life is not recorded twice.
                probe.SegmentEnded += segment => recorded[segment] = frames;
                probe.StopWhen = () => StageController.get is { } c && c.currentStageIndex >= c.stages.Count;
            }
            else
            {
                probe.WarmupFrames = 120;
                probe.MaxFrames = frames;
            }
        });
        var limit = play ? (int)(PlayLimitSeconds / Step) : probe.WarmupFrames + frames + 2;
        var exit = new RaylibWindowHost().Run(engine, new HostOptions { Width = 1280, Height = 720, Frames = limit, FrameDelta = Step });
        if (exit != 0 || probe.Count == 0)
        {
            problem = exit != 0 ? "the window did not run (run under xvfb-run)" : "nothing was recorded";
            return null;
        }
        var stages = new List<LevelFrames>();
        for (var s = 0; s < (play ? data.stages.Count : 1); s++)
        {
            var contents = play ? $"{data.stages[s].id} ({StageContents.Describe(data.stages[s])})" : "tap-to-play";
            if (LevelFrames.From(probe, play ? s : 0, contents, Step, triangles[s]) is not { } run)
            {
                problem = $"the bot did not play stage {s} in {PlayLimitSeconds} s";
                return null;
            }
            stages.Add(run);
        }
        problem = string.Empty;
        return stages;
    }

    /// <summary>The stage being played (the batter at its point, alive), or null between stages and on the screens.</summary>
    private static int? StageInPlay() =>
        StageController.get is { } stages && stages.currentStageIndex < stages.stages.Count
        && GameController.get is { gameState: GameController.EGameState.Game }
        && PlayerController.get is { isDead: false }
            ? stages.currentStageIndex
            : null;
}
