/*
 * Passes window requests straight to raylib and stores nothing, so each read reflects the window's
 * present state.
 */
using Raylib_cs;
using Slugger.Platform.Hosting;

namespace Slugger.Platform.Raylib.Hosting;

/// <summary>The raylib window as the game sees it; full screen is raylib's borderless window mode.</summary>
public sealed class RaylibGameWindow : IGameWindow
{
    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        // Raylib only offers a toggle, so asking for the current mode must do nothing or it would
        // flip.
        if (fullscreen != IsFullscreen)
        {
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }
    }

    public WindowBounds Bounds
    {
        get
        {
            var position = Raylib_cs.Raylib.GetWindowPosition();
            return new WindowBounds((int)position.X, (int)position.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
    }

    /// <summary>
    /// Ignored in full screen. Size has a floor of 320 by 240, so 200 by 600 becomes 320 by 600;
    /// the position is passed on unchanged.
    /// </summary>
    public void SetBounds(WindowBounds bounds)
    {
        if (IsFullscreen)
        {
            return;
        }
        Raylib_cs.Raylib.SetWindowSize(Math.Max(320, bounds.Width), Math.Max(240, bounds.Height));
        Raylib_cs.Raylib.SetWindowPosition(bounds.X, bounds.Y);
    }

    public WindowBounds Monitor
    {
        get
        {
            // Looked up on each read, so the size follows the window to another monitor.
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            return new WindowBounds(0, 0, Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        }
    }
}
