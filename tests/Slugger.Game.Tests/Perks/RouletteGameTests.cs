/*
 * Spins the prize wheel by key and by direct call, and checks its angle frame by frame until it
 * rests. Each spin fixes its final angle at the start, and the current angle then eases down to
 * it, so the tests compare the two. The wheel turns toward negative angles, which is why signs are
 * flipped below.
 */
using Slugger.Game.Perks;
using Slugger.Platform.Input;
using Slugger.Testing;

namespace Slugger.Game.Tests.Perks;

/// <summary>The stand-alone prize wheel and its developer key.</summary>
public sealed class RouletteGameTests : IDisposable
{
    private readonly TestWorld world = new(developerMode: true);
    private readonly RouletteGame wheel;

    public RouletteGameTests()
    {
        wheel = world.Add<RouletteGame>("Wheel");
        world.Step();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void R_SpinsFiveTurnsAndASector_Backwards_EasingInAndOut_AndRestsExactlyOnTheFinalAngle()
    {
        world.TapKey(Key.R);
        world.Step();
        Assert.True(wheel.startSpin);
        Assert.True(wheel.IsStarted);
        var final = wheel.FinalAngle;
        // The final angle is minus the full turns and the sector together, in degrees. With five
        // turns, -1890 gives 1890 - 1800 = 90, the third of twelve 30-degree sectors.
        var sector = -final - RouletteGame.FullTurns;
        Assert.Contains(sector, Enumerable.Range(1, 12).Select(k => 30f * k));

        var angles = new List<float>();
        while (wheel.startSpin)
        {
            angles.Add(wheel.currentAngle);
            world.Step();
            // Stops a spin that never ends from hanging the run.
            Assert.True(angles.Count < 400, "the spin never ended");
        }
        // One angle is taken per frame at 60 frames a second, so the count gives the duration.
        Assert.InRange(angles.Count / 60f, RouletteGame.SpinSeconds - 0.05f, RouletteGame.SpinSeconds + 0.05f);
        Assert.Equal(final, wheel.currentAngle);
        Assert.False(wheel.IsStarted);
        Assert.All(angles.Zip(angles.Skip(1)), p => Assert.True(p.Second <= p.First, "the wheel turned forwards"));
        // Slow at both ends, fastest in the middle.
        var steps = angles.Zip(angles.Skip(1), (a, b) => a - b).ToList();
        Assert.True(steps[steps.Count / 2] > 10f * steps[1] && steps[steps.Count / 2] > 10f * steps[^1]);
        // The transform may report its angle in another turn, so the nearest whole number of turns
        // is removed first: 270 against -1890 differs by six turns and becomes -1890.
        Assert.Equal(final, wheel.Transform.LocalEulerAngles.Z - 360f * MathF.Round((wheel.Transform.LocalEulerAngles.Z - final) / 360f), 2);
    }

    [Fact]
    public void TheNextSpin_StartsWhereTheLastOneRested()
    {
        wheel.Spin();
        world.RunFor(RouletteGame.SpinSeconds + 0.1f);
        // The remainder keeps its sign in C#, so -1890 becomes -90. The next spin starts there and
        // may have moved back by at most a degree after one step.
        var rest = wheel.FinalAngle % 360f;

        wheel.Spin();
        world.Step();
        Assert.InRange(wheel.currentAngle, rest - 1f, rest + 0.001f);
        world.RunFor(RouletteGame.SpinSeconds + 0.1f);
        Assert.Equal(wheel.FinalAngle, wheel.currentAngle);
    }

    [Fact]
    public void WithoutTheDeveloperSwitch_RDoesNothing()
    {
        using var plain = new TestWorld();
        var still = plain.Add<RouletteGame>("Wheel");
        plain.Step();
        plain.TapKey(Key.R);
        plain.Step(3);
        Assert.False(still.startSpin);
        Assert.Equal(0f, still.currentAngle);
    }
}
