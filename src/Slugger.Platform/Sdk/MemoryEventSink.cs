namespace Slugger.Platform.Sdk;

/// <summary>Events kept in memory only (tests, and a run without a data folder). Main thread.</summary>
public sealed class MemoryEventSink : IEventSink
{
    private readonly List<EventRecord> records = new();

    public IReadOnlyList<EventRecord> Records => records;

    public void Write(DateTime timeUtc, string sdk, string name, EventParameters parameters) =>
        records.Add(new EventRecord(records.Count + 1, timeUtc, sdk, name, parameters.ToJson()));

    public void Clear() => records.Clear();
}
