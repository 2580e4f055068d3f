using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Sdk;

namespace Slugger.Game.Tests.Flow;

/// <summary>The shipped levels played headless from the boot scene, by taps, as a person would.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly List<EventsController.EGameOverReason> gameOvers = new();
    private int gameEnds;

    public PlayThroughTests()
    {
        EventsController.OnGameOver += OnGameOver;
        EventsController.OnGameEnd += OnGameEnd;
    }

    public void Dispose()
    {
        EventsController.OnGameOver -= OnGameOver;
        EventsController.OnGameEnd -= OnGameEnd;
        game.Dispose();
    }

    private void OnGameOver(EventsController.EGameOverReason reason) => gameOvers.Add(reason);

    private void OnGameEnd() => gameEnds++;

    private void PlayLevel(string sceneName, int winsBefore, float timeout = 30f)
    {
        Assert.True(game.RunUntilLevel(sceneName), $"{sceneName} did not load");
        game.Step(2);
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
        game.Tap();
        Assert.True(game.World.RunUntil(() => gameOvers.Count > winsBefore, timeout), $"{sceneName} was not won within {timeout} s");
        Assert.Equal(EventsController.EGameOverReason.Win, gameOvers[^1]);
    }

    /// <summary>The win screen's next-level button; when an advertisement comes first, its close button once it may close.</summary>
    private void GoOn()
    {
        var screens = UIController.Get!;
        Assert.True(game.World.RunUntil(() => screens.winPanel!.IsShown, 2f), "no win screen");
        game.TapOn(GameWorld.ButtonOf(screens.winPanel!, "Frame/Next"));
        if (SdkServices.Current.Ads is HouseAdMediation { Showing: { } ad })
        {
            Assert.True(game.World.RunUntil(() => ad.CanClose, 10f));
            game.TapOn(ad.CloseButton!);
        }
    }

    [Fact]
    public void ShippedLevels_PlayThroughToTheWin_AndLoopBackToLevelOne()
    {
        game.Boot();
        PlayLevel("Level_1", 0);
        Assert.Equal(2, PlayerData.curSceneIndex);
        Assert.Equal(1, PlayerData.gamesPlayed);

        GoOn();
        var states = new List<PlayerController.ECharState>();
        Assert.True(game.RunUntilLevel("Level_2"));
        PlayerController.get!.onStageChanged += states.Add;
        PlayLevel("Level_2", 1);
        Assert.Equal(3, PlayerData.curSceneIndex);
        Assert.Equal(2, PlayerData.gamesPlayed);
        Assert.Contains(PlayerController.ECharState.OffMesh, states);
        Assert.Equal(3, StageController.get!.currentStageIndex);
        Assert.InRange(Vector3.Distance(PlayerController.get!.Transform.Position, new Vector3(0, 0, 20)), 0f, 0.31f);

        GoOn();
        PlayLevel("Level_3", 2);
        Assert.False(PlayerController.get!.SceneObject.ActiveSelf);
        Assert.Equal(4, PlayerData.curSceneIndex);
        Assert.Equal(3, PlayerData.gamesPlayed);

        GoOn();
        game.Step(3);
        Assert.Equal(1, gameEnds);
        Assert.Equal(2, PlayerData.gamesComplete);
        Assert.Equal(1, PlayerData.curSceneIndex);
        Assert.Equal("Level_3", game.ActiveSceneName);

        var complete = UIController.Get!.completeGamePanel!;
        Assert.True(game.World.RunUntil(() => complete.IsShown, 2f), "no complete-game screen");
        game.TapOn(GameWorld.ButtonOf(complete, "Frame/Play Again"));
        Assert.True(game.RunUntilLevel("Level_1"));
        Assert.Equal(4, PlayerData.gamesPlayed);
        // Running out of levels is logged as an error by design; nothing else may be.
        Assert.Equal(["Out of scenes, restart game"], game.World.Errors);
    }
}
