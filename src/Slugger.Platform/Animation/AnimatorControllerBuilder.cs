/*
 * Records states, parameters and transitions by name, then Build resolves the names to indices and
 * hands plain arrays to a new AnimatorController. Names are looked up only in Build, so a
 * transition may be declared before the states and parameters it mentions. Declaration order still
 * matters: it fixes the state and parameter indices, the fallback default state and the order of
 * transitions within each list. Each TransitionBuilder is registered with its owner when created
 * and is read through Resolve during Build.
 */
namespace Slugger.Platform.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/>. <see cref="Build"/> checks the whole machine and throws
/// <see cref="ArgumentException"/> naming the controller and the fault: duplicate or unknown names,
/// a condition on a parameter of the wrong type, a transition that could never fire or fires at once
/// for ever (no condition and no exit time), a blend on a missing or non-float parameter.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string name;
    /// <summary>
    /// One of Clip and Blend is set and the other is null; the State overloads ensure it. The
    /// position in this list becomes the state's index.
    /// </summary>
    private readonly List<(string Name, AnimationClip? Clip, BlendTree1D? Blend, float Speed)> states = new();
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<TransitionBuilder> transitions = new();
    /// <summary>
    /// Null means no explicit choice, in which case Build uses state 0.
    /// </summary>
    private string? defaultState;

    public AnimatorControllerBuilder(string name)
    {
        this.name = name;
    }

    public AnimatorControllerBuilder Float(string parameter, float defaultValue = 0f)
    {
        parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Float, defaultValue));
        return this;
    }

    public AnimatorControllerBuilder Bool(string parameter, bool defaultValue = false)
    {
        // Bools are stored as 1 or 0 because all parameter values are floats;
        // AnimatorCondition.Holds tests them against 0.
        parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f));
        return this;
    }

    public AnimatorControllerBuilder Trigger(string parameter)
    {
        parameters.Add(new AnimatorParameter(parameter, AnimatorParameterType.Trigger, 0f));
        return this;
    }

    /// <summary>A clip state; the first state added is the default unless <see cref="Default"/> says otherwise.</summary>
    public AnimatorControllerBuilder State(string state, AnimationClip clip, float speed = 1f)
    {
        // A missing clip is refused here, at the faulty call; the name and speed are checked only
        // in Build.
        states.Add((state, clip ?? throw new ArgumentException($"Animator controller '{name}': state '{state}' has no clip"), null, speed));
        return this;
    }

    /// <summary>A clip state named after its clip.</summary>
    public AnimatorControllerBuilder State(AnimationClip clip, float speed = 1f) => State(clip.Name, clip, speed);

    public AnimatorControllerBuilder State(string state, BlendTree1D blend, float speed = 1f)
    {
        states.Add((state, null, blend ?? throw new ArgumentException($"Animator controller '{name}': state '{state}' has no blend"), speed));
        return this;
    }

    public AnimatorControllerBuilder Default(string state)
    {
        // Only remembers the name, so the state may be added later; a second call replaces the
        // first.
        defaultState = state;
        return this;
    }

    /// <summary>A transition out of <paramref name="from"/>; configure it with the returned builder.</summary>
    public TransitionBuilder Transition(string from, string to)
    {
        // An empty source name stands for any state, which is how AnyState gets here. The
        // transition is listed at once, before it is configured, so one left without a condition
        // or exit time makes Build throw.
        var t = new TransitionBuilder(this, from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition from whatever state plays.</summary>
    public TransitionBuilder AnyState(string to) => Transition(string.Empty, to);

    /// <summary>
    /// Works on fresh arrays and leaves the recorded lists as they are, so it can be called again,
    /// after further additions too, and gives a separate controller each time. The first fault
    /// found ends it with an exception.
    /// </summary>
    public AnimatorController Build()
    {
        if (states.Count == 0)
        {
            throw new ArgumentException($"Animator controller '{name}': it has no states");
        }
        var paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Count; i++)
        {
            // The blank test comes first, so a null name gets this message instead of an exception
            // from the dictionary. TryAdd returns false for a name already present; the comparison
            // is ordinal, so "Speed" and "speed" are two parameters.
            if (string.IsNullOrWhiteSpace(parameters[i].Name) || !paramIndex.TryAdd(parameters[i].Name, i))
            {
                throw new ArgumentException($"Animator controller '{name}': parameter '{parameters[i].Name}' is empty or declared twice");
            }
        }
        var stateArray = new AnimatorState[states.Count];
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < states.Count; i++)
        {
            var (stateName, clip, blend, speed) = states[i];
            if (string.IsNullOrWhiteSpace(stateName) || !stateIndex.TryAdd(stateName, i))
            {
                throw new ArgumentException($"Animator controller '{name}': state '{stateName}' is empty or declared twice");
            }
            // NaN fails every comparison, so speed < 0 alone would let it through; IsFinite
            // catches it along with infinity. Zero is accepted.
            if (!float.IsFinite(speed) || speed < 0f)
            {
                throw new ArgumentException($"Animator controller '{name}': state '{stateName}' has speed {speed}; it must be 0 or more");
            }
            var state = new AnimatorState(stateName, clip, blend, speed, i);
            if (blend != null)
            {
                // The type test reads p, which is meaningful only when the lookup succeeded, so
                // the lookup has to stand first.
                if (!paramIndex.TryGetValue(blend.Parameter, out var p) || parameters[p].Type != AnimatorParameterType.Float)
                {
                    throw new ArgumentException($"Animator controller '{name}': state '{stateName}' blends on '{blend.Parameter}', which is not a float parameter");
                }
                // Stores the index so that the parameter need not be found by name later; clip
                // states keep -1.
                state.BlendParameter = p;
            }
            stateArray[i] = state;
        }
        // The lookup runs only when a default was named; otherwise the index stays 0, the first
        // state added.
        var defaultIndex = 0;
        if (defaultState != null && !stateIndex.TryGetValue(defaultState, out defaultIndex))
        {
            throw new ArgumentException($"Animator controller '{name}': the default state '{defaultState}' does not exist");
        }
        var any = new List<AnimatorTransition>();
        var perState = new List<AnimatorTransition>[stateArray.Length];
        // Every state gets a list, even one with no way out, so that asking the controller for its
        // transitions gives an empty array and not null.
        for (var i = 0; i < perState.Length; i++)
        {
            perState[i] = new List<AnimatorTransition>();
        }
        // Keeps declaration order within each list. Declaring any → Hurt, Idle → Walk, any → Die
        // gives the any-state list Hurt, Die and the Idle list Walk.
        foreach (var t in transitions)
        {
            var built = t.Resolve(name, stateIndex, paramIndex, parameters);
            if (built.Source < 0)
            {
                any.Add(built);
            }
            else
            {
                perState[built.Source].Add(built);
            }
        }
        var perStateArrays = new AnimatorTransition[perState.Length][];
        for (var i = 0; i < perState.Length; i++)
        {
            perStateArrays[i] = perState[i].ToArray();
        }
        // ToArray copies the parameters, so later calls on this builder do not reach the finished
        // controller.
        return new AnimatorController(name, stateArray, parameters.ToArray(), defaultIndex, any.ToArray(), perStateArrays);
    }

    /// <summary>Configures one transition; chain back with <see cref="And"/> or finish with <see cref="Build"/>.</summary>
    public sealed class TransitionBuilder
    {
        private readonly AnimatorControllerBuilder owner;
        private readonly string from;
        private readonly string to;
        private readonly List<AnimatorCondition> conditions = new();
        /// <summary>
        /// Null means no exit time, which differs from 0: an exit time of 0 counts as one and
        /// satisfies the check in Resolve.
        /// </summary>
        private float? exitTime;
        private float duration = 0.25f;
        private float offset;

        internal TransitionBuilder(AnimatorControllerBuilder owner, string from, string to)
        {
            this.owner = owner;
            this.from = from;
            this.to = to;
        }

        public TransitionBuilder OnTrigger(string trigger)
        {
            conditions.Add(new AnimatorCondition(trigger, AnimatorConditionMode.Trigger));
            return this;
        }

        /// <summary>
        /// Adds to the conditions already given rather than replacing them, unlike the time setters
        /// below, where the last call wins. Whether the mode suits the parameter's type is checked
        /// in Resolve.
        /// </summary>
        public TransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
        {
            conditions.Add(new AnimatorCondition(parameter, mode, threshold));
            return this;
        }

        /// <summary>Fires once the source's normalised time reaches this (1 = the end of one pass).</summary>
        public TransitionBuilder AtExitTime(float normalizedTime)
        {
            exitTime = normalizedTime;
            return this;
        }

        /// <summary>Cross-fade seconds (default 0.25).</summary>
        public TransitionBuilder Over(float seconds)
        {
            duration = seconds;
            return this;
        }

        /// <summary>Normalised time at which the destination starts (default 0).</summary>
        public TransitionBuilder StartingAt(float normalizedTime)
        {
            offset = normalizedTime;
            return this;
        }

        /// <summary>
        /// Has nothing to commit, because the transition was registered when it was created.
        /// </summary>
        public AnimatorControllerBuilder And() => owner;

        /// <summary>
        /// Builds the whole controller with all its transitions, not just this one.
        /// </summary>
        public AnimatorController Build() => owner.Build();

        /// <summary>
        /// Checks this transition against the finished name maps and returns its index form. It
        /// changes nothing in the builder, so each Build can resolve the same transition again.
        /// </summary>
        internal AnimatorTransition Resolve(string controller, Dictionary<string, int> stateIndex, Dictionary<string, int> paramIndex, List<AnimatorParameter> parameters)
        {
            var label = from.Length == 0 ? $"any state → '{to}'" : $"'{from}' → '{to}'";
            var source = -1;
            // For an empty source name the lookup is skipped and source stays -1, the mark by
            // which Build sorts the transition into the any-state list.
            if (from.Length > 0 && !stateIndex.TryGetValue(from, out source))
            {
                throw new ArgumentException($"Animator controller '{controller}': transition {label} leaves an unknown state");
            }
            if (!stateIndex.TryGetValue(to, out var destination))
            {
                throw new ArgumentException($"Animator controller '{controller}': transition {label} leads to an unknown state");
            }
            if (conditions.Count == 0 && exitTime == null)
            {
                throw new ArgumentException($"Animator controller '{controller}': transition {label} has neither a condition nor an exit time");
            }
            // An exit time is measured on one source state, which an any-state transition lacks.
            // Together with the check above, this means an any-state transition needs at least one
            // condition.
            if (source < 0 && exitTime != null)
            {
                throw new ArgumentException($"Animator controller '{controller}': transition {label} comes from any state and cannot have an exit time");
            }
            // Zero is allowed for all three values, and there is no upper limit: an exit time of
            // 2.5 means halfway through the third pass. The pattern skips the exit time check when
            // it is null.
            if (!float.IsFinite(duration) || duration < 0f || (exitTime is float e && (!float.IsFinite(e) || e < 0f)) || !float.IsFinite(offset) || offset < 0f)
            {
                throw new ArgumentException($"Animator controller '{controller}': transition {label} has a negative or invalid time");
            }
            var resolved = new AnimatorCondition[conditions.Count];
            for (var i = 0; i < conditions.Count; i++)
            {
                var c = conditions[i];
                if (!paramIndex.TryGetValue(c.Parameter, out var p))
                {
                    throw new ArgumentException($"Animator controller '{controller}': transition {label} tests the unknown parameter '{c.Parameter}'");
                }
                var type = parameters[p].Type;
                // Greater and Less fall to the last arm and need a float. The match is strict: If
                // on a trigger parameter is refused, although Holds would evaluate it just like
                // Trigger.
                var fits = c.Mode switch
                {
                    AnimatorConditionMode.Trigger => type == AnimatorParameterType.Trigger,
                    AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
                    _ => type == AnimatorParameterType.Float,
                };
                if (!fits)
                {
                    throw new ArgumentException($"Animator controller '{controller}': transition {label} tests {type} parameter '{c.Parameter}' with {c.Mode}");
                }
                // The with expression makes a copy that carries the index; the recorded condition
                // keeps -1.
                resolved[i] = c with { ParameterIndex = p };
            }
            return new AnimatorTransition(source, destination, resolved, exitTime, duration, offset);
        }
    }
}
