using System.Numerics;

namespace Slugger.Platform.Input;

/// <summary>
/// Input driven by code: tests and the autoplay bot queue pointer and key actions that take
/// effect at the next frames, exactly as a person's input would.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<ScriptedInput>> steps = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly List<(Key Key, bool Down)> keyRequests = new();
    private PointerState pointer;
    private bool pointerDownRequest;
    private bool pointerUpRequest;
    private Vector2 pointerTarget;

    public PointerState Pointer => pointer;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool FocusLost { get; private set; }

    public bool FocusGained { get; private set; }

    /// <summary>Queues an action run at the start of a later frame, one per frame.</summary>
    public void Enqueue(Action<ScriptedInput> step) => steps.Enqueue(step);

    public int PendingSteps => steps.Count;

    public void MoveTo(Vector2 position) => pointerTarget = position;

    public void PressAt(Vector2 position)
    {
        pointerTarget = position;
        pointerDownRequest = true;
    }

    public void Release() => pointerUpRequest = true;

    /// <summary>A tap: press this frame, release the next.</summary>
    public void Tap(Vector2 position)
    {
        Enqueue(s => s.PressAt(position));
        Enqueue(s => s.Release());
    }

    /// <summary>Press at one point, drag over <paramref name="frames"/> frames, release at the other.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Enqueue(s => s.PressAt(from));
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            Enqueue(s => s.MoveTo(p));
        }
        Enqueue(s => s.Release());
    }

    /// <summary>The key goes down at the start of the next frame (or now, inside a queued step).</summary>
    public void PressKey(Key key) => keyRequests.Add((key, true));

    /// <summary>The key goes up at the start of the next frame (or now, inside a queued step).</summary>
    public void ReleaseKey(Key key) => keyRequests.Add((key, false));

    /// <summary>Key down this frame, up the next.</summary>
    public void TapKey(Key key)
    {
        Enqueue(s => s.PressKey(key));
        Enqueue(s => s.ReleaseKey(key));
    }

    public void LoseFocus() => Enqueue(s => s.FocusLost = true);

    public void GainFocus() => Enqueue(s => s.FocusGained = true);

    public void BeginFrame()
    {
        // Edges of the previous frame end; the queued step (if any) makes this frame's edges.
        pressed.Clear();
        released.Clear();
        FocusLost = false;
        FocusGained = false;
        pointer.Pressed = false;
        pointer.Released = false;
        pointer.Wheel = 0;
        if (steps.Count > 0)
        {
            steps.Dequeue()(this);
        }
        for (var i = 0; i < keyRequests.Count; i++)
        {
            var (key, isDown) = keyRequests[i];
            if (isDown && down.Add(key))
            {
                pressed.Add(key);
            }
            else if (!isDown && down.Remove(key))
            {
                released.Add(key);
            }
        }
        keyRequests.Clear();
        pointer.Position = pointerTarget;
        if (pointerDownRequest)
        {
            pointerDownRequest = false;
            if (!pointer.Down)
            {
                pointer.Down = true;
                pointer.Pressed = true;
            }
        }
        if (pointerUpRequest)
        {
            pointerUpRequest = false;
            if (pointer.Down)
            {
                pointer.Down = false;
                pointer.Released = true;
            }
        }
    }

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool IsKeyPressed(Key key) => pressed.Contains(key);

    public bool IsKeyReleased(Key key) => released.Contains(key);
}
