/*
 * Checks that the win and death screens can be played with the keyboard alone. Each test ends the
 * level through CoreController, waits until the panel is fully shown and then reads its
 * UIMenuNavigator, whose Selected is the index of the highlighted button. Key taps and runs two
 * frames, so the navigator has moved before the next check.
 */
using Slugger.Game.Core;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Input;

namespace Slugger.Game.Tests.UI;

/// <summary>The win and death screens with the keyboard: Up and Down choose among the buttons on screen, Enter presses.</summary>
public sealed class ScreenKeyboardTests : IDisposable
{
    private readonly AdsWorld world = new();

    public void Dispose() => world.Dispose();

    private void Key(Key key)
    {
        world.Game.World.Input.TapKey(key);
        world.Game.Step(2);
    }

    private static UIMenuNavigator NavigatorOf(UIPanel panel) => panel.GetComponent<UIMenuNavigator>()!;

    [Fact]
    public void WinScreenWithoutMoney_HighlightsNextLevel_AndEnterGoesOn()
    {
        var screens = UIController.Get!;
        PlayerData.curSceneIndex = 2;
        // With no money earned, the first button is not there to choose. The highlight therefore
        // starts at index 1, and Down has nowhere else to go.
        GameController.get!.levelMoney = 0f;
        CoreController.get!.WinGame();
        Assert.True(world.Game.World.RunUntil(() => screens.winPanel!.IsShown, 2f));
        world.Game.Step();

        var navigator = NavigatorOf(screens.winPanel!);
        Assert.Equal(1, navigator.Selected);
        Key(Platform.Input.Key.Down);
        Assert.Equal(1, navigator.Selected);
        Key(Platform.Input.Key.Enter);
        Assert.True(world.Game.RunUntilLevel("Level_2"), "Enter on the next-level button did not load the next level");
    }

    [Fact]
    public void WinScreen_IgnoresEnter_WhileThePauseMenuIsOpenOverIt()
    {
        var screens = UIController.Get!;
        PlayerData.curSceneIndex = 2;
        CoreController.get!.WinGame();
        Assert.True(world.Game.World.RunUntil(() => screens.winPanel!.IsShown, 2f));
        Key(Platform.Input.Key.Escape);
        Assert.True(UIPauseMenu.Get!.IsOpen);
        Key(Platform.Input.Key.Down);
        Key(Platform.Input.Key.Down);
        Key(Platform.Input.Key.Enter);

        // Enter pressed the pause menu's third button (the settings), not the win screen's.
        Assert.Equal(UIPauseMenu.EState.Settings, UIPauseMenu.Get.State);
        // Half a second gives a level change time to show, had the win screen also taken the
        // Enter.
        world.Game.World.RunFor(0.5f);
        Assert.Equal("Level_1", world.Game.ActiveSceneName);
    }

    [Fact]
    public void DeathScreen_RestartIsChosenOnceTheOfferIsGone_AndEnterPlaysTheLevelAgain()
    {
        var screens = UIController.Get!;
        CoreController.get!.LooseGame();
        Assert.True(world.Game.World.RunUntil(() => screens.deathPanel!.IsShown, 2f));
        var navigator = NavigatorOf(screens.deathPanel!);
        // While the offer runs its button is index 0 and holds the highlight.
        Assert.Equal(0, navigator.Selected);

        // The offer runs out; the restart button takes the highlight.
        Assert.True(world.Game.World.RunUntil(() => navigator.Selected == 1, 8f), "the highlight did not move to the restart button");
        Key(Platform.Input.Key.Enter);
        // Waits for both the fresh start state and the closed panel, since either alone could be
        // met before the restart is complete.
        Assert.True(world.Game.World.RunUntil(() => GameController.get?.gameState == GameController.EGameState.Menu && !screens.deathPanel!.SceneObject.ActiveSelf, 5f));
    }
}
