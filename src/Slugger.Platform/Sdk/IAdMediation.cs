namespace Slugger.Platform.Sdk;

/// <summary>
/// An advertisement mediation: set-up, interstitial and rewarded units (load, is-ready, show and
/// their callbacks) and a banner. Callbacks come on the main thread through <see cref="Interstitial"/>,
/// <see cref="Rewarded"/> and <see cref="Banner"/>, never from inside the call that caused them.
/// </summary>
public interface IAdMediation
{
    /// <summary>Set once initialisation finished.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialisation finished.</summary>
    event Action? Initialized;

    AdUnitEvents Interstitial { get; }

    RewardedAdEvents Rewarded { get; }

    BannerEvents Banner { get; }

    /// <summary>The deployment's key; passed before <see cref="Initialize"/>. Never logged.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Advertising identifiers of devices that get test advertisements.</summary>
    void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers);

    /// <summary>Starts initialisation; <see cref="Initialized"/> follows.</summary>
    void Initialize();

    void LoadInterstitial(string unitId);

    bool IsInterstitialReady(string unitId);

    /// <summary>Shows the loaded interstitial; <see cref="AdUnitEvents.DisplayFailed"/> when it cannot.</summary>
    void ShowInterstitial(string unitId, string placement);

    void LoadRewardedAd(string unitId);

    bool IsRewardedAdReady(string unitId);

    void ShowRewardedAd(string unitId, string placement);

    void CreateBanner(string unitId, BannerPosition position);

    void ShowBanner(string unitId);

    void HideBanner(string unitId);

    /// <summary>A developer view of the units and their states.</summary>
    void ShowMediationDebugger();
}
