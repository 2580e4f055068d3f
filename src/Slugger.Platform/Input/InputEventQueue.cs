using System.Numerics;

namespace Slugger.Platform.Input;

/// <summary>
/// Turns the window system's press and release events into per-frame input state, so that a press
/// and release that arrive between two frames (a quick click, a laptop's tap, a quick key) are
/// still a press in one frame and a release in the next. Each frame takes the queued events in the
/// order they happened until one would undo a change already made in this frame (the release of a
/// button pressed in this frame); that event and the ones after it wait for the next frame.
/// A press of something already down and a release of something already up change nothing.
/// Events are added from the thread that runs the frames (the window system's event poll); no
/// allocation after construction.
/// </summary>
public sealed class InputEventQueue
{
    /// <summary>Events held at most; past it new events are dropped (far more than a person makes between frames).</summary>
    public const int Capacity = 256;

    private const int PointerSlot = 0;

    private readonly QueuedEvent[] events = new QueuedEvent[Capacity];
    private readonly bool[] down;
    private readonly bool[] pressed;
    private readonly bool[] released;
    private readonly bool[] changed;
    private int head;
    private int count;
    private PointerState pointer;

    public InputEventQueue()
    {
        var slots = (int)Enum.GetValues<Key>().Max() + 2;
        down = new bool[slots];
        pressed = new bool[slots];
        released = new bool[slots];
        changed = new bool[slots];
    }

    /// <summary>The pointer of the current frame (after <see cref="BeginFrame"/>).</summary>
    public PointerState Pointer => pointer;

    /// <summary>Events waiting for a later frame.</summary>
    public int Pending => count;

    /// <summary>Events dropped because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>The pointer's button (the finger) went down or up at <paramref name="position"/>, in window pixels.</summary>
    public void AddPointer(bool isDown, Vector2 position) => Add(new QueuedEvent(PointerSlot, isDown, position));

    /// <summary>A key went down or up.</summary>
    public void AddKey(Key key, bool isDown)
    {
        if (InRange(key))
        {
            Add(new QueuedEvent(Slot(key), isDown, default));
        }
    }

    /// <summary>
    /// Starts a frame: last frame's edges end, then queued events apply in order (see the class).
    /// The pointer stands where the last applied pointer event happened, or at
    /// <paramref name="pointerPosition"/> (where it is now) when none applied; the wheel is this frame's.
    /// </summary>
    public void BeginFrame(Vector2 pointerPosition, float wheel)
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(changed);
        var position = pointerPosition;
        while (count > 0)
        {
            ref var e = ref events[head];
            if (changed[e.Slot])
            {
                break;
            }
            if (e.Down != down[e.Slot])
            {
                down[e.Slot] = e.Down;
                (e.Down ? pressed : released)[e.Slot] = true;
                changed[e.Slot] = true;
                if (e.Slot == PointerSlot)
                {
                    position = e.Position;
                }
            }
            head = (head + 1) % Capacity;
            count--;
        }
        pointer.Position = position;
        pointer.Down = down[PointerSlot];
        pointer.Pressed = pressed[PointerSlot];
        pointer.Released = released[PointerSlot];
        pointer.Wheel = wheel;
    }

    public bool IsKeyDown(Key key) => InRange(key) && down[Slot(key)];

    public bool IsKeyPressed(Key key) => InRange(key) && pressed[Slot(key)];

    public bool IsKeyReleased(Key key) => InRange(key) && released[Slot(key)];

    // Key.None and values outside the enum (a negative one would land on the pointer's slot) are no key.
    private bool InRange(Key key) => (int)key > (int)Key.None && Slot(key) < down.Length;

    private static int Slot(Key key) => (int)key + 1;

    private void Add(in QueuedEvent e)
    {
        if (count == Capacity)
        {
            Dropped++;
            return;
        }
        events[(head + count) % Capacity] = e;
        count++;
    }

    private readonly record struct QueuedEvent(int Slot, bool Down, Vector2 Position);
}
