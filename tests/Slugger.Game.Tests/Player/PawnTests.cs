/*
 * Checks the static list Pawn.allPawns and how the base Pawn takes a hit. Each test gets its own
 * GameWorld and disposes it afterwards. A pawn is in the list as soon as AddComponent returns, and
 * it is gone once a destroy has been followed by a step.
 */
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Player;

public sealed class PawnTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Pawns_JoinTheRegistryInCreationOrder_AndLeaveWhenDestroyed()
    {
        var a = new SceneObject("a").AddComponent<CountingPawn>();
        var b = new SceneObject("b").AddComponent<TestEnemy>();
        Assert.Equal(new Pawn[] { a, b }, Pawn.allPawns);

        SceneObject.Destroy(a.SceneObject);
        // The list is read after a frame has run, so the test does not require the removal to
        // happen inside Destroy.
        game.Step();
        Assert.Equal(new Pawn[] { b }, Pawn.allPawns);
    }

    [Fact]
    public void Batter_IsNeverInThePawnRegistry()
    {
        game.BootToLevel();
        Assert.NotNull(PlayerController.get);
        Assert.DoesNotContain(PlayerController.get, Pawn.allPawns);
    }

    [Fact]
    public void BasePawn_IsNeverDead_AndIgnoresHits()
    {
        var pawn = new SceneObject("p").AddComponent<Pawn>();
        var deaths = 0;
        pawn.onDie = () => deaths++;
        // Taken before the hit, so the equal count at the end shows that neither the hit nor the
        // two frames logged anything.
        var logged = game.World.LogSink.Entries.Count;

        pawn.Hit(pawn, new System.Numerics.Vector3(0f, 0f, 60f));
        game.Step(2);

        Assert.False(pawn.IsDead());
        Assert.Equal(0, deaths);
        Assert.True(pawn.SceneObject.Exists() && pawn.SceneObject.ActiveSelf && pawn.Enabled);
        Assert.Contains(pawn, Pawn.allPawns);
        Assert.Equal(logged, game.World.LogSink.Entries.Count);
    }
}
