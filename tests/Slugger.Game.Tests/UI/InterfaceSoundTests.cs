/*
 * Checks that button clicks and reward chimes take nothing from the game's random sequence.
 * NextRandomAfter boots the same seeded level for each action and returns the next number, so an
 * action that drew one would shift the result.
 */
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Tests.UI;

public sealed class InterfaceSoundTests
{
    /// <summary>The next random number of a booted level, after <paramref name="act"/> ran on it.</summary>
    private static float NextRandomAfter(Action act)
    {
        using var game = new GameWorld(seed: 77);
        game.BootToLevel();
        game.Step(2);
        act();
        return Random.Value;
    }

    [Fact]
    public void ClicksAndRewardChimes_DrawNoRandomNumbers_SoPlayGoesTheSameWhateverIsClicked()
    {
        var untouched = NextRandomAfter(() => { });
        var clicked = NextRandomAfter(() =>
        {
            UIPauseMenu.Get!.pauseButton!.GetComponent<Platform.UI.Button>()!.Click();
            UIController.Get!.gamePlayerPanel!.AddMoney(12f);
        });

        // The second untouched run shows that the seed alone repeats the number. Money and click
        // are then tried apart, so a failure tells which of them drew.
        var again = NextRandomAfter(() => { });
        var money = NextRandomAfter(() => UIController.Get!.gamePlayerPanel!.AddMoney(12f));
        var click = NextRandomAfter(() => UIPauseMenu.Get!.pauseButton!.GetComponent<Platform.UI.Button>()!.Click());
        Assert.Equal((untouched, untouched, untouched), (again, money, click));
        Assert.Equal(untouched, clicked);
    }
}
