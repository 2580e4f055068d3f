namespace Slugger.Platform.Animation;

/// <summary>An event of a clip as a receiver gets it: its name and parameters, the clip, the state and the animator.</summary>
public readonly struct AnimationEvent
{
    internal AnimationEvent(AnimationEventKey key, AnimationClip clip, AnimatorState state, Animator animator)
    {
        Key = key;
        Clip = clip;
        State = state;
        Animator = animator;
    }

    public AnimationEventKey Key { get; }

    public string Name => Key.Name;

    public string StringParameter => Key.StringParameter;

    public float FloatParameter => Key.FloatParameter;

    /// <summary>Time of the event in its clip, in seconds.</summary>
    public float Time => Key.Time;

    public AnimationClip Clip { get; }

    public AnimatorState State { get; }

    public Animator Animator { get; }

    public override string ToString() => $"{Name} ({Clip.Name} @ {Time:0.###} s)";
}
