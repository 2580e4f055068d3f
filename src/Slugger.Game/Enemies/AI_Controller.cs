using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Animation;
using Slugger.Platform.Logging;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Ragdoll;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Color = Slugger.Platform.Mathematics.Color;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Enemies;

/// <summary>
/// The armed enemy of a stage. It stands in an idle clip until its stage starts, then runs at the
/// batter over the walkable mesh and, once within reach, strikes: the batter dies 0.4 s later
/// whatever happens to the enemy meanwhile. The ball knocks it into its ragdoll: a head hit, or a
/// hit that takes its last life, kills it; any other hit knocks it down, and a second later it gets
/// up where it lies (its puppet pulls the body back up along "gettingup") and chases again, unless it
/// lies off the walkable area, which kills it and counts as a fall.
/// <para>Split by concern: the chase here, hits and death in <c>AI_Controller.Hit.cs</c>, getting up
/// in <c>AI_Controller.WakeUp.cs</c>, slowing effects in <c>AI_Controller.Debuffs.cs</c>, the head
/// turning toward the batter in <c>AI_Controller.HeadLook.cs</c>.</para>
/// </summary>
public sealed partial class AI_Controller : Pawn, IStageEnemy, ICameraLookTarget
{
    /// <summary>The batter is struck from closer than this (root to batter).</summary>
    public const float StrikeDistance = 1.6f;

    /// <summary>Seconds between strikes.</summary>
    public const float StrikeCooldown = 4f;

    /// <summary>Seconds from the start of a strike to the batter's death.</summary>
    public const float KillDelay = 0.4f;

    /// <summary>How fast the "motion" parameter ramps up, per second.</summary>
    public const float MotionRamp = 4f;

    public const string StrikeState = "strike";
    public const string HurtState = "Hurt";
    public const string MotionState = "Motion";
    public const string GettingUpState = "gettingup";

    /// <summary>Getting up from lying face down.</summary>
    public const string FaceDownGettingUpState = "WakeUp";
    public const string MotionParameter = "motion";

    /// <summary>Every living enemy of the loaded scene: joined at creation, left at death or destruction.</summary>
    public static List<AI_Controller> all => All.Current;

    private static readonly RegistryKey<AI_Controller> All = new("AI_Controller.all");

    /// <summary>Raised at each death with the dying enemy.</summary>
    public static event Action<AI_Controller> OnAIDeath { add => AIDeath.Current.Add(value); remove => AIDeath.Current.Remove(value); }

    private static readonly EventKey<AI_Controller> AIDeath = new("AI_Controller.OnAIDeath");

    /// <summary>The enemy's ragdoll.</summary>
    public JointsManager? m_jointsManager;

    /// <summary>Pin and muscle weights are written; its object's position is the camera's look point.</summary>
    public RagdollPuppet? m_puppet;

    /// <summary>The root of the simulated skeleton: the pelvis body of the lying ragdoll.</summary>
    public Transform? puppet_biped;

    /// <summary>The enemy's hit zones; it becomes their owner when it starts.</summary>
    public List<HitPoint> m_hitPoints = new();

    public NavMeshAgent? m_agent;

    public Animator? m_animator;

    /// <summary>The body's renderer: its material flashes at death (perks recolour it).</summary>
    public Renderer? meshRenderer;

    /// <summary>The hit effect made where the hitter is, destroyed 0.6 s later.</summary>
    public ObjectTemplate? hitImpact;

    public EmotionsController? emotions;

    /// <summary>Carried things (weapons, hats) that fly off at death.</summary>
    public List<Rigidbody> dropItems = new();

    /// <summary>Upper bound of the "motion" parameter.</summary>
    public float maxAnimMotion = 1f;

    /// <summary>Remaining lives; each hit takes one.</summary>
    public int livesCount = 2;

    /// <summary>Set when the stage starts: gates the chase.</summary>
    public bool isEnabled;

    /// <summary>The enemy never chases nor strikes.</summary>
    public bool stayOnPlace;

    /// <summary>Idle clips, one played at random while the stage waits; must hold at least one.</summary>
    public List<AnimationClip> startIdleClips = new();

    /// <summary>Knock-down sound, sound of every hit, death sound.</summary>
    public ConfiguredAudioClips? hitSound;
    public ConfiguredAudioClips? punchSound;
    public ConfiguredAudioClips? deathSound;

    /// <summary>Something else drives the enemy: no chase, no strike.</summary>
    public bool controllByOther;

    /// <summary>The agent's speed when the enemy first became active; restored when debuffs end.</summary>
    public float agentStartSpeed;

    /// <summary>The body's colour when the enemy first became active (what a frost gives back).</summary>
    public Color startColor = Color.White;

    /// <summary>The body's own light when the enemy first became active.</summary>
    public Color startEmission = Color.Black;

    /// <summary>Debuffs in force (frost, shock).</summary>
    public int debuffCount;

    /// <summary>The most recently started debuff reset.</summary>
    public RoutineHandle? resetRoutine;

    /// <summary>The running wake-up, or null.</summary>
    public RoutineHandle? wakeUpRoutine;

    /// <summary>Current value of the "motion" parameter.</summary>
    public float anim_motion;

    /// <summary>Strike cool-down, game seconds.</summary>
    public float t_strikeDelay;

    /// <summary>Set once at death, never cleared.</summary>
    public bool isDead { get; private set; }

    public override bool IsDead() => isDead;

    /// <summary>The position of the puppet's object (the enemy's root).</summary>
    public Vector3 GetLookPoint() => m_puppet != null ? m_puppet.Transform.Position : Transform.Position;

    public bool IsActual() => !isDead;

    protected override void OnCreate()
    {
        base.OnCreate();
        all.Add(this);
        PlayRandomAnimation();
        Transform.SetParent(null, keepWorld: true);
    }

    protected override void OnStart()
    {
        for (var i = 0; i < m_hitPoints.Count; i++)
        {
            if (m_hitPoints[i] != null)
            {
                m_hitPoints[i].m_hitableOwner = this;
            }
        }
        GameController.get?.AddEnemy(this);
        if (m_agent != null)
        {
            m_agent.AvoidancePriority = 100 - (int)MathF.Floor(m_agent.Speed);
            agentStartSpeed = m_agent.Speed;
        }
        startColor = meshRenderer?.SharedMaterial?.GetColor(Material.ColorProperty) ?? Color.White;
        startEmission = meshRenderer?.SharedMaterial?.EmissionColor ?? Color.Black;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        all.Remove(this);
    }

    protected override void OnFrame()
    {
        if (isDead)
        {
            return;
        }
        if (isEnabled)
        {
            ChaseLogic();
        }
    }

    /// <summary>Plays one idle clip of <see cref="startIdleClips"/>, chosen at random.</summary>
    public void PlayRandomAnimation()
    {
        if (startIdleClips.Count == 0)
        {
            Log.Error($"{Name}: no idle clip to play (startIdleClips is empty)");
            return;
        }
        var clip = startIdleClips[Random.Range(0, startIdleClips.Count)];
        if (clip != null && m_animator != null)
        {
            m_animator.Play(clip.Name);
        }
    }

    /// <summary>Starts the chase (a tutorial enemy refuses: it stays idle).</summary>
    public void SetEnabled()
    {
        if (GetComponent<TutorialPawn>() != null)
        {
            Log.Info("Play tutorial");
            return;
        }
        isEnabled = true;
        if (m_agent != null)
        {
            m_agent.Enabled = true;
        }
        m_animator?.CrossFade(MotionState, 0.25f);
    }

    /// <summary>
    /// Runs at the batter and strikes it from within <see cref="StrikeDistance"/>. It runs on while the
    /// enemy lies knocked down (nothing clears <see cref="isEnabled"/>); the agent is off then, so only
    /// the strike test goes on.
    /// </summary>
    private void ChaseLogic()
    {
        if (controllByOther || stayOnPlace)
        {
            return;
        }
        var dt = Time.Delta;
        anim_motion = MathF.Min(anim_motion + MotionRamp * dt, maxAnimMotion);
        var batter = PlayerController.get;
        var hasBatter = batter.Exists();
        if (hasBatter && m_agent != null && m_agent.IsActiveAndEnabled && m_agent.IsOnNavMesh)
        {
            m_agent.SetDestination(batter!.Transform.Position);
        }
        if (t_strikeDelay > 0f)
        {
            t_strikeDelay -= dt;
        }
        else if (hasBatter && Vector3.Distance(Transform.Position, batter!.Transform.Position) < StrikeDistance)
        {
            if (m_agent != null && !m_agent.IsStopped)
            {
                m_agent.IsStopped = true;
            }
            m_animator?.CrossFade(StrikeState, 0.2f);
            StartRoutine(IEKillCharacter());
            t_strikeDelay = StrikeCooldown;
        }
        m_animator?.SetFloat(MotionParameter, anim_motion);
    }

    /// <summary>The blow lands 0.4 s after the strike starts; nothing cancels it, not even the enemy's death.</summary>
    public System.Collections.IEnumerator IEKillCharacter()
    {
        yield return Wait.Seconds(KillDelay);
        var batter = PlayerController.get;
        if (batter.Exists())
        {
            batter!.Kill();
        }
    }

    private static void RaiseDeath(AI_Controller enemy) => AIDeath.Current.Raise(enemy);
}
