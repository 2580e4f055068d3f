using System.Diagnostics;
using System.Runtime.InteropServices;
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
    private double threadCpuStart;

    /// <summary>Processor time of this (the main) thread per measured frame: the game, the draw calls and the GL driver's vertex and triangle work, which no other thread shares.</summary>
    public double MainThreadCpuMsPerFrame { get; private set; }

    /// <summary>Process processor time (all threads, the GL rasteriser's included) per measured frame.</summary>
    public double CpuMsPerFrame { get; private set; }

    /// <summary>The drawing time of the measured frames (installed around the window's renderer at the first frame).</summary>
    public TimingRenderer? Timing { get; private set; }

    /// <summary>Holds the frame rate uncapped (over a game that sets its own).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Recording starts at the first frame after the warm-up at which this holds (null: right after the warm-up).</summary>
    public Func<bool>? StartWhen { get; set; }

    /// <summary>Recording ends, and the engine is asked to quit, once this holds (null: never) or <see cref="MaxFrames"/> are recorded.</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>Frames to record before quitting (0: as many as the host runs).</summary>
    public int MaxFrames { get; set; }

    /// <summary>The engine frame at which recording started (0: not yet).</summary>
    public int StartFrame { get; private set; }

    /// <summary>True once recording has ended.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Called once in the frame where recording ends, before the quit.</summary>
    public Action? OnStopped { get; set; }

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
        seen++;
        if (Stopped)
        {
            return;
        }
        if (StartFrame == 0)
        {
            if (seen > WarmupFrames && (StartWhen == null || StartWhen()))
            {
                StartFrame = SceneObject.Engine.Clock.FrameCount;
                Timing?.Reset();
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                threadCpuStart = ThreadCpuMs();
            }
        }
        else if (Count < FrameMs.Length)
        {
            FrameMs[Count] = BenchStats.Ms(now - lastTicks);
            FrameBytes[Count] = bytes - lastBytes;
            Count++;
            if (Count % 100 == 0)
            {
                MeasureCpu();
            }
            if ((MaxFrames > 0 && Count >= MaxFrames) || Count == FrameMs.Length || (StopWhen != null && StopWhen()))
            {
                MeasureCpu();
                Stopped = true;
                OnStopped?.Invoke();
                SceneObject.Engine.RequestQuit();
            }
        }
        lastTicks = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    private void MeasureCpu()
    {
        CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Count;
        MainThreadCpuMsPerFrame = (ThreadCpuMs() - threadCpuStart) / Count;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>This thread's processor time (Linux CLOCK_THREAD_CPUTIME_ID); 0 elsewhere.</summary>
    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(3, out var t) != 0)
        {
            return 0;
        }
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
