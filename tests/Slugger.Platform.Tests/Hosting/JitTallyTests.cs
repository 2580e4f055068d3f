/*
 * Checks the one-line text form of JitTally, its live counters, and the place where the engine
 * logs them. The parsing tests need no running engine: they write a tally after other log text and
 * look for it with TryFind, or hand TryFind damaged text that it must refuse. The last test loads
 * a scene in a TestWorld and searches the captured messages, so it ties the tally to the scene's
 * log line and to the StartupTimeline moment that follows it.
 */
using Slugger.Platform.Hosting;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Hosting;

public sealed class JitTallyTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The text keeps one decimal of the times, so 128.44 comes back as 128.4 and 40.06 as 40.1,
    /// while the counts must survive exactly, up to long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 0, 0.0)]
    [InlineData(1003, 128.44, 301, 40.06)]
    [InlineData(long.MaxValue, 98765.4, long.MaxValue, 98765.4)]
    public void ToString_IsFoundAgain_InsideALogLine(long methods, double ms, long mainMethods, double mainMs)
    {
        var line = "[    0.677] I Scene Level_1: built in 150.2 ms, first frame done 182.0 ms after its load began; " + new JitTally(methods, ms, mainMethods, mainMs);
        Assert.True(JitTally.TryFind(line, out var tally));
        Assert.Equal(methods, tally.Methods);
        Assert.Equal(Math.Round(ms, 1), tally.Milliseconds, 3);
        Assert.Equal(mainMethods, tally.MainThreadMethods);
        Assert.Equal(Math.Round(mainMs, 1), tally.MainThreadMilliseconds, 3);
    }

    /// <summary>
    /// Each row but the first breaks one piece of a tally: a missing or non-numeric count, an
    /// unclosed bracket, an empty, negative or worded time, or a missing main-thread half. The
    /// count of twenty nines does not fit in a long and must give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Scene Boot: built in 12.0 ms, first frame done 20.0 ms after its load began")]
    [InlineData(" methods compiled by the JIT so far (12.0 ms), 3 of them on the main thread (1.0 ms)")]
    [InlineData("began; x methods compiled by the JIT so far (12.0 ms), 3 of them on the main thread (1.0 ms)")]
    [InlineData("began; 12 methods compiled by the JIT so far (12.0 ms, 3 of them on the main thread (1.0 ms)")]
    [InlineData("began; 12 methods compiled by the JIT so far ( ms), 3 of them on the main thread (1.0 ms)")]
    [InlineData("began; 12 methods compiled by the JIT so far (-1.0 ms), 3 of them on the main thread (1.0 ms)")]
    [InlineData("began; 99999999999999999999 methods compiled by the JIT so far (1.0 ms), 3 of them on the main thread (1.0 ms)")]
    [InlineData("began; 12 methods compiled by the JIT so far (12.0 ms)")]
    [InlineData("began; 12 methods compiled by the JIT so far (12.0 ms), of them on the main thread (1.0 ms)")]
    [InlineData("began; 12 methods compiled by the JIT so far (12.0 ms), x3 of them on the main thread (1.0 ms)")]
    [InlineData("began; 12 methods compiled by the JIT so far (12.0 ms), 3 of them on the main thread (1.0 ms")]
    [InlineData("began; 12 methods compiled by the JIT so far (12.0 ms), 3 of them on the main thread (one ms)")]
    public void TryFind_RefusesLinesWithoutAWholeTally(string line)
    {
        Assert.False(JitTally.TryFind(line, out _));
    }

    [Fact]
    public void Now_NeverGoesBack()
    {
        var first = JitTally.Now();
        var second = JitTally.Now();
        Assert.True(second.Methods >= first.Methods);
        Assert.True(second.Milliseconds >= first.Milliseconds);
        // Checks two rules at once: the main-thread count does not fall between readings, and it
        // stays within the count for all threads.
        Assert.InRange(second.MainThreadMethods, first.MainThreadMethods, second.Methods);
        Assert.InRange(second.MainThreadMilliseconds, first.MainThreadMilliseconds, second.Milliseconds);
    }

    [Fact]
    public void ASceneFirstFrameLine_SaysWhatTheJitCompiledSoFar_BeforeItsTimelineMoment()
    {
        world.RegisterScene("Level", _ => new SceneObject("Thing"));
        world.Engine.Scenes.LoadNow("Level");
        world.Step(3);
        var messages = world.LogSink.Entries.Select(e => e.Message).ToList();
        var sceneLine = messages.FindIndex(m => m.StartsWith("Scene Level: built in ", StringComparison.Ordinal));
        var moment = messages.FindIndex(m => StartupTimeline.TryParse(m, out var name, out _) && name == "first frame of Level");
        // FindIndex gives -1 for no match. A missing scene line falls below 0, and a missing
        // moment makes the upper bound -2, so either one fails here before the index is used
        // below.
        Assert.InRange(sceneLine, 0, moment - 1);
        Assert.True(JitTally.TryFind(messages[sceneLine], out var tally));
        Assert.True(tally.Methods > 0, messages[sceneLine]);
        Assert.InRange(tally.MainThreadMethods, 0, tally.Methods);
    }
}
