using System.Text.RegularExpressions;
using Slugger.Platform.Logging;

namespace Slugger.LevelFuzz;

/// <summary>Keeps the log's errors that report an exception thrown inside the engine (a builder, a behaviour), and every warning and error.</summary>
public sealed partial class ErrorCapture : ILogSink
{
    public List<string> Exceptions { get; } = new();

    /// <summary>Every warning and error since the last <see cref="Clear"/>.</summary>
    public List<string> Problems { get; } = new();

    public void Clear()
    {
        Exceptions.Clear();
        Problems.Clear();
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && ThrownPattern().IsMatch(entry.Message))
        {
            Exceptions.Add(entry.Message);
        }
        if (entry.Level is LogLevel.Error or LogLevel.Warning)
        {
            Problems.Add(entry.Message);
        }
    }

    [GeneratedRegex(@": \w*Exception: ", RegexOptions.CultureInvariant)]
    private static partial Regex ThrownPattern();
}
