using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Ragdoll;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;

namespace Slugger.Game.Enemies;

/// <summary>
/// A helicopter with a spinning saw: it takes off when its stage starts, flies at the batter and kills it when
/// it gets close. Two ball hits bring it down: a first one spins it round (for at most a second in all), the
/// last drops all its parts, the small ones shrinking away, and its pilot goes limp.
/// </summary>
public sealed partial class AI_Helicopter : Pawn, ICameraLookTarget
{
    public enum EHelicopterState
    {
        Wait = 0,
        BeginFly = 1,
        Fly = 2,
        Death = 3,
    }

    /// <summary>The batter dies when the helicopter comes closer than this.</summary>
    public const float KillDistance = 2.7f;

    /// <summary>Inside this distance it homes in with a lerp; beyond it flies along its own heading.</summary>
    public const float HomingDistance = 10f;

    /// <summary>It turns toward the batter only from at least this far.</summary>
    public const float LookDistance = 5f;

    /// <summary>It climbs only while farther than this.</summary>
    public const float ClimbDistance = 15f;

    /// <summary>Local scale a falling part loses per second on each axis; it goes at a world scale of at most 0.03.</summary>
    public const float ShrinkPerSecond = 0.15f;

    public const float VanishScale = 0.03f;

    public SceneObject? driverObject;
    public JointsManager? driverJoints;
    public Animator? driverAnimator;

    /// <summary>The take-off: its bool "BeginFly" starts it; it calls <see cref="FlyedUp"/> when done.</summary>
    public HelicopterTakeOff? animator;

    public SceneObject? propeller;
    public SceneObject? saw;
    public float propellerRotateSpeed = 900f;
    public float sawRotateSpeed = 720f;
    public float helicopterLookRotateSpeed = 90f;
    public Transform? target;
    public float distanceToTarget;
    public Vector3 moveDirToTarget;
    public Vector3 flyOffset = new(0f, 0.25f, 0f);
    public float flySpeed = 4f;
    public EHelicopterState helicopterState = EHelicopterState.Wait;
    public SceneObject? cabin;
    public TweenHandle cabinTween;
    public int livesCount = 2;
    public List<Rigidbody> allBodies = new();
    public bool hitImpact;
    public Slugger.Platform.Scenes.ObjectTemplate? onHitEffect;
    public float maxYpos;
    public ConfiguredAudioClips? moveSFX;

    /// <summary>Living helicopters of the scene (the skills read it).</summary>
    public static List<AI_Helicopter> allHelicopters => AllHelicopters.Current;

    private static readonly RegistryKey<AI_Helicopter> AllHelicopters = new("AI_Helicopter.allHelicopters");

    public List<Renderer> allMesh = new();
    public List<Renderer> skinMesh = new();

    /// <summary>Spin time budget of non-lethal hits; never refilled.</summary>
    public float impactTime = 1f;

    public List<Rigidbody> frameKillItems = new();
    public bool flyed;

    private readonly List<Color> frozenColors = new();

    public override bool IsDead() => livesCount <= 0;

    public Vector3 GetLookPoint() => Transform.Position + Vector3.UnitY;

    public bool IsActual() => !IsDead();

    /// <summary>Its own creation step replaces the pawn registration (it is never in <see cref="Pawn.allPawns"/>).</summary>
    protected override void OnCreate()
    {
        allBodies.Clear();
        allBodies.AddRange(GetComponentsInChildren<Rigidbody>(includeInactive: true));
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            (renderer.SceneObject.GetComponentInParent<Animator>() != null ? skinMesh : allMesh).Add(renderer);
        }
        ChangeState(EHelicopterState.Wait);
        allHelicopters.Add(this);
    }

    protected override void OnStart()
    {
        driverAnimator?.Play("drive");
        maxYpos = Transform.Position.Y + 3.5f;
    }

    public override void OnStageStart()
    {
        target = PlayerController.get.Exists() ? PlayerController.get.Transform : null;
        ChangeState(EHelicopterState.BeginFly);
    }

    public void ChangeState(EHelicopterState newState)
    {
        driverAnimator?.Play("drive");
        if (helicopterState == newState)
        {
            return;
        }
        helicopterState = newState;
        switch (newState)
        {
            case EHelicopterState.BeginFly:
                animator?.SetBool(HelicopterTakeOff.BeginFlyParameter, true);
                break;
            case EHelicopterState.Fly:
                moveSFX?.Play(Transform.Position);
                break;
            case EHelicopterState.Death:
                DriverDies();
                break;
        }
    }

    private void DriverDies()
    {
        driverObject?.Transform.SetParent(null, keepWorld: true);
        if (driverAnimator != null)
        {
            driverAnimator.Enabled = false;
        }
        driverJoints?.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        var puppet = driverJoints?.GetComponent<RagdollPuppet>();
        if (puppet == null)
        {
            return;
        }
        // Full weights (the puppet takes 0..1); dead, it pulls no limb anyway.
        puppet.PinWeight = 1f;
        puppet.MuscleWeight = 1f;
        puppet.Kill();
        VehicleTint.Grey(skinMesh);
    }

    /// <summary>The end of the take-off: it flies, its cabin bobbing.</summary>
    public void FlyedUp()
    {
        if (animator != null)
        {
            animator.Enabled = false;
        }
        ChangeState(EHelicopterState.Fly);
        flyed = true;
        if (cabin != null)
        {
            var y = cabin.Transform.LocalPosition.Y;
            cabinTween = cabin.Transform.TweenLocalMoveY(y + 0.2f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
    }

    /// <summary>The frost skill's tint on or off; off gives every mesh back its own colour.</summary>
    public void Freeze(bool active) => VehicleTint.Freeze(allMesh, frozenColors, active);

    protected override void OnDestroy()
    {
        allHelicopters.Remove(this);
        cabinTween.Kill();
        onDie = null;
    }
}
