/*
 * Plays the skill roulette through its offer, its rewarded advertisement, its run and the handing
 * over of the skill. The constructor sets the scene index, opens tap-to-play and steps 30 frames,
 * so tests start from the idle offer. Most go on by tapping buttons or calling the panel, raising
 * advertisement events by hand in AdsWorld, and advancing simulated time until a state is reached.
 * Some enter RandomPick through ChangeState, which starts a run without any advertisement. The
 * randomRange value drawn at the start of a run decides its winner, so tests read it early and
 * work out the expected frame from it.
 */
using Slugger.Game.Core;
using Slugger.Game.Items;
using Slugger.Game.Perks;
using Slugger.Game.Services;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Input;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Screens;

/// <summary>The skill roulette of the booted game, up at tap-to-play from the third level, with a scripted advertisement mediation.</summary>
public sealed class RouletteScreenTests : IDisposable
{
    private readonly AdsWorld w = new();

    public RouletteScreenTests()
    {
        PlayerData.curSceneIndex = UIController.RouletteFromLevel;
        UIController.Get!.ShowTapToPlay();
        w.Step(30);
    }

    public void Dispose() => w.Dispose();

    private static UIPanel Panel => UIController.Get!.roulettePanel!;

    private static UIPerkPanel Roulette => Panel.GetComponent<UIPerkPanel>()!;

    /// <summary>
    /// Raises the events of an advertisement watched to the end: first the reward, then the closing
    /// of the card. Both are needed for a run to move on, because a run paid for under an open card
    /// waits until the card is hidden.
    /// </summary>
    private void PayTheAdvertisement()
    {
        w.Ads.Rewarded.RaiseReceivedReward(w.RewardedUnit, "reward", 1);
        w.Ads.Rewarded.RaiseHidden(w.RewardedUnit);
        w.Step(3);
    }

    [Fact]
    public void AtTapToPlay_ItShowsTheCataloguesSkillsInOrder_WithNoPickMark_AndItsHighlightCyclesAlongTheFrames()
    {
        Assert.True(Panel.SceneObject.ActiveSelf);
        var skills = ItemDatabase.Get!.itemDatas.Where(i => i.itemType == ItemData.EItemType.Skill).ToList();
        // Take limits the comparison to the number of frames, so extra skills in the catalogue do
        // not fail it; Equal also checks the order.
        Assert.Equal(skills.Take(Roulette.perkFrames.Count), Roulette.perkFrames.Select(f => f.itemData));
        foreach (var frame in Roulette.perkFrames)
        {
            Assert.Same(frame.itemData!.itemSprite, frame.buffImage!.Sprite);
            Assert.Equal(frame.itemData.itemDescription, frame.descriptionText!.Content);
            Assert.Equal(frame.itemData.itemName, frame.nameText!.Content);
            Assert.Equal(0f, frame.pickedEffect!.Color.A);
            Assert.Equal(0f, frame.pickedEffect.Transform.LocalScale.X);
        }
        Assert.Equal(UIPerkPanel.EPanelState.Idle, Roulette.panelState);

        // Holds the index of each newly lit frame, in order. While two frames cross-fade and none
        // is above 0.9, FindIndex gives -1 and nothing is added; a frame that stays lit is added
        // once. Readings of 0, 0, -1, 1 therefore leave 0, 1.
        var lit = new List<int>();
        for (var frame = 0; frame < 240; frame++)
        {
            w.Step();
            var brightest = Roulette.perkFrames.FindIndex(f => f.canvasGroup!.Alpha > 0.9f);
            if (brightest >= 0 && (lit.Count == 0 || lit[^1] != brightest))
            {
                lit.Add(brightest);
            }
        }
        Assert.True(lit.Count >= 4, $"the highlight lit only {lit.Count} frames in 4 s");
        // Pairs each index with its successor, which must be the next frame along, wrapping at the
        // end: with three frames, 2 is followed by 0.
        Assert.All(lit.Zip(lit.Skip(1)), p => Assert.Equal((p.First + 1) % Roulette.perkFrames.Count, p.Second));
    }

    [Fact]
    public void Spin_AsksForGetPowerUp_AndOnlyThePaidRewardStartsTheRun_WithTheButtonsOff()
    {
        w.Ads.RewardedReady = true;
        w.Game.TapOn(Roulette.adButton!);
        Assert.Equal(1, w.Ads.CountOf($"ShowRewardedAd {w.RewardedUnit} {UIPerkPanel.Placement}"));
        // Frames pass with the advertisement shown but no reward raised, which proves that asking
        // for it does not start the run.
        w.Step(5);
        Assert.Equal(UIPerkPanel.EPanelState.Idle, Roulette.panelState);
        Assert.True(Roulette.adButton!.Interactable);

        PayTheAdvertisement();
        Assert.Equal(UIPerkPanel.EPanelState.RandomPick, Roulette.panelState);
        Assert.False(Roulette.adButton.Interactable);
        Assert.False(Roulette.noThxButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnAdvertisementNotEarned_LeavesTheOfferOpen_AndSaysWhenItIsNotReady()
    {
        // RewardedReady has not been set at this point, so this first request takes the path that
        // shows the not-ready line.
        Roulette.GetSkill();
        w.Step(5);
        Assert.True(Roulette.adUnavailableNote!.group!.Alpha > 0f, "the not-ready line did not show");

        w.Ads.RewardedReady = true;
        Roulette.GetSkill();
        // Hidden without a received reward is an advertisement closed early, so the offer has to
        // stay usable.
        w.Ads.Rewarded.RaiseHidden(w.RewardedUnit);
        w.Step(5);
        Assert.Equal(UIPerkPanel.EPanelState.Idle, Roulette.panelState);
        Assert.True(Roulette.adButton!.Interactable);
        Assert.True(Roulette.noThxButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void GetSkill_ReplacesTheRewardCallbackSetBefore_SoOnlyTheRouletteHearsTheReward()
    {
        var shopUnlocks = 0;
        // Stands for a callback another screen left behind. Had GetSkill added to it instead of
        // assigning over it, this counter would rise when the reward arrives.
        AdController.OnGiveReward = () => shopUnlocks++;
        w.Ads.RewardedReady = true;

        Roulette.GetSkill();
        // Delegates are equal when their targets and methods match, so a combined delegate still
        // holding the earlier callback would fail here.
        Assert.Equal(Roulette.RewardHandler, AdController.OnGiveReward);
        PayTheAdvertisement();

        Assert.Equal(0, shopUnlocks);
        Assert.Equal(UIPerkPanel.EPanelState.RandomPick, Roulette.panelState);
    }

    [Fact]
    public void ARunPaidWhileTheCardIsStillUp_WaitsForTheCardToClose_BeforeItsHighlightMoves()
    {
        w.Ads.RewardedReady = true;
        Roulette.GetSkill();
        // Displayed and then rewarded, but not yet hidden: the run is paid for while the card
        // still covers the screen.
        w.Ads.Rewarded.RaiseDisplayed(w.RewardedUnit);
        w.Ads.Rewarded.RaiseReceivedReward(w.RewardedUnit, "reward", 1);
        Assert.True(AdController.IsAdOnScreen);
        // randomRange counts the steps still to go, so finding it unchanged after ten seconds
        // means the highlight has not advanced at all.
        var steps = Roulette.randomRange;

        w.Game.World.RunFor(10f);
        Assert.Equal(UIPerkPanel.EPanelState.RandomPick, Roulette.panelState);
        Assert.Equal(steps, Roulette.randomRange);
        Assert.Null(Roulette.rewardedItem);
        Assert.True(Panel.SceneObject.ActiveSelf);

        w.Ads.Rewarded.RaiseHidden(w.RewardedUnit);
        Assert.True(w.Game.World.RunUntil(() => Roulette.rewardedItem != null, 20f), "the run never stopped after the card closed");
    }

    [Fact]
    public void ARun_TakesItsStepsSlowingDown_StopsOnTheFrameReached_ShowsItsPickMark_ThenGivesTheSkillAndHides()
    {
        w.Ads.RewardedReady = true;
        Roulette.GetSkill();
        w.Ads.Rewarded.RaiseReceivedReward(w.RewardedUnit, "reward", 1);
        w.Step();
        // Read while the count is still whole; it falls to 0 by the time the run stops, and the
        // checks below need the starting number.
        var steps = Roulette.randomRange;
        Assert.InRange(steps, UIPerkPanel.MinSteps, UIPerkPanel.MaxStepsExclusive - 1);
        w.Ads.Rewarded.RaiseHidden(w.RewardedUnit);

        var frames = Roulette.perkFrames;
        // The run counts from frame 0 and wraps, so the remainder names the winner: 23 steps over
        // three frames end on frame 23 % 3 = 2.
        var expected = steps % frames.Count;
        // A pick mark becoming visible is the sign that the run has stopped. The state is still
        // RandomPick then, and Reward follows only after the pick has been on show.
        Assert.True(w.Game.World.RunUntil(() => frames.Any(f => f.pickedEffect!.Color.A > 0f), 20f), "the run never stopped");
        Assert.Equal(0, Roulette.randomRange);
        Assert.Equal(expected, Roulette.rewardFrame);
        // A tick for every step, the chime at the pick, and the button wishing luck meanwhile.
        Assert.Equal(steps, w.Game.World.LogSink.Entries.Count(e => e.Message == "SOUND play Reward tick"));
        Assert.Equal(1, w.Game.World.LogSink.Entries.Count(e => e.Message == "SOUND play Coin"));
        Assert.Equal(Roulette.runLabel, Roulette.adButtonLabel!.Content);
        // Fades still under way when the winner is reached may slow it a step or two more.
        var slowest = UIPerkPanel.FirstStepSeconds + steps * UIPerkPanel.StepSlowdown;
        // The lower margin only absorbs float rounding, while the upper one admits up to three
        // extra slowdowns.
        Assert.InRange(Roulette.delayToNextFrame, slowest - 0.001f, slowest + 3f * UIPerkPanel.StepSlowdown);
        Assert.Same(Roulette.skillsData[expected], Roulette.rewardedItem);

        // Lets the pick mark finish growing; the extra 0.05 s is three frames at 60 a second, so
        // the exact comparisons with 1 do not catch it part way.
        w.Game.World.RunFor(UIPerkPanel.PickMarkSeconds + 0.05f);
        for (var i = 0; i < frames.Count; i++)
        {
            Assert.Equal(i == expected ? 1f : 0f, frames[i].pickedEffect!.Color.A);
            Assert.Equal(i == expected ? 1f : 0f, frames[i].pickedEffect!.Transform.LocalScale.X);
        }
        // The skill is not handed over while the mark is being shown, so the player sees the pick
        // before the panel goes.
        Assert.Null(GameController.get!.currentSkill);
        Assert.True(Panel.SceneObject.ActiveSelf, "the panel left before the pick had shown");

        w.Game.World.RunFor(UIPerkPanel.PickShowSeconds);
        Assert.Equal(UIPerkPanel.EPanelState.Reward, Roulette.panelState);
        // The controller holds a live skill object rather than the catalogue entry, so the link
        // back to the winner is checked through itemData.
        var won = Assert.IsAssignableFrom<SkillBase>(GameController.get.currentSkill);
        Assert.Same(Roulette.rewardedItem, won.itemData);
        // The panel takes a moment to hide after the reward, so its object is checked only after
        // half a second.
        w.Game.World.RunFor(0.5f);
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.Contains(w.Game.World.LogSink.Entries, e => e.Message == $"Roulette: the skill of the level is {won.itemData!.itemName}");

        // The first tap starts the level, and the HUD's skill button fires the skill won.
        w.Game.Tap();
        w.Step(40);
        var hud = UIController.Get!.gamePlayerPanel!;
        Assert.True(hud.skillBtnImg!.SceneObject.ActiveInHierarchy);
        Assert.Same(won.itemData!.itemSprite, hud.skillBtnImg.Sprite);
        w.Game.TapOn(hud.skillBtn!);
        Assert.Contains(w.Game.World.LogSink.Entries, e => e.Message == "Skill base create: " + SkillBase.ObjectName(won.GetType()));
    }

    [Fact]
    public void EachRun_EndsOnTheFrameItsStepsReach_AndTheNextShowingOffersAfreshWithoutTheLastPickMark()
    {
        // Collects the frames won, so that the loop can stop early once three different ones have
        // come up. The step counts 20 to 29 fall on three frames as 3, 3 and 4 counts, so no frame
        // is out of reach; the final check asks for just two winners to leave room for chance.
        var winners = new HashSet<int>();
        for (var run = 0; run < 6 && winners.Count < 3; run++)
        {
            Roulette.ChangeState(UIPerkPanel.EPanelState.RandomPick);
            // Read straight after the state change, before any frame can use up a step.
            var steps = Roulette.randomRange;
            Assert.True(w.Game.World.RunUntil(() => Roulette.panelState == UIPerkPanel.EPanelState.Reward, 20f), "the run never ended");
            Assert.Equal(steps % Roulette.perkFrames.Count, Roulette.rewardFrame);
            Assert.Same(Roulette.skillsData[Roulette.rewardFrame], GameController.get!.currentSkill!.itemData);
            winners.Add(Roulette.rewardFrame);

            UIController.Get!.ShowTapToPlay();
            w.Step(30);
            // Opening the panel again must refill the skill list rather than append to it, or the
            // count would grow to six and later indices would no longer be tied to the frames.
            Assert.Equal(3, Roulette.skillsData.Count);
            Assert.All(Roulette.perkFrames, f => Assert.Equal(0f, f.pickedEffect!.Color.A));
            Assert.All(Roulette.perkFrames, f => Assert.Equal(0f, f.pickedEffect!.Transform.LocalScale.X));
            Assert.True(Roulette.adButton!.Interactable);
            Assert.Equal(Roulette.offerLabel, Roulette.adButtonLabel!.Content);
            Assert.True(Roulette.noThxButton!.SceneObject.ActiveSelf);
        }
        Assert.True(winners.Count >= 2, "every run ended on the same frame");
    }

    [Fact]
    public void EveryRun_StartsWithTwentyToTwentyNineSteps_EachOfThemComingUp()
    {
        // Gathers the starting step counts of 300 runs. If the ten values are drawn evenly, each
        // is expected about 30 times, so a missing one points at the range rather than at luck.
        var seen = new HashSet<int>();
        for (var run = 0; run < 300; run++)
        {
            Roulette.ChangeState(UIPerkPanel.EPanelState.RandomPick);
            seen.Add(Roulette.randomRange);
            // Leaving RandomPick drops the run before it can finish, so the next entry draws a new
            // count and no skill is won along the way.
            Roulette.ChangeState(UIPerkPanel.EPanelState.Idle);
            w.Step();
        }
        // The second argument of Range is a count, so this is 20 to 29, matching an upper bound
        // that is itself excluded.
        Assert.Equal(Enumerable.Range(20, 10), seen.Order());
    }

    [Fact]
    public void NoThanks_HidesTheRoulette_AndTheFirstTapThenStartsTheLevelWithoutASkill()
    {
        w.Game.TapOn(Roulette.noThxButton!);
        w.Step(30);
        Assert.False(Panel.SceneObject.ActiveSelf);

        w.Game.Tap();
        w.Step(30);
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
        Assert.Null(GameController.get.currentSkill);
        Assert.False(UIController.Get!.gamePlayerPanel!.skillBtnImg!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WhileTheRouletteIsUp_ATapDoesNotStartTheLevel_AndSpacePressesSpinInstead()
    {
        w.Ads.RewardedReady = true;
        // This tap is the one that would normally start the level, and the game must remain in
        // Menu because the roulette is up.
        w.Game.Tap();
        w.Step(10);
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
        Assert.True(Panel.SceneObject.ActiveSelf);

        Press(Key.Space);
        Assert.Equal(1, w.Ads.CountOf($"ShowRewardedAd {w.RewardedUnit} {UIPerkPanel.Placement}"));
        Assert.Equal(GameController.EGameState.Menu, GameController.get.gameState);
    }

    [Fact]
    public void Esc_DeclinesTheOffer_ButNotARunUnderWay_WhichOpensThePauseMenuInstead()
    {
        Press(Key.Escape);
        w.Step(30);
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.False(UIPauseMenu.Get!.IsOpen);

        // The first Escape closed the offer, so it has to be opened again before the second half
        // can test a paid run.
        UIController.Get!.ShowTapToPlay();
        w.Step(30);
        w.Ads.RewardedReady = true;
        Roulette.GetSkill();
        PayTheAdvertisement();
        // The state is now RandomPick, so the same key must leave the roulette alone and reach the
        // pause menu.
        Press(Key.Escape);
        Assert.True(Panel.SceneObject.ActiveSelf);
        Assert.True(UIPauseMenu.Get.IsOpen);
    }

    private void Press(Key key)
    {
        w.Game.World.Input.TapKey(key);
        w.Step(2);
    }

    [Fact]
    public void AnIdleRun_StartsTheLevelWithoutTheRoulette()
    {
        // Set as soon as the component is added, before the frames in which it acts.
        w.Game.World.Add<IdleRun>("Idle").startOnce = true;
        w.Step(30);
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.Null(GameController.get.currentSkill);
    }

    [Fact]
    public void WithoutFrames_ThePickLogsTheMissingReferences_AndChangesNothing()
    {
        // A copy is needed because Clear empties the live list, which is filled again at the end.
        var frames = Roulette.perkFrames.ToList();
        Roulette.perkFrames.Clear();
        Roulette.ChangeState(UIPerkPanel.EPanelState.RandomPick);
        Roulette.ChangeState(UIPerkPanel.EPanelState.Idle);
        // Two state changes are made without frames, into the run and out of it, and two log
        // entries are expected.
        Assert.Equal(2, w.Game.World.LogSink.Entries.Count(e => e.Message == "Perks ref null"));
        Roulette.perkFrames.AddRange(frames);
    }

    [Fact]
    public void WhileItOffers_ThePauseButtonIsHidden_AndNoThanksBringsItBack()
    {
        var pause = UIPauseMenu.Get!.pauseButton!;
        Assert.False(pause.ActiveSelf);

        w.Game.TapOn(Roulette.noThxButton!);
        // The panel stays active for a while after the tap, so the pause button is checked only
        // once it has gone, with two more frames for the button to follow.
        Assert.True(w.Game.World.RunUntil(() => !Panel.SceneObject.ActiveSelf, 2f));
        w.Step(2);
        Assert.True(pause.ActiveSelf);
    }
}
