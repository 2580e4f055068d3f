using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Slugger.Platform.Logging;
using Slugger.Platform.Raylib.Native;

namespace Slugger.Platform.Raylib.Hosting;

/// <summary>
/// Starts the window system before raylib opens its window. raylib's <c>InitWindow</c> carries on
/// after the window system failed to start and then crashes the process, so the start is made here
/// first, where a failure is only a message: the display is first asked for directly, then the
/// window library itself is started (when its functions can be reached), which keeps its display
/// connection for raylib, so the display cannot go away between the check and the window.
/// A hidden trial window with the OpenGL context raylib asks for is then made and closed again: a
/// display without OpenGL (no GLX) is refused here instead of crashing inside raylib.
/// raylib's own start then finds it running.
/// </summary>
internal static unsafe class WindowSystem
{
    private static bool running;
    private static string? lastError;

    /// <summary>Tries before a start is given up: a busy display server can turn a connection away for a moment.</summary>
    public const int Attempts = 5;

    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(200);

    // The window library's hint names and values for the trial window: hidden, OpenGL 3.3 core (as raylib asks).
    private const int HintVisible = 0x00020004;
    private const int HintContextVersionMajor = 0x00022002;
    private const int HintContextVersionMinor = 0x00022003;
    private const int HintOpenGlProfile = 0x00022008;
    private const int OpenGlCoreProfile = 0x00032001;

    /// <summary>Null when a window can be opened now; otherwise why not.</summary>
    public static string? Start()
    {
        if (running)
        {
            return null;
        }
        string? why = null;
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            if (attempt > 1)
            {
                Log.Info($"Window system: {why}; trying again ({attempt} of {Attempts})");
                Thread.Sleep(RetryPause);
            }
            why = TryStart(out var worthRetrying);
            if (why == null || !worthRetrying || !DisplayProbe.DisplayIsNamed)
            {
                return why;
            }
        }
        return why;
    }

    private static string? TryStart(out bool worthRetrying)
    {
        worthRetrying = true;
        if (DisplayProbe.WhyNoDisplay() is string noDisplay)
        {
            return noDisplay;
        }
        if (!GlfwFunctions.Available)
        {
            // Only the display check is possible: raylib starts the window library itself.
            return null;
        }
        lastError = null;
        GlfwFunctions.SetErrorCallback(&OnError);
        if (GlfwFunctions.Init() == 0)
        {
            return "the window system did not start" + (lastError == null ? string.Empty : $" ({lastError})");
        }
        if (!TrialWindowOpens())
        {
            GlfwFunctions.Terminate();
            // The display answered but cannot give an OpenGL window: asking again will not change that.
            worthRetrying = false;
            return "this display has no OpenGL 3.3 for a window" + (lastError == null ? string.Empty : $" ({lastError})");
        }
        running = true;
        return null;
    }

    private static bool TrialWindowOpens()
    {
        GlfwFunctions.DefaultWindowHints();
        GlfwFunctions.WindowHint(HintVisible, 0);
        GlfwFunctions.WindowHint(HintContextVersionMajor, 3);
        GlfwFunctions.WindowHint(HintContextVersionMinor, 3);
        GlfwFunctions.WindowHint(HintOpenGlProfile, OpenGlCoreProfile);
        sbyte title = 0;
        var window = GlfwFunctions.CreateWindow(1, 1, &title, IntPtr.Zero, IntPtr.Zero);
        GlfwFunctions.DefaultWindowHints();
        if (window == IntPtr.Zero)
        {
            return false;
        }
        GlfwFunctions.DestroyWindow(window);
        return true;
    }

    /// <summary>raylib's <c>CloseWindow</c> has stopped the window library; the next window starts it again.</summary>
    public static void Stopped() => running = false;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(int code, sbyte* description)
    {
        lastError = description == null ? $"error {code}" : Marshal.PtrToStringUTF8((IntPtr)description);
    }
}
