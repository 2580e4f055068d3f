using System.Globalization;
using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

/// <summary>
/// The projectile. The batter launches it; it flies as a physics body, hits what it touches (the
/// touched object's owner, the hit zone, loose bodies, shields, its perk) and then either flies back
/// to its batter's strike point on a ballistic arc, to be struck again, or is lost: it shrinks and goes.
/// Contacts and the velocity history run in the physics step, the timers and the shrink in the frame tick.
/// </summary>
public sealed partial class Ball : Behaviour
{
    public enum EBallState
    {
        Idle = 0,
        FlyToTarget = 1,
        FlyBack = 2,
        WaitStrikeAnimation = 3,
        Ricochete = 4,
        Loose = 5,
    }

    /// <summary>Velocity history length: the last five physics steps.</summary>
    public const int VelocityHistoryLength = 5;

    /// <summary>Scale lost per game second once lost; below 0.1 the ball goes.</summary>
    public const float ShrinkPerSecond = 0.15f;

    public Rigidbody? m_body;

    /// <summary>The ball that last struck a hit zone or exploded near a pawn (enemies read it for perk conditions).</summary>
    public static Ball? lastBallHit { get => LastBallHitSlot.Value; set => LastBallHitSlot.Value = value; }

    private static readonly SlotKey<Ball> LastBallHitSlot = new("Ball.lastBallHit");

    /// <summary>The batter the ball belongs to and flies back to.</summary>
    public PlayerController? m_owner;

    /// <summary>Who sent the ball: a batter, or the boss for its projectiles.</summary>
    public Pawn? pawnOwner;

    /// <summary>Invoked when the ball is lost (the batter's window test, or a destroy-on-contact ball).</summary>
    public Action? onBallLoosed;

    /// <summary>Spawned where an ownerless ball touches something.</summary>
    public ObjectTemplate? destroyTemplate;

    /// <summary>0: the ball does not explode.</summary>
    public float explodeRadius;
    public float explodeForce = 25f;

    public EBallState ballState = EBallState.Idle;

    /// <summary>A glint that always faces the camera.</summary>
    public SceneObject? shineObject;

    /// <summary>Played when the ball object first becomes active.</summary>
    public ConfiguredAudioClips? ballStartFlySound;

    /// <summary>Played on every counted contact.</summary>
    public ConfiguredAudioClips? ballOnHitSound;

    /// <summary>The ball was changed by a ball charger.</summary>
    public bool ballTransformed;

    /// <summary>The ball is destroyed on its first counted contact.</summary>
    public bool destroyOnAnyCollide;

    /// <summary>Every existing ball, in creation order.</summary>
    public static List<Ball> all => All.Current;

    private static readonly RegistryKey<Ball> All = new("Ball.all");

    public SphereCollider? m_collider;

    /// <summary>Not read.</summary>
    public float height;

    /// <summary>Not read.</summary>
    public bool testVelocity;

    /// <summary>Estimated seconds until a return arc reaches its target; counts down.</summary>
    public float flyTimeLeft;

    /// <summary>Root object of the last counted contact: a flight counts one contact per root object.</summary>
    private SceneObject? lastHitObject;

    /// <summary>Root object of the contact that last sent the ball home.</summary>
    private SceneObject? turnedHomeBy;
    private Vector3 startPosition;

    /// <summary>The body's velocity in the last physics steps, oldest first.</summary>
    private readonly List<Vector3> velocityHistory = new(VelocityHistoryLength + 1);
    private float flyTime;

    /// <summary>Game seconds since the last return arc began.</summary>
    public float FlyTime => flyTime;

    public Vector3 StartPosition => startPosition;

    /// <summary>Entries in the velocity history.</summary>
    public int VelocityHistoryCount => velocityHistory.Count;

    /// <summary>
    /// The recent velocity: the history entry at min(2, count − 1), so with a full history the
    /// velocity of three physics steps before the newest (before the contact that is being handled).
    /// Zero before the first physics step.
    /// </summary>
    public Vector3 Velocity => velocityHistory.Count == 0 ? Vector3.Zero : velocityHistory[Math.Min(2, velocityHistory.Count - 1)];

    /// <summary>Raised when the batter launches the ball (its "hit" event): the crack and the trail start here.</summary>
    public event Action<Ball>? Launched;

    /// <summary>The batter has just launched the ball.</summary>
    public void OnLaunched() => Launched?.Invoke(this);

    /// <summary>Stores the state and logs why.</summary>
    public void SetState(EBallState state, string reason = "unknown reason")
    {
        ballState = state;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} set state -> {1}, by[{2}]", Name, state, reason));
    }

    protected override void OnCreate()
    {
        all.Add(this);
        startPosition = Transform.Position;
        if (m_body != null)
        {
            m_body.Interpolation = RigidbodyInterpolation.Interpolate;
        }
    }

    protected override void OnStart()
    {
        ballStartFlySound?.Play(Transform.Position);
    }

    protected override void OnPhysicsStep()
    {
        if (m_body == null)
        {
            return;
        }
        velocityHistory.Add(m_body.Velocity);
        if (velocityHistory.Count > VelocityHistoryLength)
        {
            velocityHistory.RemoveAt(0);
        }
    }

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        if ((ballState == EBallState.FlyBack || ballState == EBallState.WaitStrikeAnimation) && m_body != null && !m_body.IsKinematic)
        {
            flyTimeLeft -= dt;
        }
        flyTime += dt;
        if (ballState == EBallState.Loose)
        {
            var scale = Transform.LocalScale - new Vector3(ShrinkPerSecond * dt);
            Transform.LocalScale = scale;
            if (scale.X < 0.1f)
            {
                Destroy(SceneObject);
            }
        }
    }

    /// <summary>The glint faces the camera and sits on the ball's lit shoulder toward it, however the ball spins.</summary>
    protected override void OnLateFrame()
    {
        if (shineObject != null && Camera.Main is { } camera)
        {
            var view = camera.Transform;
            shineObject.Transform.Rotation = view.Rotation;
            var offset = (view.Up * 0.45f - view.Right * 0.4f - view.Forward * 0.8f) * (GlintOffset * Transform.LocalScale.X);
            shineObject.Transform.Position = Transform.Position + offset;
        }
    }

    /// <summary>How far from the centre the glint sits, world units at scale 1 (a little over the radius).</summary>
    private const float GlintOffset = 0.11f;

    protected override void OnDestroy()
    {
        PlayerController.otherBalls.Remove(this);
        all.Remove(this);
        if (ReferenceEquals(lastBallHit, this))
        {
            lastBallHit = null;
        }
        onBallLoosed = null;
        Launched = null;
        Contacted = null;
    }
}
