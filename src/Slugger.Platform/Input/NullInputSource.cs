/*
 * Answers each input query with a constant idle state, so code that needs an input source can run
 * unattended; only ScreenSize changes, when a caller sets it.
 */
using System.Numerics;

namespace Slugger.Platform.Input;

/// <summary>No keys, no pointer: headless runs without a script.</summary>
public sealed class NullInputSource : IInputSource
{
    public PointerState Pointer => default;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool FocusLost => false;

    public bool FocusGained => false;

    public void BeginFrame()
    {
    }

    public bool IsKeyDown(Key key) => false;

    public bool IsKeyPressed(Key key) => false;

    public bool IsKeyReleased(Key key) => false;
}
