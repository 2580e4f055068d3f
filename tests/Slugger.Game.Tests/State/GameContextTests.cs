/*
 * Checks that the game's static-looking entry points, such as the pawn list, the events and the
 * time scale, read and write a context owned by the current engine. Each test creates one or more
 * TestWorlds, fills the context through those entry points, and then switches engine, replaces the
 * scene or shuts down. What is left is read back through the same statics, through the context
 * itself or from the logged warnings.
 */
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.State;

/// <summary>The game's state belongs to its engine: two engines never share it, and a replaced scene takes its entries along.</summary>
public sealed class GameContextTests
{
    [Fact]
    public void TwoEngines_NeverSeeEachOthersState()
    {
        using var first = new TestWorld();
        var firstPawn = first.Add<CountingPawn>("pawn");
        var heard = 0;
        void OnStart() => heard++;
        EventsController.OnGameStart += OnStart;
        // Differs from the default of 1, so a value leaking into the second engine would be
        // noticed.
        GameTimeScale.Gameplay = 0.5f;

        // While this world lives, the statics answer for it. Disposing it at the end of the block
        // makes the first world current again, which the assertions after the block depend on.
        using (var second = new TestWorld())
        {
            Assert.Empty(Pawn.allPawns);
            Assert.Equal(0, EventsController.TotalListenerCount);
            Assert.Equal(1f, GameTimeScale.Gameplay);
            // Raised in the second engine, the event must not reach the handler added in the
            // first; the same call after the block must reach it once.
            EventsController.RaiseGameStart();
            Assert.Equal(0, heard);
            second.Add<CountingPawn>("other pawn");
            Assert.Single(Pawn.allPawns);
        }

        Assert.Same(firstPawn, Assert.Single(Pawn.allPawns));
        EventsController.RaiseGameStart();
        Assert.Equal(1, heard);
        Assert.Equal(0.5f, GameTimeScale.Gameplay);
        EventsController.OnGameStart -= OnStart;
    }

    [Fact]
    public void ReplacedScene_TakesItsObjectsEntriesAlong_WithAWarning_AndKeptObjectsStay()
    {
        using var world = new TestWorld();
        world.RegisterScene("Next", _ => { });
        var kept = world.Create("kept");
        // Marks the object to outlive the scene change, so its pawn shows that the clean-up
        // removes only entries of destroyed objects.
        kept.KeepAcrossScenes = true;
        var keptPawn = kept.AddComponent<CountingPawn>();
        var level = world.Add<ForgetfulListener>("forgetful");
        var context = GameContext.Current;
        Assert.Equal(3, Pawn.allPawns.Count);
        Assert.NotNull(Portal.get);
        Assert.Equal(1, EventsController.TotalListenerCount);

        Assert.True(world.LoadScene("Next"));

        Assert.True(level.IsDestroyed);
        Assert.Same(keptPawn, Assert.Single(Pawn.allPawns));
        Assert.Empty(HitPoint.customHitPoints);
        Assert.Null(Portal.get);
        Assert.Equal(0, EventsController.TotalListenerCount);
        var warnings = world.LogSink.Entries.Where(e => e.Message.StartsWith("Game state:", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.Contains("Game state: 1 destroyed members left in Pawn.allPawns; they are dropped", warnings);
        Assert.Contains("Game state: 1 destroyed members left in HitPoint.customHitPoints; they are dropped", warnings);
        Assert.Contains("Game state: 1 listeners of destroyed objects left on OnGameStart; they are dropped", warnings);
        // Replacing a scene clears out the existing context and does not create a new one, so
        // references to it stay valid.
        Assert.Same(context, GameContext.Current);
    }

    [Fact]
    public void Shutdown_LetsGoOfEverything()
    {
        // Declared outside the using block so that it can still be inspected after the engine is
        // gone.
        GameContext context;
        using (var world = new TestWorld())
        {
            world.Create("kept").KeepAcrossScenes = true;
            world.Add<ForgetfulListener>("forgetful");
            GameTimeScale.Hold(world.Add<PauseHolder>("menu"));
            context = GameContext.Current;
            Assert.False(context.IsEmpty);
        }
        // On failure the message lists what the context still holds.
        Assert.True(context.IsEmpty, string.Join("; ", context.Contents()));
        Assert.Null(Portal.get);
        Assert.Null(GameContext.Find);
    }
}
