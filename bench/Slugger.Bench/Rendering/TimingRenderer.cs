using System.Diagnostics;
using Slugger.Platform.Scenes;

namespace Slugger.Bench.Rendering;

/// <summary>Wraps the window's renderer and adds up the time spent drawing (presenting included).</summary>
internal sealed class TimingRenderer : IRenderer
{
    public TimingRenderer(IRenderer inner)
    {
        Inner = inner;
    }

    public IRenderer Inner { get; }

    public double TotalMs { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Managed bytes allocated while drawing.</summary>
    public long Bytes { get; private set; }

    public void Render(Engine engine)
    {
        var t0 = Stopwatch.GetTimestamp();
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        Inner.Render(engine);
        Bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        TotalMs += BenchStats.Ms(Stopwatch.GetTimestamp() - t0);
        Frames++;
    }
}
