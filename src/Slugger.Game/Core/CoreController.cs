using Slugger.Game.Services;
using Slugger.Game.State;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

using Slugger.Game.UI;

namespace Slugger.Game.Core;

/// <summary>
/// The root controller on the core rig, which survives every scene change: applies the global
/// settings, loads the level the saved progress names, and turns win, loss, restart and exit into
/// one hub event.
/// </summary>
public sealed class CoreController : Behaviour
{
    public const string CoreRigResource = "CoreRig";

    /// <summary>Whole seconds since the last advertisement before the next-level interstitial may show.</summary>
    public const int InterstitialSpacingSeconds = 30;

    public static CoreController? get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<CoreController> GetSlot = new("CoreController.get");

    /// <summary>The global configuration; the same asset <see cref="GlobalConfigs.Get"/> loads.</summary>
    public GlobalConfigs? configs;

    /// <summary>Stage at which the next loaded level starts; read and cleared by the stage sequencer.</summary>
    public int restartStageIndex;

    /// <summary>The instance, made from the "CoreRig" template when none exists yet.</summary>
    public static CoreController? Init()
    {
        if (!get.Exists())
        {
            var template = Resources.Load<ObjectTemplate>(CoreRigResource);
            if (template == null)
            {
                Log.Error($"CoreRig template is missing (resource \"{CoreRigResource}\")");
                return null;
            }
            var rig = SceneObject.Instantiate(template);
            get = rig.GetComponentInChildren<CoreController>(includeInactive: true);
            // The haptics library is initialised here once the haptics service exists.
        }
        return get;
    }

    protected override void OnCreate()
    {
        if (get.Exists() && !ReferenceEquals(get, this))
        {
            Log.Error("Удалили кор риг");
            Destroy(Transform.Root.SceneObject);
            return;
        }
        get = this;
        SceneObject.KeepAcrossScenes = true;
        InitGlobalSettings();
        var ads = AdController.Get;
        if (ads.Exists())
        {
            ads.Init();
        }
    }

    protected override void OnStart()
    {
        if (ReferenceEquals(get, this))
        {
            LoadNextLevel(false);
        }
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(get, this))
        {
            return;
        }
        if (LevelDeveloperKeys.Down(Key.R))
        {
            SceneController.ReloadScene();
        }
        if (LevelDeveloperKeys.Down(Key.P))
        {
            PlayerData.playerMoney += 1000f;
        }
        if (LevelDeveloperKeys.Down(Key.O))
        {
            DebugGoTo25();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(get, this))
        {
            get = null;
        }
    }

    public void InitGlobalSettings()
    {
        if (configs == null)
        {
            return;
        }
        Time.TargetFrameRate = configs.targetFrameRate;
        Log.Info(string.Format("Global settings: FPS [{0}]", configs.targetFrameRate));
        Log.Enabled = configs.logSettings == GlobalConfigs.ELogSettings.Always;
    }

    /// <summary>The analytics split group picks the control variant: A taps, B swipes, none and C leave it. Nothing calls it.</summary>
    public void ShotType()
    {
        var analytics = AnalyticController.Get;
        if (configs == null || !analytics.Exists())
        {
            return;
        }
        switch (analytics.splitGroup)
        {
            case ESpliteGroup.A:
                configs.controlType = GlobalConfigs.EABControlType.TapToShoot;
                break;
            case ESpliteGroup.B:
                configs.controlType = GlobalConfigs.EABControlType.SwipeToShoot;
                break;
        }
    }

    /// <summary>Does nothing: the additional modules are started by their own components.</summary>
    public void InitAdditionalModules()
    {
    }

    /// <summary>Tap to play: the current stage starts and the level begins.</summary>
    public void StartGame()
    {
        var game = GameController.get;
        if (game.Exists())
        {
            game.StartGame();
        }
        else
        {
            Log.Error("StartGame: no GameController in the scene");
        }
        var tutorial = TutorialController.Get;
        if (tutorial.Exists())
        {
            tutorial.Init();
        }
        EventsController.RaiseTapToPlay();
    }

    /// <summary>Loads the level the saved progress points to; past the last level the game ends and a loop is counted.</summary>
    public void LoadNextLevel(bool inter = false)
    {
        var catalogue = SceneController.get;
        if (!catalogue.Exists())
        {
            Log.Error("LoadNextLevel: the scene catalogue (SceneController) is missing");
            return;
        }
        // A continue's stage belongs to the level it was paid in, never to the next one.
        restartStageIndex = 0;
        var index = PlayerData.curSceneIndex;
        if (index > catalogue.gameScenes.Count)
        {
            Log.Error("Out of scenes, restart game");
            EndOfLevels();
            return;
        }
        index = Mathf.Clamp(index, 1, SceneManager.SceneCountInBuildSettings);
        PlayerData.curSceneIndex = index;
        var path = SceneManager.GetScenePathByBuildIndex(index);
        Log.Info(string.Format("Load scene at index: {0} name: {1}", index, path));
        var sceneName = GetSceneNameFromScenePath(path);
        if (sceneName == "END")
        {
            Log.Error("OUT OF SCENE SHOW END GAME PANEL");
            EndOfLevels();
            return;
        }
        if (index >= 2 && inter && AdController.Get.Exists() && AdController.SecondsSinceLastAdWatched() >= InterstitialSpacingSeconds)
        {
            AdController.OnInterstitialWatched = () => SceneController.LoadScene(sceneName);
            AdController.ShowInterstitial("Load_Next_Level");
            return;
        }
        SceneController.LoadScene(sceneName);
    }

    public void WinGame() => EventsController.RaiseGameOver(EventsController.EGameOverReason.Win);

    public void LooseGame() => EventsController.RaiseGameOver(EventsController.EGameOverReason.Loose);

    public void RestartGame() => EventsController.RaiseGameOver(EventsController.EGameOverReason.Restart);

    public void ExitGame() => EventsController.RaiseGameOver(EventsController.EGameOverReason.Exit);

    /// <summary>Reloads the active scene from stage 0; a continue's stage left from before is dropped.</summary>
    public void RestartLevelFull()
    {
        restartStageIndex = 0;
        SceneController.ReloadScene();
    }

    /// <summary>Reloads the active scene so that it starts at <paramref name="stageIndex"/>.</summary>
    public void RestartLevelToStage(int stageIndex)
    {
        restartStageIndex = stageIndex;
        SceneController.ReloadScene();
    }

    public void DebugWin()
    {
        PlayerData.curSceneIndex += 1;
        GameController.get?.CalculateGameProgress();
        WinGame();
    }

    public void DebugGoTo25()
    {
        PlayerData.curSceneIndex = 25;
        GameController.get?.CalculateGameProgress();
        WinGame();
    }

    /// <summary>
    /// The scene name in a build path: the text between the last "/" and the last "."; "END" when
    /// that is one character or less (the empty path past the end of the build list included).
    /// </summary>
    public static string GetSceneNameFromScenePath(string scenePath)
    {
        scenePath ??= string.Empty;
        var a = scenePath.LastIndexOf('/');
        var b = scenePath.LastIndexOf('.');
        var len = b - a - 1;
        if (len <= 1)
        {
            return "END";
        }
        return scenePath.Substring(a + 1, len);
    }

    private static void EndOfLevels()
    {
        var analytics = AnalyticController.Get;
        if (analytics.Exists())
        {
            analytics.GameCompleteEvent();
        }
        EventsController.RaiseGameEnd();
        PlayerData.gamesComplete += 1;
    }
}
