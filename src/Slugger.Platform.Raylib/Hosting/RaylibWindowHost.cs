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
/// Runs the engine in a resizable desktop window: keys and mouse from the window, one
/// <see cref="Engine.Frame"/> per presented frame, paced to <c>Time.TargetFrameRate</c>.
/// F11 toggles borderless full screen. Returns 0, or 1 when the window or the screenshot failed.
/// </summary>
public sealed class RaylibWindowHost : IHost
{
    private volatile bool quitRequested;

    /// <summary>The renderer of the running window (null outside <see cref="Run"/>).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Mesh draw calls of the last frame before the window closed (for benchmarks).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Meshes drawn in the last frame before the window closed.</summary>
    public int LastDrawnMeshes { get; private set; }

    public void RequestQuit() => quitRequested = true;

    public int Run(Engine engine, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (DisplayProbe.WhyNoDisplay() is string why)
        {
            Log.Error($"Cannot open a window: {why}. Run under a desktop, under xvfb-run, or with --headless");
            return 1;
        }
        NativeMemoryTuning.Apply();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: with software GL it doubles the frame time. Canvas shapes are drawn from
        // smooth pictures, so they stay soft without it.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(240, options.Height), options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window (is a display available? Use the headless mode without one)");
            return 1;
        }
        var exitCode = 0;
        var previousInput = engine.InputSource;
        try
        {
            Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
            Raylib_cs.Raylib.SetWindowMinSize(320, 240);
            if (options.Fullscreen)
            {
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
            }
            if (engine.InputSource is NullInputSource)
            {
                engine.InputSource = new RaylibInputSource();
            }
            Renderer = new RaylibRenderer();
            if (engine.DeveloperMode)
            {
                Renderer.WorldOverlays.Add(new NavigationDebugOverlay());
            }
            engine.Renderer = Renderer;
            exitCode = Loop(engine, options);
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
            engine.InputSource = previousInput;
            Renderer?.Dispose();
            Renderer = null;
            Raylib_cs.Raylib.CloseWindow();
        }
        return exitCode;
    }

    private int Loop(Engine engine, HostOptions options)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var appliedFrameRate = int.MinValue;
        var frames = 0;
        while (!quitRequested && !Raylib_cs.Raylib.WindowShouldClose())
        {
            var target = engine.Clock.TargetFrameRate;
            if (target != appliedFrameRate)
            {
                Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, target));
                appliedFrameRate = target;
            }
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
            }
            var now = clock.Elapsed;
            var delta = (float)(now - last).TotalSeconds;
            last = now;
            engine.Frame(delta);
            frames++;
            var done = (options.Frames > 0 && frames >= options.Frames)
                || (options.Seconds > 0 && engine.Clock.RealTime >= options.Seconds);
            if (done)
            {
                break;
            }
        }
        if (!string.IsNullOrEmpty(options.ScreenshotPath) && frames > 0)
        {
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
        Log.Info($"Screenshot saved to {full}");
        return true;
    }
}
