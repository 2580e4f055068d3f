/*
 * Checks the HUD's developer keys on a level booted in developer mode: K acts as a kill and B
 * toggles the boss banner. The Key helper taps a key and runs two frames, so the press has been
 * handled before a test looks.
 */
using Slugger.Game.Core;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Input;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.UI;

public sealed class HudDeveloperKeyTests : IDisposable
{
    private readonly GameWorld game = new(developerMode: true);

    public HudDeveloperKeyTests()
    {
        game.BootToLevel();
        game.Step(2);
    }

    public void Dispose() => game.Dispose();

    private void Key(Key key)
    {
        game.World.Input.TapKey(key);
        game.Step(2);
    }

    [Fact]
    public void K_CountsAKill_WithItsMoneyAndPraiseWord()
    {
        var hud = UIController.Get!.gamePlayerPanel!;
        var before = PlayerData.playerMoney;
        // The helper method hides the enum of the same name here, so the enum needs its namespace.
        Key(Platform.Input.Key.K);

        Assert.InRange(PlayerData.playerMoney - before, 10f, 14f);
        Assert.Equal(1, GameController.get!.killCount);
        Assert.True(hud.currentCoolText.Exists());
    }

    [Fact]
    public void B_BringsTheBossBannerIn_AndTakesItAwayAtTheNextPress()
    {
        var hud = UIController.Get!.gamePlayerPanel!;
        Key(Platform.Input.Key.B);
        var banner = hud.currentCoolText!;
        Assert.Equal(hud.bossSentece, banner.Content);

        Key(Platform.Input.Key.B);
        // The banner outlives the key press for a moment, hence the wait.
        game.World.RunFor(0.6f);
        Assert.False(banner.SceneObject.Exists());
    }
}
