namespace Slugger.Platform.Scenes;

public sealed partial class Engine
{
    /// <summary>At most this many physics steps run in one frame; a longer backlog is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>
    /// Runs one frame. The host calls this once per presented frame with the real time since the
    /// last one. The order is fixed (see <see cref="Behaviour"/>).
    /// </summary>
    public void Frame(float realDelta)
    {
        // 1. Input, then UI pointer routing.
        InputSource.BeginFrame();
        RaiseFocusChanges();
        RunSystems(SystemHook.Input);

        // 2. Time.
        Clock.BeginFrame(realDelta);

        // 3. Physics steps.
        var steps = 0;
        while (Clock.PhysicsAccumulator >= Clock.FixedDelta && steps < MaxPhysicsStepsPerFrame)
        {
            PhysicsStep();
            Clock.PhysicsAccumulator -= Clock.FixedDelta;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && Clock.PhysicsAccumulator > Clock.FixedDelta)
        {
            Clock.PhysicsAccumulator = Clock.FixedDelta * 0.5f;
        }

        // 4. First-frame starts.
        RunPendingStarts();

        // 5. Frame ticks, then routines that wait for a frame, seconds or a condition, then systems (navigation agents move).
        for (var i = 0; i < frameList.Count; i++)
        {
            var b = frameList[i];
            if (b.IsEnabledCalled && !b.IsDestroyed)
            {
                Invoke(b, CallbackKind.Frame);
            }
        }
        Routines.ResumeFrame();
        RunSystems(SystemHook.FrameTick);

        // 6. Animators.
        RunSystems(SystemHook.Animate);

        // 7. Late ticks, then tweens.
        for (var i = 0; i < lateList.Count; i++)
        {
            var b = lateList[i];
            if (b.IsEnabledCalled && !b.IsDestroyed)
            {
                Invoke(b, CallbackKind.LateFrame);
            }
        }
        RunSystems(SystemHook.LateFrame);

        // 8. Draw.
        Draw();

        // 9. End of frame: routines, systems, deferred destroys, scene change.
        Routines.ResumeEndOfFrame();
        RunSystems(SystemHook.EndFrame);
        ProcessDestroys();
        Scenes.AfterFirstFrame();
        Scenes.ActivatePending();
        CompactLists();
    }

    private void RaiseFocusChanges()
    {
        if (FocusChanged == null)
        {
            return;
        }
        try
        {
            if (InputSource.FocusLost)
            {
                FocusChanged.Invoke(false);
            }
            if (InputSource.FocusGained)
            {
                FocusChanged.Invoke(true);
            }
        }
        catch (Exception e)
        {
            ReportException("Window", "focus handler", e);
        }
    }

    private void PhysicsStep()
    {
        Clock.InPhysicsStep = true;
        try
        {
            for (var i = 0; i < physicsList.Count; i++)
            {
                var b = physicsList[i];
                if (b.IsEnabledCalled && !b.IsDestroyed)
                {
                    Invoke(b, CallbackKind.PhysicsStep);
                }
            }
            RunSystems(SystemHook.PhysicsStep);
            Clock.FixedTime += Clock.FixedDelta;
            Routines.ResumePhysicsStep();
        }
        finally
        {
            Clock.InPhysicsStep = false;
        }
    }

    private void RunPendingStarts()
    {
        // Behaviours made by these starts join the list behind them and start in the next frame.
        var count = pendingStart.Count;
        if (count == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            pendingStart[i].TickOrder = pendingStart[i].Order;
        }
        SortByOrder(pendingStart, count);
        for (var i = 0; i < count; i++)
        {
            var b = pendingStart[i];
            b.PendingStart = false;
            // Destroyed, or disabled again before its first frame (it starts when it is next enabled).
            if (b.IsDestroyed || !b.IsEnabledCalled)
            {
                continue;
            }
            b.IsStarted = true;
            if ((b.Callbacks & BehaviourCallbacks.Start) != 0)
            {
                Invoke(b, CallbackKind.Start);
            }
            if ((b.Callbacks & BehaviourCallbacks.Frame) != 0)
            {
                InsertByOrder(frameList, b);
            }
            if ((b.Callbacks & BehaviourCallbacks.LateFrame) != 0)
            {
                InsertByOrder(lateList, b);
            }
            if ((b.Callbacks & BehaviourCallbacks.PhysicsStep) != 0)
            {
                InsertByOrder(physicsList, b);
            }
        }
        pendingStart.RemoveRange(0, count);
    }

    /// <summary>Behind every behaviour of the same or a smaller order (at the end when all share one).</summary>
    private static void InsertByOrder(List<Behaviour> list, Behaviour b)
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].TickOrder > b.TickOrder)
        {
            index--;
        }
        list.Insert(index, b);
    }

    /// <summary>A stable insertion sort of the first <paramref name="count"/> entries by order: no work when they are in order already.</summary>
    private static void SortByOrder(List<Behaviour> list, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var b = list[i];
            var j = i;
            while (j > 0 && list[j - 1].TickOrder > b.TickOrder)
            {
                list[j] = list[j - 1];
                j--;
            }
            list[j] = b;
        }
    }
}
