namespace Slugger.Platform.Animation;

/// <summary>What an animator plays: a state, its normalised time (whole passes plus the fraction), length and loop flag.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float weight)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Weight = weight;
    }

    /// <summary>Null when there is no such state (no transition, no controller).</summary>
    public AnimatorState? State { get; }

    public bool IsValid => State != null;

    public string Name => State?.Name ?? string.Empty;

    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop => State?.Loop ?? false;

    /// <summary>The state's share of the pose, 0 to 1.</summary>
    public float Weight { get; }

    public bool IsName(string name) => State != null && State.Name == name;

    public override string ToString() => IsValid ? $"{Name} @ {NormalizedTime:0.###}" : "(none)";
}
