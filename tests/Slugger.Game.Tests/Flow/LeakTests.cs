using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Flow;

/// <summary>After a level unloads, and after an engine is gone, no registry, event or singleton still holds its objects.</summary>
public sealed class LeakTests
{
    private static void AddLevelObjects()
    {
        new SceneObject("pawn").AddComponent<CountingPawn>();
        var obj = new SceneObject("zone");
        obj.Engine.Build(() => obj.AddComponent<HitPoint>().hitPointType = HitPoint.EHitPointType.Custom);
        TestHostage.Make(new System.Numerics.Vector3(1, 0, 2));
    }

    [Fact]
    public void ReloadedLevel_StartsClean_AndADisposedEngineLeavesNothingBehind()
    {
        var listenersBefore = EventsController.TotalListenerCount;
        using (var game = new GameWorld())
        {
            game.BootToLevel();
            game.Step(2);
            var listenersInLevel = EventsController.TotalListenerCount;
            var firstController = GameController.get;
            var firstBatter = PlayerController.get;
            AddLevelObjects();
            Assert.Single(Pawn.allPawns);
            Assert.Single(HitPoint.allhitPoints);
            Assert.Single(HitPoint.customHitPoints);
            Assert.Single(StageHostages.all);

            for (var reload = 0; reload < 3; reload++)
            {
                SceneController.ReloadScene();
                var previous = GameController.get;
                Assert.True(game.World.RunUntil(() => GameController.get != null && !ReferenceEquals(GameController.get, previous)));
                game.Step(2);
            }

            Assert.Empty(Pawn.allPawns);
            Assert.Empty(HitPoint.allhitPoints);
            Assert.Empty(HitPoint.customHitPoints);
            Assert.Empty(StageHostages.all);
            Assert.Equal(listenersInLevel, EventsController.TotalListenerCount);
            Assert.True(firstController!.IsDestroyed);
            Assert.True(firstBatter!.IsDestroyed);
            Assert.False(ReferenceEquals(PlayerController.get, firstBatter));
            Assert.NotNull(CoreController.get);
            Assert.Equal(0, PlayerController.StaticListenerCount);
            AddLevelObjects();
        }

        Assert.Null(CoreController.get);
        Assert.Null(GameController.get);
        Assert.Null(StageController.get);
        Assert.Null(SceneController.get);
        Assert.Null(SceneController.loadRoutine);
        Assert.Null(PlayerController.get);
        Assert.Null(Portal.get);
        Assert.Empty(Pawn.allPawns);
        Assert.Empty(HitPoint.allhitPoints);
        Assert.Empty(StageHostages.all);
        Assert.Equal(listenersBefore, EventsController.TotalListenerCount);
        Assert.True(EventsController.ListenerCounts().All(c => c.Listeners == 0), string.Join(", ", EventsController.ListenerCounts().Where(c => c.Listeners > 0)));
    }

    [Fact]
    public void PortalOfALevel_LeavesWithIt()
    {
        using var game = new GameWorld();
        PlayerData.curSceneIndex = 3;
        game.BootToLevel();
        Assert.NotNull(Portal.get);
        var portal = Portal.get;
        SceneController.LoadScene("Level_1");
        Assert.True(game.RunUntilLevel("Level_1"));
        Assert.Null(Portal.get);
        Assert.True(portal!.IsDestroyed);
    }
}
