using System.Collections;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Platform.Animation;
using Slugger.Platform.Logging;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

/// <summary>
/// The batter: stands at a stage's standing point, walks (and jumps navigation links) to the next
/// one, and can be stunned or killed. One batter per level is the player's (<see cref="get"/>);
/// computer batters share the logic. The strike half (ball tracking, the strike window, slow motion,
/// strikes and the launch) and the aim line live in their own parts of the class.
/// </summary>
public sealed partial class PlayerController : Pawn, IAnimatorMoveReceiver
{
    public enum EControlType
    {
        Player = 0,
        AI = 1,
    }

    public enum ECharState
    {
        Baseball = 0,
        Walk = 1,
        Reposition = 2,
        OffMesh = 3,
    }

    public const float DEFAULTFIXEDTIME = 0.01f;
    public const float SLOWMOTIONFACTOR = 8.0f;

    /// <summary>Jump across a link: its duration in game seconds and its height at the middle.</summary>
    public const float JumpDuration = 2f;
    public const float JumpHeight = 5f;

    /// <summary>The player-controlled batter.</summary>
    public static PlayerController? get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<PlayerController> GetSlot = new("PlayerController.get");

    /// <summary>Body animation: "idle", "run", "Hit", "death", "JumpStart", "Land", "Motion" (float "motion"), triggers "tr_drunk", "tr_idle".</summary>
    public Animator? m_animator;

    /// <summary>The animator whose "hit" event launches the ball (through <see cref="FPSController"/>); the body's own for the batter seen from behind.</summary>
    public Animator? m_fpsAnimator;

    /// <summary>The ball placed in the batter's hand: template for new balls and source of the strike point.</summary>
    public Ball? ball;

    /// <summary>The batter's own current ball.</summary>
    public Ball? ballInstance;

    /// <summary>The strike point in the batter's own coordinates.</summary>
    public Vector3 ballInverseLocalPos;
    public Vector3 ballReturnPosition;

    /// <summary>Remaining stun, game seconds.</summary>
    public float stunTime;

    public bool blockAttack;

    /// <summary>The configured cooldown; after a strike, the countdown.</summary>
    public float attackCooldown;

    private float _attackCooldown;

    /// <summary>Hand-ball position minus batter position at the first ball.</summary>
    public Vector3 dirToBall;

    /// <summary>Batter position when the current stage started.</summary>
    public Vector3 startPos;

    public float fieldWidth;
    public float fieldHeigh;

    public NavMeshAgent? m_agent;
    public EControlType controlType;

    private ECharState charState = ECharState.Baseball;

    /// <summary>Raised on every state change (the camera listens).</summary>
    public Action<ECharState> onStageChanged = static _ => { };

    public bool isDead;
    public RoutineHandle? restartRoutine;

    /// <summary>Every navigation link of the level at creation.</summary>
    public List<NavMeshLink> links = new();

    public RoutineHandle? linkJumpRoutine;

    /// <summary>The last tracked ball is inside the strike window.</summary>
    public bool isBallInZone;
    public bool isAtStrikeAnimation;

    /// <summary>How long the destruction hint has been pending.</summary>
    public float timerToHelp;

    /// <summary>The jump and landing dust.</summary>
    public CharParticles? charParticles;

    // m_skinController joins with the skins; the stun look is the pawn's electricity.

    /// <summary>The strike point in the world.</summary>
    public Vector3 ballWorldPos => Transform.Position + Vector3.Transform(ballInverseLocalPos, Transform.Rotation);

    public Vector3 getBallPosition => ballInverseLocalPos;

    public ECharState characterState
    {
        get => charState;
        set
        {
            if (charState == value)
            {
                return;
            }
            charState = value;
            if (value == ECharState.Walk && m_agent != null)
            {
                m_agent.IsStopped = false;
            }
            Log.Info(string.Format("Set new state [{0}]", value));
            onStageChanged(value);
        }
    }

    /// <summary>The batter's own creation step; it replaces the pawn registration, so the batter is never in <see cref="Pawn.allPawns"/>.</summary>
    protected override void OnCreate()
    {
        if (controlType == EControlType.Player)
        {
            get = this;
        }
        SetElectricity(false);
        if (m_agent != null)
        {
            // Links are crossed by the jump routine, not by the agent.
            m_agent.AutoTraverseLinks = false;
        }
        links = new List<NavMeshLink>(NavMesh.Links);
        isBallInZone = true;
        m_animator?.Rebind();
        _attackCooldown = attackCooldown;
        StartRoutine(AnimatorFix());
    }

    /// <summary>A batter driven by a computer controller gives itself its first ball; the player's gets it from the stages.</summary>
    protected override void OnStart()
    {
        if (GetComponent<AI_PlayerController>() != null)
        {
            CreateFirstBall();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onStageChanged = static _ => { };
        if (ReferenceEquals(get, this))
        {
            get = null;
        }
    }

    /// <summary>
    /// Root motion (on for the walk into the portal) sets the pace; the agent keeps steering along its
    /// path, so the body neither slides nor leaves the walkable area.
    /// </summary>
    public void OnAnimatorMove(Animator animator)
    {
        var dt = Time.Delta;
        if (m_agent == null || !m_agent.Enabled || dt <= 0f)
        {
            Transform.Position += animator.DeltaPosition;
            return;
        }
        var pace = new Vector3(animator.DeltaPosition.X, 0f, animator.DeltaPosition.Z).Length() / dt;
        if (pace > 0.1f)
        {
            m_agent.Speed = pace;
        }
    }

    private IEnumerator AnimatorFix()
    {
        yield return Wait.EndOfFrame;
        if (m_animator == null)
        {
            yield break;
        }
        m_animator.Enabled = false;
        yield return Wait.Seconds(0.8f);
        m_animator.Enabled = true;
        m_animator.Rebind();
        // A strike asked for while the animator was held back never swung: swing it now, so its "hit" event launches the ball.
        if (isAtStrikeAnimation)
        {
            m_animator.CrossFade("Hit", 0.1f);
        }
    }

    protected override void OnFrame()
    {
        var game = GameController.get;
        if (game != null && game.gameState == GameController.EGameState.PortaCutScene)
        {
            return;
        }
        if (controlType == EControlType.Player)
        {
            PlayerDeveloperKeys();
        }
        if (stunTime > 0f)
        {
            stunTime -= Time.Delta;
            if (stunTime <= 0f)
            {
                m_animator?.SetTrigger("tr_idle");
                SetElectricity(false);
            }
            return;
        }
        switch (charState)
        {
            case ECharState.Walk:
                DetectLink();
                break;
            case ECharState.Baseball:
                TrackBalls();
                break;
        }
        DeveloperKeys();
        DestructionHint();
        AttackCooldown();
    }

    private void AttackCooldown()
    {
        if (attackCooldown > 0f && blockAttack)
        {
            attackCooldown -= Time.Delta;
            if (attackCooldown <= 0f)
            {
                blockAttack = false;
            }
        }
    }

    /// <summary>Run to the next point: the ball is given up, the agent resumes and every routine of the batter stops.</summary>
    public void StartRun()
    {
        if (ballInstance.Exists())
        {
            ballInstance!.ballState = Ball.EBallState.Loose;
        }
        if (m_agent != null)
        {
            m_agent.IsStopped = false;
        }
        StopAllRoutines();
        linkJumpRoutine = null;
        restartRoutine = null;
        resetSlowMoRoutine = null;
        // A swing cut short by the walk never reaches its "hit" event: the tracking must not stay off for the rest of the level.
        isAtStrikeAnimation = false;
        Log.Info("Return ball to start position");
    }

    /// <summary>At the new point: the batter stands and may strike.</summary>
    public void StartNewStage()
    {
        startPos = Transform.Position;
        if (m_agent != null)
        {
            m_agent.IsStopped = true;
        }
        characterState = ECharState.Baseball;
    }

    public void Stun(float v)
    {
        if (isDead)
        {
            return;
        }
        stunTime = MathF.Max(stunTime, v);
        m_animator?.SetTrigger("tr_drunk");
        SetElectricity(true);
    }

    public void Kill()
    {
        if (isDead || LevelWon)
        {
            // A blow that lands after the last stage is cleared (it was already swung) cannot undo the win.
            return;
        }
        Log.Info("got killed");
        m_animator?.CrossFade("death", 0.05f);
        isDead = true;
        CoreController.get?.LooseGame();
        restartRoutine = StartRoutine(WaitAfterDeath());
    }

    private static bool LevelWon => GameController.get?.gameState is GameController.EGameState.GameOver or GameController.EGameState.PortaCutScene;

    private static IEnumerator WaitAfterDeath()
    {
        yield return Wait.Seconds(1.2f);
    }
}
