/*
 * Loses a level and checks the death panel: its caption, the timed offer to continue, the restart
 * and the rewarded advertisement that continuing needs. Die sets the level number, calls LooseGame
 * and steps once so that the panel is up. A restart or a paid continue reloads the level, which
 * replaces GameController.get, so tests keep the earlier instance and compare references to see
 * whether a reload happened. Advertisement results are raised by hand on world.Ads.
 */
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;

namespace Slugger.Game.Tests.Screens;

public sealed class DeathScreenTests : IDisposable
{
    private readonly AdsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the current UIController rather than holding on to an
    /// earlier panel.
    /// </summary>
    private static UIPanel Panel => UIController.Get!.deathPanel!;

    private static UIDeathPanel Screen => Panel.GetComponent<UIDeathPanel>()!;

    private void Die(int level = 1)
    {
        // Set before the loss, because the caption shows this number.
        PlayerData.curSceneIndex = level;
        CoreController.get!.LooseGame();
        world.Step();
    }

    [Fact]
    public void Caption_NamesTheFailedLevel_OnTwoLines()
    {
        Die(5);
        Assert.Equal("LEVEL 5\n FAILED!", Screen.headerText!.Content);
    }

    [Fact]
    public void Offer_FadesIn_CountsDownItsSeconds_ThenGivesWayToRestart()
    {
        Die();
        var s = Screen;
        Assert.Equal(0f, s.restartBtn!.Alpha);
        // The restart button is active from the start but transparent and not interactable, so it
        // cannot be pressed before it has faded in.
        Assert.True(s.restartBtn.SceneObject.ActiveSelf);
        Assert.False(s.restartBtn.Interactable);
        world.Game.World.RunFor(0.35f);
        Assert.Equal((1f, 1f), (s.continueBtn!.Alpha, s.noThxBtn!.Alpha));

        // Together with the 0.35 seconds above this reaches 0.15 seconds before the end of the
        // timer, where a sliver of the image is left. The next 0.2 seconds go past the end.
        world.Game.World.RunFor(s.timer - 0.5f);
        Assert.True(s.OfferOpen);
        Assert.InRange(s.timerImg!.FillAmount, 0.01f, 0.1f);
        world.Game.World.RunFor(0.2f);
        Assert.False(s.OfferOpen);

        // The buttons change over one after the other: by now the offer is fully gone while
        // restart is only partly visible, and another 0.17 seconds finish it.
        world.Game.World.RunFor(0.17f);
        Assert.Equal((0f, 0f), (s.continueBtn.Alpha, s.noThxBtn.Alpha));
        Assert.InRange(s.restartBtn.Alpha, 0.01f, 0.99f);
        world.Game.World.RunFor(0.17f);
        Assert.Equal(1f, s.restartBtn.Alpha);
        Assert.True(s.restartBtn.Interactable);
    }

    [Fact]
    public void NoThanks_EndsTheOfferAtOnce_AndRestartReloadsFromTheFirstStage()
    {
        Die();
        world.Game.World.RunFor(0.4f);
        world.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/No Thanks/Button"));
        Assert.False(Screen.OfferOpen);
        world.Game.World.RunFor(0.4f);
        var before = GameController.get;

        world.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/Restart/Button"));

        // GameController.get can be null while the level reloads, so the wait asks for an instance
        // that exists and is not the old one.
        Assert.True(world.Game.World.RunUntil(() => GameController.get != null && !ReferenceEquals(before, GameController.get)));
        world.Step(2);
        Assert.Equal(0, StageController.get!.currentStageIndex);
    }

    [Fact]
    public void Continue_ReloadsAtTheStageOfDeath_OnlyOnceTheRewardIsPaid()
    {
        // Stage 1 differs from the stage a plain restart begins at, so the check after the reload
        // can tell the two apart.
        StageController.get!.currentStageIndex = 1;
        Die();
        world.Ads.RewardedReady = true;
        world.Game.World.RunFor(0.4f);
        var before = GameController.get;

        world.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/Continue/Button"));
        Assert.Equal(1, world.Ads.CountOf($"ShowRewardedAd {world.RewardedUnit} {UIDeathPanel.Placement}"));
        // The advertisement has been requested but no reward has come, so thirty frames must pass
        // without a reload.
        world.Step(30);
        Assert.Same(before, GameController.get);

        world.Ads.Rewarded.RaiseReceivedReward(world.RewardedUnit, "reward", 1);
        Assert.True(world.Game.World.RunUntil(() => GameController.get != null && !ReferenceEquals(before, GameController.get)));
        world.Step(2);
        Assert.Equal(1, StageController.get!.currentStageIndex);
        // The stored restart stage is back at 0 after the reload has used it.
        Assert.Equal(0, CoreController.get!.restartStageIndex);
    }

    [Fact]
    public void Continue_BeforeTheAdvertisementIsReady_SaysSo_AndChangesNothing()
    {
        Die();
        world.Game.World.RunFor(0.4f);
        var note = Screen.adUnavailableNote!.group!;
        var before = GameController.get;
        Assert.Equal(0f, note.Alpha);

        // RewardedReady was not set, so the tap shows the note instead of an advertisement. The
        // note is fully visible after 0.3 seconds and gone 3 seconds later.
        world.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/Continue/Button"));
        world.Game.World.RunFor(0.3f);

        Assert.Equal(1f, note.Alpha);
        Assert.Equal(0, world.Ads.CountOf("ShowRewardedAd"));
        world.Game.World.RunFor(3f);
        Assert.Equal(0f, note.Alpha);
        Assert.Same(before, GameController.get);
    }

    [Fact]
    public void Continue_ClosedEarly_LeavesTheScreenAndTheLevelAsTheyWere()
    {
        Die();
        world.Ads.RewardedReady = true;
        world.Game.World.RunFor(0.4f);
        var before = GameController.get;

        Screen.RestartLevelToStage();
        // Reports the advertisement as hidden without a reward before it. Only the reward may
        // reload the level, so the offer stays open and can be used again.
        world.Ads.Rewarded.RaiseHidden(world.RewardedUnit);
        world.Step(30);

        Assert.Same(before, GameController.get);
        Assert.True(Panel.SceneObject.ActiveSelf);
        Assert.True(Screen.OfferOpen);
    }
}
