/*
 * Looks at how a canvas hierarchy turns into UISystem's flat node list and at what individual
 * elements do with layout, tint and events. The first tests build a tree, call Refresh and compare
 * the order or opacity of ui.Nodes. Others step the world so that layout or button state is
 * applied before reading it. The last one needs no canvas and drives a UIEvent directly, using the
 * world only to collect errors.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Platform.Tests.UI;

public class CanvasTreeTests
{
    [Fact]
    public void Nodes_AreInHierarchyOrder_AcrossCanvasesBySortOrder()
    {
        using var world = new TestWorld();
        var back = UIFixture.Canvas(world);
        var front = world.Create("Front Canvas").AddComponent<Canvas>();
        // The canvas with the lower SortOrder is listed first, so D follows the whole of the back
        // canvas.
        front.SortOrder = 5;
        back.SortOrder = 1;
        var a = UIFactory.Image(back.Transform, "A", new Vector2(0.5f), Vector2.Zero, new Vector2(10f), Color.White);
        // B is a child of A and so comes before A's sibling C: a parent, then its children, then
        // the next sibling.
        var b = UIFactory.Image(a.Transform, "B", new Vector2(0.5f), Vector2.Zero, new Vector2(10f), Color.White);
        var c = UIFactory.Image(back.Transform, "C", new Vector2(0.5f), Vector2.Zero, new Vector2(10f), Color.White);
        var d = UIFactory.Image(front.Transform, "D", new Vector2(0.5f), Vector2.Zero, new Vector2(10f), Color.White);
        var ui = world.Engine.System<UISystem>();

        ui.Refresh();

        Assert.Equal([a, b, c, d], ui.Nodes.Select(n => n.Graphic).ToArray());
        // Reordering siblings shows in the list after another Refresh. C now leads, and B still
        // follows its parent A.
        c.Transform.SetAsFirstSibling();
        ui.Refresh();
        Assert.Equal([c, a, b, d], ui.Nodes.Select(n => n.Graphic).ToArray());
    }

    [Fact]
    public void GroupOpacity_MultipliesDownTheTree_UnlessAGroupStartsAfresh()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var panel = UIFactory.Image(canvas.Transform, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(100f), Color.White);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIFactory.Image(panel.Transform, "Inner", new Vector2(0.5f), Vector2.Zero, new Vector2(50f), Color.White);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var own = UIFactory.Image(panel.Transform, "Own", new Vector2(0.5f), Vector2.Zero, new Vector2(50f), Color.White);
        var fresh = own.SceneObject.AddComponent<CanvasGroup>();
        fresh.Alpha = 0.8f;
        fresh.IgnoreParentGroups = true;
        var ui = world.Engine.System<UISystem>();

        ui.Refresh();

        // Panel has 0.5. Inner multiplies its own 0.5 by that for 0.25. Own ignores the parent
        // group and keeps 0.8, where multiplying would give 0.4.
        Assert.Equal([0.5f, 0.25f, 0.8f], ui.Nodes.Select(n => n.Alpha).ToArray());
    }

    [Fact]
    public void SetNativeSize_UsesTheSpritesPixelsPerUnit()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var texture = new Texture2D(64, 32);
        // The sprite covers 64 by 32 pixels at 50 pixels per unit, and its native size comes out
        // at 128 by 64, double the pixel size. The 10 by 10 given here must be overwritten.
        var icon = UIFactory.Image(canvas.Transform, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(10f), Color.White,
            new Sprite(texture, new Vector4(0, 0, 64, 32), new Vector2(0.5f), 50f, Vector4.Zero));

        icon.SetNativeSize();
        Assert.Equal(new Vector2(128f, 64f), icon.RectTransform.Size);
        // Size can be scaled afterwards like any other value: 128 × 0.4 = 51.2.
        icon.RectTransform.Size *= 0.4f;
        Assert.Equal(51.2f, icon.RectTransform.Size.X, 3);
    }

    [Fact]
    public void FixedColumnGrid_WrapsAfterItsColumnCount()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var grid = UIFactory.Element(canvas.Transform, "Grid", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 1000f));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        layout.CellSize = new Vector2(100f, 50f);
        layout.Spacing = new Vector2(10f, 20f);
        // Left padding is 5 and top padding 7, as the expected bounds of the first cell show.
        layout.Padding = new RectOffset(5f, 0f, 7f, 0f);
        // The cells start at size one; the layout has to replace both size and position.
        var cells = Enumerable.Range(0, 3)
            .Select(i => UIFactory.Image(grid.Transform, $"Cell {i}", Vector2.Zero, Vector2.Zero, Vector2.One, Color.White).RectTransform)
            .ToList();

        // The layout is applied during a frame, so the bounds are read only after this.
        world.Step();

        // The grid is 1000 wide and high around (960, 540), which puts its corner at (460, 40).
        // Screen y grows downwards here.
        var top = 540f - 500f;
        var left = 960f - 500f;
        Assert.Equal(new Vector4(left + 5f, top + 7f, 100f, 50f), cells[0].GetScreenBounds());
        // Second column: 5 padding + 100 cell + 10 spacing = 115.
        Assert.Equal(new Vector4(left + 115f, top + 7f, 100f, 50f), cells[1].GetScreenBounds());
        // Two columns are full, so the third cell wraps: 7 padding + 50 cell + 20 spacing = 77,
        // back at the left padding.
        Assert.Equal(new Vector4(left + 5f, top + 77f, 100f, 50f), cells[2].GetScreenBounds());
    }

    [Fact]
    public void ButtonState_TintsItsGraphic_WhenPressedAndWhenDisabled()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var button = UIFactory.Button(canvas.Transform, "Play", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 120f), null, Color.White, "PLAY", 40f, Color.White);
        var image = button.GetComponent<Image>()!;

        // Queued input takes effect in the next frame, so each change is followed by a Step before
        // the tint is read.
        world.Input.Enqueue(s => s.PressAt(new Vector2(960f, 540f)));
        world.Step();
        Assert.Equal(button.PressedTint, image.StateTint);
        Assert.Equal(button.PressedScale, button.GetComponent<RectTransform>()!.VisualScale);

        world.Input.Enqueue(s => s.Release());
        world.Step();
        Assert.Equal(Color.White, image.StateTint);

        // No pointer input is involved; the disabled tint must appear from the flag alone after a
        // frame.
        button.Interactable = false;
        world.Step();
        Assert.Equal(button.DisabledTint, image.StateTint);
    }

    [Fact]
    public void UIEvent_ListenerAddedDuringARun_WaitsForTheNextRun_AndAThrowingOneDoesNotStopTheRest()
    {
        using var world = new TestWorld();
        var e = new UIEvent();
        var calls = new List<string>();
        // Registered first on purpose: the next listener is reached only if the exception is
        // caught and recorded in world.Errors.
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() =>
        {
            calls.Add("second");
            // Each run registers one more of these. The first run calls none, and the second calls
            // the one added before it but not the one it adds itself.
            e.AddListener(() => calls.Add("late"));
        });

        e.Invoke();
        Assert.Equal(["second"], calls);
        // Counted before the second Invoke, which makes the first listener throw again.
        Assert.Single(world.Errors);
        e.Invoke();
        Assert.Equal(["second", "second", "late"], calls);
    }
}
