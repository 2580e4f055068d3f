using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Bench;

/// <summary>
/// The engine's own cost per frame: 2,000 objects, each with one behaviour whose frame tick does
/// almost nothing, in a headless engine. Reports the median frame time and the managed bytes a
/// steady frame allocates (the goal is none).
/// </summary>
public sealed class FrameOverheadBenchmark : IBenchmark
{
    public const int ObjectCount = 2000;

    public string Name => "frame-overhead";

    public string Description => $"an empty frame with {ObjectCount} objects, each with one frame-ticking behaviour";

    public int Run(BenchReport report, string[] args)
    {
        const int warmupFrames = 600;
        const int measuredFrames = 2000;
        using var engine = new Engine(new EngineOptions { Seed = 1, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) });
        var ticks = new Ticker[ObjectCount];
        for (var i = 0; i < ObjectCount; i++)
        {
            ticks[i] = new SceneObject("Object " + i).AddComponent<Ticker>();
        }
        BenchStats.RunFrames(engine, warmupFrames);

        var (samples, allocatedPerFrame) = BenchStats.TimeFrames(engine, measuredFrames);

        var expectedTicks = warmupFrames + measuredFrames;
        if (ticks[0].Count != expectedTicks || ticks[^1].Count != expectedTicks)
        {
            report.Note($"the behaviours did not tick every frame ({ticks[0].Count} of {expectedTicks})");
            return 1;
        }
        report.Figure("objects", ObjectCount, 0);
        report.Figure("frame_ms_median", BenchStats.Median(samples), 4);
        report.Figure("frame_ms_p99", BenchStats.Percentile(samples, 99), 4);
        report.Figure("alloc_bytes_per_frame", allocatedPerFrame, 1);
        return 0;
    }

    private sealed class Ticker : Behaviour
    {
        public int Count;

        protected override void OnFrame() => Count++;
    }
}
