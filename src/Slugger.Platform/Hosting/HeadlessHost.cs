using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Platform.Hosting;

/// <summary>
/// Runs the engine without a window: every frame is a fixed 1/60 s step, with no pacing, so a run
/// goes as fast as the machine allows (300 seconds of play take a few seconds). Stops after
/// <see cref="HostOptions.Frames"/> frames or <see cref="HostOptions.Seconds"/> simulated seconds,
/// whichever comes first, or when quit is requested (by the host or by <see cref="Engine.RequestQuit"/>).
/// With a <see cref="ManualClock"/> the UTC clock advances with the simulated time.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FrameDelta = 1f / 60f;

    private readonly ManualClock? clock;
    private volatile bool quitRequested;

    public HeadlessHost(ManualClock? clock = null)
    {
        this.clock = clock;
    }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    public int Run(Engine engine, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        FramesRun = 0;
        var step = TimeSpan.FromSeconds(FrameDelta);
        var frameLimit = options.Frames > 0 ? options.Frames : long.MaxValue;
        var secondsLimit = options.Seconds > 0 ? (long)Math.Ceiling(options.Seconds / FrameDelta - 1e-6) : long.MaxValue;
        var limit = Math.Min(frameLimit, secondsLimit);
        long frames = 0;
        while (frames < limit && !quitRequested && !engine.QuitRequested)
        {
            clock?.Advance(step);
            engine.Frame(FrameDelta);
            frames++;
            FramesRun = (int)Math.Min(frames, int.MaxValue);
        }
        return 0;
    }

    /// <summary>Stops after the current frame. Safe from any thread (a Ctrl+C handler).</summary>
    public void RequestQuit() => quitRequested = true;
}
