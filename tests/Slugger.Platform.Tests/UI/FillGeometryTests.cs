/*
 * Tests the shapes drawn for partly filled images, first as pure geometry and then through
 * Image.FillAmount. Linear returns a cut-down rectangle with matching texture coordinates, while
 * Radial writes a fan of points into a buffer supplied by the caller and returns how many it used.
 * The last test adds a world, since tweening the fill needs frames to pass.
 */
using System.Numerics;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Platform.Tests.UI;

public class FillGeometryTests
{
    /// <summary>
    /// Centred on zero, so edges lie at ±100 and ±10.
    /// </summary>
    private static readonly UIRect Bar = new(-100f, -10f, 200f, 20f);

    /// <summary>
    /// Origin 0 fills from the low edge and 1 from the high one: a quarter of 200 is 50, starting
    /// at -100 or at 50. Amounts outside 0 to 1 act as the nearest limit, so 1.5 gives the full bar
    /// and -1 a zero width.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100f, -10f, 50f, 20f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50f, -10f, 50f, 20f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -100f, -10f, 200f, 10f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -100f, 0f, 200f, 10f)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, -100f, -10f, 200f, 20f)]
    [InlineData(FillMethod.Horizontal, 0, -1f, -100f, -10f, 0f, 20f)]
    public void Linear_ShowsTheFilledShare_FromTheOrigin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var r = FillGeometry.Linear(Bar, method, origin, amount, out var uv);

        Assert.Equal(new UIRect(x, y, w, h), r);
        // The texture span shrinks by the same share as the rectangle, 50 / 200 = 0.25, so the
        // picture is cropped and not squeezed.
        Assert.Equal(w / 200f, uv.Z - uv.X, 4);
        Assert.Equal(h / 20f, uv.W - uv.Y, 4);
    }

    [Fact]
    public void Radial_QuarterClockwiseFromTheTop_SweepsToTheRightEdge()
    {
        var square = new UIRect(-50f, -50f, 100f, 100f);
        // The buffer must hold MaxRadialPoints, because the number used is known only after the
        // call.
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];

        var n = FillGeometry.Radial(square, origin: 2, clockwise: true, amount: 0.25f, points);

        // The centre is the hub of the fan; the rim runs from the top middle (0, 50) to the right
        // middle (50, 0).
        Assert.Equal(Vector2.Zero, points[0]);
        Assert.Equal(0f, points[1].X, 3);
        Assert.Equal(50f, points[1].Y, 3);
        Assert.Equal(50f, points[n - 1].X, 3);
        Assert.Equal(0f, points[n - 1].Y, 3);
        // Starts at 1 to skip the hub, which is not on the edge.
        for (var i = 1; i < n; i++)
        {
            Assert.True(points[i].X >= -1e-3f && points[i].Y >= -1e-3f, "a quarter from the top, clockwise, stays in the upper-right quadrant");
            Assert.True(MathF.Max(MathF.Abs(points[i].X), MathF.Abs(points[i].Y)) > 49.99f, "points lie on the square's edge");
        }
    }

    [Fact]
    public void Radial_DrawsNothing_WhenEmpty()
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        Assert.Equal(0, FillGeometry.Radial(Bar, 0, true, 0f, points));
    }

    [Fact]
    public void FillAmount_IsKeptIn0To1_AndTweensFromItsPresentValue()
    {
        using var world = new TestWorld();
        var image = world.Create("Timer").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
        // NaN leaves the earlier value in place, here the 1 that 7 was limited to.
        image.FillAmount = float.NaN;
        Assert.Equal(1f, image.FillAmount);

        image.TweenFill(0f, 2f).SetEase(Ease.Linear).SetRealTime();
        world.RunFor(0.5f);
        Assert.Equal(0.75f, image.FillAmount, 2);
        // After another 0.25 s both tweens arrive at 0.625: this one halfway from 0.75 to 0.5, the
        // older one at 1 - 0.75 / 2. The check therefore holds whichever writes last.
        image.TweenFill(0.5f, 0.5f).SetEase(Ease.Linear);
        world.RunFor(0.25f);

        // Two tweens write the fill; the newer one started from 0.75 and runs to 0.5.
        Assert.InRange(image.FillAmount, 0.5f, 0.75f);
    }
}
