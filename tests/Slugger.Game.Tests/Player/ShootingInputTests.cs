using System.Numerics;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Mathematics;
using Slugger.Testing;

namespace Slugger.Game.Tests.Player;

/// <summary>The play area's tap and swipe velocities, the aim line, the gradient blend and the return arc.</summary>
public sealed class ShootingInputTests
{
    private static readonly Vector2 Screen = new(1920f, 1080f);
    private static readonly Vector3 Right = Vector3.UnitX;

    [Theory]
    // press → current (pixels), expected velocity with the camera's right along +X and forward along +Z
    [InlineData(960f, 540f, 1920f, 540f, 45f, 9f, 0f)]      // half the width to the right: strength 45 along the right
    [InlineData(0f, 540f, 1920f, 540f, 70f, 14f, 0f)]       // the whole width: 90 capped to 70
    [InlineData(960f, 540f, 0f, 540f, -45f, 9f, 0f)]        // half the width to the left
    [InlineData(960f, 1080f, 960f, 540f, 0f, 9f, 45f)]      // half the height up: forward
    [InlineData(960f, 0f, 960f, 540f, 0f, 9f, 45f)]         // half the height down: forward too
    [InlineData(500f, 500f, 500f, 500f, 0f, 0f, 0f)]        // no movement: no speed
    public void SwipeVelocity_FollowsTheTable(float px, float py, float cx, float cy, float x, float y, float z)
    {
        var v = UIPlayRect.SwipeVelocity(Right, new Vector2(px, py), new Vector2(cx, cy), Screen);
        Near.Equal(new Vector3(x, y, z), v, 1e-3f);
    }

    [Fact]
    public void SwipeAtASlant_AimsBetweenRightAndForward_WhetherUpOrDown()
    {
        var up = UIPlayRect.SwipeVelocity(Right, new Vector2(900f, 600f), new Vector2(1000f, 500f), Screen);
        var down = UIPlayRect.SwipeVelocity(Right, new Vector2(900f, 500f), new Vector2(1000f, 600f), Screen);
        Near.Equal(up, down, 1e-4f);
        Assert.True(up.X > 0f && up.Z > 0f);
        Near.Equal(up.X, up.Z, 1e-3f);
    }

    [Fact]
    public void Gradients_WithKeysAtTheEnds_BlendToKeysAtTheEndsOnly()
    {
        var a = new Gradient([new GradientColorKey(new Color(0f, 0f, 0f), 0f), new GradientColorKey(new Color(1f, 1f, 1f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        var b = new Gradient([new GradientColorKey(new Color(1f, 0f, 0f), 0f), new GradientColorKey(new Color(1f, 0f, 0f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);

        var blend = GradientUtils.Lerp(a, b, 0.5f);

        Assert.Equal([0f, 1f], blend.ColorKeys.Select(k => k.Time));
        Assert.Equal([0f, 1f], blend.AlphaKeys.Select(k => k.Time));
        Near.Equal(new Color(0.5f, 0f, 0f, 1f), blend.Evaluate(0f));
        Near.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), blend.Evaluate(1f));
    }

    [Fact]
    public void GradientBlend_TakesEveryKeyTimeOfEitherOnce_AndClampsItsFraction()
    {
        var a = Gradient.FromTo(new Color(0f, 0f, 0f), new Color(0f, 0f, 1f));
        var b = new Gradient([new GradientColorKey(new Color(1f, 0f, 0f), 0.5f)], [new GradientAlphaKey(1f, 0.25f)]);

        var blend = GradientUtils.Lerp(a, b, 7f);
        Assert.Equal([0f, 0.25f, 0.5f, 1f], blend.ColorKeys.Select(k => k.Time));
        Near.Equal(new Color(1f, 0f, 0f, 1f), blend.Evaluate(0f));

        Assert.Equal([0f, 0.5f, 1f], GradientUtils.LerpNoAlpha(a, b, 0.5f).ColorKeys.Select(k => k.Time));
        Assert.Equal([0f, 0.25f, 1f], GradientUtils.LerpNoColor(a, b, 0.5f).ColorKeys.Select(k => k.Time));
    }

    [Fact]
    public void ReturnArcAt14Degrees_FromTenUnitsAtTheTargetsHeight_HasTheBallisticLaunchSpeed()
    {
        const float g = 9.81f;
        var theta = 14f * 0.017453292f;
        var expected = 1f / MathF.Cos(theta) * MathF.Sqrt(0.5f * g * 100f / (10f * MathF.Tan(theta)));

        var v = Ball.ArcVelocity(new Vector3(0f, 1f, 10f), new Vector3(0f, 1f, 0f), 14f, g, out var speed);

        Near.Equal(expected, speed, 1e-3f);
        Near.Equal(expected, v.Length(), 1e-3f);
        Assert.True(v.Z < 0f && v.Y > 0f);
        Near.Equal(MathF.Tan(theta), v.Y / -v.Z, 1e-4f);
    }

    [Theory]
    [InlineData(1f, -10f)]     // far above, close by: 14° cannot climb that steeply
    [InlineData(0f, -3f)]      // straight above
    [InlineData(0f, 3f)]       // straight below
    public void ReturnArc_ToATargetTheAngleCannotReach_IsStillFinite_AndRisesToIt(float distance, float height)
    {
        var from = new Vector3(0f, 0f, distance);
        var target = new Vector3(0f, -height, 0f);
        var v = Ball.ArcVelocity(from, target, 14f, 9.81f, out var speed);
        Assert.True(float.IsFinite(speed) && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        if (target.Y > from.Y)
        {
            // Rising high enough: v² / 2g at least the climb.
            Assert.True(v.Y * v.Y / (2f * 9.81f) >= target.Y - from.Y - 1e-3f);
        }
    }
}
