namespace Slugger.Platform.Sdk;

/// <summary>The desktop's analytics service: every event goes to the local event log as service "analytics", at once.</summary>
public sealed class EventLogAnalytics : IAnalytics
{
    public const string SdkName = "analytics";

    private readonly IEventSink sink;
    private readonly Func<DateTime> utcNow;

    /// <param name="sink">Where events are kept.</param>
    /// <param name="utcNow">The clock events are stamped with (the engine's UTC clock).</param>
    public EventLogAnalytics(IEventSink sink, Func<DateTime> utcNow)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
        this.utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
    }

    /// <summary>How many times the buffer was flushed (events are written at once, so there is never anything in it).</summary>
    public int FlushCount { get; private set; }

    public void ReportEvent(string name, EventParameters parameters) => sink.Write(utcNow(), SdkName, name, parameters);

    public void Flush() => FlushCount++;
}
