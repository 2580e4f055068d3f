using System.Numerics;

namespace Slugger.Platform.Input;

/// <summary>Where key and pointer state comes from: the window, a script (tests, the autoplay bot) or nothing.</summary>
public interface IInputSource
{
    /// <summary>Samples the state for the new frame (step 1).</summary>
    void BeginFrame();

    PointerState Pointer { get; }

    /// <summary>Window size in pixels (the canvas scales from it).</summary>
    Vector2 ScreenSize { get; }

    bool IsKeyDown(Key key);

    bool IsKeyPressed(Key key);

    bool IsKeyReleased(Key key);

    /// <summary>The window lost focus since the last frame.</summary>
    bool FocusLost { get; }

    /// <summary>The window got the focus back since the last frame.</summary>
    bool FocusGained { get; }
}
