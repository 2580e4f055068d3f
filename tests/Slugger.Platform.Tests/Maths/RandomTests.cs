/*
 * Checks the engine's random source: seeding, integer and float ranges, unit values and points on
 * or in a sphere. Random is static and shared, and creating a TestWorld seeds it, so the world
 * built for each test makes the draws repeatable. Limits are checked exactly by feeding chosen bit
 * patterns to IntFromBits and UnitFromBits, since real draws would rarely hit them. Evenness is
 * checked by drawing many values and allowing a margin.
 */
using System.Numerics;
using Slugger.Testing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Platform.Tests.Maths;

public sealed class RandomTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so each case starts from seed 99 however many
    /// numbers another one drew.
    /// </summary>
    private readonly TestWorld world = new(seed: 99);

    public void Dispose() => world.Dispose();

    [Fact]
    public void SameSeed_GivesTheSameSequence_AndAnotherSeedAnother()
    {
        Random.InitState(42);
        var a = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        Random.InitState(42);
        var b = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        Random.InitState(43);
        var c = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void TheEngineSeed_SeedsTheSource()
    {
        // This must be the first draw after the field's world was created; an earlier draw would
        // shift the sequence and break the comparison with the second world.
        var first = Random.Value;
        using (new TestWorld(seed: 99))
        {
            Assert.Equal(first, Random.Value);
        }
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(10, 14)]
    public void IntRange_ExcludesTheUpperBound_AndReachesEveryOtherValueEvenly(int min, int max)
    {
        var counts = new Dictionary<int, int>();
        const int draws = 40_000;
        for (var i = 0; i < draws; i++)
        {
            var v = Random.Range(min, max);
            // Assert.InRange accepts both of its limits, hence max - 1 for an exclusive upper
            // bound.
            Assert.InRange(v, min, max - 1);
            counts[v] = counts.GetValueOrDefault(v) + 1;
        }
        // One dictionary entry per value seen, so the count proves that no value in the range was
        // missed.
        Assert.Equal(max - min, counts.Count);
        // For 0 to 10 each value should turn up about 4000 times, and 3600 to 4400 is accepted.
        var expected = draws / (double)(max - min);
        Assert.All(counts.Values, n => Assert.InRange(n, expected * 0.9, expected * 1.1));
    }

    [Fact]
    public void IntRange_AtTheTopOfTheGenerator_GivesMaxMinusOne_NeverMax()
    {
        Assert.Equal(9, Random.IntFromBits(0, 10, uint.MaxValue));
        Assert.Equal(0, Random.IntFromBits(0, 10, 0));
        // The span here is 4294967295, too large for an int, so a width computed in int arithmetic
        // would overflow.
        Assert.Equal(int.MaxValue - 1, Random.IntFromBits(int.MinValue, int.MaxValue, uint.MaxValue));
        Assert.Equal(int.MinValue, Random.IntFromBits(int.MinValue, int.MaxValue, 0));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void IntRange_WithAnEmptySpan_GivesTheLowerBound(int min, int max)
    {
        Assert.Equal(min, Random.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-360f, 360f)]
    [InlineData(2f, -2f)]
    [InlineData(3f, 3f)]
    public void FloatRange_IncludesBothBounds_Exactly(float min, float max)
    {
        // Compared without tolerance: the extreme bit patterns must give the very bounds passed
        // in, even for 0.1 to 0.7, where rounding could miss. With 2 and -2 the lowest bits give
        // 2, the first argument.
        Assert.Equal(min, Random.FloatFromUnit(min, max, Random.UnitFromBits(0)));
        Assert.Equal(max, Random.FloatFromUnit(min, max, Random.UnitFromBits(uint.MaxValue)));
        // Bounds may be passed in reverse, but InRange needs them in order.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(Random.Range(min, max), lo, hi);
        }
    }

    [Fact]
    public void Value_SpansZeroToOne()
    {
        Assert.Equal(0f, Random.UnitFromBits(0));
        Assert.Equal(1f, Random.UnitFromBits(uint.MaxValue));
        var values = Enumerable.Range(0, 20_000).Select(_ => Random.Value).ToArray();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        // The mean of 20,000 even draws strays from 0.5 by about 0.002, so a margin of 0.02
        // catches a real bias without being touchy.
        Assert.InRange(values.Average(), 0.48, 0.52);
        Assert.True(values.Min() < 0.01f && values.Max() > 0.99f);
    }

    [Fact]
    public void SpherePoints_LieInsideOrOnTheUnitSphere()
    {
        for (var i = 0; i < 2000; i++)
        {
            Assert.True(Random.InsideUnitSphere.LengthSquared() <= 1f);
            Near.Equal(1f, Random.OnUnitSphere.Length(), 1e-4f);
            Assert.True(Random.InsideUnitCircle.LengthSquared() <= 1f);
            Near.Equal(1f, Random.Rotation.Length(), 1e-4f);
        }
        var mean = Vector3.Zero;
        for (var i = 0; i < 10_000; i++)
        {
            mean += Random.InsideUnitSphere;
        }
        // Points spread evenly cancel out; a mean away from the centre would show that one side is
        // favoured.
        Assert.True((mean / 10_000).Length() < 0.03f);
    }
}
