using System.Collections;
using Slugger.Game.Audio;
using Slugger.Game.Boot;
using Slugger.Game.Core;
using Slugger.Platform.Audio;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Platform.Storage;
using Slugger.Platform.Timing;

namespace Slugger.Game.Services;

/// <summary>
/// The game's side of the advertisement mediation: initialises it, keeps one interstitial and one
/// rewarded advertisement loaded (reloading after every show, retrying 5 s of game time after a
/// failed load), shows them for a named placement, holds play still and silences the sound while one
/// is on screen, reports every step to analytics and hands the result back through single callback
/// slots that a caller fills right before its request. On the core rig; its static members forward
/// to the instance there, so they live and go with the rig.
/// </summary>
public sealed partial class AdController : Singleton<AdController>
{
    public const string RewardTotalCountKey = "RewardTotalCount";

    /// <summary>Game seconds before a failed load is tried again.</summary>
    public const float LoadRetryDelay = 5f;

    public string androidInterstitialUnitId = string.Empty;
    public string androidRewardUintId = string.Empty;
    public string androidBannerUnitId = string.Empty;
    public string iosInterstitialUnitId = string.Empty;
    public string iosRewardUnitId = string.Empty;
    public string iosBannerUnitId = string.Empty;

    /// <summary>Placement of the current rewarded request.</summary>
    public string rewPlacement = string.Empty;

    /// <summary>Placement of the current interstitial request.</summary>
    public string intPlacement = string.Empty;

    /// <summary>The outcome of the current rewarded request has been reported.</summary>
    public bool rewardWatchEvent;

    /// <summary>The outcome of the current interstitial request has been reported.</summary>
    public bool interWatchEvent;

    /// <summary>End of the last completed interstitial or paid-out rewarded advertisement (UTC); the controller's creation at first.</summary>
    public DateTime lastInterAdWatched;

    /// <summary>The banner operations act only when set (set by <see cref="Init"/>).</summary>
    public bool sdkAvaliable;

    /// <summary>Test switch (--test-ads): no mediation calls, every request succeeds at once.</summary>
    public bool testAds;

    public RoutineHandle? interstitialCoro;
    public RoutineHandle? rewardedCoro;

    /// <summary>A pause or resume of the app has been seen.</summary>
    public bool paused;

    private string interstitialUnit = string.Empty;
    private string rewardedUnit = string.Empty;
    private string bannerUnit = string.Empty;
    private bool initialized;
    private bool interstitialOnScreen;
    private AdUnitHandlers? interstitialHandlers;
    private AdUnitHandlers? rewardedHandlers;
    private bool rewardedOnScreen;
    private IAdMediation? joinedMediation;
    private Action? onGiveReward;
    private Action? onGiveRewardDismissed;
    private Action? onInterstitialWatched;
    private Action? onInternetFailedConnection;
    private Action? onRewardNotLoad;
    private Action? onRewardLoad;

    public static string interstitialAdUnitId => Get?.interstitialUnit ?? string.Empty;

    public static string rewardedAdUnitId => Get?.rewardedUnit ?? string.Empty;

    public static string bannerAdUnitId => Get?.bannerUnit ?? string.Empty;

    /// <summary>Set when the mediation reported that initialisation finished.</summary>
    public static bool sdkInitialized => Get?.initialized ?? false;

    /// <summary>Runs when a rewarded advertisement pays out; stays assigned until the next caller replaces it.</summary>
    public static Action? OnGiveReward { get => Get?.onGiveReward; set => Slot(c => c.onGiveReward = value); }

    /// <summary>Runs when a rewarded advertisement fails to display.</summary>
    public static Action? OnGiveRewardDismissed { get => Get?.onGiveRewardDismissed; set => Slot(c => c.onGiveRewardDismissed = value); }

    /// <summary>Runs once when an interstitial request is over, shown or not; cleared when it runs.</summary>
    public static Action? OnInterstitialWatched { get => Get?.onInterstitialWatched; set => Slot(c => c.onInterstitialWatched = value); }

    /// <summary>Runs when a rewarded advertisement is asked for without a network.</summary>
    public static Action? OnInternetFailedConnection { get => Get?.onInternetFailedConnection; set => Slot(c => c.onInternetFailedConnection = value); }

    /// <summary>Runs when a rewarded advertisement is asked for but not ready, or fails to display.</summary>
    public static Action? OnRewardNotLoad { get => Get?.onRewardNotLoad; set => Slot(c => c.onRewardNotLoad = value); }

    /// <summary>Runs when a rewarded advertisement has loaded.</summary>
    public static Action? OnRewardLoad { get => Get?.onRewardLoad; set => Slot(c => c.onRewardLoad = value); }

    public static bool IsRewardedReady
    {
        get
        {
            Log.Info(" ... Call Reward ready ...");
            var c = Get;
            return c != null && (c.testAds || c.Ads.IsRewardedAdReady(c.rewardedUnit));
        }
    }

    /// <summary>The controller for a request, or null with the error logged when the core rig has none.</summary>
    private static AdController? ControllerFor(string request)
    {
        var c = Get;
        if (c == null)
        {
            Log.Error($"AdController: there is no ad controller on the core rig; no {request} is shown");
        }
        return c;
    }

    /// <summary>
    /// An advertisement covers the screens, from its show until it is closed (a paid-out rewarded one
    /// stays until its close): the screens under it take no keys meanwhile.
    /// </summary>
    public static bool IsAdOnScreen => Get is { } c && (c.interstitialOnScreen || c.rewardedOnScreen);

    public static bool IsInterstitialReady
    {
        get
        {
            Log.Info("<color=purple> ... Call Interstitial ready ... </color>");
            var c = Get;
            return c != null && (c.testAds || c.Ads.IsInterstitialReady(c.interstitialUnit));
        }
    }

    /// <summary>The running engine's mediation; the controller notes it so that it can leave its events when destroyed.</summary>
    private IAdMediation Ads => joinedMediation ??= SdkServices.Current.Ads;

    /// <summary>Whole seconds (fraction dropped) since the last completed advertisement, in UTC.</summary>
    public static int SecondsSinceLastAdWatched()
    {
        var c = Get;
        return c == null ? int.MaxValue : (int)(Time.UtcNow - c.lastInterAdWatched).TotalSeconds;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        lastInterAdWatched = Time.UtcNow;
        testAds = LaunchOptions.Current.TestAds;
        SceneObject.Engine.FocusChanged += OnWindowFocusChanged;
    }

    protected override void OnDestroy()
    {
        SceneObject.Engine.FocusChanged -= OnWindowFocusChanged;
        UnsubscribeFromSdk();
        base.OnDestroy();
    }

    /// <summary>On the desktop the window's focus stands for the app going to the background and back.</summary>
    private void OnWindowFocusChanged(bool focused) => OnApplicationPause(!focused);

    /// <summary>Called once by the root controller at its creation: reads the settings and starts the mediation.</summary>
    public void Init()
    {
        if (sdkAvaliable)
        {
            return;
        }
        sdkAvaliable = true;
        var config = AdsConfig.Get;
        androidInterstitialUnitId = config.AndroidInterstitialUnitId;
        androidRewardUintId = config.AndroidRewardUnitId;
        androidBannerUnitId = config.AndroidBannerUnitId;
        iosInterstitialUnitId = config.IosInterstitialUnitId;
        iosRewardUnitId = config.IosRewardUnitId;
        iosBannerUnitId = config.IosBannerUnitId;
        if (testAds)
        {
            Log.Info("<color=purple> ADS_CHECK test advertisements: every request succeeds at once </color>");
            return;
        }
        Ads.SetTestDeviceAdvertisingIdentifiers(config.TestDevices);
        interstitialUnit = androidInterstitialUnitId;
        rewardedUnit = androidRewardUintId;
        bannerUnit = androidBannerUnitId;
        StartRoutine(StartLoadAd());
    }

    /// <summary>The app went to the background (true) or came back (false); a mediation that never finished starting starts again.</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus && paused)
        {
            Log.Info("ADS ADS after pause check init");
            if (initialized)
            {
                return;
            }
            Log.Info("ADS ADS after pause init");
            StartRoutine(StartLoadAd());
            paused = false;
            return;
        }
        paused = true;
    }

    public static void ShowBanner()
    {
        var c = Get;
        if (c != null && c.sdkAvaliable)
        {
            Log.Info("--- Banner Show ---");
            c.Ads.ShowBanner(c.bannerUnit);
        }
    }

    public static void HideBanner()
    {
        var c = Get;
        if (c != null && c.sdkAvaliable)
        {
            Log.Info("--- Banner Hide ---");
            c.Ads.HideBanner(c.bannerUnit);
        }
    }

    /// <summary>The mediation's developer view of its units; nothing in the game calls it.</summary>
    public void ShowMediationDebugger() => Ads.ShowMediationDebugger();

    /// <summary>Creates the banner at the bottom centre; nothing in the game calls it.</summary>
    public void InitializeBannerAds()
    {
        Log.Info("--- Banner CREATE ---");
        Ads.Banner.Loaded -= OnBannerLoaded;
        Ads.Banner.Loaded += OnBannerLoaded;
        Ads.CreateBanner(bannerUnit, BannerPosition.BottomCenter);
    }

    private IEnumerator StartLoadAd()
    {
        Log.Info("<color=purple> ADS_CHECK START LOAD AD </color>");
        var ads = Ads;
        ads.Initialized -= OnSdkInitialized;
        ads.Initialized += OnSdkInitialized;
        yield return Wait.EndOfFrame;
        ads.SetSdkKey(AdsConfig.Get.SdkKey);
        ads.Initialize();
    }

    private void OnSdkInitialized()
    {
        initialized = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        Log.Info("<color=purple> ADS_CHECK SDK INITIZALIZED </color>");
    }

    private void OnBannerLoaded(string unitId) => Log.Info("--- Banner Load ---");

    /// <summary>The sound goes quiet while an advertisement is on screen (when the music setting is on).</summary>
    private static void SilenceSound()
    {
        if (AudioData.Get is { music: true })
        {
            AudioListener.Volume = 0f;
        }
    }

    private static void RestoreSound()
    {
        if (AudioData.Get is { music: true })
        {
            AudioListener.Volume = 1f;
        }
    }

    private static void PauseGame(bool pause)
    {
        var game = GameController.get;
        if (game.Exists())
        {
            game.PauseGameplay(pause);
        }
    }

    private static void AddRewardToTotal() => Preferences.SetInt(RewardTotalCountKey, Preferences.GetInt(RewardTotalCountKey, 0) + 1);

    private static void Slot(Action<AdController> set)
    {
        var c = Get;
        if (c == null)
        {
            Log.Error("AdController: there is no ad controller on the core rig; the callback is dropped");
            return;
        }
        set(c);
    }

    /// <summary>Takes a one-shot callback out of its slot before running it, so the callback may fill the slot again.</summary>
    private static void RunOnce(ref Action? slot)
    {
        var callback = slot;
        slot = null;
        callback?.Invoke();
    }
}
