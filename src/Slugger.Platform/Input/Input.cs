using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Input;

/// <summary>
/// Static view of the current engine's input. Developer shortcuts go through
/// <see cref="GetDevKeyDown"/>, which answers only when developer mode (--dev) is on.
/// </summary>
public static class Input
{
    private static Engine Engine => Engine.Require();

    public static PointerState Pointer => Engine.InputSource.Pointer;

    public static Vector2 PointerPosition => Engine.InputSource.Pointer.Position;

    public static bool PointerDown => Engine.InputSource.Pointer.Down;

    public static bool PointerPressed => Engine.InputSource.Pointer.Pressed;

    public static bool PointerReleased => Engine.InputSource.Pointer.Released;

    public static Vector2 ScreenSize => Engine.InputSource.ScreenSize;

    public static bool DeveloperMode => Engine.DeveloperMode;

    public static bool GetKey(Key key) => Engine.InputSource.IsKeyDown(key);

    public static bool GetKeyDown(Key key) => Engine.InputSource.IsKeyPressed(key);

    public static bool GetKeyUp(Key key) => Engine.InputSource.IsKeyReleased(key);

    /// <summary>A developer shortcut pressed this frame; always false without developer mode.</summary>
    public static bool GetDevKeyDown(Key key) =>
        Engine.DeveloperMode && (Engine.InputSource.IsKeyPressed(key) || Engine.DeveloperKeys?.IsKeyPressed(key) == true);

    /// <summary>A developer key held; always false without developer mode.</summary>
    public static bool GetDevKey(Key key) =>
        Engine.DeveloperMode && (Engine.InputSource.IsKeyDown(key) || Engine.DeveloperKeys?.IsKeyDown(key) == true);
}
