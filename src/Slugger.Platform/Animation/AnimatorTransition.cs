namespace Slugger.Platform.Animation;

/// <summary>
/// A move from one state (or from any state) to another, cross-fading over <see cref="Duration"/>
/// seconds, when every condition holds and, with an exit time, once the source state's normalised
/// time has reached <see cref="ExitTime"/>. Transitions out of a state are tried only when the
/// animator is not already blending; any-state transitions are tried every update and never lead
/// into the state the animator is in or blending into.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int source, int destination, AnimatorCondition[] conditions, float? exitTime, float duration, float offset)
    {
        Source = source;
        Destination = destination;
        ConditionArray = conditions;
        ExitTime = exitTime;
        Duration = duration;
        Offset = offset;
    }

    /// <summary>Index of the source state; -1 for an any-state transition.</summary>
    public int Source { get; }

    public int Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    /// <summary>The conditions as the array they are kept in, for the animator's per-frame test (no interface calls).</summary>
    internal AnimatorCondition[] ConditionArray { get; }

    /// <summary>Normalised time of the source state from which the transition may fire; null for none.</summary>
    public float? ExitTime { get; }

    /// <summary>Cross-fade length in seconds of animation time.</summary>
    public float Duration { get; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; }
}
