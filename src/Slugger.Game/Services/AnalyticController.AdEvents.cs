/*
 * Builds the advertisement funnel events, reports them to analytics and writes the same parameters
 * to the log. SendAdPlacementEvent starts from the ad type and placement, lets the ad state pick
 * the event name and extra fields, then adds the connection and the A/B group. Outcome events also
 * pass through AddLastLevelStart, which joins them to the level start kept by the controller. With
 * no controller present the events still go out, with the group "none" and the new player's level
 * fields.
 */
using System.Text;
using Slugger.Game.Core;
using Slugger.Platform.Logging;
using Slugger.Platform.Sdk;

namespace Slugger.Game.Services;

public sealed partial class AnalyticController
{
    /// <summary>One step of the advertisement funnel: available, started or watched.</summary>
    public static void SendAdPlacementEvent(AdType adType, AdState adState, string placement, AdStartResult startResult = AdStartResult.nulled, AdWatchState adWatchState = AdWatchState.nulled)
    {
        var analytics = Get;
        var parameters = new EventParameters()
            .Set("ad_type", adType.ToString().ToLowerInvariant())
            .Set("placement", (placement ?? string.Empty).ToLowerInvariant());
        string eventName;
        switch (adState)
        {
            case AdState.available:
                eventName = "video_ads_available";
                // Readiness is asked of AdController at the moment of the call, not taken from the
                // caller; a type other than rewarded is checked as an interstitial.
                var ready = adType == AdType.rewarded ? AdController.IsRewardedReady : AdController.IsInterstitialReady;
                parameters.Set("result", ready ? "succes" : "not_available");
                break;
            case AdState.started:
                eventName = "video_ads_started";
                // nulled means the caller gave no start result, and the event then goes out
                // without a "result" field.
                if (startResult != AdStartResult.nulled)
                {
                    parameters.Set("result", startResult.ToString());
                }
                break;
            default:
                eventName = "video_ads_watch";
                if (adWatchState != AdWatchState.nulled)
                {
                    parameters.Set("result", adWatchState.ToString());
                }
                // The copied level start holds an "ab_group" of its own; the current group is set
                // under the same key further down, after this copy.
                AddLastLevelStart(parameters, analytics?.lastLevelStartEvent);
                break;
        }
        var connected = SdkServices.Current.Network.Reachability != NetworkReachability.NotReachable;
        parameters
            .Set("connection", connected ? "true" : "false")
            .Set("ab_group", (analytics?.splitGroup ?? ESpliteGroup.none).ToString());
        SdkServices.Current.Analytics.ReportEvent(eventName, parameters);

        var line = new StringBuilder("ADS_CHECK ").Append(eventName).Append('\n');
        foreach (var (key, value) in parameters)
        {
            line.Append(key).Append(" = ").Append(value.ToString()).Append('\n');
        }
        line.Append(" SCENE NUMBER = ").Append(PlayerData.curSceneIndex);
        Log.Info(line.ToString());
    }

    /// <summary>The last level start's parameters, or on a fresh install the new player's.</summary>
    private static void AddLastLevelStart(EventParameters parameters, EventParameters? lastLevelStart)
    {
        // Null when there is no controller; empty when no level start was recorded or the saved
        // one could not be parsed.
        if (lastLevelStart == null || lastLevelStart.Count == 0)
        {
            parameters
                .Set("level_number", 0)
                .Set("level_name", "new_player")
                .Set("level_count", 0)
                .Set("level_type", "new_player")
                .Set("level_loop", 0);
            return;
        }
        foreach (var (key, value) in lastLevelStart)
        {
            parameters.Set(key, value);
        }
    }
}
