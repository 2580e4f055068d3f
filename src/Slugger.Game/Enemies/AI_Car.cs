using System.Globalization;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Animation;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Ragdoll;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;

namespace Slugger.Game.Enemies;

/// <summary>
/// A car that drives over the walkable ground at the place the batter stood when its stage started and kills
/// the batter when it gets close. It takes three ball hits, each knocking it back; at the last its cabin
/// shatters, its loose parts are thrown and its driver goes limp.
/// </summary>
public sealed class AI_Car : Pawn, ICameraLookTarget
{
    /// <summary>Knock-back decays at this rate per second, and stops pushing below <see cref="KnockBackFloor"/>.</summary>
    public const float KnockBackDecay = 3f;

    public const float KnockBackFloor = 0.6f;

    /// <summary>Share of the hit velocity that knocks the car back.</summary>
    public const float KnockBackShare = 0.25f;

    /// <summary>How long a dead car's wreck takes to shrink away once its stage is over.</summary>
    public const float WreckShrinkSeconds = 1.6f;

    public JointsManager? driverJoints;
    public Animator? driverAnimator;
    public int livesCount = 3;
    public float playerKillDistance = 3f;
    public Destructionobject? cabin;
    public ObjectTemplate? onHitEffect;
    public List<SceneObject> destroyOnDie = new();
    public List<Rigidbody> bodys = new();
    public NavMeshAgent? m_agent;
    public TweenHandle cabinTween;

    /// <summary>Living cars of the scene (the skills read it).</summary>
    public static List<AI_Car> allCars => AllCars.Current;

    private static readonly RegistryKey<AI_Car> AllCars = new("AI_Car.allCars");

    public List<Renderer> allMesh = new();
    public List<Renderer> skinMesh = new();

    /// <summary>Knock-back velocity from hits, decaying.</summary>
    public Vector3 hitVelocity;

    private bool wreckCleared;

    /// <summary>Where the cabin bobs to, in its parent's coordinates.</summary>
    public float cabinBobHeight = 0.35f;

    public override bool IsDead() => livesCount <= 0;

    public Vector3 GetLookPoint() => Transform.Position + Vector3.UnitY;

    public bool IsActual() => !IsDead();

    protected override void OnEnable() => driverAnimator?.Play("drive");

    protected override void OnStart()
    {
        allCars.Add(this);
        driverAnimator?.Play("drive");
        Transform.SetParent(null, keepWorld: true);
        m_agent ??= GetComponent<NavMeshAgent>();
        if (cabin != null)
        {
            cabinTween = cabin.Transform.TweenLocalMoveY(cabinBobHeight, 0.2f).SetLoops(-1, LoopType.Yoyo);
        }
        allMesh.Clear();
        skinMesh.Clear();
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            (renderer.SceneObject.GetComponentInParent<Animator>() != null ? skinMesh : allMesh).Add(renderer);
        }
    }

    /// <summary>Drives once at the batter's position of this moment; a batter that moves is not followed.</summary>
    public override void OnStageStart()
    {
        var batter = PlayerController.get;
        if (m_agent != null && batter.Exists())
        {
            m_agent.Enabled = true;
            m_agent.SetDestination(batter.Transform.Position);
        }
        driverAnimator?.Play("drive");
    }

    protected override void OnFrame()
    {
        if (livesCount <= 0)
        {
            // Once its stage is over the wreck goes: it would lie in the way of the stages after it.
            if (!wreckCleared && StageController.get is { } stages && !stages.IsMyStage(this))
            {
                ClearWreck();
            }
            return;
        }
        var dt = Time.Delta;
        var batter = PlayerController.get;
        if (batter.Exists() && Vector3.Distance(Transform.Position, batter.Transform.Position) < playerKillDistance)
        {
            batter.Kill();
            Enabled = false;
            if (m_agent != null)
            {
                m_agent.IsStopped = true;
            }
            return;
        }
        if (hitVelocity.Length() > KnockBackFloor)
        {
            Transform.Position += hitVelocity * dt;
        }
        hitVelocity = Vector3.Lerp(hitVelocity, Vector3.Zero, Mathf.Clamp01(KnockBackDecay * dt));
    }

    public override void Hit(Component whoHit, Vector3 velocity)
    {
        if (IsDead())
        {
            return;
        }
        onHitSFX?.Play(Transform.Position);
        hitVelocity += KnockBackShare * velocity;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} hit vel : {1:f2}", Name, velocity));
        livesCount--;
        if (onHitEffect != null)
        {
            Destroy(Instantiate(onHitEffect, whoHit.Transform.Position, Quaternion.Identity), 1f);
        }
        if (livesCount > 0)
        {
            return;
        }
        Die();
    }

    private void Die()
    {
        allCars.Remove(this);
        var at = Transform.Position;
        cabin?.ShatterObject(at, Vector3.UnitY * -5f);
        if (m_agent != null)
        {
            m_agent.IsStopped = true;
        }
        for (var i = 0; i < bodys.Count; i++)
        {
            var body = bodys[i];
            if (!body.Exists())
            {
                continue;
            }
            body.SceneObject.Layer = Layers.Debris;
            body.IsKinematic = false;
            // An impulse: a force held for one physics step would barely stir a wheel.
            body.AddExplosionForce(30f, at, 10f, 1f, ForceMode.Impulse);
        }
        for (var i = 0; i < destroyOnDie.Count; i++)
        {
            Destroy(destroyOnDie[i]);
        }
        if (m_agent != null)
        {
            m_agent.Enabled = false;
        }
        onDeathSFX?.Play(at);
        RagdollDriver(at);
        cabinTween.Kill();
        onDie?.Invoke();
    }

    /// <summary>The body and every loose part shrink away; the driver stays where it fell.</summary>
    private void ClearWreck()
    {
        wreckCleared = true;
        for (var i = 0; i < bodys.Count; i++)
        {
            var body = bodys[i];
            if (body.Exists())
            {
                body.Transform.SetParent(null, keepWorld: true);
                ShrinkAway(body.SceneObject);
            }
        }
        ShrinkAway(SceneObject);
    }

    // At once, and without colliding: a shape resized every frame would be rebuilt in the physics world each time.
    private static void ShrinkAway(SceneObject part)
    {
        var fade = part.AddComponent<DebrisFade>();
        fade.lieSeconds = 0f;
        fade.shrinkSeconds = WreckShrinkSeconds;
    }

    private void RagdollDriver(Vector3 at)
    {
        if (driverJoints == null)
        {
            return;
        }
        driverJoints.Transform.SetParent(null, keepWorld: true);
        driverJoints.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        driverJoints.AddForceAtPosition(Vector3.UnitY * 3f, at);
        var puppet = driverJoints.GetComponent<RagdollPuppet>();
        if (puppet == null)
        {
            return;
        }
        puppet.PinWeight = 0.2f;
        puppet.MuscleWeight = 0.2f;
        puppet.Kill();
        VehicleTint.Grey(skinMesh);
    }

    /// <summary>The frost skill's tint on or off; off gives every mesh back its own colour.</summary>
    public void Freeze(bool active) => VehicleTint.Freeze(allMesh, frozenColors, active);

    private readonly List<Color> frozenColors = new();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        allCars.Remove(this);
        cabinTween.Kill();
    }
}
