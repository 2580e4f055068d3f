namespace Slugger.Platform.Logging;

/// <summary>Receives every log line that passes the switch. Called on the thread that logged.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>A line logged earlier, at <paramref name="timestamp"/> (a <see cref="System.Diagnostics.Stopwatch.GetTimestamp"/> reading), written only now.</summary>
    void Write(in LogEntry entry, long timestamp) => Write(entry);
}
