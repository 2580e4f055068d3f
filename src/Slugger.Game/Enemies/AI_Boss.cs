using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Enemies;

/// <summary>
/// The floating boss of a boss stage. Once its stage starts it drifts round its start point, spins its
/// eyes and every few seconds throws a projectile in an arc at the batter, who may strike it back. The
/// boss takes no hits itself: the stage's special destructible on the same object takes them (its share
/// left is the boss's health on the HUD), and its destruction calls <see cref="OnBossDie"/>.
/// </summary>
public sealed partial class AI_Boss : Pawn, IBoss, IStageBoss, IAimTarget
{
    /// <summary>Seconds between two drift targets.</summary>
    public const float NewMotionSeconds = 1.2f;

    /// <summary>Drift speed, units per second, and turn of the drift direction, degrees per second.</summary>
    public const float DriftSpeed = 3f;
    public const float DriftTurnSpeed = 90f;

    /// <summary>Eye spin, degrees per second about each eye's own forward axis.</summary>
    public const float EyeSpinSpeed = 45f;

    /// <summary>The bosses of the loaded scene (joined when first active, left when destroyed).</summary>
    public static List<AI_Boss> all => All.Current;

    private static readonly RegistryKey<AI_Boss> All = new("AI_Boss.all");

    /// <summary>A boss fight is on: set when a boss's stage starts, cleared at its death and with the scene.</summary>
    public static bool bossActive => Fighting.Value.Exists();

    private static readonly SlotKey<AI_Boss> Fighting = new("AI_Boss.bossActive");

    /// <summary>Projectile templates, children of the boss; hidden when the boss first becomes active.</summary>
    public List<Ball> bossProjectiles = new();

    /// <summary>Its second component scales the vertical part of the drift; the first is not used.</summary>
    public Vector2 trajectoryMultiplayer = new(1f, 1f);

    /// <summary>The fight is on (set at stage start); the ball reads it.</summary>
    public bool active { get; set; }

    /// <summary>Added once to <see cref="shootDelay"/> when the boss first becomes active.</summary>
    public float shootAwakeAddDelay;

    /// <summary>Seconds between throws.</summary>
    public float shootDelay = 5f;

    public float t_shootTime;
    public float maxMotionDistance = 3f;

    /// <summary>The ghostly shell shattered at the boss's death.</summary>
    public Destructionobject? ghostDestruction;

    /// <summary>Halts drifting and throwing.</summary>
    public bool stop;

    public List<Transform> eyes = new();
    public ConfiguredAudioClips? beginFight;

    /// <summary>Counts the thrown projectiles, which are named after it.</summary>
    public int bassBalls;

    public Quaternion targetRotation = Quaternion.Identity;
    public Quaternion currentRotation = Quaternion.Identity;

    /// <summary>The drift centre, taken on the first drift step.</summary>
    public Vector3 startPosition;

    public float distPos;
    public float t_newMotionTime;

    SceneObject IStageBoss.SceneObject => SceneObject;

    bool IStageBoss.isDead => IsDead();

    /// <summary>The boss takes no hits (its destructible does).</summary>
    public override void Hit(Component whoHit, Vector3 velocity)
    {
    }

    public override bool IsDead() => false;

    /// <summary>The middle of the skull.</summary>
    public Vector3 GetAimPoint() => Transform.Position;

    protected override void OnStart()
    {
        for (var i = 0; i < bossProjectiles.Count; i++)
        {
            if (bossProjectiles[i].Exists())
            {
                bossProjectiles[i].SceneObject.SetActive(false);
            }
        }
        all.Add(this);
        StageBosses.all.Add(this);
        shootDelay += shootAwakeAddDelay;
    }

    public override void OnStageStart()
    {
        active = true;
        Fighting.Value = this;
        TutorialController.Get?.ShowBossAttackTutorial();
        beginFight?.Play();
        EventsController.RaisePlayerEnterBoss();
    }

    protected override void OnFrame()
    {
        EyesRotation();
        if (stop || !active)
        {
            return;
        }
        MotionLogic();
        if (shootDelay > t_shootTime)
        {
            t_shootTime += Time.Delta;
            return;
        }
        ThrowProjectile();
    }

    public void EyesRotation()
    {
        var turn = Rotation3.AngleAxis(EyeSpinSpeed * Time.Delta, Vector3.UnitZ);
        for (var i = 0; i < eyes.Count; i++)
        {
            var eye = eyes[i];
            if (eye != null && eye.SceneObject.Exists())
            {
                eye.LocalRotation *= turn;
            }
        }
    }

    /// <summary>The drift: towards a point within <see cref="maxMotionDistance"/> of the start, a new one every 1.2 s.</summary>
    public void MotionLogic()
    {
        var dt = Time.Delta;
        if (startPosition == Vector3.Zero)
        {
            startPosition = Transform.Position;
            currentRotation = Quaternion.Identity;
            UpdatePosition();
        }
        if (t_newMotionTime < NewMotionSeconds)
        {
            t_newMotionTime += dt;
        }
        else
        {
            UpdatePosition();
            t_newMotionTime = 0f;
        }
        var offset = Vector3.Transform(Vector3.UnitZ, currentRotation) * distPos;
        offset.Y *= trajectoryMultiplayer.Y;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, startPosition + offset, DriftSpeed * dt);
        currentRotation = Rotation3.RotateTowards(currentRotation, targetRotation, DriftTurnSpeed * dt);
    }

    /// <summary>A new drift target: a distance up to <see cref="maxMotionDistance"/> in the half-plane across the boss's up axis.</summary>
    public void UpdatePosition()
    {
        distPos = Random.Range(0f, maxMotionDistance);
        var angle = Random.Range(0f, 180f);
        targetRotation = Rotation3.AngleAxis(angle, Transform.Forward) * Rotation3.LookRotation(Transform.Up);
    }

    /// <summary>The boss is beaten (its destructible's destruction calls this): it goes and its ghost shell bursts.</summary>
    public void OnBossDie()
    {
        if (ReferenceEquals(Fighting.Value, this))
        {
            Fighting.Value = null;
        }
        active = false;
        EventsController.RaiseBossDead();
        var at = Transform.Position;
        Destroy(SceneObject);
        if (ghostDestruction.Exists())
        {
            ghostDestruction.Transform.SetParent(null, keepWorld: true);
            ghostDestruction.ShatterObject(at, Vector3.UnitY * 5f);
        }
        onDie?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        all.Remove(this);
        StageBosses.all.Remove(this);
        if (ReferenceEquals(Fighting.Value, this))
        {
            Fighting.Value = null;
        }
    }
}
