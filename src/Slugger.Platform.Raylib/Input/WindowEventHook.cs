using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Slugger.Platform.Input;
using Slugger.Platform.Raylib.Native;

namespace Slugger.Platform.Raylib.Input;

/// <summary>
/// Chains the window library's mouse-button and key callbacks behind raylib's own, so every press
/// and release reaches an <see cref="InputEventQueue"/> in the order it happened, also when both
/// come between two frames. raylib's callbacks still run first, so its own state stays as it was.
/// The callbacks run inside raylib's event poll (at the end of each drawn frame), on the thread
/// that runs the frames. One window at a time.
/// </summary>
internal static unsafe class WindowEventHook
{
    private const int LeftButton = 0;
    private const int ActionRelease = 0;
    private const int ActionPress = 1;

    private static InputEventQueue? target;
    private static IntPtr hookedWindow;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> raylibKey;

    /// <summary>Sends the open window's press and release events to <paramref name="queue"/>; false (and why) when the window library cannot be reached.</summary>
    public static bool TryInstall(InputEventQueue queue, out string? why)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (!GlfwFunctions.Available)
        {
            why = GlfwFunctions.UnavailableReason;
            return false;
        }
        var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            why = "no window is open";
            return false;
        }
        target = queue;
        if (hookedWindow != window)
        {
            raylibMouseButton = GlfwFunctions.SetMouseButtonCallback(window, &OnMouseButton);
            raylibKey = GlfwFunctions.SetKeyCallback(window, &OnKey);
            hookedWindow = window;
        }
        why = null;
        return true;
    }

    /// <summary>Gives raylib its own callbacks back (before the window closes).</summary>
    public static void Uninstall()
    {
        target = null;
        if (hookedWindow == IntPtr.Zero)
        {
            return;
        }
        if (Raylib_cs.Raylib.IsWindowReady() && (IntPtr)Raylib_cs.Raylib.GetWindowHandle() == hookedWindow)
        {
            GlfwFunctions.SetMouseButtonCallback(hookedWindow, raylibMouseButton);
            GlfwFunctions.SetKeyCallback(hookedWindow, raylibKey);
        }
        hookedWindow = IntPtr.Zero;
        raylibMouseButton = null;
        raylibKey = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (raylibMouseButton != null)
        {
            raylibMouseButton(window, button, action, mods);
        }
        if (target != null && button == LeftButton && action is ActionPress or ActionRelease)
        {
            // raylib has already taken the cursor events queued before this one, so this is where the press happened.
            target.AddPointer(action == ActionPress, Raylib_cs.Raylib.GetMousePosition());
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null)
        {
            raylibKey(window, key, scancode, action, mods);
        }
        // Held-key repeats (action 2) are not presses.
        if (target != null && action is ActionPress or ActionRelease)
        {
            var mapped = KeyMap.FromRaylib(key);
            if (mapped != Key.None)
            {
                target.AddKey(mapped, action == ActionPress);
            }
        }
    }
}
