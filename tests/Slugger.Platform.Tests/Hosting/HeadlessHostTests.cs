/*
 * Runs the engine through HeadlessHost, which has no window and advances time by a fixed sixtieth
 * of a second per frame. The tests cover the ways a run ends: a frame limit, a limit in simulated
 * seconds, a quit asked for by the game and one asked for from another thread. Time's static
 * values are read after the run to check that the simulated clock matches the frames.
 */
using System.Diagnostics;
using Slugger.Platform.Hosting;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Run_StopsAfterTheFrames_WithFixedSixtiethSteps()
    {
        var host = new HeadlessHost();
        Assert.Equal(0, host.Run(world.Engine, new HostOptions { Frames = 120 }));
        Assert.Equal(120, host.FramesRun);
        Assert.Equal(120, Time.FrameCount);
        Near.Equal(2f, Time.GameTime, 1e-3f);
        Near.Equal(1f / 60f, Time.UnscaledDelta, 1e-6f);
    }

    [Fact]
    public void Run_ForSeconds_SimulatesThemFasterThanRealTime_AndMovesTheUtcClock()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        // The engine and the host get the same clock object, so what the host adds per frame shows
        // up in Time.UtcNow.
        world.Engine.Clock.UtcClock = clock;
        var host = new HeadlessHost(clock);
        var watch = Stopwatch.StartNew();
        host.Run(world.Engine, new HostOptions { Seconds = 300 });
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"300 simulated seconds took {watch.Elapsed}");
        // 300 s × 60 frames per second = 18,000 frames.
        Assert.Equal(18_000, host.FramesRun);
        Near.Equal(300f, Time.RealTime, 1e-2f);
        Near.Equal(300f, (float)(Time.UtcNow - new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds, 1e-2f);
    }

    [Fact]
    public void Run_StopsAtWhicheverLimitComesFirst()
    {
        var host = new HeadlessHost();
        // One second is 60 frames, which is reached long before the 1000.
        host.Run(world.Engine, new HostOptions { Frames = 1000, Seconds = 1 });
        Assert.Equal(60, host.FramesRun);
    }

    [Fact]
    public void Run_StopsWhenTheGameAsksToQuit()
    {
        world.Add<QuitAfter>().Frames = 10;
        var host = new HeadlessHost();
        host.Run(world.Engine, new HostOptions());
        // The frame in which the quit is asked for still counts, so the run ends at 10 and not 9.
        Assert.Equal(10, host.FramesRun);
        Assert.True(world.Engine.QuitRequested);
    }

    [Fact]
    public async Task RequestQuit_FromAnotherThread_StopsAnUnlimitedRun()
    {
        var host = new HeadlessHost();
        var run = Task.Run(() => host.Run(world.Engine, new HostOptions()));
        await Task.Delay(50);
        host.RequestQuit();
        // The options set no limit, so a quit that went unheard would run on for ever. The timeout
        // turns that into a failure.
        var exit = await run.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, exit);
        Assert.True(host.FramesRun > 0);
    }

    private sealed class QuitAfter : Behaviour
    {
        public int Frames { get; set; }

        protected override void OnFrame()
        {
            if (Time.FrameCount >= Frames)
            {
                SceneObject.Engine.RequestQuit();
            }
        }
    }
}
