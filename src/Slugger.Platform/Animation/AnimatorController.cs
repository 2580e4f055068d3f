/*
 * Holds a finished state machine as arrays in which states and parameters are known by their
 * position, so other code can work with integers instead of names. The constructor derives two
 * name-to-index maps and a list of distinct clips from the arrays it is given; after that no
 * method here changes anything. Callers turn a name into an index with the Find methods and then
 * use that index for the transitions of a state. The arrays must already be checked, as
 * AnimatorControllerBuilder.Build does, because nothing is validated here.
 */
namespace Slugger.Platform.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: named states, parameters with their defaults,
/// transitions, and the default state. Immutable and shared: many animators run one controller, each
/// with its own parameter values and playing states. Made with <see cref="AnimatorControllerBuilder"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly AnimatorState[] states;
    private readonly AnimatorParameter[] parameters;
    private readonly AnimationClip[] clips;
    private readonly Dictionary<string, int> stateIndex;
    private readonly Dictionary<string, int> parameterIndex;
    /// <summary>
    /// Maps a clip to its position in clips.
    /// </summary>
    private readonly Dictionary<AnimationClip, int> clipSlot;
    private readonly AnimatorTransition[] anyStateTransitions;
    /// <summary>
    /// The outer array runs parallel to states: entry i holds the transitions out of state i, and
    /// is empty rather than null when there are none.
    /// </summary>
    private readonly AnimatorTransition[][] stateTransitions;

    /// <summary>
    /// Keeps the given arrays without copying them, so the caller must not change them afterwards.
    /// </summary>
    internal AnimatorController(string name, AnimatorState[] states, AnimatorParameter[] parameters, int defaultState,
        AnimatorTransition[] anyStateTransitions, AnimatorTransition[][] stateTransitions)
    {
        Name = name;
        this.states = states;
        this.parameters = parameters;
        DefaultState = defaultState;
        this.anyStateTransitions = anyStateTransitions;
        this.stateTransitions = stateTransitions;
        stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++)
        {
            stateIndex[states[i].Name] = i;
        }
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++)
        {
            parameterIndex[parameters[i].Name] = i;
        }
        // Compares clips by reference, so two clip objects with the same name still get separate
        // slots. It must exist before the loop below, because AddClip writes to it.
        clipSlot = new Dictionary<AnimationClip, int>(ReferenceEqualityComparer.Instance);
        var clipList = new List<AnimationClip>();
        foreach (var s in states)
        {
            if (s.Clip != null)
            {
                AddClip(s.Clip, clipList);
            }
            else
            {
                // A state without a clip has a blend, since the builder's State methods refuse
                // null and fill just one of the two.
                for (var c = 0; c < s.Blend!.Count; c++)
                {
                    AddClip(s.Blend.Clip(c), clipList);
                }
            }
        }
        clips = clipList.ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>Every distinct clip the states use, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips => clips;

    public int DefaultState { get; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public IReadOnlyList<AnimatorTransition> TransitionsFrom(int state) => stateTransitions[state];

    public int FindState(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;

    public bool HasState(string name) => stateIndex.ContainsKey(name);

    public int FindParameter(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// Throws KeyNotFoundException for a clip that no state uses.
    /// </summary>
    internal int SlotOf(AnimationClip clip) => clipSlot[clip];

    internal AnimatorTransition[] AnyStateTransitionArray => anyStateTransitions;

    internal AnimatorTransition[] TransitionArrayFrom(int state) => stateTransitions[state];

    public override string ToString() => Name;

    /// <summary>
    /// The slot is the list's length before the add, which keeps slot and list position equal.
    /// Adding A, B, A gives slots 0 and 1, and the third call changes nothing.
    /// </summary>
    private void AddClip(AnimationClip clip, List<AnimationClip> list)
    {
        if (clipSlot.TryAdd(clip, list.Count))
        {
            list.Add(clip);
        }
    }
}
