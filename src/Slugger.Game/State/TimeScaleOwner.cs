using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.State;

/// <summary>
/// The engine's time scale has this one writer. Play sets the gameplay value (1 in normal play, the
/// batter's slow motion, a developer key); a pause menu, an advertisement or a hint freeze holds the
/// game still while it is on screen. The engine runs at the gameplay value while nothing holds it and
/// at 0 while anything does; holds are released in any order, and releasing one does not touch the
/// gameplay value, so a slow motion or a walk's reset to 1 during a pause is what play resumes with.
/// A hold belongs to a live component: one whose component is destroyed is dropped.
/// </summary>
public sealed class TimeScaleOwner
{
    private readonly List<Component> holders = new();
    private TimeState? clock;
    private float gameplay = 1f;

    /// <summary>The time scale of play, whatever holds it still: 0 stops it, 1 is normal; kept within [0, 100].</summary>
    public float Gameplay
    {
        get => gameplay;
        set
        {
            gameplay = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
            Apply();
        }
    }

    /// <summary>The time scale the engine runs at: 0 while held, else the gameplay value.</summary>
    public float Effective => IsHeld ? 0f : gameplay;

    /// <summary>True while any hold is taken.</summary>
    public bool IsHeld => holders.Count > 0;

    public int HoldCount => holders.Count;

    public bool IsHeldBy(Component holder) => holders.Contains(holder);

    /// <summary>Stops game time until <paramref name="holder"/> releases it (a second hold by the same holder changes nothing).</summary>
    public void Hold(Component holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (holder.IsDestroyed || holders.Contains(holder))
        {
            return;
        }
        holders.Add(holder);
        Apply();
    }

    /// <summary>Lets go of <paramref name="holder"/>'s hold; play runs again once no hold is left. Releasing twice is harmless.</summary>
    public void Release(Component holder)
    {
        if (holder != null && holders.Remove(holder))
        {
            Apply();
        }
    }

    /// <summary>Takes over the engine's clock, with the scale it runs at now as the gameplay value.</summary>
    internal void Attach(TimeState engineClock)
    {
        clock = engineClock;
#pragma warning disable RS0030 // Reading where the engine stands when the owner takes over.
        gameplay = engineClock.TimeScale;
#pragma warning restore RS0030
    }

    /// <summary>A destroyed component can no longer release its hold: it goes, with a warning, so play never stays frozen.</summary>
    internal void DropDestroyedHolders()
    {
        var dropped = false;
        for (var i = holders.Count - 1; i >= 0; i--)
        {
            if (holders[i].IsDestroyed)
            {
                Log.Warning($"Time scale: the hold of {holders[i].GetType().Name} went with its object");
                holders.RemoveAt(i);
                dropped = true;
            }
        }
        if (dropped)
        {
            Apply();
        }
    }

    internal void Clear()
    {
        holders.Clear();
        gameplay = 1f;
    }

    private void Apply()
    {
        if (clock != null)
        {
#pragma warning disable RS0030 // The one place that writes the engine's time scale.
            clock.TimeScale = Effective;
#pragma warning restore RS0030
        }
    }
}
