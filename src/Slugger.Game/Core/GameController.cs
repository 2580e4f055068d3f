using Slugger.Game.Perks;
using Slugger.Game.State;
using Slugger.Game.UI;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Random = Slugger.Platform.Mathematics.Random;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Core;

/// <summary>
/// The per-level controller: the running level's game state, its counters (enemies, hits, kills,
/// money, play time), and the pause around advertisements.
/// </summary>
public sealed partial class GameController : Behaviour
{
    public enum EGameState
    {
        Menu = 0,
        Game = 1,
        CutScene = 2,
        PortaCutScene = 3,
        GameOver = 4,
    }

    public static GameController? get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<GameController> GetSlot = new("GameController.get");

    /// <summary>Every enemy that registered itself when it started.</summary>
    public List<IStageEnemy> enemies = new();
    public int enemyCount;

    /// <summary>Game seconds since the level scene was created.</summary>
    public float playTime;

    /// <summary>Level progress 0..100 reported to analytics.</summary>
    public int progress;
    public int hitCount;
    public int killCount;
    public int fallEnemyCount;
    public float levelMoney;
    public EGameState gameState = EGameState.Menu;

    /// <summary>Not used by any operation.</summary>
    public IStageDestructible? currentSpecialObject;

    /// <summary>The prototype of the skill granted for this level (won on the roulette); the HUD's skill button fires a fresh one of its kind.</summary>
    public SkillBase? currentSkill;

    protected override void OnCreate()
    {
        CheckCoreRig();
        get = this;
        EventsController.RaiseGameStart();
        playTime = 0f;
        EventsController.OnGameOver += OnGameOver;
    }

    protected override void OnStart()
    {
        PlayMusic();
    }

    protected override void OnFrame()
    {
        playTime += Time.Delta;
    }

    protected override void OnDestroy()
    {
        EventsController.OnGameOver -= OnGameOver;
        if (ReferenceEquals(get, this))
        {
            get = null;
        }
    }

    /// <summary>Makes the core rig when the level scene was opened without it.</summary>
    public void CheckCoreRig()
    {
        if (!CoreController.get.Exists())
        {
            CoreController.Init();
        }
    }

    /// <summary>Starts the current stage once; a second call while playing does nothing.</summary>
    public void StartGame()
    {
        if (gameState == EGameState.Game)
        {
            return;
        }
        var stages = StageController.get;
        if (stages.Exists() && stages.currentStage != null)
        {
            stages.currentStage.StartGame();
        }
        else
        {
            Log.Error("StartGame: no current stage to start");
        }
        gameState = EGameState.Game;
    }

    public void AddEnemy(IStageEnemy aI_Controller)
    {
        if (!enemies.Contains(aI_Controller))
        {
            enemies.Add(aI_Controller);
            enemyCount++;
        }
    }

    /// <summary>Counts a kill and earns 10 to 14 money, saved at once.</summary>
    public void KillEnemy()
    {
        var income = Random.Range(10, 15);
        killCount++;
        levelMoney += income;
        EventsController.RaiseEnemyKilled();
        var hud = UIController.Get.Exists() ? UIController.Get!.gamePlayerPanel : null;
        if (hud != null)
        {
            hud.AddMoney(income);
        }
        else
        {
            // Without the HUD (a level opened bare in a test) the money is still earned.
            PlayerData.playerMoney += income;
        }
    }

    /// <summary>An enemy found no ground when getting up: a kill, and a fall.</summary>
    public void EnemyFalledPlatform()
    {
        KillEnemy();
        fallEnemyCount++;
    }

    public void HitEnemy() => hitCount++;

    /// <summary>progress = min(100, enemies ÷ kills × 100); no kills counts as 100 with enemies and 0 without.</summary>
    public void CalculateGameProgress()
    {
        if (killCount == 0)
        {
            progress = enemyCount > 0 ? 100 : 0;
            return;
        }
        var ratio = enemyCount / (float)killCount * 100f;
        progress = ratio >= 100f ? 100 : (int)ratio;
    }

    /// <summary>
    /// Holds play still around an advertisement; resuming lets go of the hold and sets play back to
    /// the normal time scale (a slow motion from before the advertisement is over). Another hold (the
    /// pause menu) keeps play still until it too is released.
    /// </summary>
    public void PauseGameplay(bool isPause = true)
    {
        Log.Info("ADS_CHECK pause - " + (isPause ? "True" : "False"));
        if (isPause)
        {
            GameTimeScale.Hold(this);
        }
        else
        {
            GameTimeScale.Release(this);
            GameTimeScale.Gameplay = 1f;
        }
        PauseAudio(isPause);
        Log.Info(string.Format("<color=orange>[PAUSE] game is paused:{0}</color>", isPause));
    }

    public void Restart()
    {
    }
}
