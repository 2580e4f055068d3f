namespace Slugger.Platform.Logging;

/// <summary>Receives every log line that passes the switch. Called on the thread that logged.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
