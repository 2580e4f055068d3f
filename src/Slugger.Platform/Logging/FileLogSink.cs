namespace Slugger.Platform.Logging;

/// <summary>Appends log lines to a file (the previous run's file is kept as <c>.1</c>). A file that cannot be written is given up quietly.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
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
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot open the log file {path}: {e.Message}");
            writer = null;
        }
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        if (writer == null)
        {
            return;
        }
        try
        {
            var tag = entry.Level switch { LogLevel.Warning => "W ", LogLevel.Error => "E ", _ => "I " };
            writer.WriteLine(tag + entry.Message);
        }
        catch (IOException)
        {
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
