namespace Slugger.Platform.Timing;

/// <summary>A running timed routine. Yield it from another routine to wait for it to end.</summary>
public sealed class RoutineHandle
{
    private readonly RoutineScheduler scheduler;

    internal RoutineHandle(RoutineScheduler scheduler, Scenes.Behaviour owner)
    {
        this.scheduler = scheduler;
        Owner = owner;
    }

    public Scenes.Behaviour Owner { get; }

    /// <summary>True once the routine finished, was stopped or died with its owner.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; safe to call twice or after it ended.</summary>
    public void Stop()
    {
        if (!IsDone)
        {
            scheduler.Stop(this);
        }
    }
}
