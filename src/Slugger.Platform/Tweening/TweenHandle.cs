using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Tweening;

/// <summary>
/// A reference to a running tween or sequence. Every call on a handle whose tween has ended (or on
/// <c>default</c>) does nothing, so a handle can be killed twice or kept after its tween finished.
/// Settings return the handle for chaining: <c>rect.TweenAnchorPosX(0, 0.15f).SetRealTime().OnComplete(...)</c>.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int id;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        id = tween.Id;
    }

    /// <summary>The tween is alive (waiting, playing or paused).</summary>
    public bool IsActive => tween != null && tween.Id == id && tween.Alive;

    public bool IsPlaying => IsActive && tween!.Started && !tween.Paused;

    /// <summary>Seconds of one play.</summary>
    public float Duration => IsActive ? tween!.Duration : 0f;

    /// <summary>Seconds into the current play.</summary>
    public float Elapsed => IsActive ? tween!.Elapsed : 0f;

    public int CompletedLoops => IsActive ? tween!.CompletedPlays : 0;

    /// <summary>
    /// Number of plays (−1: forever; 0 or 1: once). May be changed while running: a count already
    /// reached ends the tween at the end of the current play.
    /// </summary>
    public int Loops
    {
        get => IsActive ? tween!.Loops : 0;
        set
        {
            if (IsActive)
            {
                tween!.Loops = value < 0 ? -1 : value;
            }
        }
    }

    internal Tween? Tween => IsActive ? tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Tween is { } t)
        {
            t.Ease = ease;
            t.Curve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve over 0..1 instead of a named ease.</summary>
    public TweenHandle SetEase(AnimationCurve curve)
    {
        if (Tween is { } t)
        {
            t.Curve = curve;
        }
        return this;
    }

    /// <summary><paramref name="loops"/> plays (−1 forever), restarting or going back and forth.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Tween is { } t)
        {
            t.Loops = loops < 0 ? -1 : loops;
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>Waits this many seconds before starting (the start value is read when it starts).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Tween is { Started: false } t && float.IsFinite(seconds))
        {
            t.Delay = t.DelayLeft = Math.Max(0f, seconds);
        }
        return this;
    }

    /// <summary>Real time ignores the time scale (screens animate while the game is paused); game time follows it.</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        if (Tween is { } t)
        {
            t.RealTime = realTime;
        }
        return this;
    }

    /// <summary>Runs when the tween completes (not when it is killed without completing). Replaces an earlier callback.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Tween is { } t)
        {
            t.OnComplete = callback;
        }
        return this;
    }

    /// <summary>The object <see cref="Tweens.Kill(object, bool)"/> finds this tween by.</summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Tween is { } t)
        {
            t.Target = target;
        }
        return this;
    }

    /// <summary>Starts from this value instead of the target's value when the tween starts.</summary>
    public TweenHandle From(float value) => FromVector(new Vector4(value, 0, 0, 0));

    public TweenHandle From(Vector2 value) => FromVector(Tweening.Tween.V(value));

    public TweenHandle From(Vector3 value) => FromVector(Tweening.Tween.V(value));

    public TweenHandle From(Color value) => FromVector(Tweening.Tween.V(value));

    public TweenHandle Pause()
    {
        if (Tween is { } t)
        {
            t.Paused = true;
        }
        return this;
    }

    public TweenHandle Play()
    {
        if (Tween is { } t)
        {
            t.Paused = false;
        }
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its callback (once).</summary>
    public void Kill(bool complete = false)
    {
        if (Tween is { } t && t.Owner == null)
        {
            Engine().Kill(t, complete);
        }
    }

    /// <summary>Jumps to the end, runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && id == other.id;

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(tween, id);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);

    internal static TweenSystem Engine() => Scenes.Engine.Require().System<TweenSystem>();

    private TweenHandle FromVector(Vector4 v)
    {
        if (Tween is { } t)
        {
            t.From = v;
            t.HasExplicitFrom = true;
            if (t.Started)
            {
                t.SetProgress(0f);
            }
        }
        return this;
    }
}
