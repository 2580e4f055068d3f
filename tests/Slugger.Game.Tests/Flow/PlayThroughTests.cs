/*
 * Lets the bot play the shipped levels from the boot scene and checks what each one leaves behind.
 * Handlers on the static game events collect every game-over reason and count the ends of the
 * game; `PlayLevel` uses the length of that list to know when the current level is decided. The
 * tests cover the full run through nine levels and back to the first, the recovery after a loss
 * with and without an ad, and a boss hint that holds play still.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Services;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Sdk;
using Slugger.Platform.Storage;

namespace Slugger.Game.Tests.Flow;

/// <summary>The shipped levels played headless from the boot scene by the bot, through the pointer as a person would.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly GameWorld game = new();
    /// <summary>
    /// Grows by one for each decided level, so its count tells how many are over and its last entry
    /// how the latest ended.
    /// </summary>
    private readonly List<EventsController.EGameOverReason> gameOvers = new();
    private int gameEnds;

    public PlayThroughTests()
    {
        EventsController.OnGameOver += OnGameOver;
        EventsController.OnGameEnd += OnGameEnd;
    }

    public void Dispose()
    {
        // The events are static and outlive this instance, so the handlers must come off or they
        // would fire in later tests.
        EventsController.OnGameOver -= OnGameOver;
        EventsController.OnGameEnd -= OnGameEnd;
        game.Dispose();
    }

    private void OnGameOver(EventsController.EGameOverReason reason) => gameOvers.Add(reason);

    private void OnGameEnd() => gameEnds++;

    /// <summary>
    /// `winsBefore` is the number of results already collected. `PlayLevel("Level_3", 2)` waits for
    /// a third entry, so the levels must be played in order and none skipped.
    /// </summary>
    private void PlayLevel(string sceneName, int winsBefore, float timeout = 90f)
    {
        Assert.True(game.RunUntilLevel(sceneName), $"{sceneName} did not load");
        game.Step(2);
        // The level must still be in its menu after two frames; starting it is left to the bot.
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
        Assert.True(game.World.RunUntil(() => gameOvers.Count > winsBefore, timeout), $"{sceneName} was not won within {timeout} s");
        Assert.Equal(EventsController.EGameOverReason.Win, gameOvers[^1]);
    }

    [Theory]
    [InlineData(GlobalConfigs.EABControlType.TapToShoot)]
    [InlineData(GlobalConfigs.EABControlType.SwipeToShoot)]
    public void Bot_PlaysTheShippedLevelsThroughToTheWin_AndLoopsBackToLevelOne(GlobalConfigs.EABControlType controls)
    {
        game.Boot();
        // Set before the bot starts, so the whole run uses one control scheme.
        GlobalConfigs.Get!.controlType = controls;
        var bot = game.Autoplay();
        PlayLevel("Level_1", 0);
        // The saved index already points at the next level when the win is reported, while the
        // controller read below is still that of the level just won.
        Assert.Equal(2, PlayerData.curSceneIndex);
        Assert.Equal(1, PlayerData.gamesPlayed);
        Assert.True(GameController.get!.killCount >= 3, "the training dummies were not knocked down by head shots");

        var states = new List<PlayerController.ECharState>();
        Assert.True(game.RunUntilLevel("Level_2"));
        // The subscription belongs to this level's batter, so Level_2 has to be loaded before it
        // can be made.
        PlayerController.get!.onStageChanged += states.Add;
        PlayLevel("Level_2", 1);
        Assert.Equal(3, PlayerData.curSceneIndex);
        Assert.Equal(2, PlayerData.gamesPlayed);
        Assert.Contains(PlayerController.ECharState.OffMesh, states);
        Assert.Equal(3, StageController.get!.currentStageIndex);
        Assert.InRange(Vector3.Distance(PlayerController.get!.Transform.Position, new Vector3(0, 0, 20)), 0f, 0.31f);

        PlayLevel("Level_3", 2);
        Assert.Equal(4, PlayerData.curSceneIndex);
        Assert.Equal(3, PlayerData.gamesPlayed);

        PlayLevel("Level_4", 3);
        Assert.Equal(5, PlayerData.curSceneIndex);
        Assert.True(GameController.get!.fallEnemyCount >= 2, "no enemy was knocked off the roof");

        var bossFights = 0;
        void CountBossFight() => bossFights++;
        // Attached for this level alone, so the count of one speaks for Level_5.
        EventsController.OnBossDead += CountBossFight;
        PlayLevel("Level_5", 4);
        EventsController.OnBossDead -= CountBossFight;
        Assert.Equal(1, bossFights);
        Assert.Empty(Slugger.Game.Enemies.AI_Boss.all);
        Assert.Equal(6, PlayerData.curSceneIndex);

        Assert.True(game.RunUntilLevel("Level_6"));
        // Copied because the shared collection empties as hostages leave through the portal; the
        // copy still lets each be checked after the win.
        var hostages = Slugger.Game.Enemies.AI_Hostage.all.ToList();
        Assert.Equal(3, hostages.Count);
        PlayLevel("Level_6", 5);
        Assert.All(hostages, h => Assert.False(h.isHeld));
        // The win can come before the last hostage has gone, hence a wait of its own.
        Assert.True(game.World.RunUntil(() => Slugger.Game.Enemies.AI_Hostage.all.Count == 0, 5f), "the hostages did not go into the portal");

        Assert.True(game.RunUntilLevel("Level_7"));
        // References are taken before play, so the state of the car and the helicopter can be
        // checked once they are beaten. The shields and saws of Level_8 are handled the same way.
        var car = StageController.get!.stages[0].stagePawns.OfType<Slugger.Game.Enemies.AI_Car>().First();
        var helicopter = Slugger.Game.Enemies.AI_Helicopter.allHelicopters.Single();
        PlayLevel("Level_7", 6);
        Assert.True(car.IsDead());
        Assert.True(helicopter.IsDead());

        Assert.True(game.RunUntilLevel("Level_8"));
        var shields = game.World.Engine.FindObjectsOfType<Slugger.Game.Enemies.ForceShield>();
        Assert.Equal(3, shields.Count);
        var saws = game.World.Engine.FindObjectsOfType<Slugger.Game.Enemies.TrapSaw>();
        Assert.Equal(2, saws.Count);
        PlayLevel("Level_8", 7);
        Assert.All(shields, s => Assert.True(s.isBroken));
        Assert.All(saws, s => Assert.True(s.isWrecked));

        Assert.True(game.RunUntilLevel("Level_9"));
        Assert.Single(game.World.Engine.FindObjectsOfType<BallCharger>());
        // Its name is needed to find its own strikes in the log, apart from the bot's.
        var teammate = Assert.Single(game.World.Engine.FindObjectsOfType<AI_PlayerController>()).m_playerController!;
        PlayLevel("Level_9", 8);
        // The computer batter fought beside the bot: it swung at the enemies.
        Assert.True(game.World.LogSink.Contains(teammate.Name + " Hit target ball"), "the computer batter never struck");

        Assert.True(game.World.RunUntil(() => gameEnds == 1, 20f), "the end of the levels was not reached");
        Assert.Equal(2, PlayerData.gamesComplete);
        Assert.True(game.World.RunUntil(() => UIController.Get!.completeGamePanel!.IsShown, 5f), "no complete-game screen");
        Assert.True(game.RunUntilLevel("Level_1"));
        Assert.Equal(1, PlayerData.curSceneIndex);
        Assert.True(bot.Strikes > 0);
        // Running out of levels is logged as an error by design; nothing else may be.
        Assert.Equal(["Out of scenes, restart game"], game.World.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bot_AfterALoss_ContinuesThroughARewardedAdvertisement_WhenOneIsReady_ElsePressesRestart_AndWins(bool adReady)
    {
        // The replacement has to be in place before the boot, so that no ad is ever ready during
        // the run.
        if (!adReady)
        {
            // A mediation whose rewarded unit never loads.
            SdkServices.Current.Ads = new FakeAdMediation();
        }
        game.Boot();
        game.Autoplay();
        Assert.True(game.RunUntilLevel("Level_1"), "Level_1 did not load");
        // Waiting for index 2 or more makes the two outcomes distinguishable: a continue returns
        // to that stage, a restart to 0.
        Assert.True(game.World.RunUntil(() => GameController.get!.gameState == GameController.EGameState.Game && StageController.get!.currentStageIndex >= 2, 60f), "the bot did not reach the third stage");
        var deathStage = StageController.get!.currentStageIndex;
        var firstRun = StageController.get;
        PlayerController.get!.Kill();
        Assert.Equal([EventsController.EGameOverReason.Loose], gameOvers);

        // A new controller alone is not enough; its current stage must be set before the index can
        // be read.
        Assert.True(game.World.RunUntil(() => StageController.get is { currentStage: not null } s && !ReferenceEquals(s, firstRun), 30f), "the level was not reloaded after the loss");
        // Dying at index 2 with an ad ready resumes at 2 with one reward counted; without an ad
        // the level resumes at 0 with none.
        Assert.Equal(adReady ? deathStage : 0, StageController.get!.currentStageIndex);
        Assert.Equal(adReady ? 1 : 0, Preferences.GetInt(AdController.RewardTotalCountKey, 0));
        // The first entry is the loss, so a second one marks the end of the retry.
        Assert.True(game.World.RunUntil(() => gameOvers.Count > 1, 120f), "the level was not won after the loss");
        Assert.Equal(EventsController.EGameOverReason.Win, gameOvers[^1]);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void Bot_StrikesThroughABossHint_ThatHoldsPlayStill()
    {
        PlayerData.curSceneIndex = 5;
        game.BootToLevel();
        game.Autoplay();
        // A boss may be listed before its stage is reached, so the current stage's own pawns are
        // checked as well.
        Assert.True(game.World.RunUntil(() => Slugger.Game.Enemies.AI_Boss.all.Count > 0 && GameController.get!.gameState == GameController.EGameState.Game
            && StageController.get!.currentStage!.stagePawns.OfType<Slugger.Game.Enemies.AI_Boss>().Any(), 60f), "the bot did not reach the boss");
        var tutorial = TutorialController.Get!;
        game.World.RunFor(0.5f);
        tutorial.ShowBossBeatOff();
        Assert.True(tutorial.tutorialInProcess);
        // The hint ends only if the bot keeps striking while play is held.
        Assert.True(game.World.RunUntil(() => !tutorial.tutorialInProcess, 10f), "the bot did not strike through the boss hint");
    }
}
