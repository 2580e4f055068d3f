/*
 * Checks HeldLogSink, which keeps log entries back until it is told to let them through to the
 * sinks behind it. Release passes on everything held, in order, and from then on entries go
 * straight through. ReleaseThread passes on only the entries written by one thread and drops the
 * rest. The last test uses a real file to show that a held entry keeps the time at which it was
 * logged.
 */
using Slugger.Platform.Logging;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Logging;

public sealed class HeldLogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void HeldLines_ReachTheSinksOnlyWhenReleased_InOrder_ThenLinesPassStraightThrough()
    {
        var behind = new MemoryLogSink();
        var held = new HeldLogSink([behind]);

        held.Write(new LogEntry(LogLevel.Info, "one"));
        held.Write(new LogEntry(LogLevel.Error, "two"));
        Assert.Empty(behind.Entries);

        held.Release();
        held.Write(new LogEntry(LogLevel.Notice, "three"));

        Assert.Equal(
            [new LogEntry(LogLevel.Info, "one"), new LogEntry(LogLevel.Error, "two"), new LogEntry(LogLevel.Notice, "three")],
            behind.Entries);
    }

    [Fact]
    public void ReleaseThread_KeepsOnlyThatThreadsLines_AndDropsTheOthers()
    {
        var behind = new MemoryLogSink();
        var held = new HeldLogSink([behind]);

        held.Write(new LogEntry(LogLevel.Info, "mine before"));
        var other = new Thread(() => held.Write(new LogEntry(LogLevel.Error, "another thread's")));
        other.Start();
        // Waiting here puts the other thread's entry surely between the two of this thread, so the
        // release has to pick it out of the middle.
        other.Join();
        held.Write(new LogEntry(LogLevel.Info, "mine after"));
        held.ReleaseThread(Environment.CurrentManagedThreadId);

        Assert.Equal(["mine before", "mine after"], behind.Entries.Select(e => e.Message));
    }

    [Fact]
    public void AFileWritesAHeldLine_AtTheMomentItWasLogged()
    {
        var path = Path.Combine(folder.Path, "held.log");
        // The inner scope closes the file before it is read back.
        using (var file = new FileLogSink(path))
        {
            var held = new HeldLogSink([file]);
            held.Write(new LogEntry(LogLevel.Info, "early"));
            // Without a clear gap, a sink that stamped lines on release would give nearly the same
            // times and could not be told apart.
            Thread.Sleep(1200);
            held.Release();
            held.Write(new LogEntry(LogLevel.Info, "late"));
        }

        var lines = File.ReadAllLines(path);
        var seconds = lines.Select(l => double.Parse(l[1..10], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(["early", "late"], lines.Select(l => l[14..]));
        // Both were written together; only the logging moments lie 1.2 s apart.
        Assert.True(seconds[1] - seconds[0] >= 1.15, $"early at {seconds[0]} s, late at {seconds[1]} s");
    }
}
