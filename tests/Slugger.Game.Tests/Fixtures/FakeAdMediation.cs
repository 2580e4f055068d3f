using Slugger.Platform.Sdk;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>
/// An advertisement mediation that does only what the test says: units are ready when the test sets
/// them so, and every callback comes when the test raises it. It records every call.
/// </summary>
public sealed class FakeAdMediation : IAdMediation
{
    public bool IsInitialized { get; private set; }

    public event Action? Initialized;

    public AdUnitEvents Interstitial { get; } = new();

    public RewardedAdEvents Rewarded { get; } = new();

    public BannerEvents Banner { get; } = new();

    public bool InterstitialReady { get; set; }

    public bool RewardedReady { get; set; }

    /// <summary>Every call, in order ("LoadInterstitial i-unit", "ShowRewardedAd r-unit Continue_Level", ...).</summary>
    public List<string> Calls { get; } = new();

    public int CountOf(string call) => Calls.Count(c => c.StartsWith(call, StringComparison.Ordinal));

    public string SdkKey { get; private set; } = string.Empty;

    public IReadOnlyList<string> TestDevices { get; private set; } = [];

    public void SetSdkKey(string sdkKey)
    {
        SdkKey = sdkKey;
        Calls.Add("SetSdkKey");
    }

    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers)
    {
        TestDevices = identifiers.ToArray();
        Calls.Add("SetTestDevices");
    }

    /// <summary>False: an initialisation is asked for but never finishes.</summary>
    public bool InitializeCompletes { get; set; } = true;

    public void Initialize()
    {
        Calls.Add("Initialize");
        if (!InitializeCompletes)
        {
            return;
        }
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void LoadInterstitial(string unitId) => Calls.Add("LoadInterstitial " + unitId);

    public bool IsInterstitialReady(string unitId) => InterstitialReady;

    public void ShowInterstitial(string unitId, string placement)
    {
        Calls.Add($"ShowInterstitial {unitId} {placement}");
        InterstitialReady = false;
    }

    public void LoadRewardedAd(string unitId) => Calls.Add("LoadRewardedAd " + unitId);

    public bool IsRewardedAdReady(string unitId) => RewardedReady;

    public void ShowRewardedAd(string unitId, string placement)
    {
        Calls.Add($"ShowRewardedAd {unitId} {placement}");
        RewardedReady = false;
    }

    public void CreateBanner(string unitId, BannerPosition position) => Calls.Add("CreateBanner " + unitId);

    public void ShowBanner(string unitId) => Calls.Add("ShowBanner " + unitId);

    public void HideBanner(string unitId) => Calls.Add("HideBanner " + unitId);

    public void ShowMediationDebugger() => Calls.Add("ShowMediationDebugger");
}
