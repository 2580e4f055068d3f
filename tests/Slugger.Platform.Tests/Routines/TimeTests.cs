/*
 * Checks the static Time facade against the running engine's clock: capped and scaled deltas,
 * accumulated clocks, bounds on settings and the injected UTC source. xUnit builds a new instance
 * of the class for each test, so each one gets its own TestWorld, which makes an engine that Time
 * then reads. Tests set a value through Time, run frames through the world and read the result
 * back through Time or the engine's clock. PhysicsProbe samples Time.Delta from inside a physics
 * step, where it has a different value from the rest of the frame.
 */
using Slugger.Platform.Scenes;
using Slugger.Platform.Tests.Scenes;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Routines;

public sealed class TimeTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The cap comes before the scale: 0.5 s at scale 2 is first cut to 0.1 s and then doubled to
    /// 0.2 s, so a scaled delta may exceed 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f, 1f / 60f)]
    [InlineData(0.05f, 0.5f, 0.05f, 0.025f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]    // a hitch is capped at 0.1 s
    [InlineData(0.5f, 2f, 0.1f, 0.2f)]
    [InlineData(0.02f, 0f, 0.02f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f)]         // a clock that went back gives an empty frame
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void Delta_IsTheCappedRealDelta_TimesTheTimeScale(float real, float scale, float unscaled, float scaled)
    {
        // The scale must be set before the frame runs, because the frame computes both deltas.
        Time.TimeScale = scale;
        world.Engine.Frame(real);
        Near.Equal(unscaled, Time.UnscaledDelta, 1e-6f);
        Near.Equal(scaled, Time.Delta, 1e-6f);
    }

    [Fact]
    public void Clocks_Accumulate_GameTimeScaled_RealTimeUnscaled_AndFramesCounted()
    {
        Assert.Equal(0, Time.FrameCount);
        world.Step(30);
        Time.TimeScale = 0.25f;
        world.Step(30);
        Assert.Equal(60, Time.FrameCount);
        // 30 frames of 1/60 s give 0.5 s at full speed, and the next 30 give 0.5 * 0.25 = 0.125 s.
        Near.Equal(0.5f + 0.125f, Time.GameTime, 1e-4f);
        Near.Equal(1f, Time.RealTime, 1e-4f);
        world.Step(1, 3f);
        Near.Equal(4f, Time.RealTime, 1e-4f);   // real time is not capped
        // The 3 s frame adds only its capped delta to game time: 0.625 + 0.1 * 0.25 = 0.65.
        Near.Equal(0.65f, Time.GameTime, 1e-4f);
    }

    [Fact]
    public void FixedDelta_IsTheStepLength_AndDeltaReadsItInsideAPhysicsStep()
    {
        Assert.Equal(0.01f, Time.FixedDelta);
        var seen = new List<float>();
        world.Add<PhysicsProbe>().Seen = seen;
        // Several frames are needed, since a behaviour gets no physics step in the frame that
        // starts it. NotEmpty guards the check after it, because Assert.All passes on an empty
        // list.
        world.Step(3);
        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.Equal(0.01f, d));
        // Outside the physics steps Delta is the frame's own delta again, not the last step
        // length.
        Near.Equal(1f / 60f, Time.Delta, 1e-6f);
    }

    /// <summary>
    /// Values are clamped to 0.001 to 0.1 s, and NaN falls back to 0.01 s. The lower bound keeps
    /// the step above zero, so a frame's time divides into a finite number of steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(-1f, 0.001f)]
    [InlineData(0.02f, 0.02f)]
    [InlineData(5f, 0.1f)]
    [InlineData(float.NaN, 0.01f)]
    public void FixedDelta_IsKeptInBounds(float value, float expected)
    {
        Time.FixedDelta = value;
        Assert.Equal(expected, Time.FixedDelta);
        // Nothing is asserted after this: the frames only have to finish with the bounded step in
        // use.
        world.Step(3);
    }

    /// <summary>
    /// Values are clamped to 0 to 100, while NaN and infinity have no sensible nearest bound and
    /// give 1. Infinity therefore does not become 100.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1000f, 100f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void TimeScale_IsKeptInBounds(float value, float expected)
    {
        Time.TimeScale = value;
        Assert.Equal(expected, Time.TimeScale);
    }

    [Fact]
    public void UtcNow_ComesFromTheInjectedClock()
    {
        Assert.Equal(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), Time.UtcNow);
        world.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new DateTime(2026, 1, 2, 12, 0, 0, DateTimeKind.Utc), Time.UtcNow);
        // Frames move the injected clock too: 60 frames of 1/60 s add one second to the day added
        // by hand.
        world.Step(60);
        Near.Equal(1f, (float)(Time.UtcNow - new DateTime(2026, 1, 2, 12, 0, 0, DateTimeKind.Utc)).TotalSeconds, 1e-3f);
        // This DateTime has an unspecified kind, so the last assertion shows that Time.UtcNow
        // reports UTC whatever kind the source was given.
        world.Engine.Clock.UtcClock = new ManualClock(new DateTime(2030, 5, 6));
        Assert.Equal(2030, Time.UtcNow.Year);
        Assert.Equal(DateTimeKind.Utc, Time.UtcNow.Kind);
    }

    [Fact]
    public void TargetFrameRate_IsKeptForTheHost()
    {
        Assert.Equal(60, Time.TargetFrameRate);
        Time.TargetFrameRate = 30;
        Assert.Equal(30, world.Engine.Clock.TargetFrameRate);
    }

    [Fact]
    public void Facade_WithoutAnEngine_SaysSo()
    {
        // The class's own Dispose runs again after the test, so disposing a TestWorld twice has to
        // work.
        world.Dispose();
        var e = Assert.Throws<InvalidOperationException>(() => Time.Delta);
        Assert.Contains("No engine is running", e.Message);
    }

    private sealed class PhysicsProbe : Behaviour
    {
        public List<float> Seen { get; set; } = new();

        protected override void OnPhysicsStep() => Seen.Add(Time.Delta);
    }
}
