using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Input;

namespace Slugger.Platform.Raylib.Input;

/// <summary>Keys and the mouse (as the pointer) from the raylib window. The left button is the finger.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private PointerState pointer;
    private bool focused = true;

    public PointerState Pointer => pointer;

    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    public bool FocusLost { get; private set; }

    public void BeginFrame()
    {
        pointer.Position = Raylib_cs.Raylib.GetMousePosition();
        pointer.Down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        pointer.Pressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        pointer.Released = Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        pointer.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        var nowFocused = Raylib_cs.Raylib.IsWindowFocused();
        FocusLost = focused && !nowFocused;
        focused = nowFocused;
        ScreenSize = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    public bool IsKeyDown(Key key) => key != Key.None && Raylib_cs.Raylib.IsKeyDown(KeyMap.ToRaylib(key));

    public bool IsKeyPressed(Key key) => key != Key.None && Raylib_cs.Raylib.IsKeyPressed(KeyMap.ToRaylib(key));

    public bool IsKeyReleased(Key key) => key != Key.None && Raylib_cs.Raylib.IsKeyReleased(KeyMap.ToRaylib(key));
}
