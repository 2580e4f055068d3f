/*
 * Plays the static ad requests of AdController against a scripted mediation and checks what the
 * player, the event log and the mediation get from each outcome. A test builds an AdsWorld, sets
 * the static callbacks, asks for an advertisement and then raises the mediation's events (reward,
 * hidden, display failed) by hand, since the scripted mediation leaves the ending of a shown
 * advertisement to the test. Results are read back from the recorded calls, the ad events, the
 * volume and whether play is held. Later tests cover load retries, focus changes, the joining of
 * callbacks and the spacing rule of the next-level interstitial.
 */
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Sdk;
using Slugger.Platform.Storage;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.Services;

public sealed class AdControllerTests : IDisposable
{
    private AdsWorld? world;

    /// <summary>
    /// The world is built on first use, so a test that needs other options assigns the field before
    /// it touches this property; after that the options are fixed.
    /// </summary>
    private AdsWorld W => world ??= new AdsWorld();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// a world lasts for one case. The field stays null in a test that builds its own GameWorld
    /// instead.
    /// </summary>
    public void Dispose() => world?.Dispose();

    [Fact]
    public void Init_RegistersTheConfiguredTestDevicesAndUnits_ThenLoadsBothUnits()
    {
        // Reading W boots the game, so the start-up calls are already recorded when the asserts
        // run, without a single step.
        var w = W;
        var config = AdsConfig.Get;
        Assert.Equal(config.TestDevices, w.Ads.TestDevices);
        Assert.Equal(4, w.Ads.TestDevices.Count);
        Assert.Equal(config.AndroidInterstitialUnitId, w.InterstitialUnit);
        Assert.Equal(config.AndroidRewardUnitId, w.RewardedUnit);
        Assert.NotEqual(string.Empty, w.InterstitialUnit);
        Assert.True(AdController.sdkInitialized);
        // The whole list is compared in order: devices and key go in before Initialize, loads come
        // after it, and an extra or repeated call fails the test as well.
        Assert.Equal(["SetTestDevices", "SetSdkKey", "Initialize", "LoadInterstitial " + w.InterstitialUnit, "LoadRewardedAd " + w.RewardedUnit], w.Ads.Calls);
    }

    /// <summary>
    /// In test-ads mode both requests finish inside the call itself, which is why no event is
    /// raised here and no step is taken.
    /// </summary>
    [Fact]
    public void TestAds_GiveTheRewardAndEndTheInterstitialAtOnce_WithoutMediationOrReports()
    {
        world = new AdsWorld(testAds: true);
        var rewards = 0;
        var watched = 0;
        AdController.OnGiveReward = () => rewards++;
        Action onWatched = () => watched++;
        AdController.OnInterstitialWatched = onWatched;

        AdController.ShowRewarded("Continue_Level");
        AdController.ShowInterstitial("Load_Next_Level");

        Assert.Equal(1, rewards);
        Assert.Equal(1, watched);
        // This path runs the continuation but keeps it set, unlike a request that goes through the
        // mediation, which clears it.
        Assert.Same(onWatched, AdController.OnInterstitialWatched);
        Assert.Empty(world.Ads.Calls);
        Assert.Empty(world.AdEvents);
        // The reward was given, yet the stored total stays at zero: only rewards paid through the
        // mediation are counted.
        Assert.Equal(0, Preferences.GetInt(AdController.RewardTotalCountKey));
    }

    /// <summary>
    /// When no interstitial is loaded the game must still move on, so the continuation runs before
    /// ShowInterstitial returns. Nothing was put on screen, so play is not held and the sound is
    /// not touched.
    /// </summary>
    [Fact]
    public void InterstitialNotReady_RunsTheContinuationInsideTheRequest_ClearsIt_AndLeavesVolumeAndPlayAlone()
    {
        var w = W;
        w.Ads.InterstitialReady = false;
        var watched = 0;
        AdController.OnInterstitialWatched = () => watched++;

        AdController.ShowInterstitial("Load_Next_Level");

        Assert.Equal(1, watched);
        // Clearing the callback keeps a later interstitial from running this continuation a second
        // time.
        Assert.Null(AdController.OnInterstitialWatched);
        Assert.Equal(1f, w.Volume);
        Assert.False(w.PlayHeld);
        Assert.Equal(0, w.Ads.CountOf("ShowInterstitial"));
        // One event in all: the request reports that nothing was available and stops before any
        // started or watch event.
        var available = Assert.Single(w.AdEvents);
        Assert.Equal("video_ads_available", available.Name);
        Assert.Equal("""{"ad_type":"interstitial","placement":"load_next_level","result":"not_available","connection":"true","ab_group":"none"}""", available.ParamsJson);
    }

    [Fact]
    public void ShownInterstitial_HoldsPlayAndSilences_UntilHidden_ThenContinuesOnce()
    {
        var w = W;
        w.Ads.InterstitialReady = true;
        var watched = 0;
        AdController.OnInterstitialWatched = () => watched++;
        // Moves the clock away from its value at boot, so the time noted next can be told from the
        // one set at start-up.
        w.Step(30);
        var before = Time.UtcNow;

        AdController.ShowInterstitial("Load_Next_Level");

        Assert.Equal(1, w.Ads.CountOf("ShowInterstitial " + w.InterstitialUnit + " Load_Next_Level"));
        Assert.True(w.PlayHeld);
        Assert.Equal(0f, w.Volume);
        // With an advertisement on screen the continuation has to wait; the level would otherwise
        // change underneath it.
        Assert.Equal(0, watched);

        // The scripted advertisement stays up until the test says it was hidden, and that event
        // triggers the resume, the report, the continuation and the next load.
        w.Ads.Interstitial.RaiseHidden(w.InterstitialUnit);

        Assert.Equal(1, watched);
        Assert.Null(AdController.OnInterstitialWatched);
        Assert.False(w.PlayHeld);
        Assert.Equal(1f, w.Volume);
        // No step lies between the request and the hidden event, so the clock has not moved and
        // the stored time equals the one noted before.
        Assert.Equal(before, w.Controller.lastInterAdWatched);
        // One load from start-up and one after the hidden event, which keeps an advertisement
        // ready for the next request.
        Assert.Equal(2, w.Ads.CountOf("LoadInterstitial"));
        Assert.Equal(
            ["video_ads_available succes", "video_ads_started start", "video_ads_watch watched"],
            w.AdEvents.Select(e => e.Name + " " + e.Parameters["result"].Text));
    }

    /// <summary>
    /// A click replaces the watched result instead of adding to it: clicked and then hidden gives a
    /// single video_ads_watch event with "clicked".
    /// </summary>
    [Fact]
    public void InterstitialClickedThenHidden_ReportsTheClickOnly()
    {
        var w = W;
        w.Ads.InterstitialReady = true;
        AdController.ShowInterstitial("Load_Next_Level");

        w.Ads.Interstitial.RaiseClicked(w.InterstitialUnit);
        w.Ads.Interstitial.RaiseHidden(w.InterstitialUnit);

        var watch = Assert.Single(w.AdEvents, e => e.Name == "video_ads_watch");
        Assert.Equal("clicked", watch.Parameters["result"].Text);
    }

    /// <summary>
    /// A display failure comes after play has been held and the sound cut, so it has to undo both
    /// and run the continuation itself; no hidden event follows to do it.
    /// </summary>
    [Fact]
    public void InterstitialThatFailsToDisplay_ReportsCancel_ResumesAndContinues_AndLoadsAgain()
    {
        var w = W;
        w.Ads.InterstitialReady = true;
        var watched = 0;
        AdController.OnInterstitialWatched = () => watched++;
        AdController.ShowInterstitial("Load_Next_Level");
        Assert.True(AdController.IsAdOnScreen);

        w.Ads.Interstitial.RaiseDisplayFailed(w.InterstitialUnit, AdErrorCodes.SimulatedFailure);

        Assert.Equal(1, watched);
        Assert.False(AdController.IsAdOnScreen);
        Assert.False(w.PlayHeld);
        Assert.Equal(1f, w.Volume);
        Assert.Equal(2, w.Ads.CountOf("LoadInterstitial"));
        Assert.Equal("cancel", w.AdEvents.Last().Parameters["result"].Text);
        // The cancel is reported under video_ads_started and is the last event, so a failed
        // display leaves no video_ads_watch behind it.
        Assert.Equal("video_ads_started", w.AdEvents.Last().Name);
    }

    [Fact]
    public void RewardedClosedEarly_ReportsCanceled_GivesNothing_AndResumes()
    {
        var w = W;
        w.Ads.RewardedReady = true;
        var rewards = 0;
        AdController.OnGiveReward = () => rewards++;
        var lastAd = w.Controller.lastInterAdWatched;

        AdController.ShowRewarded("Continue_Level");
        Assert.True(w.PlayHeld);
        Assert.Equal(0f, w.Volume);
        // Hidden without a reward event before it is what counts as closed early.
        w.Ads.Rewarded.RaiseHidden(w.RewardedUnit);

        Assert.Equal(0, rewards);
        Assert.Equal(0, Preferences.GetInt(AdController.RewardTotalCountKey));
        // Only a finished rewarded advertisement moves this time, so one closed early does not put
        // off the next interstitial.
        Assert.Equal(lastAd, w.Controller.lastInterAdWatched);
        Assert.False(w.PlayHeld);
        Assert.Equal(1f, w.Volume);
        Assert.Equal("canceled", Assert.Single(w.AdEvents, e => e.Name == "video_ads_watch").Parameters["result"].Text);
        // The closed advertisement is used up even though it paid nothing, so a second load
        // follows the one from start-up.
        Assert.Equal(2, w.Ads.CountOf("LoadRewardedAd"));
    }

    [Fact]
    public void RewardBeforeHidden_ReportsWatchedOnce_PaysOnce_CountsIt_AndMovesTheLastAdTime()
    {
        var w = W;
        w.Ads.RewardedReady = true;
        var rewards = 0;
        AdController.OnGiveReward = () => rewards++;
        // Lets a second or so of game time pass, so that the last-ad time has to move to match the
        // clock at the end.
        w.Step(60);

        AdController.ShowRewarded("Continue_Level");
        // The reward arrives while the card is still up and hidden follows; the pair must lead to
        // one payment and one watch report, not one for each event.
        w.Ads.Rewarded.RaiseReceivedReward(w.RewardedUnit, "reward", 1);
        w.Ads.Rewarded.RaiseHidden(w.RewardedUnit);

        Assert.Equal(1, rewards);
        Assert.Equal(1, Preferences.GetInt(AdController.RewardTotalCountKey));
        Assert.Equal(Time.UtcNow, w.Controller.lastInterAdWatched);
        Assert.Equal(0, AdController.SecondsSinceLastAdWatched());
        Assert.Equal("watched", Assert.Single(w.AdEvents, e => e.Name == "video_ads_watch").Parameters["result"].Text);
        Assert.False(w.PlayHeld);
        Assert.Equal(1f, w.Volume);
        // The reward callback stays set after paying, whereas the interstitial continuation is
        // cleared, so its owner has to replace it when the next reward means something else.
        Assert.NotNull(AdController.OnGiveReward);
    }

    /// <summary>
    /// RewardedReady is left at the world's default here, and the request ends in OnRewardNotLoad
    /// without reaching the mediation's show call.
    /// </summary>
    [Fact]
    public void RewardedNotReady_RunsNotLoaded_AndNoReward()
    {
        var w = W;
        var rewards = 0;
        var notLoaded = 0;
        AdController.OnGiveReward = () => rewards++;
        AdController.OnRewardNotLoad = () => notLoaded++;

        AdController.ShowRewarded("Continue_Level");

        Assert.Equal((0, 1), (rewards, notLoaded));
        Assert.Equal(0, w.Ads.CountOf("ShowRewardedAd"));
        Assert.False(w.PlayHeld);
    }

    [Fact]
    public void RewardedFailingToDisplay_ReportsCancel_RunsDismissedAndNotLoaded_AndResumes()
    {
        var w = W;
        w.Ads.RewardedReady = true;
        // One shared list records the order of the callbacks as well as which of them ran.
        var calls = new List<string>();
        AdController.OnGiveReward = () => calls.Add("reward");
        AdController.OnGiveRewardDismissed = () => calls.Add("dismissed");
        AdController.OnRewardNotLoad = () => calls.Add("not loaded");

        AdController.ShowRewarded("Get_Power_Up");
        Assert.True(AdController.IsAdOnScreen);
        w.Ads.Rewarded.RaiseDisplayFailed(w.RewardedUnit, AdErrorCodes.SimulatedFailure);

        // A failed display tells the caller twice, first that the reward was dismissed and then
        // that nothing was loaded, so handlers on both must cope with running together.
        Assert.Equal(["dismissed", "not loaded"], calls);
        Assert.False(AdController.IsAdOnScreen);
        Assert.False(w.PlayHeld);
        Assert.Equal(1f, w.Volume);
        var started = w.AdEvents.Where(e => e.Name == "video_ads_started").Select(e => e.Parameters["result"].Text);
        // The start was reported at the request, before the failure was known; the cancel is added
        // after it and does not replace it.
        Assert.Equal(["start", "cancel"], started);
    }

    [Fact]
    public void WithTheMusicOff_AnAdvertisementLeavesTheVolumeAlone()
    {
        var w = W;
        w.MusicOn = false;
        // The volume is noted after the music is switched off, because the test asks for no change
        // and not for a certain level.
        var volume = w.Volume;
        w.Ads.RewardedReady = true;

        AdController.ShowRewarded("Continue_Level");
        Assert.Equal(volume, w.Volume);
        w.Ads.Rewarded.RaiseReceivedReward(w.RewardedUnit, "reward", 1);
        Assert.Equal(volume, w.Volume);
    }

    /// <summary>
    /// A missing network is only announced: the callback runs, and an advertisement that is already
    /// loaded is still shown.
    /// </summary>
    [Fact]
    public void WithoutNetwork_TheRequestRunsTheNoConnectionCallback_AndGoesOn()
    {
        var w = W;
        w.Network.Reachability = NetworkReachability.NotReachable;
        w.Ads.RewardedReady = true;
        var noNetwork = 0;
        AdController.OnInternetFailedConnection = () => noNetwork++;

        AdController.ShowRewarded("Continue_Level");

        Assert.Equal(1, noNetwork);
        Assert.Equal(1, w.Ads.CountOf("ShowRewardedAd"));
    }

    /// <summary>
    /// Taking 60 steps as one second, the first failure starts a wait of 300 steps. The second
    /// failure at step 60 neither restarts it nor adds another: at step 295 there is still one
    /// load, at 305 there are two, and at 665, well past the 360 where a second wait would end,
    /// there are still two.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoLoadFailuresInARow_StartOneRetry_FiveGameSecondsLater(bool interstitial)
    {
        var w = W;
        var events = interstitial ? w.Ads.Interstitial : w.Ads.Rewarded;
        var unit = interstitial ? w.InterstitialUnit : w.RewardedUnit;
        var load = interstitial ? "LoadInterstitial" : "LoadRewardedAd";

        events.RaiseLoadFailed(unit, AdErrorCodes.NoFill);
        w.Step(60);
        events.RaiseLoadFailed(unit, AdErrorCodes.NoFill);
        w.Step(4 * 60 - 5);
        Assert.Equal(1, w.Ads.CountOf(load));

        w.Step(10);
        Assert.Equal(2, w.Ads.CountOf(load));
        w.Step(6 * 60);
        Assert.Equal(2, w.Ads.CountOf(load));
    }

    [Fact]
    public void LoadRetry_WaitsInGameTime_SoItDoesNotRunWhilePlayIsHeld()
    {
        var w = W;
        w.Ads.RewardedReady = true;
        // The rewarded advertisement is here only to hold play; the interstitial's load failure
        // then starts its retry wait in stopped game time.
        AdController.ShowRewarded("Continue_Level");
        w.Ads.Interstitial.RaiseLoadFailed(w.InterstitialUnit, AdErrorCodes.NoFill);

        // Ten seconds of steps, twice the retry wait, pass without a load because game time stands
        // still.
        w.Step(10 * 60);
        Assert.Equal(1, w.Ads.CountOf("LoadInterstitial"));

        w.Ads.Rewarded.RaiseHidden(w.RewardedUnit);
        // The full five seconds are still to run once play resumes, with five spare steps for the
        // frame in which the retry fires.
        w.Step(5 * 60 + 5);
        Assert.Equal(2, w.Ads.CountOf("LoadInterstitial"));
    }

    /// <summary>
    /// Whether start-up completed decides the outcome: a mediation that reported its start keeps
    /// its single Initialize call, one that never did gets a second call when the focus returns.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void BackFromAPause_AMediationThatNeverFinishedStartingIsStartedAgain(bool initialises, int initializeCalls)
    {
        world = new AdsWorld(setup: ads => ads.InitializeCompletes = initialises);
        var input = world.Game.World.Input;

        // On the desktop the window's focus is the app's pause: lost, then got back.
        input.LoseFocus();
        world.Step(2);
        // Losing the focus alone starts nothing; the check belongs to the return.
        Assert.Equal(1, world.Ads.CountOf("Initialize"));
        input.GainFocus();
        world.Step(2);

        Assert.Equal(initializeCalls, world.Ads.CountOf("Initialize"));
        // The check is logged in both cases, the restart message only when the mediation had not
        // started.
        Assert.Contains(world.Game.World.LogSink.Entries, e => e.Message == "ADS ADS after pause check init");
        Assert.Equal(!initialises, world.Game.World.LogSink.Entries.Any(e => e.Message == "ADS ADS after pause init"));
    }

    [Fact]
    public void TheUnitCallbacks_AreJoinedOnce_EvenWhenTheMediationReportsItsStartAgain_AndLeftWithTheController()
    {
        var w = W;
        var unit = w.InterstitialUnit;
        // Exact log messages, one for each interstitial callback. Each handler logs once per call,
        // so the number of lines shows how many times it is joined.
        var lines = new[]
        {
            "<color=purple> ---ADS_CHECK INTER LOADED --- </color>",
            "<color=purple> --- ADS_CHECK INTER FAILED --- </color>",
            "<color=purple> --- ADS_CHECK INTER FAILED TO DISPLAY --- </color>" + unit,
            "<color=purple> --- ADS_CHECK INTER DISPLAYED --- </color>",
            "<color=purple> --- ADS_CHECK INTER CLICK --- </color>" + unit,
            "<color=purple> --- ADS_CHECK INTER HIDDEN --- </color>" + unit,
        };
        int[] Counts() => lines.Select(l => w.Game.World.LogSink.Entries.Count(e => e.Message == l)).ToArray();
        void RaiseEach()
        {
            var events = w.Ads.Interstitial;
            events.RaiseLoaded(unit);
            events.RaiseLoadFailed(unit, AdErrorCodes.SimulatedFailure);
            events.RaiseDisplayFailed(unit, AdErrorCodes.SimulatedFailure);
            events.RaiseDisplayed(unit);
            events.RaiseClicked(unit);
            events.RaiseHidden(unit);
        }

        // The mediation says it has started a second time: the controller sets its units up again.
        w.Ads.Initialize();
        // Handlers joined twice would give counts of two here.
        RaiseEach();
        Assert.Equal([1, 1, 1, 1, 1, 1], Counts());

        Slugger.Platform.Scenes.Component.Destroy(w.Controller);
        // Destruction needs steps to take effect; the events raised afterwards must find no
        // handler left, so the counts stay at one.
        w.Step(2);
        RaiseEach();
        Assert.Equal([1, 1, 1, 1, 1, 1], Counts());
    }

    [Theory]
    [InlineData(true, "AdController: there is no ad controller on the core rig; no interstitial is shown")]
    [InlineData(false, "AdController: there is no ad controller on the core rig; no rewarded advertisement is shown")]
    public void ARequestWithoutTheCoreRig_IsDroppedWithAnError(bool interstitial, string error)
    {
        // This world is never booted to a level, so no core rig exists, and W is left unread
        // because it would create one.
        using var bare = new GameWorld();
        if (interstitial)
        {
            AdController.ShowInterstitial("Load_Next_Level");
        }
        else
        {
            AdController.ShowRewarded("Continue_Level");
        }

        Assert.Equal([error], bare.World.Errors);
    }

    [Fact]
    public void SecondsSinceLastAd_DropsTheFraction()
    {
        var w = W;
        var start = w.Controller.lastInterAdWatched;
        // Advances by the difference to a target time, since the clock may already have moved on
        // from the stored value during boot.
        w.Game.World.Clock.Advance(start.AddSeconds(29.9) - Time.UtcNow);

        // 29.9 seconds gives 29, not 30, which matters to the thirty-second spacing rule tested
        // below.
        Assert.Equal(29, AdController.SecondsSinceLastAdWatched());
    }

    /// <summary>
    /// Each row that shows nothing misses one condition: 29.9 seconds is cut to 29, level 1 is
    /// below two, or the caller passed false. Only 30 seconds, level 2 and true together show the
    /// advertisement.
    /// </summary>
    [Theory]
    [InlineData(29.9, 2, true, false)]
    [InlineData(30.0, 2, true, true)]
    [InlineData(30.0, 1, true, false)]
    [InlineData(30.0, 2, false, false)]
    public void NextLevel_ShowsTheInterstitial_FromLevelTwo_WhenAsked_AfterThirtySeconds(double secondsSinceAd, int level, bool inter, bool shows)
    {
        var w = W;
        w.Ads.InterstitialReady = true;
        w.Game.World.Clock.Advance(w.Controller.lastInterAdWatched.AddSeconds(secondsSinceAd) - Time.UtcNow);
        PlayerData.curSceneIndex = level;
        var levelBefore = GameController.get;
        // The expected scene name is worked out before the call, from the saved index as the test
        // set it.
        var target = CoreController.GetSceneNameFromScenePath(Platform.Scenes.SceneManager.GetScenePathByBuildIndex(level));

        CoreController.get!.LoadNextLevel(inter);

        Assert.Equal(shows ? 1 : 0, w.Ads.CountOf("ShowInterstitial " + w.InterstitialUnit + " Load_Next_Level"));
        if (shows)
        {
            // The level loads only once the advertisement is over.
            w.Step(10);
            Assert.Same(levelBefore, GameController.get);
            w.Ads.Interstitial.RaiseHidden(w.InterstitialUnit);
        }
        // The level is replaced asynchronously, so the test waits for a GameController that is
        // neither null nor the old one.
        Assert.True(w.Game.World.RunUntil(() => GameController.get != null && !ReferenceEquals(GameController.get, levelBefore)));
        Assert.Equal(target, w.Game.ActiveSceneName);
    }
}
