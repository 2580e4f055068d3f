using System.Collections;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Content.Characters;
using Slugger.Game.Perks;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

public sealed partial class PlayerController
{
    /// <summary>The strike window opens this many game seconds before a returning ball reaches the strike point...</summary>
    public const float StrikeWindowOpens = 0.3f;

    /// <summary>...and the ball is lost once it is closer than this.</summary>
    public const float StrikeWindowCloses = 0.1f;

    /// <summary>Real seconds after the last frame in the window at which slow motion switches itself off.</summary>
    public const float SlowMotionResetSeconds = 2f;

    /// <summary>A launch is the strike velocity times this.</summary>
    public const float LaunchFactor = 1.5f;

    /// <summary>The upward speed a ball at rest in the hand is tossed with when the swing starts.</summary>
    public const float TossSpeed = 2f;

    /// <summary>Incoming balls the batter may strike (thrown by the boss, sent by a ball charger); emptied as balls go.</summary>
    public static List<Ball> otherBalls => OtherBalls.Current;

    private static readonly RegistryKey<Ball> OtherBalls = new("PlayerController.otherBalls");

    /// <summary>Raised when a strike starts (twice for a strike on an incoming ball); the tutorial listens.</summary>
    public static event Action OnBallShoot { add => BallShoot.Current.Add(value); remove => BallShoot.Current.Remove(value); }

    private static readonly EventKey BallShoot = new("PlayerController.OnBallShoot");

    /// <summary>Flash shown at the strike point when the ball is launched.</summary>
    public ObjectTemplate? hitFXTemplate;

    /// <summary>The requested strike velocity.</summary>
    public Vector3 currentStrikeVelocity;

    /// <summary>The ball of the strike in progress.</summary>
    public Ball? hitBall;

    /// <summary>Counter used to name new balls.</summary>
    public int b_instID;

    /// <summary>Game seconds the last tracked ball needs to reach the strike point.</summary>
    public float remainTime;

    public RoutineHandle? resetSlowMoRoutine;

    private float slowMotionOffAt;

    /// <summary>The last incoming or returning ball found in the strike window.</summary>
    private Ball? lastInWindow;

    /// <summary>The player's batter has slowed time for a ball in its strike window.</summary>
    public bool IsSlowMotion { get; private set; }

    /// <summary>Ball tracking: the first incoming ball in the strike window slows time; else the own ball decides.</summary>
    private void TrackBalls()
    {
        if (isAtStrikeAnimation || isDead)
        {
            return;
        }
        for (var i = 0; i < otherBalls.Count; i++)
        {
            var other = otherBalls[i];
            if (other.Exists() && IsTargetBall(other))
            {
                Log.Info(Name + " Find ball: " + other.Name);
                SetSloMotion(true);
                return;
            }
        }
        SetSloMotion(ballInstance.Exists() && IsTargetBall(ballInstance!));
    }

    /// <summary>
    /// The strike-window test for a returning ball: how long it needs to the strike point (horizontal
    /// distance ÷ horizontal speed). Under 0.1 s it is lost (its lost callback runs once); up to 0.3 s
    /// it is in the window. True only for the player's batter, with the ball in the window and not lost.
    /// </summary>
    public bool IsTargetBall(Ball target)
    {
        if (target.ballState != Ball.EBallState.FlyBack)
        {
            return false;
        }
        var position = target.Transform.Position;
        var strikePoint = ballWorldPos;
        strikePoint.Y = position.Y;
        var velocity = target.m_body?.Velocity ?? Vector3.Zero;
        var horizontalSpeed = new Vector2(velocity.X, velocity.Z).Length();
        // A ball without horizontal speed gives no finite time, and every comparison below fails.
        remainTime = Vector3.Distance(position, strikePoint) / horizontalSpeed;
        if (remainTime < StrikeWindowCloses)
        {
            target.ballState = Ball.EBallState.Loose;
            var lost = target.onBallLoosed;
            target.onBallLoosed = null;
            lost?.Invoke();
            isBallInZone = false;
            return false;
        }
        isBallInZone = false;
        if (remainTime <= StrikeWindowOpens)
        {
            lastInWindow = target;
            if (target.pawnOwner is IBoss)
            {
                EventsController.RaiseBossShoot();
            }
            isBallInZone = true;
        }
        return controlType == EControlType.Player && isBallInZone && target.ballState != Ball.EBallState.Loose;
    }

    /// <summary>
    /// While a hint holds play still, the ball that was in the window when it froze stays strikable. A
    /// frozen body shows its last physics state, which may sit a fraction of a step before the window.
    /// </summary>
    private bool HeldInWindow(Ball target)
    {
        if (!GameTimeScale.IsHeld || target != lastInWindow || target.ballState != Ball.EBallState.FlyBack || controlType != EControlType.Player)
        {
            return false;
        }
        isBallInZone = true;
        return true;
    }

    /// <summary>
    /// Slow motion for the player's batter: on slows time to 0.08 and (re)arms the reset, which switches
    /// it off 2 s of real time after the last call; off restores the normal pace. A computer batter
    /// changes nothing.
    /// </summary>
    public void SetSloMotion(bool on)
    {
        if (controlType == EControlType.AI)
        {
            return;
        }
        if (UI.TutorialController.Get?.tutorialInProcess == true)
        {
            return;
        }
        if (!on)
        {
            // Only the pace this batter slowed is restored: a pause (time scale 0) or the developer's fast
            // forward set elsewhere is left alone.
            if (IsSlowMotion)
            {
                IsSlowMotion = false;
                SetGameplayTimeScale(1f);
            }
            return;
        }
        // Called every frame while a ball is in the window: only the start of slow motion is logged.
        if (!IsSlowMotion)
        {
            Log.Info("Start waiting unscaled seconds");
        }
        IsSlowMotion = true;
        SetGameplayTimeScale(DEFAULTFIXEDTIME * SLOWMOTIONFACTOR);
        slowMotionOffAt = Time.RealTime + SlowMotionResetSeconds;
        if (resetSlowMoRoutine == null || resetSlowMoRoutine.IsDone)
        {
            resetSlowMoRoutine = StartRoutine(ResetSlowMotion());
        }
    }

    /// <summary>The gameplay time scale (slow motion, the developer key); pauses and advertisements hold it still on their own.</summary>
    private static void SetGameplayTimeScale(float scale) => GameTimeScale.Gameplay = scale;

    private IEnumerator ResetSlowMotion()
    {
        while (Time.RealTime < slowMotionOffAt)
        {
            yield return null;
        }
        resetSlowMoRoutine = null;
        SetSloMotion(false);
    }

    /// <summary>
    /// A strike request (a velocity from the input surface or a computer driver): picks the ball to strike
    /// (the own ball, an incoming ball in the window, or a new one at the strike point) and starts the
    /// swing, whose "hit" event launches it. Requests in a wrong state are logged and dropped.
    /// </summary>
    public void StrikeDirrection(Vector3 velocity)
    {
        if (isDead || blockAttack)
        {
            return;
        }
        if (charState != ECharState.Baseball)
        {
            Log.Info("Cant strike while not in baseball state");
            return;
        }
        if (stunTime > 0f)
        {
            return;
        }
        var game = GameController.get;
        if (game == null || game.gameState != GameController.EGameState.Game)
        {
            Log.Info("Not in Game state, skip strikeing");
            return;
        }

        var own = ballInstance.Exists() ? ballInstance : null;
        var replace = own == null || WantsReplacement(own);
        var createBall = false;
        if (own == null || (replace && own.ballState != Ball.EBallState.WaitStrikeAnimation))
        {
            hitBall = null;
            for (var i = 0; i < otherBalls.Count; i++)
            {
                var other = otherBalls[i];
                if (other.Exists() && (IsTargetBall(other) || HeldInWindow(other)))
                {
                    hitBall = other;
                    BallShoot.Current.Raise();
                    break;
                }
            }
            createBall = hitBall == null;
        }
        else
        {
            hitBall = own;
        }
        Log.Info(string.Format("Strike to: {0}, createBall={1}, inZone:{2}", hitBall != null ? hitBall.Name : "NULL", createBall, isBallInZone));
        if (createBall)
        {
            hitBall = CreateNewBall();
            if (hitBall != null)
            {
                hitBall.pawnOwner = this;
            }
        }
        if (hitBall != null && isBallInZone)
        {
            hitBall.ballState = Ball.EBallState.WaitStrikeAnimation;
        }
        currentStrikeVelocity = velocity;
        if (hitBall == null || hitBall.m_body == null)
        {
            return;
        }
        hitBall.SceneObject.SetActive(true);
        if (hitBall.m_body.IsKinematic)
        {
            hitBall.m_body.IsKinematic = false;
            hitBall.m_body.Velocity = new Vector3(0f, TossSpeed, 0f);
        }
        Log.Info(Name + " Hit target ball: " + hitBall.Name);
        isAtStrikeAnimation = true;
        m_animator?.CrossFade("Hit", 0.2f, SwingStart(hitBall));
        blockAttack = true;
        attackCooldown = _attackCooldown;
        BallShoot.Current.Raise();
        if (controlType == EControlType.Player)
        {
            SetSloMotion(false);
        }
    }

    /// <summary>
    /// The own ball is given up for another: it is flying away or lost, or returning outside the window;
    /// otherwise only once its return arc has run out of time.
    /// </summary>
    private bool WantsReplacement(Ball own) => own.ballState switch
    {
        Ball.EBallState.FlyToTarget or Ball.EBallState.Loose => true,
        Ball.EBallState.FlyBack when !isBallInZone => true,
        _ => own.flyTimeLeft < 0f,
    };

    /// <summary>
    /// Where in the swing to start, as a fraction of the clip: a returning ball is met when it reaches
    /// the strike point (its remaining time), a ball from the hand after the usual wind-up.
    /// </summary>
    private float SwingStart(Ball target)
    {
        var lead = BatterClips.SwingLead;
        if (target.ballState == Ball.EBallState.WaitStrikeAnimation && target.m_body != null && !target.m_body.IsKinematic && float.IsFinite(remainTime) && isBallInZone)
        {
            lead = Math.Clamp(remainTime, StrikeWindowCloses, StrikeWindowOpens);
        }
        return Math.Clamp((BatterClips.ContactTime - lead) / BatterClips.HitLength, 0f, BatterClips.ContactTime / BatterClips.HitLength);
    }

    /// <summary>A new own ball at the strike point, named "NewBall_" and a running number.</summary>
    public Ball? CreateNewBall()
    {
        b_instID++;
        if (!ball.Exists())
        {
            Log.Error($"{Name}: no hand ball is set; no new ball can be made");
            return null;
        }
        var copy = Instantiate(ball!.SceneObject, ballWorldPos, Quaternion.Identity)?.GetComponent<Ball>();
        if (copy == null)
        {
            return null;
        }
        copy.SceneObject.SetActive(true);
        copy.SceneObject.Name = "NewBall_" + b_instID;
        copy.m_owner = this;
        // The ball given up for this one is no longer tracked: on its way back nothing would meet it and it
        // would fly on through the ground for ever.
        if (ballInstance.Exists() && !ReferenceEquals(ballInstance, ball) && ballInstance!.ballState != Ball.EBallState.Loose)
        {
            PerkBallWatch.Watch(ballInstance);
        }
        ballInstance = copy;
        isBallInZone = true;
        SetSloMotion(false);
        return copy;
    }

    /// <summary>The launch, at the swing's "hit" event: the ball of the strike flies at 1.5 × the strike velocity.</summary>
    public void hit()
    {
        if (hitBall.Exists())
        {
            hitBall!.ballState = Ball.EBallState.FlyToTarget;
        }
        if (controlType == EControlType.Player && PlayerData.vibration)
        {
            Haptics.Current.Impact(HapticImpact.Medium);
        }
        if (hitFXTemplate != null)
        {
            var up = currentStrikeVelocity.LengthSquared() > 1e-8f ? Vector3.Normalize(currentStrikeVelocity) : Vector3.UnitY;
            var fx = Instantiate(hitFXTemplate, ballWorldPos, Platform.Mathematics.Rotation3.FromToRotation(Vector3.UnitY, up));
            Destroy(fx, 1.2f);
        }
        if (!hitBall.Exists())
        {
            return;
        }
        if (hitBall!.m_collider != null)
        {
            hitBall.m_collider.Enabled = true;
        }
        if (hitBall.m_body != null)
        {
            hitBall.m_body.IsKinematic = false;
            hitBall.m_body.Velocity = currentStrikeVelocity * LaunchFactor;
        }
        hitBall.OnLaunched();
        // Only the player's strikes count: a computer batter's ball must not fire the player's perk.
        if (controlType == EControlType.Player)
        {
            PerkCondition.Raise(new ConditionData(hitBall, EConditionType.OnStrikeBall, hitBall.m_body?.Velocity ?? currentStrikeVelocity * LaunchFactor));
        }
        isBallInZone = false;
        SetSloMotion(false);
        isAtStrikeAnimation = false;
    }
}
