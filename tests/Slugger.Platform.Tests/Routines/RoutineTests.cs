/*
 * Checks when routines, iterators run by a behaviour, start, wait, resume and stop. Each test
 * starts routines on a Recorder in a TestWorld, advances frames with Step or RunFor, and reads the
 * order of events from a shared Journal. The first part of a routine runs inside StartRoutine
 * itself, and later parts run as frames pass. The constructor gives each test a fresh world and an
 * empty log, and Dispose closes the world.
 */
using System.Collections;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tests.Scenes;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Journal log = new();
    private readonly Recorder owner;

    public RoutineTests()
    {
        // The step gets the owner's start-up behind it before its journal is redirected and the
        // log cleared, so tests begin with no lines from it.
        owner = log.Recorder(world.Engine, "owner");
        world.Step();
        // The owner's own callbacks go elsewhere unless a test wants them interleaved.
        owner.Journal = new List<string>();
        log.Clear();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Yields the given waits in turn and logs the frame of each resume. Nothing is logged until
    /// the iterator is first advanced, so a missing "begin" shows that a routine never ran.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        log.Add("begin");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after {i} @frame {Time.FrameCount}");
        }
        log.Add("end");
    }

    [Fact]
    public void Routine_RunsAtOnceUpToItsFirstYield_ThenOnceAFrameForNull()
    {
        var start = Time.FrameCount;
        var h = owner.StartRoutine(Steps(null, null));
        // No step has run yet: "begin" comes from StartRoutine itself.
        Assert.Equal(new[] { "begin" }, log.Lines);
        Assert.False(h.IsDone);
        world.Step();
        Assert.Equal($"after 0 @frame {start + 1}", log.Lines[^1]);
        world.Step();
        // The last resume and the end fall in the same frame, so the routine is done after two
        // steps for two waits.
        Assert.Equal("end", log.Lines[^1]);
        Assert.Equal($"after 1 @frame {start + 2}", log.Lines[^2]);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void WaitSeconds_CountsGameTime_AndStopsWhileTimeScaleIsZero_WhileRealSecondsGoOn()
    {
        var game = owner.StartRoutine(Steps(Wait.Seconds(1f)));
        var real = owner.StartRoutine(Steps(Wait.RealSeconds(1f)));
        // Scaling takes effect on waits already under way: the game-time wait stands still while
        // the real-time one finishes.
        Time.TimeScale = 0f;
        world.RunFor(1.05f);
        Assert.True(real.IsDone);
        Assert.False(game.IsDone);
        world.RunFor(5f);
        Assert.False(game.IsDone);

        Time.TimeScale = 0.5f;
        // At half speed 1.9 s make 0.95 s of game time, just short of the wait; 0.15 s more bring
        // it to about 1.025 s.
        world.RunFor(1.9f);
        Assert.False(game.IsDone);
        world.RunFor(0.15f);
        Assert.True(game.IsDone);
    }

    [Fact]
    public void WaitSeconds_ResumesInTheFirstFrameAtOrPastItsEnd_NeverTheSameFrame()
    {
        var startTime = Time.GameTimeAsDouble;
        double resumedAt = -1;
        IEnumerator R()
        {
            yield return Wait.Seconds(0.5f);
            resumedAt = Time.GameTimeAsDouble;
            // Even a zero wait gives up the current frame, as the empty log after the loop
            // confirms.
            yield return Wait.Seconds(0f);
            log.Add($"zero wait @frame {Time.FrameCount}");
        }
        owner.StartRoutine(R());
        var frames = 0;
        // The frame limit keeps a routine that never resumes from hanging the test. The check
        // inside fails if a frame reaches the end of the wait without resuming it.
        while (resumedAt < 0 && frames < 100)
        {
            Assert.True(Time.GameTimeAsDouble - startTime < 0.5);
            world.Step();
            frames++;
        }
        // Half a second in 30 frames means 1/60 s a frame, with no extra frame of delay.
        Assert.Equal(30, frames);
        Assert.InRange(resumedAt - startTime, 0.5, 0.5 + TestWorld.FrameDelta + 1e-6);
        var frameOfResume = Time.FrameCount;
        Assert.Empty(log.Lines);
        world.Step();
        Assert.Equal($"zero wait @frame {frameOfResume + 1}", log.Lines.Single());
    }

    [Fact]
    public void BadDurations_AreTreatedAsZero()
    {
        // Not-a-number, negative and infinite durations each act as a zero wait, which still costs
        // a frame, hence three steps for three waits.
        var h = owner.StartRoutine(Steps(Wait.Seconds(float.NaN), Wait.RealSeconds(-4f), Wait.Seconds(float.PositiveInfinity)));
        world.Step(3);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void WaitEndOfFrame_ResumesAfterLateTicksAndDrawing_InTheSameFrame()
    {
        world.Engine.AddSystem(new Journal.System(log));
        world.Engine.Renderer = new Journal.Drawer(log);
        owner.Journal = log.Lines;
        // Starting the routine from within the owner's frame callback lets it reach the end of
        // that same frame. The callback removes itself first so that it starts one routine and not
        // one every frame.
        owner.OnFrameAction = o =>
        {
            o.OnFrameAction = null;
            o.StartRoutine(Once(Wait.EndOfFrame, "resumed at end of frame"));
        };
        world.Step();
        var lines = log.Lines;
        // The required order within the frame is late tick, drawing, routine, then the systems'
        // end callback.
        Assert.True(lines.IndexOf("owner.Late") < lines.IndexOf("resumed at end of frame"));
        Assert.True(lines.IndexOf("draw") < lines.IndexOf("resumed at end of frame"));
        Assert.True(lines.IndexOf("resumed at end of frame") < lines.IndexOf("sys.End"));
    }

    [Fact]
    public void WaitPhysicsStep_ResumesAfterAStep_AndWaitsWhileNoStepsRun()
    {
        world.Engine.AddSystem(new Journal.System(log));
        owner.Journal = log.Lines;
        var h = owner.StartRoutine(Once(Wait.PhysicsStep, "after step"));
        // With time stopped no physics steps run, so five frames pass without resuming the
        // routine.
        Time.TimeScale = 0f;
        world.Step(5);
        Assert.False(h.IsDone);
        Time.TimeScale = 1f;
        world.Step();
        Assert.True(h.IsDone);
        // The line just before the resume must be the physics step. The last frame callback is
        // used for the next check because the paused frames logged earlier ones.
        Assert.Equal("sys.Physics", log.Lines[log.Lines.IndexOf("after step") - 1]);
        Assert.True(log.Lines.IndexOf("after step") < log.Lines.LastIndexOf("owner.Frame"));
    }

    [Fact]
    public void WaitUntilAndWhile_ResumeInTheFirstFrameTheConditionAllows()
    {
        var open = false;
        // Both conditions read the same captured variable, so setting it once releases the two
        // routines in the next step.
        var until = owner.StartRoutine(Once(Wait.Until(() => open), "until"));
        var whileClosed = owner.StartRoutine(Once(Wait.While(() => !open), "while"));
        world.Step(3);
        Assert.False(until.IsDone);
        Assert.False(whileClosed.IsDone);
        open = true;
        world.Step();
        Assert.True(until.IsDone);
        Assert.True(whileClosed.IsDone);
    }

    [Fact]
    public void WaitUntil_WhoseConditionThrows_EndsTheRoutineWithAnError()
    {
        // The exception comes from the condition, not the iterator, yet it still ends the routine
        // and is reported as an error.
        var h = owner.StartRoutine(Once(Wait.Until(() => throw new InvalidOperationException("bad condition")), "never"));
        world.Step(2);
        Assert.True(h.IsDone);
        Assert.DoesNotContain("never", log.Lines);
        Assert.Contains(world.Errors, e => e.Contains("bad condition"));
    }

    [Fact]
    public void NestedIterator_RunsInline_AndYieldingAHandleWaitsForThatRoutine()
    {
        IEnumerator Inner()
        {
            log.Add("inner begin");
            yield return null;
            log.Add("inner end");
        }
        IEnumerator Outer(RoutineHandle other)
        {
            yield return Inner();
            log.Add("outer after inner");
            yield return other;
            log.Add("outer after other");
            yield return other; // already done: goes straight on
            log.Add("outer end");
        }
        var other = owner.StartRoutine(Steps(Wait.Seconds(0.5f)));
        var outer = owner.StartRoutine(Outer(other));
        world.Step();
        // The inner iterator ends and the outer one carries on in the same frame, so nesting adds
        // no frame of its own.
        Assert.Equal(new[] { "begin", "inner begin", "inner end", "outer after inner" }, log.Lines);
        world.RunFor(0.45f);
        Assert.DoesNotContain("outer after other", log.Lines);
        world.RunFor(0.1f);
        Assert.True(other.IsDone);
        // The extra step gives the outer routine a frame to resume in once the other has finished.
        // The second yield of that finished handle costs no further frame, so both lines appear
        // together.
        world.Step();
        Assert.Equal(new[] { "outer after other", "outer end" }, log.Lines.TakeLast(2));
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void StopRoutine_StopsOne_StopAllStopsTheOwnersOnly_AndStoppingTwiceIsSafe()
    {
        var other = log.Recorder(world.Engine, "other");
        var a = owner.StartRoutine(log.Repeat(null, "a"));
        var b = owner.StartRoutine(log.Repeat(null, "b"));
        var c = other.StartRoutine(log.Repeat(null, "c"));
        world.Step();
        owner.StopRoutine(a);
        // Stopping a finished routine, or null, does nothing.
        owner.StopRoutine(a);
        owner.StopRoutine(null);
        log.Clear();
        world.Step();
        // The one-letter filter picks out the routines' labels from longer lines in the shared
        // log.
        Assert.Equal(new[] { "b", "c" }, log.Lines.Where(l => l.Length == 1));
        owner.StopAllRoutines();
        log.Clear();
        world.Step();
        Assert.Equal(new[] { "c" }, log.Lines.Where(l => l.Length == 1));
        Assert.True(a.IsDone);
        Assert.True(b.IsDone);
        Assert.False(c.IsDone);
        Assert.Same(other, c.Owner);
    }

    [Fact]
    public void Routine_CanStopItself_AndItsFinallyRuns()
    {
        RoutineHandle? self = null;
        IEnumerator R()
        {
            try
            {
                // This first yield is needed: until StartRoutine returns, self is still null.
                yield return null;
                self!.Stop();
                // Stop does not cut the code off midway. The routine runs on to its next yield,
                // and there it ends and its finally block runs.
                log.Add("after stop");
                yield return null;
                log.Add("never");
            }
            finally
            {
                log.Add("finally");
            }
        }
        self = owner.StartRoutine(R());
        world.Step(3);
        Assert.True(self.IsDone);
        Assert.Equal(new[] { "after stop", "finally" }, log.Lines);
    }

    /// <summary>
    /// Covers losing the owner directly, through its parent, or by destroying the behaviour alone.
    /// </summary>
    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("destroy parent")]
    [InlineData("destroy behaviour")]
    public void Routine_DiesWithItsOwner_WhenDeactivatedOrDestroyed_AndItsFinallyRuns(string how)
    {
        var parent = world.Create("parent");
        var child = log.Recorder(world.Engine, "child", parent.Transform);
        IEnumerator R()
        {
            try
            {
                // The loop has no exit of its own, so "finally" can be logged only if the iterator
                // is disposed from outside.
                while (true)
                {
                    yield return null;
                    log.Add("tick");
                }
            }
            finally
            {
                log.Add("finally");
            }
        }
        var h = child.StartRoutine(R());
        world.Step();
        switch (how)
        {
            case "deactivate object": child.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(child.SceneObject); break;
            case "destroy parent": SceneObject.Destroy(parent); break;
            case "destroy behaviour": Component.Destroy(child); break;
        }
        // One step lets destruction be carried out before the handle and the log are checked.
        world.Step();
        Assert.True(h.IsDone);
        Assert.Contains("finally", log.Lines);
        log.Clear();
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Coming back does not bring the routine back.
            child.SceneObject.SetActive(true);
            parent.SetActive(true);
        }
        world.Step(3);
        Assert.DoesNotContain("tick", log.Lines);
    }

    [Fact]
    public void DisablingTheBehaviour_LeavesItsRoutinesRunning()
    {
        var h = owner.StartRoutine(log.Repeat(null, "tick"));
        // Disabling differs from deactivating the object, which would end the routine.
        owner.Enabled = false;
        world.Step(2);
        Assert.False(h.IsDone);
        Assert.Equal(2, log.Lines.Count(l => l == "tick"));
    }

    [Fact]
    public void StartingOnAnInactiveObject_IsRefusedWithAWarning()
    {
        owner.SceneObject.SetActive(false);
        // The brackets pass an array holding one null. A bare null would be taken as the array
        // itself, and reading its length would throw.
        var h = owner.StartRoutine(Steps([null]));
        // A refused start still returns a handle, already done, and the iterator is never
        // advanced.
        Assert.True(h.IsDone);
        Assert.DoesNotContain("begin", log.Lines);
        Assert.Contains(world.LogSink.Warnings, w => w.Contains("was not started"));
    }

    [Fact]
    public void ExceptionInARoutine_IsLogged_EndsThatRoutine_AndOthersGoOn()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var bad = owner.StartRoutine(Bad());
        var good = owner.StartRoutine(log.Repeat(null, "good"));
        world.Step(3);
        Assert.True(bad.IsDone);
        Assert.False(good.IsDone);
        // Three ticks in three steps show that the good routine missed no frame, not even the one
        // in which the other threw.
        Assert.Equal(3, log.Lines.Count(l => l == "good"));
        Assert.Contains(world.Errors, e => e.Contains("routine broke"));
    }

    [Fact]
    public void ARoutineStartedFromARoutine_RunsAtOnce_AndResumesFromTheNextFrame()
    {
        IEnumerator Spawner()
        {
            yield return null;
            owner.StartRoutine(Steps([null]));
            log.Add("spawned");
        }
        owner.StartRoutine(Spawner());
        world.Step();
        // "begin" precedes "spawned" because the inner start runs its routine up to the first
        // yield before returning. "end" is absent, so the new routine was not advanced again in
        // the same frame.
        Assert.Equal(new[] { "begin", "spawned" }, log.Lines);
        world.Step();
        Assert.Contains("end", log.Lines);
    }

    [Fact]
    public void ReusedWaitObject_CanBeYieldedAgainAndAgain()
    {
        var wait = Wait.Seconds(0.1f);
        // A single wait object serves every turn. Ten ticks in 1.02 s mean it measures a full 0.1
        // s each time and carries nothing over from the turn before.
        var h = owner.StartRoutine(log.Repeat(wait, "tick"));
        world.RunFor(1.02f);
        Assert.Equal(10, log.Lines.Count(l => l == "tick"));
        Assert.False(h.IsDone);
    }

    /// <summary>
    /// Waits once and then logs the label, so the label's place in the log marks the moment of
    /// resuming.
    /// </summary>
    private IEnumerator Once(object? wait, string label)
    {
        yield return wait;
        log.Add(label);
    }

    [Fact]
    public void WaitSeconds_OfTheSameDuration_IsOneSharedObject_SoALoopAllocatesNothing()
    {
        // Sharing is by duration and by kind of clock, so game and real waits of equal length stay
        // separate objects. A shared object must therefore not hold the progress of any one
        // routine.
        Assert.Same(Wait.Seconds(0.25f), Wait.Seconds(0.25f));
        Assert.Same(Wait.RealSeconds(0.25f), Wait.RealSeconds(0.25f));
        Assert.NotSame(Wait.Seconds(0.25f), Wait.RealSeconds(0.25f));
        // Many distinct durations do not grow the cache without end; they still work.
        for (var i = 0; i < 2 * Wait.SecondsWait.MaxCached; i++)
        {
            Assert.Equal(i * 0.001f + 1000f, ((Wait.SecondsWait)Wait.Seconds(i * 0.001f + 1000f)).Duration);
        }
    }

    [Fact]
    public void StopsDuringTheFirstRun_AreHonoured()
    {
        IEnumerator StopsItself()
        {
            // This runs inside StartRoutine, before the caller has a handle, so the stop must
            // reach a routine that is still being started.
            owner.StopAllRoutines();
            yield return null;
            log.Add("stopped routine ran on");
        }
        IEnumerator HidesItsOwner()
        {
            owner.SceneObject.SetActive(false);
            yield return null;
            log.Add("routine of an inactive object ran on");
        }
        var first = owner.StartRoutine(StopsItself());
        var second = owner.StartRoutine(HidesItsOwner());
        // The object is made active again before stepping, so a routine that had merely been
        // paused would run on and log its line.
        owner.SceneObject.SetActive(true);
        world.Step(3);
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Empty(log.Lines);
        Assert.Empty(world.Errors);
    }
}
