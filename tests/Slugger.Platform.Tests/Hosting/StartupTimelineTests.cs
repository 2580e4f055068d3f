/*
 * Checks that StartupTimeline writes named moments with a clock reading into the log, and that the
 * same lines can be parsed back. Moments() is the shared reader: it turns the messages captured by
 * the TestWorld into name and clock pairs, in logging order. The scene tests then step the engine
 * by hand and look at which moments have appeared, so the number of steps before each check
 * matters.
 */
using System.Diagnostics;
using Slugger.Platform.Hosting;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Hosting;

public sealed class StartupTimelineTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The sink keeps bare messages, so a log-line prefix is put in front to parse them as they
    /// would stand in a file. Lines that are not moments become an empty name and are filtered out.
    /// </summary>
    private List<(string Moment, long Clock)> Moments() =>
        world.LogSink.Entries
            .Select(e => StartupTimeline.TryParse("[    1.234] I " + e.Message, out var m, out var c) ? (m, c) : (string.Empty, 0L))
            .Where(m => m.Item1.Length > 0)
            .ToList();

    [Fact]
    public void Mark_IsReadBack_WithItsClockReading()
    {
        // Mark without a clock value takes the current Stopwatch reading, so it must lie between a
        // reading taken before and one taken after. The second call passes 42, which must come
        // back unchanged.
        var before = Stopwatch.GetTimestamp();
        StartupTimeline.Mark("window open");
        StartupTimeline.Mark("main", 42);
        var moments = Moments();
        Assert.Equal(["window open", "main"], moments.Select(m => m.Moment));
        Assert.InRange(moments[0].Clock, before, Stopwatch.GetTimestamp());
        Assert.Equal(42, moments[1].Clock);
    }

    [Theory]
    [InlineData("Timeline: main")]
    [InlineData("Timeline: main (clock )")]
    [InlineData("Timeline: main (clock -5)")]
    [InlineData("Timeline: main (clock 12")]
    [InlineData("Scene main (clock 12)")]
    public void TryParse_RefusesOtherLines(string line)
    {
        Assert.False(StartupTimeline.TryParse(line, out _, out _));
    }

    [Fact]
    public void ASceneLoad_MarksItsStartBuildAndFirstFrame_InOrder_OncePerLoad()
    {
        world.RegisterScene("Level", _ => new SceneObject("Thing"));
        world.Engine.Scenes.LoadNow("Level");
        world.Step(3);
        // The three steps give the scene more frames than its first, so an exact list of three
        // also shows that later frames add no further moment.
        var moments = Moments().Where(m => m.Moment.Contains("Level", StringComparison.Ordinal)).ToList();
        Assert.Equal(["load of Level began", "Level built", "first frame of Level"], moments.Select(m => m.Moment));
        Assert.True(moments[0].Clock <= moments[1].Clock && moments[1].Clock <= moments[2].Clock);
        Assert.Contains(world.LogSink.Entries, e => e.Message.StartsWith("Scene Level: built in ", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoadDuringAFrame_CountsItsFirstFrameFromTheNextWholeFrame()
    {
        world.RegisterScene("Next", _ => { });
        // The scene is built by the end of the first step, but that frame was not wholly its own.
        // Its first frame is therefore reported only by the second step.
        SceneManager.LoadScene("Next");
        world.Step();
        Assert.DoesNotContain(Moments(), m => m.Moment == "first frame of Next");
        Assert.Contains(Moments(), m => m.Moment == "Next built");
        world.Step();
        Assert.Single(Moments(), m => m.Moment == "first frame of Next");
    }
}
