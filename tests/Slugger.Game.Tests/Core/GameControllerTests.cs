/*
 * Tests the GameController of a running level: money and counts for kills, the progress figure,
 * pausing, enemy registration and its link to the static events. The constructor boots a level for
 * each test, and Controller then reads the current instance anew on each use, so it follows a
 * replacement. Counts and money start from zero in that fresh level, which several assertions
 * depend on.
 */
using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.Core;

public sealed class GameControllerTests : IDisposable
{
    private readonly GameWorld game = new();

    public GameControllerTests()
    {
        game.BootToLevel();
    }

    public void Dispose() => game.Dispose();

    private static GameController Controller => GameController.get!;

    [Fact]
    public void KillEnemy_AwardsTenToFourteen_OverManyDraws()
    {
        var seen = new HashSet<int>();
        var kills = 0;
        void OnKill() => kills++;
        EventsController.OnEnemyKilled += OnKill;
        try
        {
            for (var i = 0; i < 2000; i++)
            {
                // The reward is taken as a difference because levelMoney adds up. After 2000 kills
                // it is at most 28,000, which a float still holds exactly as a whole number, so
                // the cast loses nothing.
                var before = Controller.levelMoney;
                Controller.KillEnemy();
                var income = (int)(Controller.levelMoney - before);
                Assert.InRange(income, 10, 14);
                seen.Add(income);
            }
        }
        finally
        {
            EventsController.OnEnemyKilled -= OnKill;
        }
        // The set must contain all five amounts, so both ends of the range are shown to be
        // reachable; with this many draws a missing one is very unlikely if they are about equally
        // frequent.
        Assert.Equal([10, 11, 12, 13, 14], seen.Order());
        Assert.Equal(2000, Controller.killCount);
        Assert.Equal(2000, kills);
    }

    [Fact]
    public void EnemyFalledPlatform_CountsAKillAndAFall()
    {
        Controller.EnemyFalledPlatform();
        Assert.Equal(1, Controller.killCount);
        Assert.Equal(1, Controller.fallEnemyCount);
        // A fall pays one ordinary kill reward and nothing on top, otherwise the sum would pass
        // 14.
        Assert.InRange(Controller.levelMoney, 10f, 14f);
    }

    /// <summary>
    /// Progress is enemies as a percentage of kills, held to at most 100: 3 of 4 gives 75, 1 of 3
    /// gives 33, and 40 over 2 would be 2000 but stops at 100. With zero kills there is no division
    /// to make: no enemies gives 0, some enemies give 100.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 100)]
    [InlineData(10, 20, 50)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 100)]
    [InlineData(0, 3, 0)]
    [InlineData(3, 4, 75)]
    [InlineData(1, 3, 33)]
    [InlineData(40, 2, 100)]
    public void CalculateGameProgress_FollowsEnemiesOverKills(int enemies, int kills, int expected)
    {
        Controller.enemyCount = enemies;
        Controller.killCount = kills;
        Controller.CalculateGameProgress();
        Assert.Equal(expected, Controller.progress);
    }

    [Fact]
    public void PauseGameplay_RestoresTimeScaleOne_AfterSlowMotion()
    {
        // Slow motion is set first to show that resuming goes to 1 and does not bring back the
        // 0.08 from before the pause.
        GameTimeScale.Gameplay = 0.08f;
        Controller.PauseGameplay(true);
        Assert.Equal(0f, Time.TimeScale);
        Controller.PauseGameplay(false);
        Assert.Equal(1f, Time.TimeScale);
        var lines = game.World.LogSink.Entries.Select(e => e.Message).ToList();
        Assert.Contains("ADS_CHECK pause - True", lines);
        Assert.Contains("<color=orange>[PAUSE] game is paused:True</color>", lines);
        Assert.Contains("ADS_CHECK pause - False", lines);
        Assert.Contains("<color=orange>[PAUSE] game is paused:False</color>", lines);
    }

    [Fact]
    public void PauseGameplay_StopsPlayTime_WhilePaused()
    {
        Controller.PauseGameplay(true);
        var before = Controller.playTime;
        game.Step(30);
        Assert.Equal(before, Controller.playTime);
        Controller.PauseGameplay(false);
        game.Step(30);
        // Thirty steps add about 0.5, or one sixtieth each; the margin of 0.05 allows for rounding
        // and a frame more or less.
        Assert.InRange(Controller.playTime - before, 0.45f, 0.55f);
    }

    [Fact]
    public void AddEnemy_LeavesCountUnchanged_ForAnEnemyAlreadyRegistered()
    {
        var enemy = new SceneObject("enemy").AddComponent<TestEnemy>();
        Controller.AddEnemy(enemy);
        Controller.AddEnemy(enemy);
        Assert.Equal(1, Controller.enemyCount);
        Assert.Single(Controller.enemies);
    }

    [Fact]
    public void GameController_RaisesGameStartAndSubscribesGameOver_AtCreation()
    {
        var starts = 0;
        void OnStart() => starts++;
        EventsController.OnGameStart += OnStart;
        try
        {
            // The level has listeners of its own, so the count is compared with this starting
            // value and not with a fixed number.
            var before = EventsController.ListenerCounts().Single(c => c.Event == "OnGameOver").Listeners;
            var obj = new SceneObject("second").AddComponent<GameController>();
            Assert.Equal(1, starts);
            // The newest controller takes over the static instance, even while the level's own
            // still exists.
            Assert.Same(obj, GameController.get);
            Assert.Equal(before + 1, EventsController.ListenerCounts().Single(c => c.Event == "OnGameOver").Listeners);
            SceneObject.Destroy(obj.SceneObject);
            game.Step();
            // Destroying the controller must also drop its subscription, or the static event would
            // go on calling a dead object.
            Assert.Equal(before, EventsController.ListenerCounts().Single(c => c.Event == "OnGameOver").Listeners);
        }
        finally
        {
            EventsController.OnGameStart -= OnStart;
        }
    }
}
