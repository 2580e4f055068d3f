using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Tweening;

/// <summary>The state of one tween (pooled; reached through a <see cref="TweenHandle"/>).</summary>
internal sealed partial class Tween
{
    public int Id;
    public bool Alive;

    /// <summary>In the pool (not rented): a tween is pooled once, however many ways it is let go.</summary>
    public bool Pooled;
    public TweenProperty Property;
    public object? Target;
    public Vector4 From;
    public Vector4 To;
    public bool HasExplicitFrom;
    public float Duration;
    public float Delay;
    public float DelayLeft;
    public float Elapsed;
    public int CompletedPlays;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    public AnimationCurve? Curve;
    public bool RealTime;
    public bool Started;
    public bool Paused;
    public Action? OnComplete;
    public Action<float>? FloatSetter;
    public Func<float>? FloatGetter;
    public Action<Vector2>? Vector2Setter;
    public Func<Vector2>? Vector2Getter;
    public Action<Vector3>? Vector3Setter;
    public Func<Vector3>? Vector3Getter;
    public Action<Color>? ColorSetter;
    public Func<Color>? ColorGetter;

    /// <summary>The sequence that owns this tween, or null for a top-level tween.</summary>
    public Tween? Owner;

    /// <summary>Steps of a sequence: child tweens, intervals and callbacks, each with its start time.</summary>
    public readonly List<SequenceStep> Steps = new();
    public float SequenceCursor;
    public float SequenceLastStart;

    public bool Infinite => Loops < 0;

    /// <summary>Plays before the tween completes (1 for a tween without loops).</summary>
    public int TotalPlays => Loops < 0 ? int.MaxValue : Math.Max(1, Loops);

    public void Reset()
    {
        Alive = false;
        Property = TweenProperty.CustomFloat;
        Target = null;
        From = To = Vector4.Zero;
        HasExplicitFrom = false;
        Duration = Delay = DelayLeft = Elapsed = 0f;
        CompletedPlays = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Curve = null;
        RealTime = Started = Paused = false;
        OnComplete = null;
        FloatSetter = null;
        FloatGetter = null;
        Vector2Setter = null;
        Vector2Getter = null;
        Vector3Setter = null;
        Vector3Getter = null;
        ColorSetter = null;
        ColorGetter = null;
        Owner = null;
        Steps.Clear();
        SequenceCursor = SequenceLastStart = 0f;
        SequenceLastPosition = -1f;
        ChildDone = false;
        ChildAtStart = false;
    }

    /// <summary>Progress 0..1 of the eased value at a time fraction of one play.</summary>
    public float EaseAt(float t) => Curve != null ? Curve.Evaluate(t) : Easing.Evaluate(Ease, t);
}

internal readonly record struct SequenceStep(float Start, Tween? Child, Action? Callback);
