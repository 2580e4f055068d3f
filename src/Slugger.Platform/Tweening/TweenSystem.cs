using Slugger.Platform.Scenes;

namespace Slugger.Platform.Tweening;

/// <summary>
/// Runs the tweens at step 7 of the frame, after the late ticks: game-time tweens with the
/// scaled delta, real-time tweens with the unscaled delta. Tweens complete in the order they
/// were made; a tween made during the update starts in the next frame. Tweens whose target was
/// destroyed die without their callback. Tweens are pooled: a steady frame allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> active = new();
    private readonly Stack<Tween> pool = new();
    private int nextId;

    /// <summary>Live top-level tweens (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++)
            {
                if (active[i].Alive && active[i].Owner == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public override void LateFrame(float delta, float unscaledDelta)
    {
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Alive || t.Owner != null)
            {
                continue;
            }
            if (t.TargetGone)
            {
                t.Alive = false;
                continue;
            }
            if (t.Advance(t.RealTime ? unscaledDelta : delta))
            {
                t.Alive = false;
                Fire(t.OnComplete);
            }
        }
        Compact();
    }

    public override void Shutdown() => KillAll();

    /// <summary>
    /// Kills every tween on <paramref name="target"/> (or a sequence with a step on it; a layout
    /// rect and its object's transform count as one target); with
    /// <paramref name="complete"/> each first jumps to its end and runs its completion callback.
    /// Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        // Index loop: completion callbacks may start or kill tweens.
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Alive && t.Owner == null && Targets(t, target))
            {
                Kill(t, complete);
                killed++;
            }
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Alive && t.Owner == null)
            {
                Kill(t, complete);
            }
        }
    }

    /// <summary>Whether a live tween runs on <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Alive && t.Owner == null && Targets(t, target))
            {
                return true;
            }
        }
        return false;
    }

    internal Tween Rent(TweenProperty property, object? target, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Pooled = false;
        t.Reset();
        t.Id = ++nextId;
        t.Alive = true;
        t.Property = property;
        t.Target = target;
        t.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        active.Add(t);
        return t;
    }

    internal void Kill(Tween t, bool complete)
    {
        if (!t.Alive)
        {
            return;
        }
        if (complete && !t.TargetGone)
        {
            t.Alive = false;
            t.JumpToEnd();
            Fire(t.OnComplete);
        }
        else
        {
            t.Alive = false;
        }
    }

    internal static void Fire(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Logging.Log.Error($"Tween callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private static bool Targets(Tween t, object target)
    {
        if (SameTarget(t.Target, target))
        {
            return true;
        }
        for (var i = 0; i < t.Steps.Count; i++)
        {
            if (t.Steps[i].Child is Tween child && Targets(child, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The same object, or a layout rect and the transform of its own object (a scale tween made on
    /// either is found through the other). Other components of the object are separate targets.
    /// </summary>
    private static bool SameTarget(object? a, object b) => ReferenceEquals(a, b) || (a, b) switch
    {
        (UI.RectTransform r, Transform tr) => r.Transform == tr,
        (Transform tr, UI.RectTransform r) => r.Transform == tr,
        _ => false,
    };

    private void Compact()
    {
        var write = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Owner != null)
            {
                // Owned by a sequence: updated through it, recycled with it.
                continue;
            }
            if (!t.Alive)
            {
                Recycle(t);
                continue;
            }
            active[write++] = t;
        }
        active.RemoveRange(write, active.Count - write);
    }

    private void Recycle(Tween t)
    {
        // A sequence that dies in the frame its steps were made recycles them with itself while they are
        // still listed here; pooled twice, one tween would later be handed to two users.
        if (t.Pooled)
        {
            return;
        }
        for (var i = 0; i < t.Steps.Count; i++)
        {
            if (t.Steps[i].Child is Tween child)
            {
                child.Alive = false;
                Recycle(child);
            }
        }
        t.Reset();
        t.Id = ++nextId;
        t.Pooled = true;
        pool.Push(t);
    }
}
