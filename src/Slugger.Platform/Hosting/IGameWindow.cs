namespace Slugger.Platform.Hosting;

/// <summary>
/// The desktop window the engine draws into, as the game may see and change it: full screen and the
/// windowed position and size (in screen pixels). Headless runs have none. (Losing the focus is an
/// input event: <see cref="Input.IInputSource.FocusLost"/>.)
/// </summary>
public interface IGameWindow
{
    /// <summary>The window covers its monitor (borderless full screen).</summary>
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);

    /// <summary>Position and size of the window while it is not full screen.</summary>
    WindowBounds Bounds { get; }

    /// <summary>Moves and sizes the window (ignored while full screen).</summary>
    void SetBounds(WindowBounds bounds);

    /// <summary>Size in pixels of the monitor the window is on.</summary>
    WindowBounds Monitor { get; }
}
