/*
 * Exercises pointer hover on buttons by placing them at the middle of a canvas, moving the
 * simulated pointer and stepping the world. The result is read from IsHovered and from the
 * RectTransform's VisualScale, which the hover changes. Elements made later under the same parent
 * lie on top, and the second test relies on that.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Platform.Tests.UI;

public sealed class ButtonHoverTests
{
    /// <summary>
    /// An element with centred anchors and zero position has its middle here.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, 540f);

    private static Button MakeButton(Canvas canvas, string name, Vector2 position, float size = 200f)
    {
        // The anchors and pivot are all centred, so position is an offset from the canvas middle.
        // The Image comes before the Button because it is assigned as the button's TargetGraphic.
        var rect = UIFixture.Rect(canvas.Transform, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(size));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.White;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    [Fact]
    public void TheButtonUnderThePointer_GrowsALittle_AndGoesBackWhenThePointerLeaves()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var button = MakeButton(canvas, "Play", Vector2.Zero);
        var rect = button.GetComponent<RectTransform>()!;

        world.Input.MoveTo(Centre);
        world.Step(2);
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverScale, rect.VisualScale);

        // The button reaches only 100 to each side, so 600 is well clear of it.
        world.Input.MoveTo(Centre + new Vector2(600f, 0f));
        world.Step(2);
        Assert.False(button.IsHovered);
        Assert.Equal(1f, rect.VisualScale);
    }

    [Fact]
    public void OnlyTheTopmostElement_IsHovered_AndANonInteractableButtonDoesNotGrow()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var under = MakeButton(canvas, "Under", Vector2.Zero, 400f);
        // The cover is made later and holds just an Image, yet it must take the hover from the
        // larger button beneath.
        var cover = UIFixture.Rect(canvas.Transform, "Cover", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f));
        cover.SceneObject.AddComponent<Image>();
        world.Input.MoveTo(Centre);
        world.Step(2);
        Assert.False(under.IsHovered);

        // Made last, this button is the topmost one under the pointer, so only Interactable keeps
        // its scale at 1.
        var off = MakeButton(canvas, "Off", Vector2.Zero, 100f);
        off.Interactable = false;
        world.Step(2);
        Assert.Equal(1f, off.GetComponent<RectTransform>()!.VisualScale);
    }
}
