/*
 * Plays shipped levels with a bot told to lose its first life, and reads the outcome from the
 * game-over reasons in the order they were raised. StartAt selects the level, boots it and only
 * then adds the bot; the tests advance the world until the list grows or a time limit passes. The
 * list is fed by a static event, so each test's handler has to be removed again in Dispose.
 */
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;

namespace Slugger.Game.Tests.Player;

/// <summary>The bot that gives up its first life in each level (--give-up-first-life), on the shipped levels.</summary>
public sealed class AutoplayFirstLifeTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly List<EventsController.EGameOverReason> gameOvers = new();

    public AutoplayFirstLifeTests()
    {
        // The event is static and outlives the test. Dispose can remove this handler because a
        // delegate made from the same list and method compares equal to the one added here.
        EventsController.OnGameOver += gameOvers.Add;
    }

    public void Dispose()
    {
        EventsController.OnGameOver -= gameOvers.Add;
        game.Dispose();
    }

    private AutoplayBot StartAt(int level)
    {
        // The index has to be set before booting, since the boot opens the level it names.
        PlayerData.curSceneIndex = level;
        game.BootToLevel();
        var bot = game.Autoplay();
        bot.giveUpFirstLife = true;
        return bot;
    }

    [Fact]
    public void TheBot_HoldsItsFireUntilAnEnemyReachesIt_ThenWinsTheLevel_AndLosesTheNextLevelOnceAgain()
    {
        var bot = StartAt(4);

        Assert.True(game.World.RunUntil(() => gameOvers.Count > 0, 60f), "no enemy reached the batter");
        Assert.Equal([EventsController.EGameOverReason.Loose], gameOvers);
        // No strike up to the loss means the bot really held its fire; the count above zero after
        // the win shows that it then took up play.
        Assert.Equal(0, bot.Strikes);
        Assert.True(PlayerController.get!.isDead);

        Assert.True(game.World.RunUntil(() => gameOvers.Count > 1, 120f), "the level was not won after the loss");
        Assert.Equal(EventsController.EGameOverReason.Win, gameOvers[1]);
        Assert.True(bot.Strikes > 0);
        Assert.True(game.RunUntilLevel("Level_5", 30f), "the next level did not load");
        Assert.True(game.World.RunUntil(() => gameOvers.Count > 2, 60f), "the next level was not lost");
        Assert.Equal(EventsController.EGameOverReason.Loose, gameOvers[2]);
    }

    [Fact]
    public void OnStagesWithoutAChasingEnemy_TheBotPlaysOn_AndGivesUpItsLifeWhereOneChases()
    {
        // Level_1 opens with training targets and a tutorial enemy that never chases.
        var bot = StartAt(1);
        var strikesBefore = 0;
        var stageOfTheLoss = -1;

        Assert.True(game.World.RunUntil(() =>
        {
            if (gameOvers.Count == 0)
            {
                // The condition is evaluated again and again, and these two stop changing once a
                // game over is listed. They therefore keep the values from the last check before
                // the loss, which later play can no longer alter. Without a stage controller the
                // stage is -1, which fails the check below.
                strikesBefore = bot.Strikes;
                stageOfTheLoss = StageController.get?.currentStageIndex ?? -1;
            }
            return gameOvers.Count > 0;
        }, 120f), "Level_1 was not lost");

        Assert.Equal([EventsController.EGameOverReason.Loose], gameOvers);
        Assert.True(strikesBefore > 0, "the bot did not play the stages before the enemies came");
        Assert.True(stageOfTheLoss > 0, $"lost at stage {stageOfTheLoss}");
        var chasers = StageController.get!.stages[stageOfTheLoss].stageAi.OfType<AI_Controller>();
        // At least one enemy of the stage where the life was lost must be free to leave its place.
        Assert.Contains(chasers, e => !e.stayOnPlace);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void WhenNoEnemyReachesTheBatter_TheBotPlaysOnAfterItsPatience_AndWins()
    {
        StartAt(4);
        // Waits until the game runs and an enemy is enabled, so that the agents switched off below
        // belong to a stage already in play.
        Assert.True(game.World.RunUntil(() => GameController.get!.gameState == GameController.EGameState.Game && AI_Controller.all.Any(e => e.isEnabled), 20f), "the level did not start");
        // The enemies cannot move: none of them ever reaches the batter.
        foreach (var enemy in AI_Controller.all)
        {
            enemy.m_agent!.Enabled = false;
        }

        // Five seconds short of the patience nothing may have been decided: neither a loss nor an
        // early win.
        game.World.RunFor(AutoplayBot.GiveUpPatience - 5f);
        Assert.Empty(gameOvers);
        Assert.True(game.World.RunUntil(() => gameOvers.Count > 0, 120f), "the bot did not play on");
        Assert.Equal([EventsController.EGameOverReason.Win], gameOvers);
        Assert.Single(game.World.LogSink.Entries, e => e.Message == "Autoplay: no enemy reached the batter in 60 s; it plays on");
    }
}
