using Slugger.Platform.Hosting;
using Slugger.Platform.Raylib.Hosting;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Bench.Rendering;

/// <summary>
/// A busy play frame in the window at 1280×720 (software GL here): about 300 character part meshes,
/// 300 fragment meshes, 200 particles, two lines and a HUD of about 40 widgets. Reports the median
/// and 95th-percentile frame time (simulation, drawing and present), managed bytes per frame, and
/// the processor time of all threads per frame (the GL rasteriser's threads included), which is
/// steadier than wall time on a busy machine. Options: <c>--render-scale S</c>, <c>--screenshot FILE</c>.
/// </summary>
public sealed class RenderStressBenchmark : IBenchmark
{
    private const int MeasuredFrames = 600;

    public string Name => "render-stress";

    public string Description => "a full frame of characters, fragments, effects and HUD in the window";

    public bool NeedsWindow => true;

    public int Run(BenchReport report, string[] args)
    {
        using var engine = new Engine(new EngineOptions { Seed = 5, InitialSceneName = "RenderStress" });
        engine.Clock.TargetFrameRate = 0;
        FrameProbe probe = null!;
        (int Parts, int Fragments, int Widgets) counts = default;
        engine.Build(() =>
        {
            counts = RenderStressScene.Build();
            probe = new SceneObject("Probe").AddComponent<FrameProbe>();
        });
        var scale = 1f;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--render-scale" && !float.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out scale))
            {
                report.Note($"--render-scale needs a number, not '{args[i + 1]}'");
                return 2;
            }
        }
        engine.System<Slugger.Platform.Rendering.RenderingSystem>().RenderScale = scale;
        var host = new RaylibWindowHost();
        var warmup = probe.WarmupFrames;
        var shot = Array.IndexOf(args, "--screenshot") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var exit = host.Run(engine, new HostOptions { Width = 1280, Height = 720, Frames = warmup + MeasuredFrames + 2, ScreenshotPath = shot });
        if (exit != 0 || probe.Count == 0)
        {
            report.Note("the window did not run (run under xvfb-run)");
            return exit == 0 ? 1 : exit;
        }
        var ms = probe.FrameMs.AsSpan(0, probe.Count).ToArray();
        var bytes = probe.FrameBytes.AsSpan(0, probe.Count).ToArray();
        var particles = 0;
        var rs = engine.GetSystem<Slugger.Platform.Rendering.RenderingSystem>();
        for (var i = 0; rs != null && i < rs.ParticleSystems.Count; i++)
        {
            particles += rs.ParticleSystems[i].ParticleCount;
        }
        report.Note($"render scale {scale:0.##}; {counts.Parts} part meshes, {counts.Fragments} fragments, {particles} particles, 2 lines, {counts.Widgets} widgets; {probe.Count} frames measured");
        var vt = VertexCounter.Count(engine);
        report.Note($"{vt.Verts} vertices, {vt.Tris} triangles");
        report.Figure("frame_ms_median", BenchStats.Median(ms));
        report.Figure("frame_ms_p95", BenchStats.Percentile(ms, 95));
        report.Figure("alloc_bytes_per_frame", bytes.Average(b => (double)b), 1);
        report.Figure("alloc_bytes_max_frame", bytes.Max(), 0);
        report.Figure("draw_calls", host.LastDrawCalls, 0);
        if (probe.Timing != null) report.Figure("render_ms_mean", probe.Timing.TotalMs / probe.Timing.Frames);
        report.Figure("cpu_ms_per_frame", probe.CpuMsPerFrame);
        return 0;
    }
}
