using System.Diagnostics;

namespace Slugger.Platform.Logging;

/// <summary>
/// Holds log lines back, each with its moment and the thread that logged it, while it is not yet known
/// whether the run goes ahead: <see cref="Release"/> writes them to the sinks behind it in order (a
/// file keeps each line's own moment), <see cref="ReleaseThread"/> only one thread's and drops the rest.
/// Once released, lines pass straight through. Thread-safe.
/// </summary>
public sealed class HeldLogSink : ILogSink
{
    private readonly ILogSink[] targets;
    private readonly List<(LogEntry Entry, long Timestamp, int Thread)> held = new();
    private readonly object gate = new();
    private bool released;

    public HeldLogSink(IEnumerable<ILogSink> targets)
    {
        this.targets = targets.ToArray();
    }

    /// <summary>The sinks the lines go to once released.</summary>
    public IReadOnlyList<ILogSink> Targets => targets;

    public void Write(in LogEntry entry) => Write(entry, Stopwatch.GetTimestamp());

    public void Write(in LogEntry entry, long timestamp)
    {
        lock (gate)
        {
            if (released)
            {
                Forward(entry, timestamp);
                return;
            }
            held.Add((entry, timestamp, Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>Writes every held line to the sinks behind, oldest first; from now on lines pass straight through.</summary>
    public void Release() => ReleaseWhere(_ => true);

    /// <summary>Writes the held lines that <paramref name="threadId"/> logged and drops the others; from now on lines pass straight through.</summary>
    public void ReleaseThread(int threadId) => ReleaseWhere(thread => thread == threadId);

    private void ReleaseWhere(Func<int, bool> keep)
    {
        lock (gate)
        {
            foreach (var (entry, timestamp, thread) in held)
            {
                if (keep(thread))
                {
                    Forward(entry, timestamp);
                }
            }
            held.Clear();
            released = true;
        }
    }

    private void Forward(in LogEntry entry, long timestamp)
    {
        foreach (var sink in targets)
        {
            sink.Write(entry, timestamp);
        }
    }
}
