/*
 * Drives one long scenario through the real click path: lose Level_1, watch a rewarded ad to
 * continue, win, watch another to multiply the money, and arrive in Level_2. The constructor
 * installs local SDK services that write to an event log in a temporary folder, then boots the
 * level. `WatchTheRewardedAd` serves both ads, and at the end `Describe` flattens the logged
 * records into lines that are compared in order.
 */
using Slugger.Game.Core;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Sdk;
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Game.Tests.Flow;

/// <summary>
/// A lost level continued through a rewarded house advertisement, then won with the multiplier taken,
/// all by clicks, with the events going to the event log file as in the program.
/// </summary>
public sealed class AdFunnelTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameWorld game = new();
    private readonly EventLog log;
    private readonly FakeNetwork network = new();

    public AdFunnelTests()
    {
        // The log and services are in place before the boot, so the first level_start is already
        // recorded.
        log = EventLog.Open(folder.File(EventLog.FileName));
        var services = SdkServices.Current;
        // Ads take half a second to load, which is why the test waits for readiness before each
        // path that needs one.
        services.InstallLocal(log, new HouseAdSettings { LoadDelaySeconds = 0.5f });
        services.Network = network;
        game.BootToLevel();
        game.Step(2);
    }

    /// <summary>
    /// The cast holds because the constructor installed the local services; another mediation would
    /// make it throw.
    /// </summary>
    private HouseAdMediation Ads => (HouseAdMediation)SdkServices.Current.Ads;

    public void Dispose()
    {
        // The game goes first, then the log, and last the folder that holds the log's file.
        game.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    private void WatchTheRewardedAd()
    {
        Assert.True(game.World.RunUntil(() => Ads.Showing != null, 1f), "no advertisement came up");
        var ad = Ads.Showing!;
        // The ad can be closed only after its viewing time, so the wait is that time plus one
        // second of slack.
        Assert.True(game.World.RunUntil(() => ad.CanClose, Ads.Settings.RewardedSeconds + 1f));
        game.TapOn(ad.CloseButton!);
    }

    [Fact]
    public void LostContinuedWonMultiplied_LeavesTheFunnelInTheEventLog_InOrder()
    {
        var screens = UIController.Get!;
        Assert.True(game.World.RunUntil(() => Ads.IsRewardedAdReady(Slugger.Game.Services.AdController.rewardedAdUnitId), 2f));
        game.Tap();
        game.Step(5);
        CoreController.get!.LooseGame();
        Assert.True(game.World.RunUntil(() => screens.deathPanel!.IsShown, 2f));
        game.TapOn(GameWorld.ButtonOf(screens.deathPanel!, "Frame/Continue/Button"));
        // Kept so the wait below can tell the reloaded level's controller from this one by
        // reference.
        var lost = GameController.get;
        WatchTheRewardedAd();
        Assert.True(game.World.RunUntil(() => GameController.get != null && !ReferenceEquals(lost, GameController.get), 3f), "the continue did not reload the level");
        game.Step(5);

        game.Tap();
        game.Step(5);
        // A fixed sum makes the payout predictable: with a factor of 3, the player's money must
        // rise by 90.
        GameController.get!.levelMoney = 30;
        StageController.get!.DebugWin();
        Assert.True(game.World.RunUntil(() => screens.winPanel!.IsShown, 2f));
        var factor = screens.GetComponent<UIWinPanel>()!.randomMultiplier;
        // Read once the win screen is up, so the later difference holds only what the multiplied
        // reward pays.
        var before = PlayerData.playerMoney;
        Assert.True(game.World.RunUntil(() => Ads.IsRewardedAdReady(Slugger.Game.Services.AdController.rewardedAdUnitId), 2f));
        game.TapOn(GameWorld.ButtonOf(screens.winPanel!, "Frame/Multiply"));
        WatchTheRewardedAd();
        Assert.True(game.RunUntilLevel("Level_2"));
        Assert.Equal(before + 30 * factor, PlayerData.playerMoney);
        // One reward for the continue and one for the multiplier.
        Assert.Equal(2, Preferences.GetInt("RewardTotalCount"));

        // Activation records are dropped, leaving just the funnel. The spelling "succes" below is
        // what the game logs and must match exactly.
        var rows = log.ReadAll().Where(r => r.Name != EventLogSocialNetwork.ActivateEventName).Select(Describe).ToArray();
        Assert.Equal(
        [
            "analytics level_start Level_1",
            "analytics level_finish lose",
            "analytics video_ads_available rewarded continue_level succes",
            "analytics video_ads_started rewarded continue_level start",
            "analytics video_ads_watch rewarded continue_level watched",
            "analytics level_start Level_1",
            "analytics level_finish win",
            $"analytics video_ads_available rewarded level_complete_x{factor} succes",
            $"analytics video_ads_started rewarded level_complete_x{factor} start",
            $"analytics video_ads_watch rewarded level_complete_x{factor} watched",
        ], rows);
        // The last watched ad is the multiplier's; it must still name Level_1 although Level_2 has
        // loaded by now.
        var watch = log.ReadAll().Last(r => r.Name == "video_ads_watch").Parameters;
        Assert.Equal("Level_1", watch["level_name"].Text);
        Assert.Equal(1, watch["level_number"].Number);
    }

    private static string Describe(EventRecord r)
    {
        var p = r.Parameters;
        // Any name other than the two level events is read as an ad event with these three
        // parameters.
        var detail = r.Name switch
        {
            "level_start" => p["level_name"].Text,
            "level_finish" => p["result"].Text,
            _ => $"{p["ad_type"].Text} {p["placement"].Text} {p["result"].Text}",
        };
        return $"{r.Sdk} {r.Name} {detail}";
    }
}
