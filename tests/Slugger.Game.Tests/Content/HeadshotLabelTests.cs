/*
 * Checks the headshot label in two ways: how the loaded template is built and how its size changes
 * over its life. The first test instantiates the template and compares the materials and mesh
 * bounds of the letters with those of the child named Outline. The second calls
 * FloatingLabel.ScaleAt directly and needs no label object.
 */
using Slugger.Game.Content;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Content;

public sealed class HeadshotLabelTests : IDisposable
{
    private readonly GameWorld game = new();

    public HeadshotLabelTests()
    {
        // Runs before each test, so the template is loaded from a game that has already reached a
        // level.
        game.BootToLevel();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheLabel_HasADarkUnlitOutline_RoundAndBehindItsUnlitLetters()
    {
        var label = Resources.Load<ObjectTemplate>(HitPoint.HeadshotResource)!.Instantiate();
        var letters = label.GetComponent<MeshRenderer>()!;
        var outline = label.Transform.Find("Outline")!.SceneObject.GetComponent<MeshRenderer>()!;

        Assert.True(letters.SharedMaterial!.Unlit && outline.SharedMaterial!.Unlit);
        Assert.True(Brightness(outline.SharedMaterial.Color) < 0.15f, $"outline {outline.SharedMaterial.Color}");
        Assert.True(Brightness(letters.SharedMaterial.Color) > 0.6f, $"letters {letters.SharedMaterial.Color}");
        var text = letters.Mesh!.Bounds;
        var edge = outline.Mesh!.Bounds;
        // Wider and taller on every side; its front lies behind the letters' front (the camera looks along +Z).
        Assert.True(edge.Min.X < text.Min.X && edge.Max.X > text.Max.X && edge.Min.Y < text.Min.Y && edge.Max.Y > text.Max.Y);
        Assert.True(edge.Min.Z > text.Min.Z, $"outline front {edge.Min.Z}, letters front {text.Min.Z}");
    }

    /// <summary>
    /// life is a fraction from 0 to 1. The rows trace the curve: it starts at 0.4, overshoots to
    /// 1.15, rests at 1 from 0.5 to 0.8, then falls to 0, with half size at 0.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.15f, 1.15f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.8f, 1f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(1f, 0f)]
    public void TheLabel_PopsUp_Holds_AndShrinksAwayByTheEnd(float life, float scale)
    {
        Assert.Equal(scale, FloatingLabel.ScaleAt(life), 3);
    }

    /// <summary>
    /// Plain mean of the three channels, without weighting for the eye; alpha is ignored. A colour
    /// of 0.2, 0.1, 0 gives 0.1 and would pass as dark.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
