using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Flow;

/// <summary>
/// Everything the game shares lives in the engine's game context: after a level unloads nothing of
/// it is left there, and once the engine is gone the context is empty.
/// </summary>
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
    public void ReloadedLevels_LeaveNothingInTheGameContext_AndADisposedEngineLeavesItEmpty()
    {
        GameContext context;
        using (var game = new GameWorld())
        {
            game.BootToLevel();
            game.Step(2);
            context = GameContext.Current;
            var inLevel = context.Contents();
            var firstController = GameController.get;
            AddLevelObjects();

            for (var reload = 0; reload < 3; reload++)
            {
                SceneController.ReloadScene();
                var previous = GameController.get;
                Assert.True(game.World.RunUntil(() => GameController.get != null && !ReferenceEquals(GameController.get, previous)));
                game.Step(2);
            }

            // Each level object left its registry and its events itself: the context dropped nothing.
            Assert.DoesNotContain(game.World.LogSink.Entries, e => e.Message.StartsWith("Game state:", StringComparison.Ordinal));
            Assert.Equal(inLevel.Count, context.Contents().Count);
            Assert.True(firstController!.IsDestroyed);
            AddLevelObjects();
        }

        Assert.True(context.IsShutDown);
        Assert.True(context.IsEmpty, "left in the context: " + string.Join("; ", context.Contents()));
        Assert.Null(CoreController.get);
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
