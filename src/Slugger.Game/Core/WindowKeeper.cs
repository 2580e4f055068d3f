using Slugger.Platform.Hosting;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Core;

/// <summary>
/// Remembers the window between runs: at start it puts the window back where it was (when that
/// place still fits the monitor) and in full screen when it was left so; afterwards a change of
/// full screen (the settings or F11) is saved at once, and a moved or resized window once it has
/// kept still for <see cref="SettleSeconds"/>. Headless runs have no window and nothing happens.
/// The window's place is looked at every <see cref="CheckSeconds"/>, not every frame: asking for it is a
/// round trip to the window system.
/// </summary>
public sealed class WindowKeeper : Behaviour
{
    public const float SettleSeconds = 0.5f;

    public const float CheckSeconds = 0.1f;

    /// <summary>Smallest window that is put back; anything smaller is a damaged record.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    /// <summary>Part of a restored window's title strip that must stay on the monitor.</summary>
    public const int VisibleMargin = 80;

    private bool fullscreenSeen;
    private WindowBounds lastBounds;
    private WindowBounds? savedBounds;
    private float stillFor;
    private float sinceCheck;

    protected override void OnStart()
    {
        var window = SceneObject.Engine.Window;
        if (window == null)
        {
            return;
        }
        savedBounds = DisplaySettings.Window;
        if (savedBounds is { } saved && Fits(saved, window.Monitor))
        {
            window.SetBounds(saved);
            Log.Info($"Window: back at {saved}");
        }
        if (DisplaySettings.Fullscreen && !window.IsFullscreen)
        {
            window.SetFullscreen(true);
        }
        fullscreenSeen = window.IsFullscreen;
        lastBounds = window.Bounds;
    }

    protected override void OnFrame()
    {
        var window = SceneObject.Engine.Window;
        if (window == null)
        {
            return;
        }
        var fullscreen = window.IsFullscreen;
        if (fullscreen != fullscreenSeen)
        {
            fullscreenSeen = fullscreen;
            DisplaySettings.Fullscreen = fullscreen;
            stillFor = 0f;
            sinceCheck = 0f;
            lastBounds = window.Bounds;
            return;
        }
        if (fullscreen)
        {
            return;
        }
        sinceCheck += Time.UnscaledDelta;
        if (sinceCheck < CheckSeconds)
        {
            return;
        }
        var elapsed = sinceCheck;
        sinceCheck = 0f;
        var bounds = window.Bounds;
        if (bounds != lastBounds)
        {
            lastBounds = bounds;
            stillFor = 0f;
            return;
        }
        stillFor += elapsed;
        if (stillFor >= SettleSeconds && savedBounds != bounds)
        {
            savedBounds = bounds;
            DisplaySettings.Window = bounds;
        }
    }

    /// <summary>A saved place is used only when it is a sane size for the monitor and its top strip is on it.</summary>
    public static bool Fits(WindowBounds bounds, WindowBounds monitor)
    {
        if (bounds.Width < MinWidth || bounds.Height < MinHeight)
        {
            return false;
        }
        if (monitor.Width <= 0 || monitor.Height <= 0)
        {
            return true;
        }
        return bounds.Width <= monitor.Width && bounds.Height <= monitor.Height
            && bounds.X + bounds.Width >= VisibleMargin && bounds.X <= monitor.Width - VisibleMargin
            && bounds.Y >= 0 && bounds.Y <= monitor.Height - VisibleMargin;
    }
}
