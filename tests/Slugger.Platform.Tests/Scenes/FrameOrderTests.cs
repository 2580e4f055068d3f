/*
 * Pins down the order of work inside one engine frame and what happens to objects that are made,
 * disabled or destroyed in the middle of it. Recorders, systems and a renderer write labelled
 * lines to a journal, and each test compares the lines with the expected sequence. The order is
 * input, physics steps, Start, Frame, routines, animation, Late, drawing, end of frame and then
 * destruction. Make and Ordered share the class's journal field, while the longer tests use a
 * Journal of their own that also records systems, drawing and routines. Tests that expect exact
 * lines clear the journal between frames.
 */
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Scenes;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly List<string> journal = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a recorder that writes to the shared journal. AddComponent runs Create and Enable at
    /// once on an active object, before Journal and Label can be set, so these two lines are added
    /// by hand. They therefore prove nothing about creation; the tests with Build and with inactive
    /// objects do that.
    /// </summary>
    private Recorder Make(string label, Transform? parent = null)
    {
        var r = new SceneObject(label, parent).AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        // Creation already ran with the default journal; record it in ours.
        journal.Add($"{label}.Create");
        journal.Add($"{label}.Enable");
        return r;
    }

    [Fact]
    public void Frame_RunsCallbacksInDocumentedOrder_FromCreationToDestroy()
    {
        var a = Make("a");
        // 1/60 s = 1.67 physics steps of 0.01 s: the first frame takes one step.
        world.Step();
        // The request is made between two frames, so the object still goes through the whole
        // second frame before it is destroyed.
        SceneObject.Destroy(a.SceneObject);
        world.Step();

        Assert.Equal(
            new[]
            {
                "a.Create", "a.Enable",
                // Frame 1: physics runs before OnStart, so a fresh behaviour does not get a physics step yet.
                "a.Start", "a.Frame", "a.Late",
            },
            journal.Take(5));
        var frame2 = journal.Skip(5).ToList();
        Assert.Equal("a.Physics", frame2[0]);
        // SkipWhile accepts any number of physics steps. About 0.0067 s is left from frame 1, and
        // with 1/60 s more there is time for two steps of 0.01 s.
        Assert.Equal(new[] { "a.Frame", "a.Late", "a.Disable", "a.Destroy" }, frame2.SkipWhile(s => s == "a.Physics"));
    }

    [Fact]
    public void ObjectCreatedDuringFrame_GetsCreateAtOnce_AndStartNextFrame()
    {
        var a = Make("a");
        Recorder? b = null;
        a.OnFrameAction = _ =>
        {
            // The guard makes b only once, though the hook runs again in the second frame.
            if (b == null)
            {
                b = new SceneObject("b").AddComponent<Recorder>();
                b.Journal = journal;
                b.Label = "b";
                journal.Add("b.made");
            }
        };
        world.Step();
        // b has neither Start nor Frame here: an object made during the Frame phase waits for the
        // next frame's Start phase.
        Assert.Equal(new[] { "a.Create", "a.Enable", "a.Start", "a.Frame", "b.made", "a.Late" }, journal);
        journal.Clear();
        world.Step();
        // Physics steps come first in the frame, and b has not started yet, so only a steps.
        Assert.Equal("a.Physics", journal[0]);
        Assert.DoesNotContain("b.Physics", journal);
        // All starts come before the first Frame call, so b is started before a ticks, although a
        // is older.
        Assert.Equal(new[] { "b.Start", "a.Frame", "b.Frame", "a.Late", "b.Late" }, journal.Where(s => !s.EndsWith(".Physics")));
    }

    [Fact]
    public void DestroyDuringFrame_IsDeferredToEndOfFrame_AndObjectStillAnswersUntilThen()
    {
        var a = Make("a");
        var b = Make("b");
        world.Step();
        journal.Clear();
        // a ticks before b, so the request is already made when b's turn comes in this frame.
        a.OnFrameAction = _ => SceneObject.Destroy(b.SceneObject);
        world.Step();
        // b still got its frame and late tick this frame; it dies at the end of it.
        Assert.Contains("b.Frame", journal);
        Assert.Contains("b.Late", journal);
        Assert.Equal(new[] { "b.Disable", "b.Destroy" }, journal.TakeLast(2));
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.False(b.SceneObject.Exists());
    }

    [Fact]
    public void DelayedDestroy_HappensAfterTheDelayInGameTime()
    {
        var a = Make("a");
        SceneObject.Destroy(a.SceneObject, 0.5f);
        // At 0.45 s the 0.5 s delay is still running; the next 0.1 s takes it past the end.
        world.RunFor(0.45f);
        Assert.False(a.SceneObject.IsDestroyed);
        world.RunFor(0.1f);
        Assert.True(a.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Deactivation_DisablesWholeSubtree_AndReactivationEnablesWithoutSecondCreateOrStart()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        world.Step();
        journal.Clear();

        parent.SceneObject.SetActive(false);
        Assert.Equal(new[] { "p.Disable", "c.Disable" }, journal);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
        journal.Clear();
        // A whole frame passes while the parent is off, and the child must stay silent too,
        // although its own flag is still set.
        world.Step();
        Assert.Empty(journal);

        parent.SceneObject.SetActive(true);
        world.Step();
        // Enable runs at once in SetActive, so these lines come before anything the frame adds.
        Assert.Equal(new[] { "p.Enable", "c.Enable" }, journal.Take(2));
        Assert.DoesNotContain("p.Start", journal);
        Assert.DoesNotContain("p.Create", journal);
    }

    [Fact]
    public void InactiveObject_GetsCreateOnlyWhenFirstActivated()
    {
        var obj = new SceneObject("x");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        // Label keeps its default, which is why the lines below begin with "r".
        r.Journal = journal;
        world.Step();
        Assert.Empty(journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "r.Create", "r.Enable" }, journal);
    }

    [Fact]
    public void DisabledComponent_GetsNoTicks_ButIsCreated()
    {
        var a = Make("a");
        a.Enabled = false;
        // Create and Enable ran when the component was added, and switching it off logged Disable
        // at once. Three frames then add nothing, not even Start.
        world.Step(3);
        Assert.Equal(new[] { "a.Create", "a.Enable", "a.Disable" }, journal);
        a.Enabled = true;
        world.Step();
        // Skip(3) drops the lines from before. Start was held back while the component was off and
        // comes in the first frame in which it is enabled.
        Assert.Equal(new[] { "a.Enable", "a.Start", "a.Frame", "a.Late" }, journal.Skip(3).Where(s => s != "a.Physics"));
    }

    [Fact]
    public void Build_HoldsLifecycleUntilBuilderReturns_SoFieldsAreSetFirst()
    {
        string? seen = null;
        // Inside Build the engine puts off Create and Enable until the builder returns. The fields
        // are set by then, so the journal gets both lines under the label "built", and no lines
        // need to be added by hand as in Make.
        world.Engine.Build(() =>
        {
            var r = new SceneObject("t").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "built";
            // The journal is read inside the builder to show that neither callback has run yet,
            // although the component has been added.
            seen = string.Join(",", journal);
        });
        Assert.Equal(string.Empty, seen);
        Assert.Equal(new[] { "built.Create", "built.Enable" }, journal);
    }

    [Fact]
    public void ExceptionInCallback_IsLogged_AndOtherBehavioursKeepRunning()
    {
        var a = Make("a");
        var b = Make("b");
        a.OnFrameAction = _ => throw new InvalidOperationException("boom");
        // a ticks before b and throws in both frames, so b's two lines show that each callback is
        // guarded on its own.
        world.Step(2);
        Assert.Equal(2, journal.Count(s => s == "b.Frame"));
        Assert.Contains(world.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Frame_FollowsTheDocumentedTable_AcrossCreationPhysicsLateDrawAndDestroy_WithObjectsMadeAndDestroyedMidFrame()
    {
        var log = new Journal();
        var engine = world.Engine;
        // 1/64 and 1/32 are exact in binary floating point, so the accumulator keeps no rounding
        // remainder and each frame takes exactly two physics steps. With 0.01 s steps the count
        // would vary from frame to frame and the tables below could not be fixed.
        engine.Clock.FixedDelta = 1f / 64f;
        const float frame = 1f / 32f; // exactly two physics steps per frame
        // The system logs its call in each phase and the drawer logs the render call, so their
        // place among the behaviours' callbacks shows up in the same list.
        engine.AddSystem(new Journal.System(log));
        engine.Renderer = new Journal.Drawer(log);

        var a = log.Recorder(engine, "a");
        world.Step(1, frame);
        Assert.Equal(
            new[]
            {
                "a.Create", "a.Enable",
                "sys.Input",
                "sys.Physics", "sys.Physics", // a has not started yet: no physics step for it
                "a.Start",
                "a.Frame",
                "sys.Animate",
                "a.Late", "sys.Late",
                "draw",
                "sys.End",
            },
            log.Lines);

        log.Clear();
        var b = log.Recorder(engine, "b");
        // The three routines differ only in what they wait for: null resumes after the Frame
        // calls, PhysicsStep after each physics step and EndOfFrame after drawing. Starting them
        // logs nothing, since each waits before its first line.
        a.StartRoutine(log.Repeat(null, "r.NextFrame"));
        a.StartRoutine(log.Repeat(Wait.PhysicsStep, "r.PhysicsStep"));
        a.StartRoutine(log.Repeat(Wait.EndOfFrame, "r.EndOfFrame"));
        Recorder? c = null;
        a.OnFrameAction = _ =>
        {
            if (c == null)
            {
                // c is made and b is doomed inside a's Frame, so this one frame shows both cases:
                // c gets Create and Enable but no tick, and b gets all its remaining ticks before
                // it is destroyed.
                c = log.Recorder(engine, "c");
                SceneObject.Destroy(b.SceneObject);
            }
        };
        world.Step(1, frame);
        Assert.Equal(
            new[]
            {
                "b.Create", "b.Enable",
                "sys.Input",
                "a.Physics", "sys.Physics", "r.PhysicsStep",
                "a.Physics", "sys.Physics", "r.PhysicsStep",
                "b.Start",
                "a.Frame", "c.Create", "c.Enable", // made mid-frame: created and enabled at once
                "b.Frame",                        // destroyed mid-frame: still ticks this frame
                "r.NextFrame",
                "sys.Animate",
                "a.Late", "b.Late", "sys.Late",
                "draw",
                "r.EndOfFrame", "sys.End",
                "b.Disable", "b.Destroy",
            },
            log.Lines);

        log.Clear();
        // This frame shows the lasting state: b is gone, and c starts after the physics steps, so
        // it has no physics line yet.
        world.Step(1, frame);
        Assert.Equal(
            new[]
            {
                "sys.Input",
                "a.Physics", "sys.Physics", "r.PhysicsStep",
                "a.Physics", "sys.Physics", "r.PhysicsStep",
                "c.Start",
                "a.Frame", "c.Frame",
                "r.NextFrame",
                "sys.Animate",
                "a.Late", "c.Late", "sys.Late",
                "draw",
                "r.EndOfFrame", "sys.End",
            },
            log.Lines);

        log.Clear();
        SceneObject.Destroy(a.SceneObject);
        // Destruction comes after the end-of-frame routines, so they may still log in this frame,
        // but only before "a.Disable".
        world.Step(1, frame);
        // a's routines die with it: nothing of theirs after its destruction.
        Assert.Equal(new[] { "a.Disable", "a.Destroy" }, log.Lines.SkipWhile(l => l != "a.Disable"));
        log.Clear();
        // A further frame is needed because a surviving routine would show itself only when its
        // next wait ends.
        world.Step(1, frame);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("r.", StringComparison.Ordinal) || l.StartsWith("a.", StringComparison.Ordinal));
    }

    /// <summary>
    /// With steps of 0.01 s, a frame of 0.035 s takes 3 steps and carries 0.005 s over. A frame of
    /// 0.1 s has time for 10 steps but takes 8, so one slow frame cannot pile up unlimited physics
    /// work.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0)]   // less than one step: carried over
    [InlineData(0.01f, 1)]
    [InlineData(0.035f, 3)]
    [InlineData(0.1f, 8)]     // capped at 8 steps a frame
    [InlineData(5f, 8)]       // a hitch: delta is capped at 0.1 s, then 8 steps
    public void PhysicsSteps_PerFrame_FollowTheAccumulatedDelta(float delta, int expectedSteps)
    {
        var log = new Journal();
        world.Engine.AddSystem(new Journal.System(log));
        world.Step(1, delta);
        Assert.Equal(expectedSteps, log.Lines.Count(l => l == "sys.Physics"));
    }

    [Fact]
    public void PhysicsSteps_CarryTheRemainder_SoTimeScaleHalfGivesHalfTheSteps()
    {
        var log = new Journal();
        world.Engine.AddSystem(new Journal.System(log));
        world.Engine.Clock.TimeScale = 0.5f;
        // Each frame adds only 0.0083 s of game time, less than one step. Without the carried
        // remainder no step would run at all; with it, 0.5 s makes 50 steps.
        world.Step(60, 1f / 60f); // 0.5 s of game time
        // 49 is accepted because rounding in the float sums may leave the last step just short.
        Assert.InRange(log.Lines.Count(l => l == "sys.Physics"), 49, 50);
        log.Clear();
        // The remainder left over is shorter than a step, and a stopped clock adds nothing to it,
        // so ten frames take no step.
        world.Engine.Clock.TimeScale = 0f;
        world.Step(10);
        Assert.DoesNotContain("sys.Physics", log.Lines);
    }

    [Fact]
    public void SystemsRun_InAscendingOrder_ThenInTheOrderAdded()
    {
        var order = new List<string>();
        // The systems are added out of order on purpose. The two with order 0 show that ties keep
        // the order in which they were added.
        world.Engine.AddSystem(new OrderedSystem(order, "late", 10));
        world.Engine.AddSystem(new OrderedSystem(order, "first", -5));
        world.Engine.AddSystem(new OrderedSystem(order, "mid-a", 0));
        world.Engine.AddSystem(new OrderedSystem(order, "mid-b", 0));
        world.Step();
        Assert.Equal(new[] { "first", "mid-a", "mid-b", "late" }, order);
        // The engine's list is kept sorted, and GetSystem returns the first match in it: "first"
        // with order -5, not "late", which was added before it.
        Assert.Same(world.Engine.GetSystem<OrderedSystem>(), world.Engine.Systems[0]);
    }

    /// <summary>
    /// DeclaredOrder is set only after AddComponent has returned, so these tests rely on the engine
    /// reading the order later, when it starts and sorts behaviours. Create and Enable lines are
    /// not added here as in Make, because the test filters for other lines.
    /// </summary>
    private OrderedRecorder Ordered(string label, int order)
    {
        var r = new SceneObject(label).AddComponent<OrderedRecorder>();
        r.Journal = journal;
        r.Label = label;
        r.DeclaredOrder = order;
        return r;
    }

    [Fact]
    public void Behaviours_RunInAscendingOrder_ThenInTheOrderTheyStarted_WhateverTheSpawnOrder()
    {
        // The camera reads the others' state, so it declares a larger order although it is spawned first.
        Ordered("camera", 100);
        Ordered("batter", 0);
        Ordered("input", -10);
        world.Step();
        Assert.Equal(["input.Start", "batter.Start", "camera.Start"], journal.Where(s => s.EndsWith(".Start", StringComparison.Ordinal)));

        // Spawned later with the batter's order: behind the batter, still before the camera.
        Ordered("enemy", 0);
        // This frame starts the enemy and puts it in its place. The journal is then cleared, so
        // the next frame shows only the settled order.
        world.Step();
        journal.Clear();
        world.Step();

        string[] expected = ["input", "batter", "enemy", "camera"];
        foreach (var step in new[] { ".Physics", ".Frame", ".Late" })
        {
            // A frame may take more than one physics step, and each step logs all four behaviours.
            // Take(4) compares the first round only.
            Assert.Equal(expected.Select(label => label + step), journal.Where(s => s.EndsWith(step, StringComparison.Ordinal)).Take(4));
        }
    }

    [Fact]
    public void ExceptionInStart_IsLogged_AndTheBehaviourStillTicks()
    {
        var log = new Journal();
        var a = log.Recorder(world.Engine, "a");
        a.OnStartAction = _ => throw new InvalidOperationException("bad start");
        world.Step(3);
        // Three ticks in three frames means that even the frame in which Start threw still ran
        // Frame, so a failed Start neither disables the behaviour nor is tried again first.
        Assert.Equal(3, log.Lines.Count(l => l == "a.Frame"));
        // The message names the object and the component type, so a failure can be traced to its
        // behaviour.
        Assert.Contains(world.Errors, e => e.Contains("bad start") && e.Contains("a (Recorder)"));
    }

    /// <summary>
    /// Only EndFrame logs, so each system adds one name a frame and the list shows the order in
    /// which they run.
    /// </summary>
    private sealed class OrderedSystem(List<string> order, string name, int sortOrder) : EngineSystem
    {
        public override int Order => sortOrder;

        public override void EndFrame() => order.Add(name);
    }

    [Fact]
    public void SystemOrRendererThatThrows_IsLogged_AndTheFrameGoesOn()
    {
        var log = new Journal();
        var a = log.Recorder(world.Engine, "a");
        // The throwing system is added before the logging one, so the logging system's later lines
        // show that one failure does not stop the systems behind it.
        world.Engine.AddSystem(new ThrowingSystem());
        world.Engine.AddSystem(new Journal.System(log));
        world.Engine.Renderer = new ThrowingRenderer();
        world.Step(2);
        Assert.Equal(2, log.Lines.Count(l => l == "a.Late"));
        // The end-of-frame phase comes after drawing, so this line appears in both frames only if
        // the renderer's exception is caught as well.
        Assert.Equal(2, log.Lines.Count(l => l == "sys.End"));
        // The message gives the type and the phase that failed, here "ThrowingSystem LateFrame",
        // together with the exception's own text.
        Assert.Contains(world.Errors, e => e.Contains("ThrowingSystem LateFrame") && e.Contains("tween callback broke"));
        Assert.Contains(world.Errors, e => e.Contains("ThrowingRenderer Render"));
    }

    private sealed class ThrowingSystem : EngineSystem
    {
        public override void LateFrame(float delta, float unscaledDelta) => throw new InvalidOperationException("tween callback broke");
    }

    private sealed class ThrowingRenderer : IRenderer
    {
        public void Render(Engine engine) => throw new InvalidOperationException("no device");
    }
}
