/*
 * Checks where UI rectangles land on screen and how large they are, for several window sizes,
 * parents and layout groups. Each test opens its own TestWorld, disposed when the test ends, puts
 * a canvas in it through UIFixture and hangs rectangles under that canvas. Two units are in play:
 * anchored positions and size deltas are in canvas units, while GetScreenBounds gives left, top,
 * width and height in pixels, with y growing downwards. ScaleFactor converts the first to the
 * second. Tests of the grid and of the size event must also step the world before they read
 * results.
 */
using System.Numerics;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Platform.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The expected factors are sqrt(w / 1920 × h / 1080). For 1280 × 1024 that is sqrt(0.6667 ×
    /// 0.9481) ≈ 0.795; a 1080 × 1920 window gives 0.5625 × 1.7778 = 1, so turning the window on
    /// its side leaves the scale alone.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 1f)]
    [InlineData(1280f, 720f, 0.6666667f)]
    [InlineData(3840f, 2160f, 2f)]
    [InlineData(1280f, 1024f, 0.7950332f)]
    [InlineData(1080f, 1920f, 1f)]
    public void ScaleFactor_IsTheGeometricMeanOfTheTwoRatios(float w, float h, float expected)
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world, w, h);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, canvas.CanvasSize.X, 1);
    }

    [Theory]
    [InlineData(1920f, 1080f, 1700f, 20f, 200f, 100f)]
    [InlineData(1280f, 720f, 1133.333f, 13.333f, 133.333f, 66.667f)]
    public void CornerAnchoredElement_StaysInTheCorner_AtTwoWindowSizes(float w, float h, float x, float y, float bw, float bh)
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world, w, h);
        // Anchors and pivot all sit at the top-right corner, so the offset of -20, -20 points
        // inwards. At 1920 wide the left edge is 1920 - 20 - 200 = 1700; at 1280 the same 220
        // units shrink by two thirds, to 1280 - 146.667 = 1133.333.
        var badge = UIFixture.Rect(canvas.Transform, "Badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f));

        var b = badge.GetScreenBounds();

        Assert.Equal(x, b.X, 2);
        Assert.Equal(y, b.Y, 2);
        Assert.Equal(bw, b.Z, 2);
        Assert.Equal(bh, b.W, 2);
    }

    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1280f, 1024f)]
    public void StretchedElement_KeepsItsMarginInCanvasUnits_WhenTheAspectChanges(float w, float h)
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world, w, h);
        // With anchors spanning the whole canvas the size delta is added to the canvas size, so
        // -100 about a centred pivot leaves 50 units on each side.
        var panel = UIFixture.Rect(canvas.Transform, "Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-100f, -100f));
        var s = canvas.ScaleFactor;

        var b = panel.GetScreenBounds();

        Assert.Equal(50f * s, b.X, 2);
        Assert.Equal(50f * s, b.Y, 2);
        Assert.Equal(w - 100f * s, b.Z, 2);
        Assert.Equal(h - 100f * s, b.W, 2);
        Assert.Equal(canvas.CanvasSize.X - 100f, panel.Size.X, 2);
    }

    [Fact]
    public void ChildOfAScaledParent_IsScaledAboutTheParentsPivot()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var parent = UIFixture.Rect(canvas.Transform, "Frame", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = UIFixture.Rect(parent.Transform, "Icon", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(50f));

        var b = child.GetScreenBounds();

        // At double size the frame spans 560..1360 × 140..940; the icon sits in its top-right corner.
        Assert.Equal(1360f - 100f, b.X, 2);
        // The top edge is shared with the frame, because the icon's anchor and pivot are both at
        // the top right.
        Assert.Equal(140f, b.Y, 2);
        Assert.Equal(100f, b.Z, 2);
    }

    [Fact]
    public void ScreenToLocalPoint_IsTheInverseOfLocalToScreen()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world, 1280f, 720f);
        // Uneven anchors, an off-centre pivot, a rotation and a scale other than 1 keep an error
        // in any one of them from cancelling out on the way back.
        var r = UIFixture.Rect(canvas.Transform, "Play", new Vector2(0.2f, 0.1f), new Vector2(0.9f, 0.7f), new Vector2(0.3f, 0.6f), new Vector2(15f, -30f), new Vector2(10f, 20f));
        r.Transform.LocalRotation = Mathematics.Rotation3.Euler(0, 0, 30f);

        Assert.True(r.ScreenToLocalPoint(new Vector2(500f, 300f), out var local));
        var back = r.LocalToScreenPoint(local);

        Assert.Equal(500f, back.X, 2);
        Assert.Equal(300f, back.Y, 2);
    }

    [Fact]
    public void Size_Set_ChangesTheSizeDeltaSoTheRectHasThatSize()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var r = UIFixture.Rect(canvas.Transform, "Bar", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-200f, 40f));

        r.Size = new Vector2(600f, 80f);

        Assert.Equal(new Vector2(600f, 80f), r.Size);
        // The anchors span the width, so the delta is the size less the parent's 1920, here -1320.
        // They coincide vertically, so the height's delta is the height itself.
        Assert.Equal(new Vector2(600f - 1920f, 80f), r.SizeDelta);
    }

    [Fact]
    public void Grid_PlacesCellsRowByRow_AndAlignsTheBlock()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var grid = UIFixture.Rect(canvas.Transform, "Grid", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 700f));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(300f, 300f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var cells = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            // The cells start 1 × 1; the 300 width asserted below can only come from the layout's
            // CellSize.
            var cell = UIFixture.Rect(grid.Transform, $"Cell {i}", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.One);
            cell.SceneObject.AddComponent<Image>();
            cells.Add(cell);
        }

        world.Step();

        // 700 wide: two columns of 300, centred (50 left over on each side); the grid's top is at y 190.
        var b0 = cells[0].GetScreenBounds();
        var b1 = cells[1].GetScreenBounds();
        var b2 = cells[2].GetScreenBounds();
        Assert.Equal((610f + 50f, 190f), (b0.X, b0.Y));
        Assert.Equal((960f, 190f), (b1.X, b1.Y));
        // The third cell begins the second row at the first column's x: the block is centred as a
        // whole, not row by row.
        Assert.Equal((660f, 490f), (b2.X, b2.Y));
        Assert.Equal(300f, b2.Z, 2);
    }

    [Fact]
    public void SizeChanged_IsRaised_WhenTheWindowResizesAStretchedElement()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world, 1920f, 1080f);
        var r = UIFixture.Rect(canvas.Transform, "Grid", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        r.SceneObject.AddComponent<Image>();
        var changes = 0;
        r.SizeChanged += _ => changes++;
        world.Step(2);
        Assert.Equal(0, changes);

        // The new aspect matters: 1280 × 720 would leave the canvas at 1920 × 1080 units, whereas
        // 1280 × 1024 makes it about 1610 × 1288.
        world.Input.ScreenSize = new Vector2(1280f, 1024f);
        world.Step(2);

        // Two steps follow the resize, so a count of one also shows that the event is not raised
        // again while the size holds.
        Assert.Equal(1, changes);
    }
}
