using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Platform.Hosting;
using Slugger.Platform.Logging;
using Slugger.Platform.Raylib.Hosting;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;

namespace Slugger.Bench.Rendering;

/// <summary>
/// Every shipped level in the window at 1280×720, uncapped, on its tap-to-play screen (its first
/// stage, the HUD and the start screen): the median and 95th-percentile frame time (simulation,
/// drawing and present), the processor time of all threads and of the main thread per frame, and managed bytes per frame.
/// </summary>
public sealed class RenderLevelsBenchmark : IBenchmark
{
    private const int MeasuredFrames = 300;

    public string Name => "render-levels";

    public string Description => "each shipped level's first stage and HUD in the window, uncapped: frame ms per level";

    public bool NeedsWindow => true;

    public int Run(BenchReport report, string[] args)
    {
        var previousStore = Preferences.Install(new MemoryPreferenceStore());
        var previousSinks = Log.Sinks.ToArray();
        Log.SetSinks();
        try
        {
            var levels = LevelCatalog.ReadBuildList(new List<LevelProblem>()).Count - 1;
            // "--level N" measures that level alone (to profile it).
            var only = args.Length >= 2 && args[0] == "--level" && int.TryParse(args[1], out var n) && n >= 1 && n <= levels ? n : 0;
            report.Note($"{levels} levels, {MeasuredFrames} frames each after a warm-up; load average {File.ReadAllText("/proc/loadavg").Trim()}");
            var worst = 0.0;
            for (var level = only > 0 ? only : 1; level <= (only > 0 ? only : levels); level++)
            {
                var ms = RunLevel(level, out var cpuMs, out var mainCpuMs, out var bytes);
                if (ms == null)
                {
                    report.Note("the window did not run (run under xvfb-run)");
                    return 1;
                }
                var median = BenchStats.Median(ms);
                worst = Math.Max(worst, median);
                report.Figure($"level_{level}_frame_ms_median", median);
                report.Figure($"level_{level}_frame_ms_p95", BenchStats.Percentile(ms, 95));
                report.Figure($"level_{level}_cpu_ms_per_frame", cpuMs);
                report.Figure($"level_{level}_main_thread_cpu_ms_per_frame", mainCpuMs);
                report.Figure($"level_{level}_alloc_bytes_per_frame", bytes, 1);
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

    private static double[]? RunLevel(int level, out double cpuMs, out double mainCpuMs, out double bytesPerFrame)
    {
        using var engine = new Engine(new EngineOptions { Seed = 5, InitialSceneName = LevelCatalog.BootSceneName });
        GameContent.Install(engine);
        PlayerData.curSceneIndex = level;
        engine.Scenes.LoadNow(LevelCatalog.BootSceneName);
        FrameProbe probe = null!;
        engine.Build(() =>
        {
            var holder = new SceneObject("Probe") { KeepAcrossScenes = true };
            probe = holder.AddComponent<FrameProbe>();
            probe.WarmupFrames = 120;
            probe.Uncapped = true;
        });
        var host = new RaylibWindowHost();
        var exit = host.Run(engine, new HostOptions { Width = 1280, Height = 720, Frames = probe.WarmupFrames + MeasuredFrames + 2 });
        cpuMs = probe.CpuMsPerFrame;
        mainCpuMs = probe.MainThreadCpuMsPerFrame;
        bytesPerFrame = probe.Count == 0 ? 0 : probe.FrameBytes.AsSpan(0, probe.Count).ToArray().Average(b => (double)b);
        return exit != 0 || probe.Count == 0 ? null : probe.FrameMs.AsSpan(0, probe.Count).ToArray();
    }
}
