using System.Text.RegularExpressions;
using Slugger.Platform.Logging;

namespace Slugger.LevelFuzz;

/// <summary>Keeps the log's errors that report an exception thrown inside the engine (a builder, a behaviour).</summary>
public sealed partial class ErrorCapture : ILogSink
{
    public List<string> Exceptions { get; } = new();

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && ThrownPattern().IsMatch(entry.Message))
        {
            Exceptions.Add(entry.Message);
        }
    }

    [GeneratedRegex(@": \w*Exception: ", RegexOptions.CultureInvariant)]
    private static partial Regex ThrownPattern();
}
