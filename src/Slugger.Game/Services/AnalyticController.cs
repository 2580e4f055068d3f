using System.Collections;
using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Platform.Storage;
using Slugger.Platform.Timing;

namespace Slugger.Game.Services;

/// <summary>
/// Reports the game's progress and its advertisement funnel: level starts and finishes to the
/// analytics service, game completion to analytics and the social network, and every advertisement
/// step (through <see cref="SendAdPlacementEvent"/>). Every event carries the A/B group. The
/// parameters of the last level start are kept, also across runs, and copied into every
/// advertisement outcome so that it can be joined to its level. On the core rig.
/// </summary>
public sealed partial class AnalyticController : Behaviour
{
    public const string LastLevelStartEventKey = "LastLevelStartEvent";
    public const string DeepLinkKey = "deeplink";

    private static readonly SlotKey<AnalyticController> GetSlot = new("AnalyticController.Get");

    /// <summary>The instance on the core rig.</summary>
    public static AnalyticController? Get { get => GetSlot.Value; set => GetSlot.Value = value; }

    /// <summary>Parameters of the last "level_start", in their order.</summary>
    public EventParameters lastLevelStartEvent = new();

    public ESpliteGroup splitGroup = ESpliteGroup.none;

    private static IAnalytics Analytics => SdkServices.Current.Analytics;

    private static ISocialNetwork Social => SdkServices.Current.Social;

    protected override void OnCreate()
    {
        if (Get.Exists() && !ReferenceEquals(Get, this))
        {
            // A second core rig, about to be removed: the first one's controller keeps reporting.
            return;
        }
        Get = this;
        SceneObject.Name += " (Singleton inited by Core)";
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
        }
        else
        {
            Social.Initialize(() =>
            {
                Social.ActivateApp();
                Social.FetchDeferredAppLink(DeferredAppLinkData);
            });
        }
        EventsController.OnGameOver += OnGameOver;
        EventsController.OnTapToPlay += GameStart;
        SceneObject.Engine.FocusChanged += OnWindowFocusChanged;
        if (Preferences.HasKey(LastLevelStartEventKey))
        {
            ReadLastLevelStart(Preferences.GetString(LastLevelStartEventKey, string.Empty));
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Get, this))
        {
            EventsController.OnGameOver -= OnGameOver;
            EventsController.OnTapToPlay -= GameStart;
            SceneObject.Engine.FocusChanged -= OnWindowFocusChanged;
            Get = null;
        }
    }

    public void GameStart() => StartRoutine(LevelStartEventRoutine());

    public void OnGameOver(EventsController.EGameOverReason gameOverReason) => StartRoutine(LevelFinishEventRoutine(gameOverReason));

    /// <summary>Nothing in the game calls it, so events carry "none".</summary>
    public void SetAGroup(bool a) => splitGroup = a ? ESpliteGroup.A : ESpliteGroup.B;

    /// <summary>The social network's test event (a developer button).</summary>
    public void SendTestClickADButton()
    {
        if (Social.IsInitialized)
        {
            Social.LogAppEvent("AD_BUTTN_CLICK", null, new EventParameters());
        }
    }

    /// <summary>Keeps a deferred deep link's target; an empty one is not stored (the desktop never has one).</summary>
    public void DeferredAppLinkData(AppLinkResult result)
    {
        if (!string.IsNullOrEmpty(result.TargetUrl))
        {
            Preferences.SetString(DeepLinkKey, result.TargetUrl);
        }
    }

    /// <summary>On the desktop the window's focus stands for the app going to the background and back.</summary>
    private void OnWindowFocusChanged(bool focused) => OnApplicationPause(!focused);

    /// <summary>The app came back from the background (or went there).</summary>
    public void OnApplicationPause(bool pause)
    {
        Log.Info("Analytics: app " + (pause ? "paused" : "resumed"));
        if (pause)
        {
            return;
        }
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
        }
        else
        {
            Social.Initialize(Social.ActivateApp);
        }
    }

    public void GameCompleteEvent()
    {
        var parameters = new EventParameters().Set("ab_group", splitGroup.ToString());
        SendEvent("Game_Complete", parameters);
        Analytics.ReportEvent("Game_Complete", parameters);
        LogParameters(parameters);
    }

    /// <summary>Sends a named event to the social network (nothing when it is not initialised).</summary>
    public static void SendEvent(string eventName, EventParameters? additionalParams = null)
    {
        Log.Info(eventName);
        if (!Social.IsInitialized)
        {
            return;
        }
        var parameters = additionalParams ?? new EventParameters();
        Social.LogAppEvent(eventName, null, parameters);
        LogParameters(parameters);
    }

    private IEnumerator LevelStartEventRoutine()
    {
        yield return Wait.EndOfFrame;
        Analytics.Flush();
        var level = SceneController.get?.currentSceneData;
        if (level == null)
        {
            yield break;
        }
        var parameters = new EventParameters()
            .Set("level_number", PlayerData.curSceneIndex)
            .Set("level_name", level.sceneName)
            .Set("level_count", PlayerData.gamesPlayed)
            .Set("level_type", LevelTypeName(level))
            .Set("level_loop", PlayerData.gamesComplete)
            .Set("ab_group", splitGroup.ToString());
        Analytics.ReportEvent("level_start", parameters);
        LogParameters(parameters);
        lastLevelStartEvent = parameters;
        Preferences.SetString(LastLevelStartEventKey, parameters.ToJson());
    }

    private IEnumerator LevelFinishEventRoutine(EventsController.EGameOverReason reason)
    {
        yield return Wait.EndOfFrame;
        Analytics.Flush();
        var level = SceneController.get?.currentSceneData;
        var parameters = new EventParameters()
            .Set("level_name", level?.sceneName ?? string.Empty)
            .Set("level_count", PlayerData.gamesPlayed)
            .Set("level_type", level == null ? string.Empty : LevelTypeName(level))
            .Set("level_loop", PlayerData.gamesComplete);
        switch (reason)
        {
            case EventsController.EGameOverReason.Win:
                // The win routine has already moved the saved index on to the next level.
                parameters.Set("level_number", PlayerData.curSceneIndex - 1).Set("result", "win");
                break;
            case EventsController.EGameOverReason.Loose:
                parameters.Set("level_number", PlayerData.curSceneIndex).Set("result", "lose");
                break;
            case EventsController.EGameOverReason.Restart:
                parameters.Set("result", "restart");
                break;
            default:
                parameters.Set("result", "leave");
                break;
        }
        var game = GameController.get;
        parameters
            .Set("time", game.Exists() ? (int)game.playTime : 0)
            .Set("progress", game.Exists() ? game.progress : 0)
            .Set("ab_group", splitGroup.ToString());
        Analytics.ReportEvent("level_finish", parameters);
        LogParameters(parameters);
    }

    private void ReadLastLevelStart(string json)
    {
        if (EventParameters.TryParseJson(json, out var parameters, out var error))
        {
            lastLevelStartEvent = parameters;
        }
        else
        {
            Log.Error($"Analytics: the saved \"{LastLevelStartEventKey}\" is not a JSON object of numbers and texts ({error}); it is ignored");
        }
    }

    private static string LevelTypeName(SceneData level) => level.levelType.ToString().ToLowerInvariant();

    private static void LogParameters(EventParameters parameters)
    {
        foreach (var (key, value) in parameters)
        {
            Log.Info(string.Format("Key = {0}, Value = {1}", key, value));
        }
    }
}
