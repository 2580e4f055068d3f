using System.Diagnostics;
using Raylib_cs;
using Slugger.Platform.Hosting;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Raylib.Input;
using Slugger.Platform.Raylib.Navigation;
using Slugger.Platform.Raylib.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Raylib.Hosting;

/// <summary>
/// Runs the engine in a resizable desktop window: keys and mouse from the window (every press and
/// release queued, see <see cref="RaylibInputSource"/>), one <see cref="Engine.Frame"/> per
/// presented frame, paced to <c>Time.TargetFrameRate</c>. F11 toggles borderless full screen.
/// The run ends when the window is closed, a frame or time limit is reached, or the host or the
/// engine asks to quit. Returns 0, 1 when the window or the screenshot failed, or
/// <see cref="NoWindowExitCode"/> when no window can be opened here.
/// </summary>
public sealed class RaylibWindowHost : IHost
{
    /// <summary>The exit code of a run that could not open its window (no display, or the window system did not start).</summary>
    public const int NoWindowExitCode = 3;

    private volatile bool quitRequested;

    /// <summary>The renderer of the running window (null outside <see cref="Run"/>).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Mesh draw calls of the last frame before the window closed (for benchmarks).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Meshes drawn in the last frame before the window closed.</summary>
    public int LastDrawnMeshes { get; private set; }

    public void RequestQuit() => quitRequested = true;

    /// <summary>The font's distance field is read back or made on a pool thread meanwhile: it needs no window.</summary>
    public void BeginEarlyWork(string cacheFolder)
    {
        RaylibLog.Route();
        FontAtlas.BeginEarly(cacheFolder);
    }

    /// <summary>Starts the window system: null when a window can be opened, otherwise why not (nothing else has been touched).</summary>
    public string? Prepare()
    {
        RaylibLog.Route();
        return WindowSystem.Start() is string why
            ? $"Cannot open a window: {why}. Run under a desktop, under xvfb-run, or with --headless"
            : null;
    }

    public int Run(Engine engine, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (Prepare() is string refusal)
        {
            Log.Error(refusal);
            return NoWindowExitCode;
        }
        NativeMemoryTuning.Apply();
        // No multisampling: with software GL it doubles the frame time. Canvas shapes are drawn from
        // smooth pictures, so they stay soft without it.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(240, options.Height), options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window (is a display available? Use the headless mode without one)");
            return NoWindowExitCode;
        }
        StartupTimeline.Mark("window open");
        var exitCode = 0;
        var previousInput = engine.InputSource;
        RaylibInputSource? windowInput = null;
        try
        {
            Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
            Raylib_cs.Raylib.SetWindowMinSize(320, 240);
            if (options.Fullscreen)
            {
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
            }
            windowInput = new RaylibInputSource();
            if (engine.InputSource is NullInputSource)
            {
                engine.InputSource = windowInput;
            }
            else
            {
                engine.DeveloperKeys = windowInput;
            }
            Renderer = new RaylibRenderer(options.CacheFolder);
            StartupTimeline.Mark("renderer ready");
            if (engine.DeveloperMode)
            {
                Renderer.WorldOverlays.Add(new NavigationDebugOverlay());
            }
            engine.Renderer = Renderer;
            engine.Window = new RaylibGameWindow();
            exitCode = Loop(engine, options, windowInput);
        }
        catch (Exception e)
        {
            Log.Error($"The window stopped on an error: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            exitCode = 1;
        }
        finally
        {
            if (Renderer != null)
            {
                LastDrawCalls = Renderer.DrawCalls;
                LastDrawnMeshes = Renderer.DrawnMeshes;
            }
            engine.Renderer = null;
            engine.Window = null;
            engine.InputSource = previousInput;
            engine.DeveloperKeys = null;
            windowInput?.Dispose();
            Renderer?.Dispose();
            Renderer = null;
            Raylib_cs.Raylib.CloseWindow();
            WindowSystem.Stopped();
        }
        return exitCode;
    }

    private int Loop(Engine engine, HostOptions options, RaylibInputSource windowInput)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var appliedFrameRate = int.MinValue;
        var frames = 0;
        while (!quitRequested && !engine.QuitRequested && !Raylib_cs.Raylib.WindowShouldClose())
        {
            var target = engine.Clock.TargetFrameRate;
            if (target != appliedFrameRate)
            {
                Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, target));
                appliedFrameRate = target;
            }
            var now = clock.Elapsed;
            var delta = options.FrameDelta > 0f ? options.FrameDelta : (float)(now - last).TotalSeconds;
            last = now;
            // A scripted pointer (the bot) plays on this window: the screen it reports is the window's, as the window's own input's is.
            if (engine.InputSource is ScriptedInput scripted)
            {
                scripted.ScreenSize = new System.Numerics.Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            }
            // The frame a screenshot will hold is shown whole as it is drawn, not a frame later.
            if (Renderer != null && !string.IsNullOrEmpty(options.ScreenshotPath) && options.Frames > 0 && frames + 1 >= options.Frames)
            {
                Renderer.PresentNextFrameAtOnce = true;
            }
            engine.Frame(delta);
            frames++;
            if (frames == 1)
            {
                StartupTimeline.Mark("first presented frame");
            }
            // The window's own keys: read from the frame's queued input, also while the engine takes its input elsewhere.
            if (!ReferenceEquals(engine.InputSource, windowInput))
            {
                windowInput.BeginFrame();
            }
            if (windowInput.IsKeyPressed(Key.F11))
            {
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
                Log.Info($"F11: full screen {(Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "on" : "off")}");
            }
            var done = (options.Frames > 0 && frames >= options.Frames)
                || (options.Seconds > 0 && engine.Clock.RealTime >= options.Seconds);
            if (done)
            {
                break;
            }
        }
        if (!string.IsNullOrEmpty(options.ScreenshotPath) && frames > 0)
        {
            // A run ended by time: its last frame's 3D picture waits for the next frame; show it now, under the canvas as it stands.
            Renderer?.PresentPending(engine);
            return SaveScreenshot(options.ScreenshotPath) ? 0 : 1;
        }
        return 0;
    }

    /// <summary>Saves the frame just presented as a PNG file.</summary>
    private static bool SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot: cannot write to '{path}': {e.Message}");
            return false;
        }
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib_cs.Raylib.ExportImage(image, full))
            {
                Log.Error($"Screenshot: saving '{full}' failed");
                return false;
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
        Log.Notice($"Screenshot saved to {full}");
        return true;
    }
}
