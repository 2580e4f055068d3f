using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a <see cref="Skeleton"/> (on the same object or below it).
/// Advanced by the <see cref="AnimationSystem"/> at step 6 of the frame while enabled and active:
/// transitions are tried, cross-fades and state times move on by the frame's game time × <see cref="Speed"/>,
/// the blended pose is written to the bones, root motion is applied, and the events passed over are
/// delivered to the <see cref="IAnimationEventReceiver"/>s on the object, each once per pass of its clip.
/// A disabled animator holds its pose and time. Main thread only; nothing allocates in a steady frame.
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>At most this many states blend at once; a cross-fade beyond it drops the faintest.</summary>
    public const int MaxBlendedStates = 4;

    private readonly Playback[] playbacks = new Playback[MaxBlendedStates];
    private int playbackCount;
    private bool fading;
    private float fadeDuration;
    private float fadeElapsed;
    private AnimatorController? controller;
    private Skeleton? skeleton;
    private float speed = 1f;
    private HashSet<string>? warned;

    /// <summary>The state machine; setting it rebinds.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
            {
                return;
            }
            controller = value;
            parameterValues = [];
            if (IsCreated)
            {
                Rebind();
            }
        }
    }

    /// <summary>The skeleton to drive; when unset, the first one on this object or below it is used at <see cref="Rebind"/>.</summary>
    public Skeleton? Skeleton
    {
        get => skeleton;
        set
        {
            skeleton = value;
            if (IsCreated)
            {
                Rebind();
            }
        }
    }

    /// <summary>Playback speed multiplier, 0 or more (1 = as authored). Not a number is refused.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                WarnOnce("speed", $"Animator '{Name}': speed {value} refused");
                return;
            }
            speed = value < 0f ? 0f : value;
        }
    }

    /// <summary>When on, the clips' root motion moves the object (or goes to an <see cref="IAnimatorMoveReceiver"/>).</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Advance with real time instead of game time (for animations that play while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>World movement of the last update's root motion (also computed while root motion is off).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>World root-motion velocity of the last update, units per second of game time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>A cross-fade is under way.</summary>
    public bool IsInTransition => fading;

    /// <summary>True when a controller and a skeleton are bound.</summary>
    public bool IsBound => controller != null && boundSkeleton != null;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Plays a state at once, without a blend. When it already plays, it goes on from where it is.</summary>
    public void Play(string state)
    {
        var s = ResolveState(state);
        if (s < 0)
        {
            return;
        }
        if (playbackCount > 0 && playbacks[playbackCount - 1].State == s)
        {
            var keep = playbacks[playbackCount - 1];
            keep.Weight = 1f;
            playbacks[0] = keep;
            playbackCount = 1;
            fading = false;
            return;
        }
        StartAt(s, 0f);
    }

    /// <summary>Plays a state at once from a normalised time (0 = its start, 0.5 = half way).</summary>
    public void Play(string state, float normalizedTime)
    {
        var s = ResolveState(state);
        if (s >= 0)
        {
            StartAt(s, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
        }
    }

    /// <summary>
    /// Blends from the current pose into a state over <paramref name="seconds"/> of animation time; the
    /// state starts from the beginning (also when it is the one playing). Asking for the state it is
    /// already blending into changes nothing. 0 seconds plays it at once.
    /// </summary>
    public void CrossFade(string state, float seconds, float normalizedTime = 0f)
    {
        var s = ResolveState(state);
        if (s >= 0)
        {
            CrossFadeTo(s, seconds, normalizedTime);
        }
    }

    public bool HasState(string state) => controller?.HasState(state) ?? false;

    /// <summary>The state playing; during a cross-fade the one being left (the strongest of them).</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (playbackCount == 0 || controller == null)
        {
            return default;
        }
        if (!fading)
        {
            return Info(0);
        }
        var best = 0;
        for (var i = 1; i < playbackCount - 1; i++)
        {
            if (playbacks[i].Weight > playbacks[best].Weight)
            {
                best = i;
            }
        }
        return Info(best);
    }

    /// <summary>The state being blended into; invalid when no cross-fade is under way.</summary>
    public AnimatorStateInfo GetNextStateInfo() => fading && controller != null ? Info(playbackCount - 1) : default;

    /// <summary>The total weight of a state in the pose now (0 when it does not play).</summary>
    public float GetStateWeight(string state)
    {
        var s = controller?.FindState(state) ?? -1;
        var w = 0f;
        for (var i = 0; i < playbackCount; i++)
        {
            if (playbacks[i].State == s)
            {
                w += playbacks[i].Weight;
            }
        }
        return w;
    }

    /// <summary>Seconds left of the cross-fade under way (0 without one).</summary>
    public float TransitionRemaining => fading ? MathF.Max(0f, fadeDuration - fadeElapsed) : 0f;

    protected override void OnCreate()
    {
        if (controller != null)
        {
            Rebind();
        }
    }

    protected override void OnEnable() => SceneObject.Engine.System<AnimationSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Engine.GetSystem<AnimationSystem>()?.Unregister(this);

    private AnimatorStateInfo Info(int playback)
    {
        ref var p = ref playbacks[playback];
        var state = controller!.States[p.State];
        return new AnimatorStateInfo(state, NormalizedTime(p), PassLength(state), p.Weight);
    }

    private int ResolveState(string state)
    {
        if (controller == null)
        {
            WarnOnce("(controller)", $"Animator '{Name}': no controller, cannot play '{state}'");
            return -1;
        }
        var s = controller.FindState(state);
        if (s < 0)
        {
            WarnOnce(state, $"Animator '{Name}': controller '{controller.Name}' has no state '{state}'");
        }
        return s;
    }

    private void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    /// <summary>One state in the blend: its time, its weight now and its weight when the current fade began.</summary>
    private struct Playback
    {
        public int State;

        /// <summary>Clip state: seconds into the current pass. Blend state: fraction of the current pass.</summary>
        public float Time;

        /// <summary>Whole passes done (loops).</summary>
        public int Passes;

        public float Weight;

        public float FadeFrom;
    }
}
