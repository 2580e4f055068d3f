using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Raylib.Input;

/// <summary>
/// Keys and the mouse (as the pointer) from the raylib window; the left button is the finger.
/// Presses and releases come from the window system's events through an <see cref="InputEventQueue"/>,
/// so a quick click or key press between two frames is never lost. Where the window library's
/// callbacks cannot be reached, the state raylib samples each frame feeds the queue instead: key
/// presses still come from raylib's queue of pressed keys, but a click quicker than a frame can be missed.
/// Make it after the window has opened; <see cref="Dispose"/> before it closes.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly InputEventQueue queue = new();
    private readonly bool hooked;
    private readonly bool[] polledDown = new bool[AllKeys.Length + 1];
    private bool polledPointerDown;
    private bool focused = true;

    public RaylibInputSource()
    {
        hooked = WindowEventHook.TryInstall(queue, out var why);
        if (!hooked)
        {
            Log.Info($"Input: window events cannot be queued ({why}); a click quicker than a frame may be missed");
        }
    }

    public PointerState Pointer => queue.Pointer;

    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    public bool FocusLost { get; private set; }

    public bool FocusGained { get; private set; }

    /// <summary>True when every press and release comes from the window system's events.</summary>
    public bool QueuesWindowEvents => hooked;

    public void BeginFrame()
    {
        if (!hooked)
        {
            PollIntoQueue();
        }
        queue.BeginFrame(Raylib_cs.Raylib.GetMousePosition(), Raylib_cs.Raylib.GetMouseWheelMove());
        var nowFocused = Raylib_cs.Raylib.IsWindowFocused();
        FocusLost = focused && !nowFocused;
        FocusGained = !focused && nowFocused;
        focused = nowFocused;
        ScreenSize = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    public bool IsKeyDown(Key key) => queue.IsKeyDown(key);

    public bool IsKeyPressed(Key key) => queue.IsKeyPressed(key);

    public bool IsKeyReleased(Key key) => queue.IsKeyReleased(key);

    public void Dispose()
    {
        if (hooked)
        {
            WindowEventHook.Uninstall();
        }
    }

    /// <summary>Without the window events: the changes raylib saw since the last frame, plus keys pressed and released inside it.</summary>
    private void PollIntoQueue()
    {
        var position = Raylib_cs.Raylib.GetMousePosition();
        var pointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (pointerDown != polledPointerDown)
        {
            queue.AddPointer(pointerDown, position);
            polledPointerDown = pointerDown;
        }
        for (var code = Raylib_cs.Raylib.GetKeyPressed(); code != 0; code = Raylib_cs.Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key != Key.None && !polledDown[(int)key] && !Raylib_cs.Raylib.IsKeyDown((KeyboardKey)code))
            {
                // Down and up again before this frame.
                queue.AddKey(key, true);
                queue.AddKey(key, false);
            }
        }
        foreach (var key in AllKeys)
        {
            var raylibKey = KeyMap.ToRaylib(key);
            if (raylibKey == KeyboardKey.Null)
            {
                continue;
            }
            var isDown = Raylib_cs.Raylib.IsKeyDown(raylibKey);
            if (isDown != polledDown[(int)key])
            {
                queue.AddKey(key, isDown);
                polledDown[(int)key] = isDown;
            }
        }
    }
}
