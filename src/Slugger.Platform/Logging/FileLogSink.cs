using System.Diagnostics;
using System.Globalization;

namespace Slugger.Platform.Logging;

/// <summary>
/// Writes log lines to a file, each with the seconds since the sink opened and a level letter
/// (<c>[   12.345] W text</c>: I info, N notice, W warning, E error), verbatim. The previous run's file is kept as <c>.1</c>. A file that cannot be
/// opened or written is reported once on standard error and then given up: logging never stops the game.
/// Thread-safe.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly long opened = Stopwatch.GetTimestamp();
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            if (File.Exists(path))
            {
                File.Copy(path, path + ".1", overwrite: true);
            }
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"error: cannot open the log file {path}: {e.Message}");
            writer = null;
        }
    }

    public string Path { get; }

    /// <summary>False when the file could not be opened or a write failed.</summary>
    public bool IsWriting => writer != null;

    public void Write(in LogEntry entry) => Write(entry, Stopwatch.GetTimestamp());

    /// <summary>A line logged at <paramref name="timestamp"/>: its time prefix is that moment's, not the writing's.</summary>
    public void Write(in LogEntry entry, long timestamp)
    {
        lock (gate)
        {
            if (writer == null)
            {
                return;
            }
            try
            {
                var tag = entry.Level switch { LogLevel.Notice => "N ", LogLevel.Warning => "W ", LogLevel.Error => "E ", _ => "I " };
                var seconds = Stopwatch.GetElapsedTime(opened, timestamp).TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture).PadLeft(9);
                writer.WriteLine("[" + seconds + "] " + tag + entry.Message);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Console.Error.WriteLine($"error: writing the log file {Path} failed: {e.Message}; file logging stops");
                writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
