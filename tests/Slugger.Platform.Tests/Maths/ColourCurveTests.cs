/*
 * Checks colour blending, hex parsing, gradients and animation curves against values worked out by
 * hand. Gradients and curves share a pattern: keys may be given in any order, are kept sorted by
 * time, and Evaluate finds the keys around a time and blends between them, holding the end values
 * outside. Near compares with a small tolerance, as the results are floating-point sums.
 */
using Slugger.Platform.Mathematics;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Maths;

public sealed class ColourCurveTests
{
    [Fact]
    public void ColorLerp_BlendsEveryChannel_WithTClamped()
    {
        var a = new Color(0, 0.2f, 1, 0);
        var b = new Color(1, 0.6f, 0, 1);
        Near.Equal(new Color(0.5f, 0.4f, 0.5f, 0.5f), Color.Lerp(a, b, 0.5f));
        // A t of 3 or -1 gives the end colours themselves. Without the clamp the channels would
        // run past them.
        Near.Equal(b, Color.Lerp(a, b, 3f));
        Near.Equal(a, Color.Lerp(a, b, -1f));
    }

    /// <summary>
    /// The "#" and the case of the letters do not matter. Six digits mean full alpha, 255, while a
    /// seventh and eighth digit give the alpha: 80 is 128.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Color_ParsesHex(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    public void Color_RefusesBadHex(string? text) => Assert.False(Color.TryParseHex(text, out _));

    /// <summary>
    /// Blue at 1 is listed before green at 0.6 on purpose, so the gradient has to sort its keys.
    /// The alpha keys have other times than the colour keys.
    /// </summary>
    private static Gradient RedGreenBlue() => new(
        [new(Color.Red, 0.2f), new(Color.Blue, 1f), new(Color.Green, 0.6f)],
        [new(1f, 0f), new(0f, 0.5f), new(1f, 1f)]);

    /// <summary>
    /// At 0.4 the colour is halfway from red at 0.2 to green at 0.6, so (0.5, 0.5, 0). The alpha
    /// falls from 1 at time 0 to 0 at 0.5, so it is 1 - 0.4 / 0.5 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]       // before the first colour key: it holds
    [InlineData(0.2f, 1f, 0f, 0f, 0.6f)]
    [InlineData(0.4f, 0.5f, 0.5f, 0f, 0.2f)]
    [InlineData(0.5f, 0.25f, 0.75f, 0f, 0f)]
    [InlineData(0.6f, 0f, 1f, 0f, 0.2f)]
    [InlineData(0.8f, 0f, 0.5f, 0.5f, 0.6f)]
    [InlineData(1f, 0f, 0f, 1f, 1f)]
    [InlineData(2f, 0f, 0f, 1f, 1f)]       // past the end: clamped
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    public void Gradient_BlendsColourKeysAndAlphaKeysEachOnTheirOwn(float t, float r, float g, float b, float a)
    {
        Near.Equal(new Color(r, g, b, a), RedGreenBlue().Evaluate(t), 1e-3f);
    }

    [Fact]
    public void Gradient_Fixed_HoldsTheNextKeysValue_AndDefaultsAreWhite()
    {
        var g = RedGreenBlue();
        g.Fixed = true;
        // In fixed mode nothing is blended. The next colour key after 0.45 is green at 0.6 and the
        // next alpha key is 0 at 0.5, which gives transparent green.
        Near.Equal(new Color(0, 1, 0, 0), g.Evaluate(0.45f));
        Near.Equal(new Color(0, 0, 1, 1), g.Evaluate(0.61f));
        Near.Equal(Color.White, new Gradient().Evaluate(0.3f));
        var empty = new Gradient([], []);
        Near.Equal(Color.White, empty.Evaluate(0.7f));
        var fade = Gradient.FromTo(Color.Red, Color.Red.WithAlpha(0f));
        Near.Equal(new Color(1, 0, 0, 0.25f), fade.Evaluate(0.75f));
        Assert.Equal(new[] { 0.2f, 0.6f, 1f }, RedGreenBlue().ColorKeys.Select(k => k.Time));
    }

    [Fact]
    public void AnimationCurve_PassesThroughItsKeys_AndHoldsTheEndValuesOutside()
    {
        // The keys are given out of order, and the curve must sort them before it can find the
        // pair around a time.
        var c = new AnimationCurve(new Keyframe(1f, 5f), new Keyframe(0f, 0f), new Keyframe(2f, -1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.Select(k => k.Time));
        Near.Equal(0f, c.Evaluate(0f));
        Near.Equal(5f, c.Evaluate(1f));
        Near.Equal(-1f, c.Evaluate(2f));
        Near.Equal(0f, c.Evaluate(-3f));
        Near.Equal(-1f, c.Evaluate(9f));
        Assert.Equal(3, c.Length);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    public void AnimationCurve_Linear_IsAStraightLine(float t, float expected) =>
        Near.Equal(expected, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(t));

    [Fact]
    public void AnimationCurve_EaseInOut_IsASmoothS()
    {
        var c = AnimationCurve.EaseInOut(0, 0, 2, 1);
        Near.Equal(0.5f, c.Evaluate(1f));
        // The curve runs from time 0 to 2, so time 0.5 is a quarter of the way and must match
        // SmoothStep at 0.25, which is 0.15625.
        Near.Equal(Mathf.SmoothStep(0, 1, 0.25f), c.Evaluate(0.5f));
        Assert.True(c.Evaluate(0.2f) < 0.1f);
    }

    [Fact]
    public void AnimationCurve_UsesTheKeysTangents_AsCubicHermite()
    {
        // From (0,0) leaving with slope 2 to (1,1) arriving with slope 0: h10 = t³ − 2t² + t.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));
        var t = 0.5f;
        // The first bracket is the weight of the end value 1, and the second is h10, multiplied by
        // the slope 2. At 0.5 they give 0.5 + 0.125 * 2 = 0.75. The start value and the end slope
        // are 0 and add nothing.
        var expected = (-2 * t * t * t + 3 * t * t) + (t * t * t - 2 * t * t + t) * 2;
        Near.Equal(expected, c.Evaluate(t));
        // An infinite tangent makes a step that holds the left key's value.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 3, float.PositiveInfinity, 0));
        Near.Equal(1f, step.Evaluate(0.99f));
        // The step ends exactly at the right key, whose own value already counts there.
        Near.Equal(3f, step.Evaluate(1f));
    }

    [Fact]
    public void AnimationCurve_EmptyOrSingleKey_AndAddKey()
    {
        // With no keys there is nothing to hold, so the value is 0. A single key gives its value
        // at any time, even far before it.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(3, 4)).Evaluate(-10));
        var c = AnimationCurve.Constant(0, 1, 2);
        Near.Equal(2f, c.Evaluate(0.5f));
        c.AddKey(new Keyframe(0.5f, 6f));
        Near.Equal(6f, c.Evaluate(0.5f));
        // The new key goes to index 1, between the keys at 0 and 1, and not to the end of the
        // list.
        Assert.Equal(0.5f, c.Keys[1].Time);
    }
}
