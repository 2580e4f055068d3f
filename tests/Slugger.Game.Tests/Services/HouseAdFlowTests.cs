/*
 * Runs the ad requests through the local house advertisements, with a real card on screen, real
 * countdowns and taps on its buttons. Each test first waits until an advertisement has loaded,
 * makes the request, takes the card from Mediation.Showing and ends it with its close or skip
 * button. Around that, the tests check that the reward, the next level and the held play follow
 * the card, and that keys and taps do not pass through it. The last test measures memory
 * allocation while a card is up.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Input;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Platform.Storage;
using Slugger.Platform.UI;

namespace Slugger.Game.Tests.Services;

/// <summary>The game's advertisements through the local house advertisements, clicked as a player would.</summary>
public sealed class HouseAdFlowTests : IDisposable
{
    private readonly AdsWorld world = new(houseAds: true);

    /// <summary>
    /// Looked up at each use from the current services; the cast throws if the world was built with
    /// another mediation.
    /// </summary>
    private HouseAdMediation Mediation => (HouseAdMediation)SdkServices.Current.Ads;

    public void Dispose() => world.Dispose();

    [Fact]
    public void RewardedHouseAd_HoldsPlay_PaysOnceAfterItsCountdown_AndContinueCloses()
    {
        // House advertisements load after a delay, so a request made straight after boot would
        // find none ready.
        Assert.True(world.Game.World.RunUntil(() => AdController.IsRewardedReady, 5f));
        var rewards = 0;
        AdController.OnGiveReward = () => rewards++;

        AdController.ShowRewarded("Continue_Level");
        world.Step();
        // Kept in a variable because Showing becomes null once the card closes, while its button
        // is still needed for the tap.
        var view = Mediation.Showing;
        Assert.NotNull(view);
        Assert.True(world.PlayHeld);

        // The card counts real time while play is held.
        Assert.True(world.Game.World.RunUntil(() => rewards > 0, Mediation.Settings.RewardedSeconds + 1f));
        world.Step(2);
        TapOn(view.CloseButton!);
        world.Step(3);

        Assert.Null(Mediation.Showing);
        // Checked after closing, so a second payment on the hidden event would show up here.
        Assert.Equal(1, rewards);
        Assert.Equal(1, Preferences.GetInt(AdController.RewardTotalCountKey));
        Assert.False(world.PlayHeld);
        Assert.Equal(
            ["video_ads_available succes", "video_ads_started start", "video_ads_watch watched"],
            world.AdEvents.Select(e => e.Name + " " + e.Parameters["result"].Text));
        Assert.Empty(world.Game.World.Errors);
        // A new advertisement loads for the next request.
        Assert.True(world.Game.World.RunUntil(() => AdController.IsRewardedReady, 5f));
    }

    [Fact]
    public void RewardedHouseAd_ClosedThroughItsSkip_GivesNothing()
    {
        Assert.True(world.Game.World.RunUntil(() => AdController.IsRewardedReady, 5f));
        var rewards = 0;
        AdController.OnGiveReward = () => rewards++;

        AdController.ShowRewarded("Continue_Level");
        // Thirty steps are well inside the countdown, so the skip button is tapped before the
        // reward is due.
        world.Step(30);
        TapOn(Mediation.Showing!.SecondaryButton);
        world.Step(3);

        Assert.Equal(0, rewards);
        Assert.False(world.PlayHeld);
        Assert.Equal("canceled", world.AdEvents.Last().Parameters["result"].Text);
    }

    [Fact]
    public void NextLevelInterstitial_ShowsTheHouseAd_AndTheLevelLoadsWhenItIsClosed()
    {
        Assert.True(world.Game.World.RunUntil(() => AdController.IsInterstitialReady, 5f));
        // Moves the clock past the minimum spacing since the last advertisement; otherwise
        // LoadNextLevel would go on without one.
        world.Game.World.Clock.Advance(TimeSpan.FromSeconds(CoreController.InterstitialSpacingSeconds));
        PlayerData.curSceneIndex = 2;
        var before = GameController.get;

        CoreController.get!.LoadNextLevel(inter: true);
        world.Step();
        var view = Mediation.Showing;
        Assert.NotNull(view);
        // An interstitial cannot be closed at once, so a tap before CanClose would not end it.
        Assert.True(world.Game.World.RunUntil(() => view.CanClose, Mediation.Settings.InterstitialCloseAfterSeconds + 1f));
        // The old level is still the current one after the whole wait, so the load really hangs on
        // the closing.
        Assert.Same(before, GameController.get);
        TapOn(view.CloseButton!);

        Assert.True(world.Game.RunUntilLevel("Level_2"));
        Assert.False(world.PlayHeld);
        // The fraction is dropped, so zero means less than a second since the card closed.
        Assert.Equal(0, AdController.SecondsSinceLastAdWatched());
    }

    /// <summary>
    /// The win panel keeps its selected button under the card, so a key that got through would
    /// press NEXT LEVEL again and start a second load.
    /// </summary>
    [Fact]
    public void TheKeysDoNotReachTheWinScreenUnderAnInterstitial_SoNextLevelIsPressedOnce()
    {
        Assert.True(world.Game.World.RunUntil(() => AdController.IsInterstitialReady, 5f));
        world.Game.World.Clock.Advance(TimeSpan.FromSeconds(CoreController.InterstitialSpacingSeconds));
        PlayerData.curSceneIndex = 2;
        var before = GameController.get;
        StageController.get!.DebugWin();
        var win = Slugger.Game.UI.UIController.Get!.winPanel!;
        Assert.True(world.Game.World.RunUntil(() => win.IsShown, 3f));
        world.Step(30);

        // Down to NEXT LEVEL, Enter: the interstitial comes first.
        world.Game.World.TapKey(Key.Down);
        world.Step(3);
        world.Game.World.TapKey(Key.Enter);
        world.Step(3);
        var view = Mediation.Showing;
        Assert.NotNull(view);
        Assert.True(AdController.IsAdOnScreen);
        // Enter again while the card covers the screen: nothing under it is pressed.
        world.Game.World.TapKey(Key.Enter);
        world.Step(3);
        world.Game.World.TapKey(Key.Space);
        world.Step(3);
        // The same card and the same level after Enter and Space: the keys neither closed the one
        // nor moved on the other.
        Assert.Same(view, Mediation.Showing);
        Assert.Same(before, GameController.get);

        Assert.True(world.Game.World.RunUntil(() => view.CanClose, Mediation.Settings.InterstitialCloseAfterSeconds + 1f));
        TapOn(view.CloseButton!);
        Assert.False(AdController.IsAdOnScreen);
        // The saved index was 2 before the win, and winning moves it on, so the level to come is
        // 3.
        Assert.True(world.Game.RunUntilLevel("Level_3"));
        // The log holds one load of index 3, which proves the button acted once. The space at the
        // end of the text keeps indexes such as 30 from matching.
        Assert.Single(world.Game.World.LogSink.Entries, e => e.Message.StartsWith("Load scene at index: 3 ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLevelReloadedUnderAPaidOutRewardedCard_DoesNotStartOnAKey_UntilTheCardIsClosed()
    {
        Assert.True(world.Game.World.RunUntil(() => AdController.IsRewardedReady, 5f));
        var reloaded = false;
        // The level is restarted from inside the reward callback, so a fresh level waiting for its
        // first input appears while the card is still up.
        AdController.OnGiveReward = () =>
        {
            reloaded = true;
            CoreController.get!.RestartLevelFull();
        };
        AdController.ShowRewarded("Continue_Level");
        world.Step();
        var view = Mediation.Showing!;
        var first = GameController.get;
        // Waits for both the payment and a new GameController; the reload takes some frames in
        // which the instance may be null or still the old one.
        Assert.True(world.Game.World.RunUntil(() => reloaded && GameController.get != null && !ReferenceEquals(first, GameController.get), Mediation.Settings.RewardedSeconds + 2f));
        world.Step(5);
        Assert.Same(view, Mediation.Showing);

        // Space starts a waiting level, as the end of this test shows, so staying in Menu proves
        // that the card holds the key back.
        world.Game.World.TapKey(Key.Space);
        world.Step(5);
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);

        // A tap on the middle of the card, and its CONTINUE, do not reach the level under it either.
        world.Game.World.Tap(new Vector2(640, 360));
        world.Step(3);
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
        TapOn(view.CloseButton!);
        Assert.False(AdController.IsAdOnScreen);
        // The tap that closes the card must not also count as the first tap of the level under it.
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
        world.Game.World.TapKey(Key.Space);
        world.Step(5);
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
    }

    [Fact]
    public void AHouseAdOnScreen_AllocatesNothing_BetweenTheTicksOfItsCountdown()
    {
        Assert.True(world.Game.World.RunUntil(() => AdController.IsRewardedReady, 5f));
        AdController.ShowRewarded("Continue_Level");
        world.Step(2);
        var view = Mediation.Showing!;
        // Just past a whole second of the countdown, then half a second without a tick.
        Assert.True(world.Game.World.RunUntil(() => view.SecondsLeft % 1f > 0.9f, 2f));
        world.Step(2);

        // Counts the bytes allocated by this thread only, so the steps have to run on the test's
        // own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure the card was up for the whole measurement; with nothing on screen a zero
        // would prove little.
        Assert.Same(view, Mediation.Showing);
    }

    private void TapOn(Component button)
    {
        // The bounds hold the corner in X and Y and the size in Z and W, so the tap lands in the
        // middle: X 100 with width 40 gives 120.
        var b = button.SceneObject.GetComponent<RectTransform>()!.GetScreenBounds();
        world.Game.World.Tap(new Vector2(b.X + b.Z / 2f, b.Y + b.W / 2f));
        // Gives the tap two frames to reach the button before the caller checks its effect.
        world.Step(2);
    }
}
