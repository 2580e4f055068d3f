using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// The one-time hints of a first play: the shoot hint on the first level (tap or slide, with a
/// cross-hair over the next tutorial enemy) and the two boss hints, which hold play still until
/// the next strike. Each hint is shown once per installation (a preference flag written when shown).
/// </summary>
public sealed class TutorialController : Behaviour
{
    public const string ShootKey = "Player_Shoot_Tutor";
    public const string BossAttackKey = "Boss_Attack";
    public const string BossBeatOffKey = "Boss_Beat_Off";

    public static TutorialController? Get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<TutorialController> GetSlot = new("TutorialController.Get");

    /// <summary>The tutorial enemies of the level.</summary>
    public readonly List<TutorialPawn> tutorPawns = new();

    /// <summary>Added to the target's ground position before it is projected to the screen.</summary>
    public Vector3 offset = new(0f, 1.1f, 0f);

    /// <summary>The cross-hair that follows the target.</summary>
    public RectTransform? crosshair;

    /// <summary>The tutorial enemy the cross-hair follows.</summary>
    public TutorialPawn? target;

    public ETutorialType tutorialType = ETutorialType.NoTutor;

    /// <summary>A hint is on screen (the batter applies no slow motion meanwhile).</summary>
    public bool tutorialInProcess;

    /// <summary>Set by the batter when a stage's enemies are dead but a destructible stands for a while.</summary>
    public bool helpWithDestruction;

    private bool subscribed;

    protected override void OnCreate()
    {
        Get = this;
    }

    protected override void OnStart()
    {
        if (subscribed)
        {
            return;
        }
        subscribed = true;
        PlayerController.OnBallShoot += CloseShootTutorial;
        AI_Controller.OnAIDeath += ChangeTarget;
        EventsController.OnBossShoot += ShowBossBeatOff;
        EventsController.OnGameStart += ResetForLevel;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            PlayerController.OnBallShoot -= CloseShootTutorial;
            AI_Controller.OnAIDeath -= ChangeTarget;
            EventsController.OnBossShoot -= ShowBossBeatOff;
            EventsController.OnGameStart -= ResetForLevel;
        }
        GameTimeScale.Release(this);
        if (Get == this)
        {
            Get = null;
        }
    }

    /// <summary>Adds a tutorial enemy once.</summary>
    public void Register(TutorialPawn pawn)
    {
        if (!tutorPawns.Contains(pawn))
        {
            tutorPawns.Add(pawn);
        }
    }

    /// <summary>Play starts: the level's tutorial enemies are taken and the shoot hint may show.</summary>
    public void Init()
    {
        tutorPawns.RemoveAll(p => !p.Exists());
        if (tutorPawns.Count == 0)
        {
            foreach (var pawn in SceneObject.Engine.FindObjectsOfType<TutorialPawn>())
            {
                Register(pawn);
            }
        }
        target = tutorPawns.Count > 0 ? tutorPawns[0] : null;
        ShowShootTutorial();
    }

    /// <summary>
    /// A level was loaded. The controller outlives levels, so a hint left from the last one ends here, not in
    /// <see cref="Init"/>: a boss in the first stage shows its hint as play starts, before Init runs.
    /// </summary>
    private void ResetForLevel()
    {
        tutorialType = ETutorialType.NoTutor;
        tutorialInProcess = false;
        helpWithDestruction = false;
        GameTimeScale.Release(this);
        CloseAllTutorPanels();
        tutorPawns.RemoveAll(p => !p.Exists());
    }

    public void ShowShootTutorial()
    {
        if (PlayerData.curSceneIndex != 1 || Preferences.GetInt(ShootKey, 0) == 1)
        {
            return;
        }
        tutorialType = ETutorialType.ShootTutor;
        Preferences.SetInt(ShootKey, 1);
        tutorialInProcess = true;
        CloseAllTutorPanels();
        var ui = UIController.Get;
        var swipe = GlobalConfigs.Get?.controlType == GlobalConfigs.EABControlType.SwipeToShoot;
        Log.Info("Tutorial: shoot hint (" + (swipe ? "slide" : "tap") + ")");
        if (ui.Exists())
        {
            (swipe ? ui.slideToShoot : ui.tapToShoot)?.SetActive(true);
            ui.helpCrossHair?.SceneObject.SetActive(!swipe && target != null);
        }
        ShowPanel();
    }

    public void ShowBossAttackTutorial()
    {
        if (Preferences.GetInt(BossAttackKey, 0) == 1)
        {
            return;
        }
        Preferences.SetInt(BossAttackKey, 1);
        tutorialInProcess = true;
        tutorialType = ETutorialType.BossTutor;
        CloseAllTutorPanels();
        UIController.Get?.attackBoss?.SetActive(true);
        Log.Info("Tutorial: boss attack hint");
        GameTimeScale.Hold(this);
        ShowPanel();
    }

    public void ShowBossBeatOff()
    {
        if (Preferences.GetInt(BossBeatOffKey, 0) == 1)
        {
            return;
        }
        CloseAllTutorPanels();
        Preferences.SetInt(BossBeatOffKey, 1);
        UIController.Get?.beatOffBoss?.SetActive(true);
        tutorialType = ETutorialType.BossTutor;
        tutorialInProcess = true;
        Log.Info("Tutorial: boss beat-off hint");
        GameTimeScale.Hold(this);
        ShowPanel();
        var batter = PlayerController.get;
        if (batter.Exists())
        {
            batter.blockAttack = false;
        }
    }

    /// <summary>On every enemy death: the cross-hair moves to the next living tutorial enemy; the hint ends when none is left.</summary>
    public void ChangeTarget(AI_Controller? aI)
    {
        if (aI == null || tutorialType != ETutorialType.ShootTutor)
        {
            return;
        }
        tutorPawns.RemoveAll(p => !p.Exists());
        target = null;
        foreach (var pawn in tutorPawns)
        {
            if (pawn.aiController.Exists() && !pawn.aiController.IsDead())
            {
                target = pawn;
                break;
            }
        }
        if (target != null)
        {
            return;
        }
        UIController.Get?.tutorialPanel?.Hide();
        CloseAllTutorPanels();
        tutorialType = ETutorialType.NoTutor;
        tutorialInProcess = false;
        Log.Info("Tutorial: shoot hint done");
    }

    /// <summary>On every strike: a boss hint closes and play runs again.</summary>
    public void CloseShootTutorial()
    {
        tutorialInProcess = false;
        GameTimeScale.Release(this);
        if (tutorialType != ETutorialType.BossTutor)
        {
            return;
        }
        UIController.Get?.tutorialPanel?.Hide();
        CloseAllTutorPanels();
    }

    public void CloseAllTutorPanels()
    {
        var ui = UIController.Get;
        if (!ui.Exists())
        {
            return;
        }
        ui.slideToShoot?.SetActive(false);
        ui.tapToShoot?.SetActive(false);
        ui.attackBoss?.SetActive(false);
        ui.beatOffBoss?.SetActive(false);
        ui.helpCrossHair?.SceneObject.SetActive(false);
    }

    protected override void OnLateFrame() => AimToEnemy();

    /// <summary>Keeps the cross-hair over the target while the tap hint is up.</summary>
    public void AimToEnemy()
    {
        if (tutorialType != ETutorialType.ShootTutor || target == null || crosshair == null
            || GlobalConfigs.Get?.controlType != GlobalConfigs.EABControlType.TapToShoot)
        {
            return;
        }
        var camera = Camera.Main;
        if (camera == null || !target.Exists())
        {
            return;
        }
        var ground = target.Transform.Position;
        ground.Y = 0f;
        var screen = camera.WorldToScreenPoint(ground + offset);
        // The cross-hair is anchored at the centre of its parent (the panel's frame).
        if (screen.Z <= 0f || crosshair.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } rect
            || !rect.ScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local))
        {
            return;
        }
        crosshair.AnchoredPosition = local;
    }

    private static void ShowPanel()
    {
        var panel = UIController.Get?.tutorialPanel;
        panel?.Show();
    }
}
