/*
 * Runs the core controller inside a booted game: choosing and loading levels from the saved index,
 * starting a stage, ending a game and keeping a single core rig. Each test boots its own GameWorld
 * to a level, calls the controller or sends input, then steps frames so that loads and destruction
 * can finish before it looks. The outcome is read from PlayerData, the log and the static events
 * of EventsController, whose listeners are removed in finally blocks so that a failed assertion
 * does not leave them behind.
 */
using Slugger.Game.Core;
using Slugger.Game.UI;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Core;

public sealed class CoreControllerTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void LoadNextLevel_ClampsIndexZeroToTheFirstLevel_OnFreshInstall()
    {
        game.BootToLevel();

        Assert.Equal("Level_1", game.ActiveSceneName);
        Assert.Equal(1, PlayerData.curSceneIndex);
        Assert.Equal(1, PlayerData.gamesPlayed);
        // The message is compared whole, so the index in it also shows that the clamped value 1
        // was used for the load.
        Assert.Contains("Load scene at index: 1 name: levels/Level_1.json", game.World.LogSink.Entries.Select(e => e.Message));
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
    }

    [Theory]
    [InlineData(2, "Level_2")]
    [InlineData(3, "Level_3")]
    [InlineData(-4, "Level_1")]
    public void LoadNextLevel_LoadsTheLevelOfTheSavedIndex(int saved, string expectedScene)
    {
        // The index has to be stored before the boot, which is what reads it.
        PlayerData.curSceneIndex = saved;
        game.BootToLevel();
        Assert.Equal(expectedScene, game.ActiveSceneName);
        // For -4 the maximum is 1, so the clamped index must also be written back; 2 and 3 stay as
        // saved.
        Assert.Equal(Math.Max(saved, 1), PlayerData.curSceneIndex);
    }

    [Fact]
    public void LoadNextLevel_RaisesGameEndAndCountsALoop_PastTheLastLevel()
    {
        game.BootToLevel();
        var ends = 0;
        void OnEnd() => ends++;
        EventsController.OnGameEnd += OnEnd;
        try
        {
            // One above the number of shipped levels is the first index with no level behind it.
            PlayerData.curSceneIndex = ShippedLevels.Count + 1;
            var playedBefore = PlayerData.gamesPlayed;
            CoreController.get!.LoadNextLevel();
            game.Step(5);

            Assert.Equal(1, ends);
            Assert.Equal(2, PlayerData.gamesComplete);
            // The complete-game handler (the tap control for now) sets the level back to 1.
            Assert.Equal(1, PlayerData.curSceneIndex);
            // Running past the end counts a completed game but not another played one.
            Assert.Equal(playedBefore, PlayerData.gamesPlayed);
            Assert.Equal("Level_1", game.ActiveSceneName);
            Assert.Contains("Out of scenes, restart game", game.World.Errors);
        }
        finally
        {
            EventsController.OnGameEnd -= OnEnd;
        }
    }

    /// <summary>
    /// The name needs a dot after the last slash and at least two characters between them;
    /// otherwise the result is END. So Ab passes but A does not, levels.old/Level fails because its
    /// only dot comes before the slash, and Level_7.json shows that a path without a slash is read
    /// from its start.
    /// </summary>
    [Theory]
    [InlineData("levels/Level_3.json", "Level_3")]
    [InlineData("Assets/Scenes/Level_12.unity", "Level_12")]
    [InlineData("Level_7.json", "Level_7")]
    [InlineData("", "END")]
    [InlineData("levels/A.json", "END")]
    [InlineData("levels/Ab.json", "Ab")]
    [InlineData("levels/Level_5", "END")]
    [InlineData("levels.old/Level", "END")]
    [InlineData("Boot", "END")]
    public void GetSceneNameFromScenePath_TakesTheTextBetweenLastSlashAndLastDot(string path, string expected)
    {
        Assert.Equal(expected, CoreController.GetSceneNameFromScenePath(path));
    }

    [Fact]
    public void StartGame_StartsTheCurrentStageOnce_WhenCalledTwice()
    {
        game.BootToLevel();
        game.Step();
        var pawn = new SceneObject("counting").AddComponent<CountingPawn>();
        // The pawn joins the current stage before StartGame, so its counter shows how often the
        // stage was really started.
        StageController.get!.currentStage!.stagePawns.Add(pawn);
        // What the listeners of the tap see: the stage has started already.
        var startsSeenByTaps = new List<int>();
        void OnTap() => startsSeenByTaps.Add(pawn.stageStarts);
        EventsController.OnTapToPlay += OnTap;
        try
        {
            CoreController.get!.StartGame();
            CoreController.get.StartGame();

            Assert.Equal(1, pawn.stageStarts);
            // Both calls raise the tap event, hence two entries. The first entry is already 1, so
            // the stage starts before the listeners run, and the second is still 1, so it is not
            // started again.
            Assert.Equal([1, 1], startsSeenByTaps);
            Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
        }
        finally
        {
            EventsController.OnTapToPlay -= OnTap;
        }
    }

    [Fact]
    public void TapToPlay_StartsTheLevelAndHidesThePrompt_OnTheFirstTap_ThenTheWinScreensNextButtonGoesOn()
    {
        game.BootToLevel();
        game.Step();
        var screens = UIController.Get!;
        var prompt = screens.tapToPlayPanel!;
        var win = screens.winPanel!;
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
        Assert.True(prompt.SceneObject.ActiveSelf);
        game.Tap();
        game.Step(2);
        Assert.NotEqual(GameController.EGameState.Menu, GameController.get!.gameState);
        // The prompt may take some time to go after the state has changed, so the test waits for
        // it instead of checking at once.
        Assert.True(game.World.RunUntil(() => !prompt.SceneObject.ActiveSelf, 1f), "the prompt did not go");
        // The bot plays the level to its win; the press that goes on is the test's own.
        var bot = game.Autoplay();
        Assert.True(game.World.RunUntil(() => win.IsShown, 30f), "no win screen");
        // With the bot off, only the tap below can press the button, and a load of Level_2 must
        // come from it.
        bot.Enabled = false;
        game.World.RunFor(0.5f);
        game.TapOn(GameWorld.ButtonOf(win, "Frame/Next"));
        Assert.True(game.RunUntilLevel("Level_2"), "the next-level button after the win did not load the next level");
    }

    [Fact]
    public void CoreRig_DrawsTheWorldAtEightyFivePercent()
    {
        game.BootToLevel();
        game.Step(2);
        Assert.Equal(0.85f, Platform.Rendering.RenderSettings.RenderScale);
    }

    [Theory]
    [InlineData(nameof(CoreController.WinGame), EventsController.EGameOverReason.Win)]
    [InlineData(nameof(CoreController.LooseGame), EventsController.EGameOverReason.Loose)]
    [InlineData(nameof(CoreController.RestartGame), EventsController.EGameOverReason.Restart)]
    [InlineData(nameof(CoreController.ExitGame), EventsController.EGameOverReason.Exit)]
    public void GameOverCalls_RaiseOnGameOverWithTheirReason(string method, EventsController.EGameOverReason expected)
    {
        game.BootToLevel();
        var reasons = new List<EventsController.EGameOverReason>();
        void OnOver(EventsController.EGameOverReason r) => reasons.Add(r);
        EventsController.OnGameOver += OnOver;
        try
        {
            // Reflection lets one test body cover the four calls; each must stay public and
            // without parameters, or the lookup or the call fails.
            typeof(CoreController).GetMethod(method)!.Invoke(CoreController.get, null);
            Assert.Equal([expected], reasons);
        }
        finally
        {
            EventsController.OnGameOver -= OnOver;
        }
    }

    [Fact]
    public void SecondCoreRig_DestroysItself_AndTheFirstStaysInCharge()
    {
        game.BootToLevel();
        var first = CoreController.get;
        var template = Resources.Load<ObjectTemplate>("CoreRig")!;
        var second = SceneObject.Instantiate(template);
        // A frame has to pass before the duplicate is checked for destruction.
        game.Step();

        Assert.Same(first, CoreController.get);
        Assert.True(second.IsDestroyed);
        Assert.Contains("Удалили кор риг", game.World.Errors);
    }

    [Fact]
    public void RestartLevelToStage_StoresTheStageAndReloads_CountingAGame()
    {
        game.BootToLevel();
        var played = PlayerData.gamesPlayed;
        CoreController.get!.RestartLevelToStage(0);
        Assert.True(game.RunUntilLevel("Level_1"));
        game.Step(2);
        // The scene name is the same before and after the reload, so the rise in gamesPlayed is
        // what shows that a new game began.
        Assert.Equal(played + 1, PlayerData.gamesPlayed);
        Assert.Equal(0, CoreController.get.restartStageIndex);
    }

    [Fact]
    public void DeveloperKeys_DoNothing_WithoutDeveloperMode()
    {
        game.BootToLevel();
        game.World.Input.TapKey(Platform.Input.Key.P);
        game.Step(3);
        // The same key and the same three steps give 1000 in DeveloperKeyTests, so the missing
        // developer mode is what keeps the money at 0.
        Assert.Equal(0f, PlayerData.playerMoney);
    }
}
