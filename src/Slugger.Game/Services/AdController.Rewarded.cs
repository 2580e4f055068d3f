/*
 * Carries a rewarded advertisement from request to close and keeps the next one loading.
 * InitializeRewardedAds joins the handlers and starts the first load once the mediation reports
 * that it is initialised; ShowRewarded leads to RequestRewarded, which pauses play, silences the
 * sound and shows the unit. From there the mediation's events take over: a reward runs the
 * callback, a close or a failed display asks for the next load, and a failed load schedules a
 * retry. rewPlacement and rewardWatchEvent carry the request's state from the show to those
 * events.
 */
using System.Collections;
using Slugger.Platform.Logging;
using Slugger.Platform.Sdk;
using Slugger.Platform.Timing;

namespace Slugger.Game.Services;

public sealed partial class AdController
{
    /// <summary>Shows a rewarded advertisement for the placement; <see cref="OnGiveReward"/> runs only when it pays out.</summary>
    public static void ShowRewarded(string placement) => ControllerFor("rewarded advertisement")?.RequestRewarded(placement ?? string.Empty);

    /// <summary>
    /// ReceivedReward is joined by hand because AdUnitHandlers covers just the callbacks that
    /// full-screen units share. Removing before adding keeps a single subscription when
    /// initialisation is reported again, so one reward does not pay twice.
    /// </summary>
    public void InitializeRewardedAds()
    {
        Log.Info("<color=purple> --- ADS_CHECK Init Reward ---</color>");
        var events = Ads.Rewarded;
        RewardedHandlers.Join(events);
        events.ReceivedReward -= OnRewardedReceivedReward;
        events.ReceivedReward += OnRewardedReceivedReward;
        LoadRewardedAd();
    }

    /// <summary>
    /// Created on first use, since a field initialiser cannot refer to the instance's own methods.
    /// </summary>
    private AdUnitHandlers RewardedHandlers => rewardedHandlers ??= new(
        OnRewardedLoaded, OnRewardedLoadFailed, OnRewardedDisplayFailed, OnRewardedDisplayed, OnRewardedClicked, OnRewardedHidden);

    public void LoadRewardedAd() => Ads.LoadRewardedAd(rewardedUnit);

    private void RequestRewarded(string placement)
    {
        Log.Info("<color=purple> --- ADS_CHECK SHOW REWARD --- </color>");
        if (testAds)
        {
            // Test mode pays out at once and skips analytics, the pause and the stored reward
            // total.
            onGiveReward?.Invoke();
            return;
        }
        rewPlacement = placement;
        // Cleared before the show so that this request can report its own outcome; the handlers
        // set it once they have.
        rewardWatchEvent = false;
        AnalyticController.SendAdPlacementEvent(AdType.rewarded, AdState.available, placement);
        if (SdkServices.Current.Network.Reachability == NetworkReachability.NotReachable)
        {
            // The request goes on after this callback: an advertisement that is already loaded can
            // still be shown.
            onInternetFailedConnection?.Invoke();
        }
        if (IsRewardedReady)
        {
            PauseGame(true);
            SilenceSound();
            AnalyticController.SendAdPlacementEvent(AdType.rewarded, AdState.started, placement, AdStartResult.start);
            Ads.ShowRewardedAd(rewardedUnit, placement);
            rewardedOnScreen = true;
            return;
        }
        onRewardNotLoad?.Invoke();
    }

    private IEnumerator ELoadRewardedAd(float delay)
    {
        yield return Wait.Seconds(delay);
        LoadRewardedAd();
        rewardedCoro = null;
    }

    private void OnRewardedLoaded(string unitId)
    {
        Log.Info("<color=purple> --- ADS_CHECK On_Rewarded_Ad_Loaded_Event --- </color>");
        onRewardLoad?.Invoke();
    }

    private void OnRewardedLoadFailed(string unitId, int errorCode)
    {
        Log.Info("<color=purple> --- ADS_CHECK REWARD load failed --- </color>" + unitId + "///" + errorCode);
        // A retry already waiting is kept, so further failures start no second one;
        // ELoadRewardedAd empties the slot when it has run.
        rewardedCoro ??= StartRoutine(ELoadRewardedAd(LoadRetryDelay));
    }

    private void OnRewardedDisplayFailed(string unitId, int errorCode)
    {
        Log.Info("<color=purple> --- ADS_CHECK REWARD failed to display --- </color>" + unitId);
        rewardedOnScreen = false;
        Log.Info("///" + errorCode);
        AnalyticController.SendAdPlacementEvent(AdType.rewarded, AdState.started, rewPlacement, AdStartResult.cancel);
        onGiveRewardDismissed?.Invoke();
        LoadRewardedAd();
        PauseGame(false);
        onRewardNotLoad?.Invoke();
        RestoreSound();
    }

    private void OnRewardedDisplayed(string unitId) => Log.Info("<color=purple> --- ADS_CHECK REWARD Displayed  --- </color>" + unitId);

    private void OnRewardedClicked(string unitId) => Log.Info("<color=purple> --- ADS_CHECK REWARD CLICK --- </color>");

    private void OnRewardedReceivedReward(string unitId, string label, int amount)
    {
        Log.Info("<color=purple> --- ADS_CHECK REWARD RECEIVED REWARD --- </color>");
        PauseGame(false);
        if (!rewardWatchEvent)
        {
            AnalyticController.SendAdPlacementEvent(AdType.rewarded, AdState.watch, rewPlacement, adWatchState: AdWatchState.watched);
            rewardWatchEvent = true;
        }
        onGiveReward?.Invoke();
        // Restarts the count of SecondsSinceLastAdWatched; a canceled advertisement leaves it
        // alone.
        lastInterAdWatched = Time.UtcNow;
        AddRewardToTotal();
        RestoreSound();
        PauseGame(false);
    }

    private void OnRewardedHidden(string unitId)
    {
        Log.Info("<color=purple> --- ADS_CHECK REWARD HIDDEN --- </color>" + unitId);
        rewardedOnScreen = false;
        // Still false means no reward came before the close, so the outcome is canceled; after a
        // payout just the clean-up below runs.
        if (!rewardWatchEvent)
        {
            AnalyticController.SendAdPlacementEvent(AdType.rewarded, AdState.watch, rewPlacement, adWatchState: AdWatchState.canceled);
            rewardWatchEvent = true;
        }
        LoadRewardedAd();
        Log.Info("OnRewardedVideoClosed and finished=false");
        RestoreSound();
        PauseGame(false);
    }

    /// <summary>Leaves every mediation event this controller joined (the mediation outlives the rig only in tests).</summary>
    private void UnsubscribeFromSdk()
    {
        // Read from the field and not through Ads, which would fetch a mediation just to leave it;
        // null means there is nothing to leave.
        var ads = joinedMediation;
        if (ads == null)
        {
            return;
        }
        joinedMediation = null;
        ads.Initialized -= OnSdkInitialized;
        ads.Banner.Loaded -= OnBannerLoaded;
        InterstitialHandlers.Leave(ads.Interstitial);
        RewardedHandlers.Leave(ads.Rewarded);
        ads.Rewarded.ReceivedReward -= OnRewardedReceivedReward;
    }
}
