using Slugger.Platform.Hosting;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A desktop window in memory: full screen and bounds as a window system would keep them.</summary>
public sealed class FakeWindow : IGameWindow
{
    private WindowBounds windowed = new(100, 80, 1280, 720);

    public bool IsFullscreen { get; set; }

    public WindowBounds Monitor { get; set; } = new(0, 0, 1920, 1080);

    public int BoundsSets { get; private set; }

    /// <summary>How often the bounds were asked for (a round trip to a real window system).</summary>
    public int BoundsReads { get; private set; }

    public WindowBounds Bounds
    {
        get
        {
            BoundsReads++;
            return IsFullscreen ? Monitor : windowed;
        }
    }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public void SetBounds(WindowBounds bounds)
    {
        if (!IsFullscreen)
        {
            windowed = bounds;
            BoundsSets++;
        }
    }

    /// <summary>The player drags or resizes the window.</summary>
    public void MoveTo(WindowBounds bounds) => windowed = bounds;
}
