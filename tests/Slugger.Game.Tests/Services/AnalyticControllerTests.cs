/*
 * Checks the exact analytics events the game reports for levels, advertisements, the end of the
 * levels and app focus, down to parameter order. Tests act through the game's own controllers,
 * then read the newest record of a given name, or the records of the social network, from memory.
 * State ties the events together: a level start is kept in memory and in Preferences, and later ad
 * outcomes copy their level fields from it. The last tests cover the deep link, app activation and
 * the control variant chosen by split group.
 */
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Sdk;
using Slugger.Platform.Storage;

namespace Slugger.Game.Tests.Services;

public sealed class AnalyticControllerTests : IDisposable
{
    private AdsWorld? world;

    private AdsWorld W => world ??= new AdsWorld();

    public void Dispose() => world?.Dispose();

    /// <summary>
    /// Takes the newest record of that name, since earlier ones may exist from boot; with no match
    /// Last throws and the test fails.
    /// </summary>
    private EventRecord Last(string name) => W.Analytics.Last(r => r.Name == name);

    /// <summary>
    /// With the saved index at 6 a win reports level 5, one less, while a loss at 5 reports 5 as it
    /// stands. Restart and exit carry no level number at all.
    /// </summary>
    [Theory]
    [InlineData(EventsController.EGameOverReason.Win, 6, 5L, "win")]
    [InlineData(EventsController.EGameOverReason.Loose, 5, 5L, "lose")]
    [InlineData(EventsController.EGameOverReason.Restart, 5, null, "restart")]
    [InlineData(EventsController.EGameOverReason.Exit, 5, null, "leave")]
    public void LevelFinish_NumbersAndResults_ByReason(EventsController.EGameOverReason reason, int savedIndex, long? levelNumber, string result)
    {
        var w = W;
        PlayerData.curSceneIndex = savedIndex;
        GameController.get!.playTime = 12.9f;
        // The win screen works the progress out again as it opens: 2 enemies over 5 kills.
        GameController.get.enemyCount = 2;
        GameController.get.killCount = 5;
        GameController.get.progress = 40;

        EventsController.RaiseGameOver(reason);
        // The event is not sent inside RaiseGameOver but by the next step, so code that reads it
        // straight after the call finds nothing.
        Assert.DoesNotContain(w.Analytics, r => r.Name == "level_finish");
        w.Step();

        var p = Last("level_finish").Parameters;
        var keys = p.Select(e => e.Key).ToArray();
        // The key list is compared in order, and level_number sits between level_loop and result
        // when it is present.
        var expectedKeys = levelNumber == null
            ? new[] { "level_name", "level_count", "level_type", "level_loop", "result", "time", "progress", "ab_group" }
            : new[] { "level_name", "level_count", "level_type", "level_loop", "level_number", "result", "time", "progress", "ab_group" };
        Assert.Equal(expectedKeys, keys);
        if (levelNumber is long n)
        {
            Assert.Equal(n, p["level_number"].Number);
        }
        Assert.Equal(result, p["result"].Text);
        // The play time of 12.9 seconds is cut to 12, not rounded to 13.
        Assert.Equal(12, p["time"].Number);
        Assert.Equal(40, p["progress"].Number);
        // The saved index is 5 or 6 here, yet the name is that of the running level, so it does
        // not come from the index.
        Assert.Equal("Level_1", p["level_name"].Text);
        Assert.Equal("normal", p["level_type"].Text);
        Assert.Equal("none", p["ab_group"].Text);
    }

    [Fact]
    public void LevelStart_OnTheFirstTap_ReportsTheLevel_AndKeepsItAcrossRuns()
    {
        var w = W;
        // Two different numbers show which field feeds which parameter: gamesPlayed becomes
        // level_count and gamesComplete becomes level_loop.
        PlayerData.gamesPlayed = 7;
        PlayerData.gamesComplete = 2;

        CoreController.get!.StartGame();
        w.Step();

        var start = Last("level_start");
        var expected = $$"""{"level_number":{{PlayerData.curSceneIndex}},"level_name":"Level_1","level_count":7,"level_type":"normal","level_loop":2,"ab_group":"none"}""";
        Assert.Equal(expected, start.ParamsJson);
        // The stored text must equal the sent one, because the next run reads it back to describe
        // the level of its ad outcomes.
        Assert.Equal(expected, Preferences.GetString(AnalyticController.LastLevelStartEventKey));
        Assert.Equal(expected, AnalyticController.Get!.lastLevelStartEvent.ToJson());

        // A later advertisement outcome carries the level it happened in; the copied "ab_group" is set again in its place.
        w.Ads.RewardedReady = true;
        AdController.ShowRewarded("Continue_Level");
        w.Ads.Rewarded.RaiseHidden(w.RewardedUnit);
        Assert.Equal(
            $$"""{"ad_type":"rewarded","placement":"continue_level","result":"canceled","level_number":{{PlayerData.curSceneIndex}},"level_name":"Level_1","level_count":7,"level_type":"normal","level_loop":2,"ab_group":"none","connection":"true"}""",
            Last("video_ads_watch").ParamsJson);
    }

    [Fact]
    public void ASavedLevelStart_IsReadAtCreation_AndAMalformedOneIsIgnoredWithAnError()
    {
        // The first world has to be disposed before the second starts, since both reach the game
        // through the same static members.
        using (var first = new GameWorld())
        {
            // Stored before the boot, because the controller reads the key when it is created and
            // a later write would go unseen.
            Preferences.SetString(AnalyticController.LastLevelStartEventKey, """{"level_number":4,"level_name":"Level_4"}""");
            first.BootToLevel();
            Assert.Equal(4, AnalyticController.Get!.lastLevelStartEvent["level_number"].Number);
            Assert.Empty(first.World.Errors);
        }
        using var second = new GameWorld();
        // This is valid JSON, but an array is not an accepted parameter value. The whole event is
        // dropped, not just the one field, and the error names the key.
        Preferences.SetString(AnalyticController.LastLevelStartEventKey, """{"level_number":[1,2]}""");
        second.BootToLevel();
        Assert.Empty(AnalyticController.Get!.lastLevelStartEvent);
        Assert.Contains(second.World.Errors, e => e.Contains(AnalyticController.LastLevelStartEventKey, StringComparison.Ordinal));
    }

    [Fact]
    public void AdOutcome_OnAFreshInstall_CarriesTheNewPlayerDefaults()
    {
        var w = W;
        w.Ads.InterstitialReady = true;
        AdController.ShowInterstitial("Load_Next_Level");
        w.Ads.Interstitial.RaiseHidden(w.InterstitialUnit);

        // With no stored level start the level fields fall back to zero and new_player. The
        // ab_group comes last here; in the copied case above it keeps its earlier place and
        // connection ends the list.
        Assert.Equal(
            """{"ad_type":"interstitial","placement":"load_next_level","result":"watched","level_number":0,"level_name":"new_player","level_count":0,"level_type":"new_player","level_loop":0,"connection":"true","ab_group":"none"}""",
            Last("video_ads_watch").ParamsJson);
    }

    /// <summary>
    /// Either kind of network counts as connected, and the value is sent as text, not as a boolean.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, "false")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "true")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "true")]
    public void AdRequest_LowerCasesThePlacement_AndSaysWhetherThereIsANetwork(NetworkReachability reachability, string connection)
    {
        var w = W;
        w.Network.Reachability = reachability;
        w.Ads.RewardedReady = true;

        AdController.ShowRewarded("Level_Complete_X4");

        // The available and started events carry no level fields; those are added only to the
        // watch outcome.
        Assert.Equal(
            $$"""{"ad_type":"rewarded","placement":"level_complete_x4","result":"succes","connection":"{{connection}}","ab_group":"none"}""",
            Last("video_ads_available").ParamsJson);
        Assert.Equal(
            $$"""{"ad_type":"rewarded","placement":"level_complete_x4","result":"start","connection":"{{connection}}","ab_group":"none"}""",
            Last("video_ads_started").ParamsJson);
    }

    [Fact]
    public void OutOfLevels_ReportsGameComplete_ToAnalyticsAndTheSocialNetwork()
    {
        var w = W;
        // One above the number of game scenes, so there is no level left to load.
        PlayerData.curSceneIndex = SceneController.get!.gameScenes.Count + 1;

        CoreController.get!.LoadNextLevel();

        Assert.Equal("""{"ab_group":"none"}""", Last("Game_Complete").ParamsJson);
        // The same event goes to two receivers, and the social network's copy is found by its Sdk
        // name in the shared memory log.
        var social = SdkServices.Current.MemoryEvents.Records.Last(r => r.Sdk == EventLogSocialNetwork.SdkName);
        Assert.Equal(("Game_Complete", """{"ab_group":"none"}"""), (social.Name, social.ParamsJson));
    }

    [Fact]
    public void TheSocialNetwork_IsStartedAndActivated_AndAnEmptyDeepLinkIsNotStored()
    {
        W.Step();
        Assert.True(SdkServices.Current.Social.IsInitialized);
        Assert.Contains(SdkServices.Current.MemoryEvents.Records, r => r.Sdk == EventLogSocialNetwork.SdkName && r.Name == EventLogSocialNetwork.ActivateEventName);
        Assert.False(Preferences.HasKey(AnalyticController.DeepLinkKey));

        // Called directly to play the arrival of a link, as the boot brought none and so stored no
        // key.
        AnalyticController.Get!.DeferredAppLinkData(new AppLinkResult("slugger://level/3"));
        Assert.Equal("slugger://level/3", Preferences.GetString(AnalyticController.DeepLinkKey));
    }

    [Fact]
    public void TheWindowGettingTheFocusBack_ActivatesTheAppAgain_AndLosingItOnlyLogs()
    {
        W.Step();
        int Activations() => SdkServices.Current.MemoryEvents.Records.Count(r => r.Sdk == EventLogSocialNetwork.SdkName && r.Name == EventLogSocialNetwork.ActivateEventName);
        // The start-up has activated the app already, so the test compares with this count and not
        // with zero.
        var before = Activations();
        var input = W.Game.World.Input;

        input.LoseFocus();
        W.Step(2);
        Assert.Equal(before, Activations());
        // Only the return of the focus activates, and it does so once.
        input.GainFocus();
        W.Step(2);

        Assert.Equal(before + 1, Activations());
        var lines = W.Game.World.LogSink.Entries.Select(e => e.Message).Where(m => m.StartsWith("Analytics: app ", StringComparison.Ordinal));
        Assert.Equal(["Analytics: app paused", "Analytics: app resumed"], lines);
    }

    /// <summary>
    /// Only the first row can show a change: the control type is set to swipe beforehand, and the
    /// other groups must end with swipe.
    /// </summary>
    [Theory]
    [InlineData(ESpliteGroup.A, GlobalConfigs.EABControlType.TapToShoot)]
    [InlineData(ESpliteGroup.B, GlobalConfigs.EABControlType.SwipeToShoot)]
    [InlineData(ESpliteGroup.C, GlobalConfigs.EABControlType.SwipeToShoot)]
    [InlineData(ESpliteGroup.none, GlobalConfigs.EABControlType.SwipeToShoot)]
    public void ShotType_PicksTheControlVariantFromTheSplitGroup(ESpliteGroup group, GlobalConfigs.EABControlType expected)
    {
        // Reading W boots the game; without it CoreController.get would have no core to return.
        _ = W;
        var core = CoreController.get!;
        core.configs!.controlType = GlobalConfigs.EABControlType.SwipeToShoot;
        AnalyticController.Get!.splitGroup = group;

        core.ShotType();

        Assert.Equal(expected, core.configs.controlType);
    }
}
