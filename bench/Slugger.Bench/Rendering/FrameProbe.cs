using System.Diagnostics;
using System.Runtime.InteropServices;
using Slugger.Platform.Raylib.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Bench.Rendering;

/// <summary>
/// Records, frame by frame, the wall time between successive frames (everything: simulation, drawing, present),
/// the processor time of the process and of the main thread, the managed allocations and the drawing's share.
/// Frames can be tagged with a segment (a stage of a level); untagged frames are not recorded.
/// </summary>
internal sealed class FrameProbe : Behaviour
{
    private const int Capacity = 16384;

    private long lastTicks;
    private long lastBytes;
    private double lastCpu;
    private double lastThreadCpu;
    private double lastDrawMs;
    private long lastDrawBytes;
    private int lastSegment = -1;
    private int seen;

    public double[] FrameMs { get; } = new double[Capacity];

    public long[] FrameBytes { get; } = new long[Capacity];

    /// <summary>Process processor time (all threads, the GL rasteriser's included) of each recorded frame.</summary>
    public double[] FrameCpuMs { get; } = new double[Capacity];

    /// <summary>Processor time of the main thread of each recorded frame: the game, the draw calls and the GL driver's vertex and triangle work, which no other thread shares.</summary>
    public double[] FrameMainCpuMs { get; } = new double[Capacity];

    /// <summary>Milliseconds inside the renderer (drawing and present) of each recorded frame.</summary>
    public double[] FrameDrawMs { get; } = new double[Capacity];

    public long[] FrameDrawBytes { get; } = new long[Capacity];

    /// <summary>Meshes the window's renderer drew (after culling) in the frame each recorded frame's time covers.</summary>
    public int[] FrameDrawnMeshes { get; } = new int[Capacity];

    /// <summary>The segment each recorded frame belongs to.</summary>
    public int[] FrameSegment { get; } = new int[Capacity];

    /// <summary>The engine frame each recorded frame was (its simulated time is that times the step).</summary>
    public int[] FrameNumber { get; } = new int[Capacity];

    public int Count { get; private set; }

    /// <summary>Frames before this one are warm-up and not recorded.</summary>
    public int WarmupFrames { get; set; } = 90;

    /// <summary>The segment of this frame, −1 to leave it out (null: every frame after the warm-up is segment 0).</summary>
    public Func<int>? Segment { get; set; }

    /// <summary>Called in the first frame after a segment's run of frames ended, with that segment.</summary>
    public Action<int>? SegmentEnded { get; set; }

    /// <summary>The engine is asked to quit once this holds, or once <see cref="MaxFrames"/> frames are recorded.</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>Frames to record before quitting (0: as many as the host runs).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Process processor time per recorded frame.</summary>
    public double CpuMsPerFrame => Count == 0 ? 0 : FrameCpuMs.AsSpan(0, Count).ToArray().Average();

    /// <summary>Main-thread processor time per recorded frame.</summary>
    public double MainThreadCpuMsPerFrame => Count == 0 ? 0 : FrameMainCpuMs.AsSpan(0, Count).ToArray().Average();

    /// <summary>The drawing time (installed around the window's renderer at the first frame).</summary>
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
        var cpu = CpuMs(ProcessClock);
        var threadCpu = CpuMs(ThreadClock);
        var drawMs = Timing?.TotalMs ?? 0;
        var drawBytes = Timing?.Bytes ?? 0;
        var segment = ++seen <= WarmupFrames + 1 ? -1 : Segment?.Invoke() ?? 0;
        if (lastSegment >= 0 && segment != lastSegment)
        {
            SegmentEnded?.Invoke(lastSegment);
        }
        lastSegment = segment;
        if (segment >= 0 && Count < Capacity)
        {
            FrameMs[Count] = BenchStats.Ms(now - lastTicks);
            FrameBytes[Count] = bytes - lastBytes;
            FrameCpuMs[Count] = cpu - lastCpu;
            FrameMainCpuMs[Count] = threadCpu - lastThreadCpu;
            FrameDrawMs[Count] = drawMs - lastDrawMs;
            FrameDrawBytes[Count] = drawBytes - lastDrawBytes;
            FrameDrawnMeshes[Count] = Timing?.Inner is RaylibRenderer window ? window.DrawnMeshes : 0;
            FrameSegment[Count] = segment;
            FrameNumber[Count] = SceneObject.Engine.Clock.FrameCount;
            Count++;
        }
        if ((MaxFrames > 0 && Count >= MaxFrames) || Count == Capacity || (StopWhen?.Invoke() ?? false))
        {
            if (lastSegment >= 0)
            {
                SegmentEnded?.Invoke(lastSegment);
                lastSegment = -1;
            }
            SceneObject.Engine.RequestQuit();
        }
        // Read last, so that the probe's own work is in no frame's figures.
        lastDrawMs = Timing?.TotalMs ?? 0;
        lastDrawBytes = Timing?.Bytes ?? 0;
        lastCpu = CpuMs(ProcessClock);
        lastThreadCpu = CpuMs(ThreadClock);
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        lastTicks = Stopwatch.GetTimestamp();
    }

    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time of the process or this thread (Linux CLOCK_PROCESS_CPUTIME_ID / CLOCK_THREAD_CPUTIME_ID); 0 elsewhere.</summary>
    private static double CpuMs(int clock)
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(clock, out var t) != 0)
        {
            return 0;
        }
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
