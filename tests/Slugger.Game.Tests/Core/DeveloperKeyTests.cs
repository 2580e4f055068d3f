/*
 * Covers the shortcut keys that work when GameWorld is created with developerMode on: P adds
 * money, O jumps to a level and wins it, R reloads the scene. Each test boots a level, taps the
 * key and steps frames, since input is handled by the running game and not by the tap itself.
 */
using Slugger.Game.Core;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Input;

namespace Slugger.Game.Tests.Core;

public sealed class DeveloperKeyTests : IDisposable
{
    private readonly GameWorld game = new(developerMode: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void KeyP_AddsAThousandMoney_InDeveloperMode()
    {
        game.BootToLevel();
        game.World.Input.TapKey(Key.P);
        game.Step(3);
        Assert.Equal(1000f, PlayerData.playerMoney);
    }

    [Fact]
    public void KeyO_JumpsToLevel25AndWins_InDeveloperMode()
    {
        game.BootToLevel();
        var reasons = new List<EventsController.EGameOverReason>();
        void OnOver(EventsController.EGameOverReason r) => reasons.Add(r);
        EventsController.OnGameOver += OnOver;
        try
        {
            game.World.Input.TapKey(Key.O);
            game.Step(3);
            Assert.Equal(25, PlayerData.curSceneIndex);
            // The list is compared whole, so the win must be raised exactly once.
            Assert.Equal([EventsController.EGameOverReason.Win], reasons);
        }
        finally
        {
            EventsController.OnGameOver -= OnOver;
        }
    }

    [Fact]
    public void KeyR_ReloadsTheActiveScene_InDeveloperMode()
    {
        game.BootToLevel();
        var played = PlayerData.gamesPlayed;
        var controller = GameController.get;
        game.World.Input.TapKey(Key.R);
        // The scene keeps its name, so a reload is recognised by a new GameController; the null
        // check covers a moment with none during the change.
        Assert.True(game.World.RunUntil(() => GameController.get != null && !ReferenceEquals(GameController.get, controller)));
        Assert.Equal(played + 1, PlayerData.gamesPlayed);
        Assert.Equal("Level_1", game.ActiveSceneName);
    }
}
