using System.Diagnostics;
using Slugger.Platform.Scenes;

namespace Slugger.Bench.Rendering;

/// <summary>Records the time and the managed allocations between successive frames (everything: simulation, drawing, present).</summary>
internal sealed class FrameProbe : Behaviour
{
    private long lastTicks;
    private long lastBytes;

    public double[] FrameMs { get; } = new double[4096];

    public long[] FrameBytes { get; } = new long[4096];

    public int Count { get; private set; }

    /// <summary>Frames before this one are warm-up and not recorded.</summary>
    public int WarmupFrames { get; set; } = 90;

    private int seen;
    private TimeSpan cpuStart;

    /// <summary>Process processor time (all threads, the GL rasteriser's included) per measured frame.</summary>
    public double CpuMsPerFrame { get; private set; }

    /// <summary>The drawing time of the measured frames (installed around the window's renderer at the first frame).</summary>
    public TimingRenderer? Timing { get; private set; }

    /// <summary>Holds the frame rate uncapped (over a game that sets its own).</summary>
    public bool Uncapped { get; set; }

    protected override void OnFrame()
    {
        if (Uncapped)
        {
            SceneObject.Engine.Clock.TargetFrameRate = 0;
        }
        if (Timing == null && SceneObject.Engine.Renderer is IRenderer r && r is not TimingRenderer)
        {
            Timing = new TimingRenderer(r);
            SceneObject.Engine.Renderer = Timing;
        }
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (seen == WarmupFrames + 1)
        {
            cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        }
        if (seen++ > WarmupFrames && Count < FrameMs.Length)
        {
            FrameMs[Count] = BenchStats.Ms(now - lastTicks);
            FrameBytes[Count] = bytes - lastBytes;
            Count++;
            if (Count % 100 == 0)
            {
                CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Count;
            }
        }
        lastTicks = now;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }
}
