/*
 * Checks when destruction takes effect and in which order its callbacks run. Destroy only marks an
 * object or component, or starts a delay counted in game time; the removal itself comes at the end
 * of a frame, so tests call world.Step before they look for it. Recorders write their callbacks to
 * the Journal, and their OnDestroyAction hooks request more destruction or create objects in the
 * middle of that pass. Engine disposal is the exception: it destroys what is left without a frame.
 */
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Scenes;

public sealed class DestroyTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Journal log = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_ThenTheObjectIsGoneFromItsSceneAndParent()
    {
        var parent = world.Create("parent");
        var child = log.Recorder(world.Engine, "child", parent.Transform);
        // The count is taken with parent and child both alive, so one less afterwards means that
        // only the child went.
        var countBefore = world.Engine.ObjectCount;

        SceneObject.Destroy(child.SceneObject);
        // Until the frame ends the object is pending: IsDestroying is true, yet it still exists
        // and is still its parent's child. Code that must skip doomed objects has to ask
        // IsDestroying, not Exists.
        Assert.False(child.SceneObject.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroying);
        Assert.True(child.SceneObject.Exists());
        Assert.Equal(1, parent.Transform.ChildCount);

        world.Step();
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.False(child.SceneObject.Exists());
        Assert.False(child.Exists());
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(countBefore - 1, world.Engine.ObjectCount);
    }

    [Fact]
    public void DestroyingAParent_DisablesEveryComponentFirst_ThenDestroysThemAll()
    {
        var p = log.Recorder(world.Engine, "p");
        log.Recorder(world.Engine, "c1", p.Transform);
        var c2 = log.Recorder(world.Engine, "c2", p.Transform);
        log.Recorder(world.Engine, "g", c2.Transform);
        log.Clear();
        SceneObject.Destroy(p.SceneObject);
        world.Step();
        // The frame also logs ticks, so the filter keeps only the two kinds of line compared here.
        // All Disable lines come before the first Destroy, so an OnDestroy callback finds the
        // whole subtree disabled already.
        Assert.Equal(
            new[] { "p.Disable", "c1.Disable", "c2.Disable", "g.Disable", "p.Destroy", "c1.Destroy", "c2.Destroy", "g.Destroy" },
            log.Lines.Where(l => l.EndsWith("Disable", StringComparison.Ordinal) || l.EndsWith("Destroy", StringComparison.Ordinal)));
        Assert.Empty(world.Engine.ActiveScene.RootObjects);
    }

    [Fact]
    public void DelayedDestroy_CountsGameTime_AndWaitsWhileTimeIsStopped()
    {
        var obj = world.Create("x");
        SceneObject.Destroy(obj, 0.5f);
        world.Engine.Clock.TimeScale = 0f;
        // At time scale 0 these two seconds add no game time, so the whole 0.5 s delay is still
        // left.
        world.RunFor(2f);
        Assert.False(obj.IsDestroyed);
        world.Engine.Clock.TimeScale = 1f;
        world.RunFor(0.45f);
        Assert.False(obj.IsDestroyed);
        // The total is now 0.45 + 0.1 = 0.55 s of game time, just past the delay.
        world.RunFor(0.1f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DelayedDestroy_ThenDestroyNow_DestroysAtTheEndOfThisFrame()
    {
        var obj = world.Create("x");
        SceneObject.Destroy(obj, 10f);
        // The immediate request wins over the 10 s delay that is already running.
        SceneObject.Destroy(obj);
        world.Step();
        Assert.True(obj.IsDestroyed);
        // This runs past the moment when the first request would have come due, to show that the
        // leftover delay does not log an error for an object already gone.
        world.RunFor(11f);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void DestroyTwice_AndDestroyNull_AreHarmless()
    {
        var r = log.Recorder(world.Engine, "r");
        SceneObject.Destroy(r.SceneObject);
        SceneObject.Destroy(r.SceneObject);
        SceneObject.Destroy(null);
        Component.Destroy((Component?)null);
        world.Step();
        // The first repeat hit an object that was still pending; this one hits an object already
        // destroyed. Neither may run OnDestroy again.
        SceneObject.Destroy(r.SceneObject);
        world.Step();
        Assert.Single(log.Lines, "r.Destroy");
        // Exists can be called on a null reference and answers false, so callers need no null
        // check before it.
        Assert.False(((SceneObject?)null).Exists());
    }

    [Fact]
    public void DestroyComponent_RemovesOnlyThatComponent_AtTheEndOfTheFrame()
    {
        var r = log.Recorder(world.Engine, "r");
        var obj = r.SceneObject;
        // A component of another type on the same object shows that only the requested one is
        // removed.
        var other = obj.AddComponent<Probe>();
        world.Step();
        log.Clear();

        Component.Destroy(r);
        Assert.Same(r, obj.GetComponent<Recorder>());
        world.Step();

        // A doomed component still ticks in the frame that destroys it; its Disable and Destroy
        // are the last lines of that frame.
        Assert.Contains("r.Frame", log.Lines);
        Assert.Equal(new[] { "r.Disable", "r.Destroy" }, log.Lines.TakeLast(2));
        Assert.True(r.IsDestroyed);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Same(other, obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
        log.Clear();
        world.Step();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DestroyRequestedInOnDestroy_RunsInTheSamePass()
    {
        var a = log.Recorder(world.Engine, "a");
        var b = log.Recorder(world.Engine, "b");
        // The request for b arrives while the end-of-frame pass is already running. One Step must
        // be enough, so the pass has to pick up requests added during it.
        a.OnDestroyAction = _ => SceneObject.Destroy(b.SceneObject);
        SceneObject.Destroy(a.SceneObject);
        world.Step();
        Assert.True(b.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ObjectMadeInOnDestroy_LivesOn_AndStartsNextFrame()
    {
        var a = log.Recorder(world.Engine, "a");
        Recorder? made = null;
        // The new object appears during the destroy pass, which must not sweep it up. Its Start
        // waits for the next frame, hence the second Step.
        a.OnDestroyAction = _ => made = log.Recorder(world.Engine, "made");
        SceneObject.Destroy(a.SceneObject);
        world.Step();
        Assert.NotNull(made);
        world.Step();
        Assert.Contains("made.Start", log.Lines);
        Assert.True(made.SceneObject.Exists());
    }

    [Fact]
    public void EngineDispose_DestroysEveryObject_IncludingKeptOnes_AndOnesMadeWhileDying()
    {
        var kept = log.Recorder(world.Engine, "kept");
        kept.SceneObject.KeepAcrossScenes = true;
        var level = log.Recorder(world.Engine, "level");
        Recorder? late = null;
        // This creates an object while the engine is shutting down, so a single walk over the
        // objects known at the start would leave it behind.
        kept.OnDestroyAction = _ => late = log.Recorder(world.Engine, "late");
        world.Step();

        world.Engine.Dispose();

        Assert.True(kept.SceneObject.IsDestroyed);
        Assert.True(level.SceneObject.IsDestroyed);
        Assert.NotNull(late);
        Assert.True(late.SceneObject.IsDestroyed);
        Assert.Contains("late.Destroy", log.Lines);
        // Zero covers kept, level and late objects together, so nothing outlives its engine.
        Assert.Equal(0, world.Engine.ObjectCount);
    }

    /// <summary>
    /// It has no callbacks, so it adds nothing to the log and only has to be found.
    /// </summary>
    private sealed class Probe : Component
    {
    }
}
