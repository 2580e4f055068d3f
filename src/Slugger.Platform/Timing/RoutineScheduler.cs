/*
 * Keeps running iterators in one list and resumes each when the wait it yielded comes due. Start
 * lists a routine and calls Advance, which drives the iterator to its next wait and records that
 * wait on the Routine; ResumeFrame, ResumePhysicsStep and ResumeEndOfFrame each make one pass over
 * the list and call Advance on the entries that are ready. A listed routine ends through Finish,
 * which only marks the entry, and Compact removes marked entries after a pass, so indexes stay
 * valid while routines start or stop others. Nothing is locked, so calls must stay on one thread.
 */
using System.Collections;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Timing;

/// <summary>
/// Runs timed routines (C# iterators) on the main thread. A routine runs at once up to its first
/// yield, then resumes at the frame step its wait names. A wait for a frame, seconds or a condition
/// never resumes in the frame it was yielded in.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Number of the current resume pass. A routine stores it when it yields, so a pass can tell
    /// waits made during itself (equal stamp) from older ones.
    /// </summary>
    private long passStamp;
    private bool anyDone;

    public RoutineScheduler(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>
    /// Finished routines stay counted until the Compact at the end of a pass removes them.
    /// </summary>
    public int Count => routines.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator enumerator)
    {
        var handle = new RoutineHandle(this, owner);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine on '{owner.SceneObject.Name}' was not started: the object is inactive or destroyed");
            // A handle already done lets a routine that yields it carry on at once instead of
            // waiting forever.
            handle.IsDone = true;
            return handle;
        }
        var r = new Routine(handle, owner);
        r.Stack.Add(enumerator);
        // Listed before its first run, so a stop during that run (of itself, or of its owner) finds it.
        routines.Add(r);
        owner.RoutineCount++;
        Advance(r);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].Handle == handle)
            {
                Finish(routines[i]);
                return;
            }
        }
        handle.IsDone = true;
    }

    public void StopAll(Behaviour owner)
    {
        // RoutineCount holds the owner's unfinished routines, raised in Start and lowered in
        // Finish, so zero spares the scan.
        if (owner.RoutineCount == 0)
        {
            return;
        }
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.Done && r.Owner == owner)
            {
                Finish(r);
            }
        }
    }

    public void ResumeFrame()
    {
        passStamp++;
        var frame = engine.Clock.FrameCount;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            // Finished entries linger until Compact. The frame test makes a zero-second wait
            // yielded in frame 7 resume in frame 8 at the earliest.
            if (r.Done || r.YieldFrame >= frame)
            {
                continue;
            }
            // A routine awaiting another resumes in this same pass if the awaited one sits earlier
            // in the list and has just ended; if it sits later, in the next frame.
            var ready = r.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.GameSeconds => engine.Clock.GameTime >= r.Due,
                WaitKind.RealSeconds => engine.Clock.RealTime >= r.Due,
                WaitKind.Until => CheckCondition(r),
                WaitKind.Routine => r.Awaited!.IsDone,
                _ => false,
            };
            if (ready)
            {
                Advance(r);
            }
        }
        Compact();
    }

    public void ResumePhysicsStep() => ResumeKind(WaitKind.PhysicsStep);

    public void ResumeEndOfFrame() => ResumeKind(WaitKind.EndOfFrame);

    private void ResumeKind(WaitKind kind)
    {
        passStamp++;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            // Stamps rather than frame numbers are compared, so with three physics steps in one
            // frame a loop yielding PhysicsStep resumes once in each: a wait stamped 41 is skipped
            // in pass 41 and taken in pass 42.
            if (!r.Done && r.Kind == kind && r.YieldStamp < passStamp)
            {
                Advance(r);
            }
        }
        Compact();
    }

    private bool CheckCondition(Routine r)
    {
        try
        {
            return r.Until!.Condition() == r.Until.Expected;
        }
        catch (Exception e)
        {
            Engine.ReportException(r.Owner, "routine wait condition", e);
            // Ending the routine keeps a throwing condition from being called and reported again
            // each frame.
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        // Loops until a real wait is recorded: pushing a nested iterator, popping a finished one
        // or yielding a handle already done all continue within the same call, costing no frame.
        while (!r.Done)
        {
            var top = r.Stack[^1];
            bool moved;
            r.Running = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Must be cleared before Finish, which leaves the stack undisposed while Running
                // is set.
                r.Running = false;
                Engine.ReportException(r.Owner, "routine", e);
                Finish(r);
                return;
            }
            r.Running = false;
            if (r.Done)
            {
                // The routine stopped itself (or its owner died) while running: its body has reached
                // a yield now, so its finally blocks can run.
                DisposeStack(r);
                return;
            }
            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    r.Kind = WaitKind.Frame;
                    break;
                case Wait.SecondsWait s:
                    r.Kind = s.RealTime ? WaitKind.RealSeconds : WaitKind.GameSeconds;
                    // Due is an absolute time: 0.5 seconds yielded at game time 10.0 gives 10.5,
                    // and the first frame at or past that resumes it.
                    r.Due = (s.RealTime ? engine.Clock.RealTime : engine.Clock.GameTime) + s.Duration;
                    break;
                case Wait.EndOfFrameWait:
                    r.Kind = WaitKind.EndOfFrame;
                    break;
                case Wait.PhysicsStepWait:
                    r.Kind = WaitKind.PhysicsStep;
                    break;
                case Wait.UntilWait u:
                    r.Kind = WaitKind.Until;
                    r.Until = u;
                    break;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case RoutineHandle h:
                    if (h.IsDone)
                    {
                        continue;
                    }
                    r.Kind = WaitKind.Routine;
                    r.Awaited = h;
                    break;
                default:
                    r.Kind = WaitKind.Frame;
                    break;
            }
            r.YieldFrame = engine.Clock.FrameCount;
            r.YieldStamp = passStamp;
            return;
        }
    }

    private void Finish(Routine r)
    {
        if (r.Done)
        {
            return;
        }
        r.Done = true;
        r.Handle.IsDone = true;
        r.Owner.RoutineCount--;
        anyDone = true;
        if (!r.Running)
        {
            DisposeStack(r);
        }
    }

    /// <summary>Runs the finally blocks of a finished routine's iterators, innermost first.</summary>
    private static void DisposeStack(Routine r)
    {
        for (var i = r.Stack.Count - 1; i >= 0; i--)
        {
            if (r.Stack[i] is IDisposable d)
            {
                // Caught per iterator so that one failing cleanup does not keep the outer ones
                // from running.
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Engine.ReportException(r.Owner, "routine cleanup", e);
                }
            }
        }
        r.Stack.Clear();
    }

    private void Compact()
    {
        if (anyDone)
        {
            anyDone = false;
            routines.RemoveAll(static r => r.Done);
        }
    }

    private enum WaitKind
    {
        Frame,
        GameSeconds,
        RealSeconds,
        Until,
        Routine,
        PhysicsStep,
        EndOfFrame,
    }

    private sealed class Routine
    {
        public Routine(RoutineHandle handle, Behaviour owner)
        {
            Handle = handle;
            Owner = owner;
        }

        public RoutineHandle Handle { get; }

        public Behaviour Owner { get; }

        /// <summary>
        /// The last entry is the iterator being run; those below wait for it to end.
        /// </summary>
        public List<IEnumerator> Stack { get; } = new(2);

        public WaitKind Kind { get; set; }

        public double Due { get; set; }

        public Wait.UntilWait? Until { get; set; }

        public RoutineHandle? Awaited { get; set; }

        public int YieldFrame { get; set; }

        public long YieldStamp { get; set; }

        public bool Done { get; set; }

        /// <summary>Inside MoveNext: a stop now must not dispose the iterator that is executing.</summary>
        public bool Running { get; set; }
    }
}
