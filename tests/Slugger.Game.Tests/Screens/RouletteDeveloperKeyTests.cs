/*
 * Exercises the skill roulette's keyboard shortcuts in a world built with developer mode on. The
 * constructor boots to a level, sets the scene index to the one from which the roulette appears,
 * opens tap-to-play and steps 30 frames, so a test begins with the roulette already up. Tests then
 * tap keys through the simulated input, step a few frames so that the key is handled, and read the
 * outcome from the panel's state, the game controller and the log.
 */
using Slugger.Game.Core;
using Slugger.Game.Perks;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Input;

namespace Slugger.Game.Tests.Screens;

/// <summary>The skill roulette's developer keys, with the developer switch on.</summary>
public sealed class RouletteDeveloperKeyTests : IDisposable
{
    private readonly GameWorld game = new(developerMode: true);

    public RouletteDeveloperKeyTests()
    {
        game.BootToLevel();
        // Set before ShowTapToPlay, so that tap-to-play opens with the index at which the roulette
        // is offered.
        PlayerData.curSceneIndex = UIController.RouletteFromLevel;
        UIController.Get!.ShowTapToPlay();
        game.Step(30);
    }

    public void Dispose() => game.Dispose();

    private static UIPerkPanel Roulette => UIController.Get!.roulettePanel!.GetComponent<UIPerkPanel>()!;

    [Theory]
    [InlineData(Key.Alpha1, 0)]
    [InlineData(Key.Alpha2, 1)]
    [InlineData(Key.Alpha3, 2)]
    public void LeftShiftAndADigit_WinThatSkillAtOnce_WithoutTheBattersSkillKeyFiringToo(Key digit, int index)
    {
        // Shift goes down a frame before the digit and comes up only after the checks' frames have
        // run, so the digit is handled with the modifier held.
        game.World.Input.PressKey(Key.LeftShift);
        game.Step();
        game.World.Input.TapKey(digit);
        game.Step(2);
        game.World.Input.ReleaseKey(Key.LeftShift);
        game.Step();

        Assert.Equal(UIPerkPanel.EPanelState.Reward, Roulette.panelState);
        Assert.Same(Roulette.skillsData[index], Roulette.rewardedItem);
        Assert.Same(Roulette.skillsData[index], GameController.get!.currentSkill!.itemData);
        // A skill that fires logs this text, so its absence shows the digit did not also use the
        // skill it had just won.
        Assert.DoesNotContain(game.World.LogSink.Entries, e => e.Message.StartsWith("Skill base create", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Key.R, UIPerkPanel.EPanelState.Idle, UIPerkPanel.EPanelState.RandomPick)]
    [InlineData(Key.T, UIPerkPanel.EPanelState.RandomPick, UIPerkPanel.EPanelState.Idle)]
    public void TheRoulettesOwnKey_WorksOnTheRoulette_AndNotOnTheLevelBehindIt(Key key, UIPerkPanel.EPanelState from, UIPerkPanel.EPanelState to)
    {
        Roulette.ChangeState(from);
        // Kept from before the key, so that a different controller one second later would reveal a
        // reloaded level.
        var level = GameController.get;
        game.World.Input.TapKey(key);
        game.Step(2);

        Assert.Equal(to, Roulette.panelState);
        game.World.RunFor(1f);
        // Behind the roulette R would reload the level and T slow the game down.
        Assert.Same(level, GameController.get);
        Assert.Equal(1f, Slugger.Game.State.GameTimeScale.Gameplay);
    }

    [Fact]
    public void ADigitWithoutShift_LeavesTheRouletteAsItIs()
    {
        game.World.Input.TapKey(Key.Alpha2);
        game.Step(2);
        Assert.Equal(UIPerkPanel.EPanelState.Idle, Roulette.panelState);
        Assert.Null(Roulette.rewardedItem);
    }

    [Fact]
    public void T_StopsARun_AndSetsTheHighlightCyclingAgain()
    {
        Roulette.ChangeState(UIPerkPanel.EPanelState.RandomPick);
        game.World.Input.TapKey(Key.T);
        game.Step(2);
        Assert.Equal(UIPerkPanel.EPanelState.Idle, Roulette.panelState);
        game.World.RunFor(1f);
        Assert.Contains(Roulette.perkFrames, f => f.canvasGroup!.Alpha > 0f);
        Assert.All(Roulette.perkFrames, f => Assert.Equal(0f, f.pickedEffect!.Color.A));
    }
}
