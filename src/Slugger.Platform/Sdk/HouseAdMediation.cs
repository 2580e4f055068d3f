using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Sdk;

/// <summary>
/// The desktop's advertisement mediation: house advertisements for the app itself, drawn in the
/// game window as an honest, labelled card. Nothing is fetched and nothing leaves the machine.
/// A load takes <see cref="HouseAdSettings.LoadDelaySeconds"/> of real time; an interstitial counts
/// down to its close button and can be clicked; a rewarded advertisement pays out after
/// <see cref="HouseAdSettings.RewardedSeconds"/> on screen and can be closed early without reward.
/// <see cref="HouseAdSettings"/> also asks for load and display failures, for testing. One
/// advertisement is on screen at a time. Callbacks are queued and delivered in the next frame tick
/// (step 5), on the main thread, like a real mediation's.
/// </summary>
public sealed partial class HouseAdMediation : EngineSystem, IAdMediation
{
    private readonly List<Action> queued = new();
    private readonly List<Action> delivering = new();
    private readonly Dictionary<string, HouseAdUnit> units = new(StringComparer.Ordinal);
    private bool initializing;
    private int nextCreative;

    public HouseAdMediation(HouseAdSettings? settings = null)
    {
        Settings = settings ?? new HouseAdSettings();
    }

    public HouseAdSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    public event Action? Initialized;

    public AdUnitEvents Interstitial { get; } = new();

    public RewardedAdEvents Rewarded { get; } = new();

    public BannerEvents Banner { get; } = new();

    /// <summary>True once a key was given (the key itself is kept private and never logged).</summary>
    public bool HasSdkKey { get; private set; }

    public IReadOnlyList<string> TestDevices { get; private set; } = [];

    /// <summary>The advertisement on screen, or null.</summary>
    public HouseAdView? Showing { get; private set; }

    /// <summary>How many advertisements were put on screen.</summary>
    public int ShownCount { get; private set; }

    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrWhiteSpace(sdkKey);

    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers) => TestDevices = identifiers?.ToArray() ?? [];

    public void Initialize()
    {
        if (IsInitialized || initializing)
        {
            return;
        }
        initializing = true;
        if (!HasSdkKey)
        {
            Log.Info("House advertisements: no SDK key is configured; the local advertisements need none");
        }
        Queue(() =>
        {
            initializing = false;
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public void LoadInterstitial(string unitId) => Load(HouseAdKind.Interstitial, unitId);

    public bool IsInterstitialReady(string unitId) => IsReady(HouseAdKind.Interstitial, unitId);

    public void ShowInterstitial(string unitId, string placement) => Show(HouseAdKind.Interstitial, unitId, placement);

    public void LoadRewardedAd(string unitId) => Load(HouseAdKind.Rewarded, unitId);

    public bool IsRewardedAdReady(string unitId) => IsReady(HouseAdKind.Rewarded, unitId);

    public void ShowRewardedAd(string unitId, string placement) => Show(HouseAdKind.Rewarded, unitId, placement);

    public void ShowMediationDebugger()
    {
        Log.Info($"House advertisements: initialised {IsInitialized}, {units.Count} unit(s), {ShownCount} shown, on screen: {(Showing == null ? "nothing" : Showing.UnitId)}");
        foreach (var unit in units.Values)
        {
            var state = unit.Ready ? "ready" : unit.Loading ? $"loading ({unit.LoadRemaining:0.0} s left)" : "idle";
            Log.Info($"  {unit.Kind} {unit.Id}: {state}");
        }
    }

    public override void FrameTick(float delta, float unscaledDelta)
    {
        AdvanceLoads(unscaledDelta);
        AdvanceBanner(unscaledDelta);
        if (queued.Count == 0)
        {
            return;
        }
        // Callbacks queued by these callbacks wait for the next frame.
        delivering.AddRange(queued);
        queued.Clear();
        foreach (var callback in delivering)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"House advertisements: a callback failed: {e}");
            }
        }
        delivering.Clear();
    }

    public override void Shutdown()
    {
        queued.Clear();
        Showing = null;
        HideBannerView();
    }

    /// <summary>The view reports that the viewer closed it, after a click on its button or not.</summary>
    internal void ViewClosed(HouseAdView view, bool clicked)
    {
        if (!ReferenceEquals(view, Showing))
        {
            return;
        }
        Showing = null;
        var events = EventsOf(view.Kind);
        var unitId = view.UnitId;
        if (clicked)
        {
            Queue(() => events.RaiseClicked(unitId));
        }
        Queue(() => events.RaiseHidden(unitId));
    }

    /// <summary>The view reports that the viewer has watched long enough for the reward.</summary>
    internal void ViewEarnedReward(HouseAdView view)
    {
        var unitId = view.UnitId;
        var label = Settings.RewardLabel;
        var amount = Settings.RewardAmount;
        Queue(() => Rewarded.RaiseReceivedReward(unitId, label, amount));
    }

    private AdUnitEvents EventsOf(HouseAdKind kind) => kind == HouseAdKind.Rewarded ? Rewarded : Interstitial;

    private HouseAdFailures FailuresOf(HouseAdKind kind) => kind == HouseAdKind.Rewarded ? Settings.RewardedFailures : Settings.InterstitialFailures;

    private void Queue(Action callback) => queued.Add(callback);
}
