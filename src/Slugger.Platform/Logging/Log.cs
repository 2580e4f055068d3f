namespace Slugger.Platform.Logging;

/// <summary>
/// The engine log. Messages are kept verbatim (colour mark-up included); each sink decides what it
/// shows (the terminal: notices, warnings and errors unless verbose). <see cref="Enabled"/>
/// switches info and warnings off; notices and errors always pass. Thread-safe.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    /// <summary>When false, info and warning lines are dropped (notices and errors still pass).</summary>
    public static bool Enabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>A line for the person who started the program (start, stop, what an option produced); see <see cref="LogLevel.Notice"/>.</summary>
    public static void Notice(string message) => Write(LogLevel.Notice, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => s != sink).ToArray();
        }
    }

    /// <summary>Replaces every sink (tests use a memory sink only).</summary>
    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (Gate)
        {
            sinks = newSinks.ToArray();
        }
    }

    public static IReadOnlyList<ILogSink> Sinks => sinks;

    private static void Write(LogLevel level, string message)
    {
        if (!Enabled && level is LogLevel.Info or LogLevel.Warning)
        {
            return;
        }
        var entry = new LogEntry(level, message);
        var current = sinks;
        for (var i = 0; i < current.Length; i++)
        {
            current[i].Write(entry);
        }
    }
}
