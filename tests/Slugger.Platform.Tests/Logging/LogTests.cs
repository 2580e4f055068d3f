using Slugger.Platform.Logging;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        Log.Enabled = true;
        world.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Messages_AreKeptVerbatim_WithTheirLevel()
    {
        Log.Info("<color=green>LOADED DATA </color>{\"a\":1}");
        Log.Warning("ADS_CHECK не загружено");
        Log.Error("Scene Controller or cur lvl data NULL");
        Assert.Equal(
            new[]
            {
                new LogEntry(LogLevel.Info, "<color=green>LOADED DATA </color>{\"a\":1}"),
                new LogEntry(LogLevel.Warning, "ADS_CHECK не загружено"),
                new LogEntry(LogLevel.Error, "Scene Controller or cur lvl data NULL"),
            },
            world.LogSink.Entries);
        Assert.True(world.LogSink.Contains("cur lvl data"));
    }

    [Fact]
    public void Switch_DropsInfoAndWarnings_ButNeverErrors()
    {
        Log.Enabled = false;
        Log.Info("quiet");
        Log.Warning("quiet too");
        Log.Error("still heard");
        Assert.Equal(new[] { "still heard" }, world.LogSink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Sinks_CanBeAddedAndRemoved()
    {
        var extra = new MemoryLogSink();
        Log.AddSink(extra);
        Log.Info("both");
        Log.RemoveSink(extra);
        Log.Info("one");
        Assert.Equal(new[] { "both" }, extra.Entries.Select(e => e.Message));
        Assert.Equal(2, world.LogSink.Entries.Count);
    }

    [Fact]
    public void ConsoleSink_WritesInfoToOutput_AndWarningsAndErrorsToErrors()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);
        sink.Write(new LogEntry(LogLevel.Info, "hello"));
        sink.Write(new LogEntry(LogLevel.Warning, "careful"));
        sink.Write(new LogEntry(LogLevel.Error, "broken"));
        Assert.Equal("hello" + Environment.NewLine, output.ToString());
        Assert.Equal("warning: careful" + Environment.NewLine + "error: broken" + Environment.NewLine, errors.ToString());
    }

    [Fact]
    public void FileSink_WritesTimedLines_AndKeepsThePreviousRunAsDotOne()
    {
        var path = folder.File("logs/slugger.log");
        using (var first = new FileLogSink(path))
        {
            first.Write(new LogEntry(LogLevel.Info, "first run"));
        }
        using (var second = new FileLogSink(path))
        {
            Assert.True(second.IsWriting);
            second.Write(new LogEntry(LogLevel.Error, "second run"));
            second.Write(new LogEntry(LogLevel.Warning, "multi\nline"));
        }
        var lines = File.ReadAllLines(path);
        Assert.Matches(@"^\[\s*\d+\.\d{3}\] E second run$", lines[0]);
        Assert.EndsWith("W multi", lines[1]);
        Assert.Contains("I first run", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void FileSink_ThatCannotOpen_GivesUpQuietly()
    {
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        using var sink = new FileLogSink(Path.Combine(blocker, "slugger.log"));
        Assert.False(sink.IsWriting);
        sink.Write(new LogEntry(LogLevel.Info, "goes nowhere"));
    }

    [Fact]
    public async Task Log_IsSafeFromManyThreads()
    {
        var path = folder.File("threads.log");
        using var file = new FileLogSink(path);
        Log.AddSink(file);
        try
        {
            await Task.WhenAll(Enumerable.Range(0, 8).Select(t => Task.Run(() =>
            {
                for (var i = 0; i < 200; i++)
                {
                    Log.Info($"thread {t} line {i}");
                }
            })));
        }
        finally
        {
            Log.RemoveSink(file);
        }
        Assert.Equal(1600, world.LogSink.Entries.Count);
        file.Dispose();
        Assert.Equal(1600, File.ReadAllLines(path).Length);
    }
}
