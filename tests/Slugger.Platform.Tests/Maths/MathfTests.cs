/*
 * Pins the scalar helpers of Mathf with hand-worked numbers: interpolation, clamping, stepping,
 * angles in degrees, damping and rounding. Each test calls the static helpers directly, so the
 * tests share no state and can run in any order. Results of float arithmetic go through
 * Near.Equal, which allows a small error, while clamps, signs and integer results are compared
 * exactly.
 */
using Slugger.Platform.Mathematics;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Maths;

public sealed class MathfTests
{
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 0.5f, 5f)]
    public void Lerp_ClampsT(float a, float b, float t, float expected) => Near.Equal(expected, Mathf.Lerp(a, b, t));

    [Fact]
    public void LerpUnclamped_InverseLerpAndClamp()
    {
        Near.Equal(20f, Mathf.LerpUnclamped(0, 10, 2));
        Near.Equal(0.25f, Mathf.InverseLerp(10, 20, 12.5f));
        Near.Equal(1f, Mathf.InverseLerp(10, 20, 30));
        // An empty span would divide 0 by 0; the expected answer is 0, not NaN.
        Near.Equal(0f, Mathf.InverseLerp(5, 5, 5));
        Assert.Equal(3, Mathf.Clamp(7, 0, 3));
        Assert.Equal(-1f, Mathf.Clamp(-4f, -1f, 1f));
        Assert.Equal(0.5f, Mathf.Clamp01(0.5f));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]   // never past the target
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_StepsWithoutOvershoot(float from, float to, float step, float expected) =>
        Near.Equal(expected, Mathf.MoveTowards(from, to, step));

    /// <summary>
    /// The raw difference is wrapped into a half turn either way: 10 - 350 = -340, plus 360 gives
    /// 20. An exact half turn comes out as +180, and 540 wraps to the same value.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_IsTheShortestSignedTurn(float a, float b, float expected) => Near.Equal(expected, Mathf.DeltaAngle(a, b));

    [Fact]
    public void AngleHelpers_WrapAround()
    {
        // The result may be written as 5 or 365, so it is compared through DeltaAngle, which
        // accepts either.
        Near.Equal(0f, Mathf.DeltaAngle(Mathf.MoveTowardsAngle(350f, 10f, 15f), 5f));
        Near.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 90f));
        Near.Equal(0f, Mathf.DeltaAngle(Mathf.LerpAngle(350f, 10f, 0.5f), 0f));
        Near.Equal(1.5f, Mathf.Repeat(7.5f, 3f));
        Near.Equal(2.5f, Mathf.Repeat(-0.5f, 3f));
        Near.Equal(1f, Mathf.PingPong(5f, 2f));
    }

    [Fact]
    public void SmoothStep_EasesBetweenTheEnds()
    {
        Near.Equal(0f, Mathf.SmoothStep(0, 1, 0));
        Near.Equal(1f, Mathf.SmoothStep(0, 1, 1));
        Near.Equal(0.5f, Mathf.SmoothStep(0, 1, 0.5f));
        Assert.True(Mathf.SmoothStep(0, 1, 0.1f) < 0.1f);
        Assert.True(Mathf.SmoothStep(0, 1, 0.9f) > 0.9f);
        // A t of 5 counts as 1, so the result stops at the end value 10.
        Near.Equal(10f, Mathf.SmoothStep(2, 10, 5f));
    }

    [Fact]
    public void SmoothDamp_ReachesTheTarget_WithoutOvershoot_AndHonoursMaxSpeed()
    {
        var v = 0f;
        var x = 0f;
        var max = 0f;
        for (var i = 0; i < 300; i++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60f);
            max = MathF.Max(max, x);
        }
        // 300 steps of 1/60 s make 5 seconds, many times the 0.3 s smoothing time.
        Near.Equal(10f, x, 1e-3f);
        Assert.True(max <= 10f + 1e-4f);

        // The velocity carries over between calls through the ref argument, so it must be cleared
        // before an unrelated run.
        v = 0f;
        var slow = Mathf.SmoothDamp(0f, 100f, ref v, 1f, 0.1f, maxSpeed: 2f);
        // At speed 2 for 0.1 s the move is 0.2; the factor 1.5 leaves slack up to 0.3.
        Assert.True(slow <= 2f * 0.1f * 1.5f, $"moved {slow}");
    }

    [Fact]
    public void RoundingAndSign()
    {
        // Halves go to the even neighbour, so 2.5 gives 2 while 3.5 gives 4.
        Assert.Equal(2, Mathf.RoundToInt(2.5f));
        Assert.Equal(4, Mathf.RoundToInt(3.5f));
        Assert.Equal(-3, Mathf.FloorToInt(-2.1f));
        Assert.Equal(3, Mathf.CeilToInt(2.1f));
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.1f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
    }
}
