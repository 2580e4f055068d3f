namespace Slugger.Platform.Animation;

/// <summary>A named state of an <see cref="AnimatorController"/>: one clip or a 1-D blend, played at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, BlendTree1D? blend, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Blend = blend;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }

    /// <summary>The clip, for a clip state.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>The blend, for a blend state.</summary>
    public BlendTree1D? Blend { get; }

    /// <summary>Playback speed of this state, multiplied with the animator's.</summary>
    public float Speed { get; }

    public int Index { get; }

    public bool Loop => Clip?.Loop ?? Blend!.Loop;

    /// <summary>Parameter index of the blend's parameter (set when the controller is built).</summary>
    internal int BlendParameter { get; set; } = -1;

    public override string ToString() => Name;
}
