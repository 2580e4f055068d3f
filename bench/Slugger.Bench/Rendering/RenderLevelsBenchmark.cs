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
/// Every shipped level in the window at 1280×720, uncapped, at its busiest stage in play: the autoplay bot
/// plays the level from its start until that stage (<see cref="BusiestStage"/>) is being played, then the
/// frames are timed while play goes on, until the stage is cleared or enough are recorded. Play advances
/// 1/60 s a frame whatever the frame really took, with a fixed seed, so every build plays the same frames.
/// Per level: the median and 95th-percentile frame time (simulation, drawing and present), the processor
/// time of all threads and of the main thread per frame, managed bytes per frame and the scene's triangles.
/// Level 1's tap-to-play screen is measured the same way first.
/// </summary>
public sealed class RenderLevelsBenchmark : IBenchmark
{
    private const float Step = 1f / 60f;

    /// <summary>Simulated seconds the bot is given to reach the stage.</summary>
    private const int ReachLimitSeconds = 240;

    public string Name => "render-levels";

    public string Description => "level 1's tap-to-play screen and each shipped level's busiest stage played by the bot in the window, uncapped: frame ms per level ([--level N] [--stage I] [--frames N] [--cores N: on the first N processors])";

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
            var stageChoice = IntArg(args, "--stage", -2);
            var frames = IntArg(args, "--frames", 300);
            var cores = IntArg(args, "--cores", 0);
            if (only < 0 || only > levels || frames < 1 || cores < 0 || stageChoice is -1 or < -2 || (stageChoice >= 0 && only == 0))
            {
                report.Note($"usage: render-levels [--level 1..{levels} [--stage I]] [--frames N] [--cores N]");
                return 2;
            }
            if (cores > 0 && PinnedRun.RunPinned(cores) is int pinnedExit)
            {
                return pinnedExit;
            }
            report.Note($"{levels} levels; up to {frames} frames of play each, 1/60 s simulated a frame, seed 5; {Environment.ProcessorCount} processors; load average {File.ReadAllText("/proc/loadavg").Trim()}");
            report.Note("busiest stage: " + BusiestStage.Rule);
            if (only is 0 or 1 && stageChoice == -2)
            {
                var start = RunLevel(1, -1, frames, out var problem);
                if (start == null)
                {
                    report.Note(problem);
                    return 1;
                }
                Figures(report, "level_1_start_screen", start);
            }
            var worst = 0.0;
            for (var level = only > 0 ? only : 1; level <= (only > 0 ? only : levels); level++)
            {
                var run = RunLevel(level, stageChoice, frames, out var problem);
                if (run == null)
                {
                    report.Note($"level {level}: {problem}");
                    return 1;
                }
                report.Note($"level {level}: stage {run.Stage} ({run.StageContents}");
                worst = Math.Max(worst, BenchStats.Median(run.FrameMs));
                report.Figure($"level_{level}_stage", run.Stage, 0);
                report.Figure($"level_{level}_stage_reached_at_s", run.StartedAtSeconds, 2);
                report.Figure($"level_{level}_frames", run.FrameMs.Length, 0);
                report.Figure($"level_{level}_bot_strikes", run.Strikes, 0);
                Figures(report, $"level_{level}", run);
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
        report.Figure(prefix + "_triangles", run.Triangles, 0);
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at < 0 ? fallback
            : at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>
    /// Runs one level in the window: at its tap-to-play screen without the bot (<paramref name="stageChoice"/> −1),
    /// or played by the bot until that stage, or its busiest (−2), is in play. Null, and why, when the window did
    /// not run or the stage was not reached.
    /// </summary>
    private static LevelFrames? RunLevel(int level, int stageChoice, int frames, out string problem)
    {
        var input = stageChoice == -1 ? null : new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Seed = 5, Input = input, InitialSceneName = LevelCatalog.BootSceneName });
        GameContent.Install(engine);
        if (LevelCatalog.Levels[level - 1].Level is not { } data)
        {
            problem = "refused by the level checks";
            return null;
        }
        var stage = stageChoice == -2 ? BusiestStage.Pick(data) : stageChoice;
        if (stage >= data.stages.Count)
        {
            problem = $"it has {data.stages.Count} stages";
            return null;
        }
        LaunchOptions.Current = new LaunchOptions { Autoplay = stage >= 0, Seed = 5 };
        PlayerData.curSceneIndex = level;
        engine.Scenes.LoadNow(LevelCatalog.BootSceneName);
        FrameProbe probe = null!;
        var strikesAtStart = 0;
        var strikes = 0;
        long triangles = 0;
        engine.Build(() =>
        {
            var holder = new SceneObject("Probe") { KeepAcrossScenes = true };
            probe = holder.AddComponent<FrameProbe>();
            probe.Uncapped = true;
            probe.MaxFrames = frames;
            probe.WarmupFrames = stage >= 0 ? 0 : 120;
            if (stage >= 0)
            {
                probe.StartWhen = () =>
                {
                    strikesAtStart = Bot()?.Strikes ?? 0;
                    return InPlayAt(stage);
                };
                probe.StopWhen = () => !InPlayAt(stage);
            }
            probe.OnStopped = () =>
            {
                triangles = VertexCounter.Count(engine).Tris;
                strikes = (Bot()?.Strikes ?? 0) - strikesAtStart;
            };
        });
        var limit = stage >= 0 ? (int)(ReachLimitSeconds / Step) + frames : probe.WarmupFrames + frames + 2;
        var exit = new RaylibWindowHost().Run(engine, new HostOptions { Width = 1280, Height = 720, Frames = limit, FrameDelta = Step });
        if (exit != 0 || probe.Count == 0)
        {
            problem = exit != 0 ? "the window did not run (run under xvfb-run)" : $"the bot did not reach stage {stage} in {ReachLimitSeconds} s of play";
            return null;
        }
        problem = string.Empty;
        return new LevelFrames
        {
            FrameMs = probe.FrameMs.AsSpan(0, probe.Count).ToArray(),
            CpuMsPerFrame = probe.CpuMsPerFrame,
            MainThreadCpuMsPerFrame = probe.MainThreadCpuMsPerFrame,
            AllocBytesPerFrame = probe.FrameBytes.AsSpan(0, probe.Count).ToArray().Average(b => (double)b),
            AllocatingFrames = probe.FrameBytes.AsSpan(0, probe.Count).ToArray().Count(b => b > 0),
            DrawingAllocBytesPerFrame = probe.Timing is { Frames: > 0 } t ? t.Bytes / (double)t.Frames : 0,
            DrawingMsPerFrame = probe.Timing is { Frames: > 0 } d ? d.TotalMs / d.Frames : 0,
            Triangles = triangles,
            StartedAtSeconds = probe.StartFrame * Step,
            Strikes = strikes,
            Stage = stage,
            StageContents = stage >= 0 ? $"{data.stages[stage].id}) of {BusiestStage.Describe(data)}" : "tap-to-play",
        };
    }

    private static AutoplayBot? Bot() => CoreController.get?.SceneObject.GetComponent<AutoplayBot>();

    /// <summary>The level is being played at this stage: the batter stands at its point, alive.</summary>
    private static bool InPlayAt(int stage) =>
        StageController.get is { } stages && stages.currentStageIndex == stage
        && GameController.get is { gameState: GameController.EGameState.Game }
        && PlayerController.get is { isDead: false };
}
