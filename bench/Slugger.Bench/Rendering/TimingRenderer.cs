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

    public void Render(Engine engine)
    {
        var t0 = Stopwatch.GetTimestamp();
        Inner.Render(engine);
        TotalMs += BenchStats.Ms(Stopwatch.GetTimestamp() - t0);
        Frames++;
    }
}
