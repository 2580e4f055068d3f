/*
 * Checks the static Log class and the sinks it feeds: memory, console and file. Messages go
 * through Log to the sinks added at that moment, and TestWorld supplies a memory sink that shows
 * what arrived. Some tests write to a console or file sink directly, to look at its format without
 * Log in between. Log is shared by the whole process, so tests that add a sink take it off again
 * and Dispose switches logging back on.
 */
using Slugger.Platform.Logging;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // One test turns the switch off. Left that way, it would silence Info and Warning in tests
        // that run later, even if that test failed halfway.
        Log.Enabled = true;
        world.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Messages_AreKeptVerbatim_WithTheirLevel()
    {
        // The message holds markup, quotes and, in the next line, Cyrillic text. Log itself must
        // change none of it, since making it readable is left to each sink.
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
    public void Switch_DropsInfoAndWarnings_ButNeverNoticesOrErrors()
    {
        Log.Enabled = false;
        Log.Info("quiet");
        Log.Warning("quiet too");
        Log.Notice("still said");
        Log.Error("still heard");
        // The order is kept as well: the two dropped messages leave no gap or placeholder.
        Assert.Equal(new[] { "still said", "still heard" }, world.LogSink.Entries.Select(e => e.Message));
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
        // The world's own sink got both messages, so removing one sink does not touch the others.
        Assert.Equal(2, world.LogSink.Entries.Count);
    }

    /// <summary>
    /// Verbose matters only for Info. Notices go to output without a prefix, while warnings and
    /// errors go to the error writer with one, even when verbose is off.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, false, "", "")]
    [InlineData(LogLevel.Info, true, "hello", "")]
    [InlineData(LogLevel.Notice, false, "hello", "")]
    [InlineData(LogLevel.Notice, true, "hello", "")]
    [InlineData(LogLevel.Warning, false, "", "warning: hello")]
    [InlineData(LogLevel.Error, false, "", "error: hello")]
    public void ConsoleSink_ShowsInfoOnlyWhenVerbose_NoticesOnOutput_WarningsAndErrorsOnErrors(LogLevel level, bool verbose, string expectedOutput, string expectedErrors)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors, verbose, colorOutput: false, colorErrors: false);
        sink.Write(new LogEntry(level, "hello"));
        // The sink ends each message with a line break, which is trimmed so that the table can
        // hold bare text.
        Assert.Equal(expectedOutput, output.ToString().TrimEnd());
        Assert.Equal(expectedErrors, errors.ToString().TrimEnd());
    }

    [Fact]
    public void ConsoleSink_TurnsMarkupIntoColours_OnATerminal_AndStripsItElsewhere()
    {
        var plainOut = new StringWriter();
        var plainErr = new StringWriter();
        var plain = new ConsoleLogSink(plainOut, plainErr, verbose: true, colorOutput: false, colorErrors: false);
        var colourOut = new StringWriter();
        var colourErr = new StringWriter();
        var colour = new ConsoleLogSink(colourOut, colourErr, verbose: true, colorOutput: true, colorErrors: true);
        // Both sinks get the same two entries, so the results differ only through the colour
        // flags.
        foreach (var sink in new[] { plain, colour })
        {
            sink.Write(new LogEntry(LogLevel.Info, "<color=green> [GAME WIN EVENT] </color>"));
            sink.Write(new LogEntry(LogLevel.Error, "<color=red>[Restart playing music]</color>"));
        }
        Assert.Equal(" [GAME WIN EVENT] " + Environment.NewLine, plainOut.ToString());
        Assert.Equal("error: [Restart playing music]" + Environment.NewLine, plainErr.ToString());
        Assert.Equal("\u001b[32m [GAME WIN EVENT] \u001b[39m\u001b[0m" + Environment.NewLine, colourOut.ToString());
        // The "error: " prefix has its own colour, 31, and its own reset, so it cannot run into
        // the message. The message's red tag then becomes 91.
        Assert.Equal("\u001b[31merror: \u001b[0m\u001b[91m[Restart playing music]\u001b[39m\u001b[0m" + Environment.NewLine, colourErr.ToString());
    }

    [Fact]
    public void ConsoleSink_Quiet_LeavesEveryLineVerbatimInTheOtherSinks()
    {
        var output = new StringWriter();
        var console = new ConsoleLogSink(output, new StringWriter(), verbose: false, colorOutput: false, colorErrors: false);
        Log.AddSink(console);
        // The quiet console hides this line, but the memory sink must still hold it with its tags,
        // so verbosity belongs to the console sink and not to Log.
        Log.Info("<color=#FF0073>Bob grab Ann, frame: 3 </color>");
        Log.Notice("Slugger stopped after 3 frames (0.1 s)");
        Log.RemoveSink(console);
        Assert.Equal("Slugger stopped after 3 frames (0.1 s)" + Environment.NewLine, output.ToString());
        Assert.Equal(
            new[] { new LogEntry(LogLevel.Info, "<color=#FF0073>Bob grab Ann, frame: 3 </color>"), new LogEntry(LogLevel.Notice, "Slugger stopped after 3 frames (0.1 s)") },
            world.LogSink.Entries);
    }

    [Fact]
    public void FileSink_WritesTimedLines_AndKeepsThePreviousRunAsDotOne()
    {
        var path = folder.File("logs/slugger.log");
        using (var first = new FileLogSink(path))
        {
            first.Write(new LogEntry(LogLevel.Info, "first run"));
        }
        // Opening the same path a second time moves the earlier file to the ".1" name and starts a
        // new one, which is why "first run" is looked for there at the end.
        using (var second = new FileLogSink(path))
        {
            Assert.True(second.IsWriting);
            second.Write(new LogEntry(LogLevel.Error, "second run"));
            second.Write(new LogEntry(LogLevel.Warning, "multi\nline"));
            second.Write(new LogEntry(LogLevel.Notice, "<color=green> [GAME WIN EVENT] </color>"));
        }
        var lines = File.ReadAllLines(path);
        // A line is the seconds, padded and with three decimals, in brackets, then one letter for
        // the level, then the text.
        Assert.Matches(@"^\[\s*\d+\.\d{3}\] E second run$", lines[0]);
        Assert.EndsWith("W multi", lines[1]);
        // Index 3, not 2, because "multi\nline" takes up two lines of the file. The markup is
        // written unchanged.
        Assert.EndsWith("N <color=green> [GAME WIN EVENT] </color>", lines[3]);
        Assert.Contains("I first run", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void FileSink_ThatCannotOpen_GivesUpQuietly()
    {
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // The parent of this path is an ordinary file, so no log can be created below it. The
        // constructor must not throw, as logging trouble should not stop the program.
        using var sink = new FileLogSink(Path.Combine(blocker, "slugger.log"));
        Assert.False(sink.IsWriting);
        // Writing to a sink that is not open must do nothing; an exception here would fail the
        // test.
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
            // Eight tasks write 200 lines each, 1600 in all, at the same time. A lost entry would
            // lower the counts below, and a torn line could change the number of lines in the
            // file.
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
            // In a finally block because Log outlives the test: a sink left behind would go on
            // receiving messages from other tests.
            Log.RemoveSink(file);
        }
        Assert.Equal(1600, world.LogSink.Entries.Count);
        // Closes the file so that all its lines are on disk before they are counted. The using
        // statement disposes it once more at the end, so a second Dispose must be harmless.
        file.Dispose();
        Assert.Equal(1600, File.ReadAllLines(path).Length);
    }
}
