namespace Slugger.Platform.Hosting;

/// <summary>How a host runs the engine: window or not, how long, and an optional screenshot at the end.</summary>
public sealed class HostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Slugger";

    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames (0: no limit).</summary>
    public int Frames { get; init; }

    /// <summary>Quit after this many seconds of run time, the sum of the frame deltas fed to the engine (0: no limit). Headless runs simulate it.</summary>
    public double Seconds { get; init; }

    /// <summary>
    /// Window runs: every frame advances play by this many seconds instead of the time it really took (0: real
    /// time). A benchmark then plays the same frames on a fast or a loaded machine while it times each one.
    /// </summary>
    public float FrameDelta { get; init; }

    /// <summary>Saves the last frame to this PNG file before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A folder where the window keeps what it makes once and reads back at later starts (the font's distance field); null keeps nothing.</summary>
    public string? CacheFolder { get; init; }
}
