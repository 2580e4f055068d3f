using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Platform.Ragdoll;

/// <summary>
/// Makes a ragdoll follow an animated skeleton. Each <see cref="PuppetMuscle"/> pairs a body with the
/// bone it copies. While the root body is kinematic the puppet is animated: every kinematic body is
/// placed on its bone each frame. While the root body is simulated the puppet is ragdolled: each
/// physics step pulls every simulated body toward its bone's animated pose — <see cref="PinWeight"/>
/// scales the pull on position (and the root's rotation), <see cref="MuscleWeight"/> the pull on each
/// joint's rotation relative to its parent — and each frame the bones are put where the bodies are,
/// so what is drawn is the simulation. 1 and 1 look animated; 0 and 0 are limp; <see cref="PuppetState.Dead"/>
/// is limp whatever the weights. Kinematic bodies of a ragdolled puppet are left to whoever moves them.
/// <para>Order in the frame: the pull at each physics step (step 3), the animated pose is read and the
/// bones are set from the bodies at the late tick (step 7, after the animators).</para>
/// </summary>
public sealed partial class RagdollPuppet : Behaviour
{
    private readonly List<PuppetMuscle> muscles = new();
    private float pinWeight = 1f;
    private float muscleWeight = 1f;
    private float tone = 1f;
    private bool warnedPin;
    private bool warnedMuscle;
    private int lastCaptureFrame = -1;

    public IReadOnlyList<PuppetMuscle> Muscles => muscles;

    /// <summary>How strongly the bodies are pinned to the animated pose, 0..1 (values outside are clamped, with one warning).</summary>
    public float PinWeight
    {
        get => pinWeight;
        set => pinWeight = Clamp01(value, "pin", ref warnedPin);
    }

    /// <summary>
    /// How strong the muscles are, 0..1 (values outside are clamped, with one warning). Lowering it knocks the
    /// muscles' tone out for a moment (see <see cref="ToneRecoverySeconds"/>); raising it restores the tone at once.
    /// </summary>
    public float MuscleWeight
    {
        get => muscleWeight;
        set
        {
            var weight = Clamp01(value, "muscle", ref warnedMuscle);
            if (weight < muscleWeight)
            {
                tone = 0f;
            }
            else if (weight > muscleWeight)
            {
                tone = 1f;
            }
            muscleWeight = weight;
        }
    }

    /// <summary>
    /// Game seconds the muscles take to find their tone again after their weight was lowered: a body knocked
    /// down goes limp as it falls and only then tightens toward its pose, instead of falling as a rigid figure.
    /// 0 keeps the tone always.
    /// </summary>
    public float ToneRecoverySeconds { get; set; } = 0.9f;

    /// <summary>The muscles' tone, 0 (just knocked limp) .. 1 (their full weight).</summary>
    public float Tone => tone;

    public PuppetState State { get; set; }

    public bool IsDead => State == PuppetState.Dead;

    /// <summary>The pin weight's exponent: small weights pin very little (0.2 pins 0.2⁴ ≈ 0.2 %).</summary>
    public float PinPower { get; set; } = 4f;

    /// <summary>The muscle weight's exponent.</summary>
    public float MusclePower { get; set; } = 2f;

    /// <summary>Weakens the pin with the square of the distance to the target: far bodies are drawn in gently, near ones held firmly.</summary>
    public float PinDistanceFalloff { get; set; } = 5f;

    /// <summary>Where the puppet is: the root body (the pelvis), or this object without muscles.</summary>
    public Vector3 Position => muscles.Count > 0 ? muscles[0].Body.Transform.Position : Transform.Position;

    /// <summary>The root body's transform (the pelvis of the ragdoll), or null without muscles.</summary>
    public Transform? RootBody => muscles.Count > 0 ? muscles[0].Body.Transform : null;

    /// <summary>True while the root body is kinematic: the bodies follow the animation.</summary>
    public bool IsAnimated => muscles.Count == 0 || muscles[0].Body.IsKinematic;

    /// <summary>
    /// Adds a muscle. Add the root (the pelvis) first and every body after its parent; the body's
    /// object must turn with its bone and sit at <paramref name="offset"/> in the bone's space.
    /// </summary>
    public PuppetMuscle? AddMuscle(Rigidbody body, Transform target, PuppetMuscle? parent, Vector3 offset = default)
    {
        if (body == null || target == null)
        {
            Log.Error($"Puppet '{Name}': a muscle needs a body and a bone");
            return null;
        }
        var parentIndex = parent == null ? -1 : muscles.IndexOf(parent);
        if (muscles.Count > 0 && parentIndex < 0)
        {
            Log.Error($"Puppet '{Name}': muscle '{body.Name}' needs a parent muscle that was added before it");
            return null;
        }
        var m = new PuppetMuscle(body, target, parentIndex, offset);
        muscles.Add(m);
        return m;
    }

    /// <summary>Switches to <see cref="PuppetState.Dead"/>: limp from now on.</summary>
    public void Kill() => State = PuppetState.Dead;

    public void Resurrect() => State = PuppetState.Alive;

    /// <summary>The pin strength per physics step after the exponent (0 when dead).</summary>
    public float EffectivePin => IsDead ? 0f : MathF.Pow(pinWeight, PinPower);

    /// <summary>The muscle strength per physics step after the exponent and the tone (0 when dead).</summary>
    public float EffectiveMuscle => IsDead ? 0f : MathF.Pow(muscleWeight, MusclePower) * tone * tone * (3f - 2f * tone);

    protected override void OnStart() => Capture(0f);

    protected override void OnLateFrame()
    {
        Capture(Time.Delta);
        if (IsAnimated)
        {
            FollowTargets();
        }
        else
        {
            ShowBodies();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (tone < 1f)
        {
            tone = ToneRecoverySeconds > 0f ? MathF.Min(1f, tone + Time.FixedDelta / ToneRecoverySeconds) : 1f;
        }
        if (!IsAnimated)
        {
            Pull(Time.FixedDelta);
        }
    }

    /// <summary>Reads the animated pose from the bones (before they are set from the bodies).</summary>
    private void Capture(float dt)
    {
        // Once a frame (the start and the late tick of a first frame both ask). Not keyed on the game
        // time: as a float, two slow-motion frames hours into a run round to the same time.
        var frame = Time.FrameCount;
        if (frame == lastCaptureFrame)
        {
            return;
        }
        lastCaptureFrame = frame;
        for (var i = 0; i < muscles.Count; i++)
        {
            var m = muscles[i];
            var r = m.Target.Rotation;
            var p = m.BodyPosition(m.Target.Position, r);
            m.TargetVelocity = m.HasTarget && dt > 0f ? (p - m.TargetPosition) / dt : Vector3.Zero;
            m.TargetPosition = p;
            m.TargetRotation = r;
            m.HasTarget = true;
        }
    }

    /// <summary>Animated: the kinematic bodies are put on their bones (the physics step sweeps them there).</summary>
    private void FollowTargets()
    {
        for (var i = 0; i < muscles.Count; i++)
        {
            var m = muscles[i];
            if (m.Body.IsKinematic && !m.Body.IsDestroyed)
            {
                m.Body.Transform.SetPositionAndRotation(m.TargetPosition, m.TargetRotation);
            }
        }
    }

    /// <summary>Ragdolled: the bones show the bodies, parents first.</summary>
    private void ShowBodies()
    {
        for (var i = 0; i < muscles.Count; i++)
        {
            var m = muscles[i];
            if (!m.Body.IsDestroyed)
            {
                var t = m.Body.Transform;
                var r = t.Rotation;
                m.Target.SetPositionAndRotation(m.BonePosition(t.Position, r), r);
            }
        }
    }

    private float Clamp01(float value, string what, ref bool warned)
    {
        if (!float.IsFinite(value))
        {
            if (!warned)
            {
                warned = true;
                Log.Warning($"Puppet '{Name}': {what} weight {value} is not a number; using 0");
            }
            return 0f;
        }
        if (value is < 0f or > 1f)
        {
            if (!warned)
            {
                warned = true;
                Log.Warning($"Puppet '{Name}': {what} weight {value} is outside 0..1; clamped");
            }
            return Math.Clamp(value, 0f, 1f);
        }
        return value;
    }
}
