/*
 * Runs interstitial ads from loading to the caller's callback. InitializeInterstitialAds joins the
 * handlers to the ad service and asks for the first load; RequestInterstitial then either shows a
 * ready ad or finishes at once. A shown ad ends in OnInterstitialHidden or
 * OnInterstitialDisplayFailed, and both ask for the next ad, run the callback and undo the pause
 * and the silence. The placement and the watch flag are kept in fields between the request and
 * these handlers.
 */
using System.Collections;
using Slugger.Platform.Logging;
using Slugger.Platform.Timing;

namespace Slugger.Game.Services;

public sealed partial class AdController
{
    /// <summary>
    /// Shows an interstitial for the placement; <see cref="OnInterstitialWatched"/> runs when the
    /// request is over, whether or not one was seen (at once, inside this call, when none is ready).
    /// </summary>
    public static void ShowInterstitial(string placement = "") => ControllerFor("interstitial")?.RequestInterstitial(placement ?? string.Empty);

    public void InitializeInterstitialAds()
    {
        Log.Info("<color=purple> --- ADS_CHECK Init Interstitial ---</color>");
        InterstitialHandlers.Join(Ads.Interstitial);
        LoadInterstitial();
    }

    /// <summary>
    /// Built on first use and then reused, so joining again passes the same set of handlers.
    /// </summary>
    private AdUnitHandlers InterstitialHandlers => interstitialHandlers ??= new(
        OnInterstitialLoaded, OnInterstitialLoadFailed, OnInterstitialDisplayFailed, OnInterstitialDisplayed, OnInterstitialClicked, OnInterstitialHidden);

    public void LoadInterstitial()
    {
        Log.Info("<color=purple> --- ADS_CHECK INTER START LOAD --- </color>");
        Ads.LoadInterstitial(interstitialUnit);
    }

    private void RequestInterstitial(string placement)
    {
        Log.Info("<color=purple> --- ADS_CHECK SHOW INTER --- </color>");
        // Test mode reports completion immediately, with no ad, pause, sound change or analytics
        // event.
        if (testAds)
        {
            onInterstitialWatched?.Invoke();
            return;
        }
        // The ad handlers receive only a unit id, so the placement is kept here for their
        // analytics events.
        intPlacement = placement;
        interWatchEvent = false;
        AnalyticController.SendAdPlacementEvent(AdType.interstitial, AdState.available, placement);
        if (IsInterstitialReady)
        {
            // Pause and silence hold until the hidden or display-failed handler lifts them.
            PauseGame(true);
            SilenceSound();
            Ads.ShowInterstitial(interstitialUnit, placement);
            interstitialOnScreen = true;
            AnalyticController.SendAdPlacementEvent(AdType.interstitial, AdState.started, placement, AdStartResult.start);
            return;
        }
        Log.Info("<color=purple> --- ADS_CHECK INTER NOT READY --- </color>");
        // With no ad ready the game was never paused, but the callback still runs so that the
        // caller can go on.
        RunOnce(ref onInterstitialWatched);
    }

    private IEnumerator ELoadInterstitial(float delay)
    {
        yield return Wait.Seconds(delay);
        LoadInterstitial();
        // Clearing the handle lets a later load failure schedule another retry.
        interstitialCoro = null;
    }

    private void OnInterstitialLoaded(string unitId) => Log.Info("<color=purple> ---ADS_CHECK INTER LOADED --- </color>");

    private void OnInterstitialLoadFailed(string unitId, int errorCode)
    {
        Log.Info("<color=purple> --- ADS_CHECK INTER FAILED --- </color>");
        // While a retry is waiting, further failures don't start a second one.
        interstitialCoro ??= StartRoutine(ELoadInterstitial(LoadRetryDelay));
    }

    private void OnInterstitialDisplayFailed(string unitId, int errorCode)
    {
        Log.Info("<color=purple> --- ADS_CHECK INTER FAILED TO DISPLAY --- </color>" + unitId);
        interstitialOnScreen = false;
        // The request already sent a started event with the result start; a failed display adds
        // one with cancel.
        AnalyticController.SendAdPlacementEvent(AdType.interstitial, AdState.started, intPlacement, AdStartResult.cancel);
        LoadInterstitial();
        PauseGame(false);
        RunOnce(ref onInterstitialWatched);
        RestoreSound();
    }

    private void OnInterstitialClicked(string unitId)
    {
        Log.Info("<color=purple> --- ADS_CHECK INTER CLICK --- </color>" + unitId);
        // One watch event goes out per request: two clicks followed by closing send a single
        // clicked event, and watched is sent only when no click came first.
        if (!interWatchEvent)
        {
            AnalyticController.SendAdPlacementEvent(AdType.interstitial, AdState.watch, intPlacement, adWatchState: AdWatchState.clicked);
            interWatchEvent = true;
        }
    }

    private void OnInterstitialDisplayed(string unitId) => Log.Info("<color=purple> --- ADS_CHECK INTER DISPLAYED --- </color>");

    private void OnInterstitialHidden(string unitId)
    {
        Log.Info("<color=purple> --- ADS_CHECK INTER HIDDEN --- </color>" + unitId);
        interstitialOnScreen = false;
        if (!interWatchEvent)
        {
            AnalyticController.SendAdPlacementEvent(AdType.interstitial, AdState.watch, intPlacement, adWatchState: AdWatchState.watched);
            interWatchEvent = true;
        }
        LoadInterstitial();
        Log.Info("<color=purple> --- ADS_CHECK INTER CLOSED --- </color>");
        // The callback runs before sound and play resume, so whatever it does happens ahead of
        // PauseGame(false).
        RunOnce(ref onInterstitialWatched);
        // Only an ad that was shown and closed updates this time; a failed display leaves it
        // alone.
        lastInterAdWatched = Time.UtcNow;
        RestoreSound();
        PauseGame(false);
    }
}
