/*
 * Collects log entries in one list guarded by a lock, so writers and readers may run on different
 * threads. Errors, Warnings and Contains each take a snapshot through Entries and filter it
 * outside the lock.
 */
namespace Slugger.Platform.Logging;

/// <summary>Keeps log lines in memory (tests assert on them).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();
    private readonly object gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // Copying under the lock lets a caller enumerate the result while Write goes on
            // adding.
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }
}
