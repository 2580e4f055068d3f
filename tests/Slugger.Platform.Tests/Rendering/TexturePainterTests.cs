using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Rendering;

public class TexturePainterTests
{
    [Fact]
    public void Circle_CoversItsInside_LeavesTheOutside_AndSoftensTheEdge()
    {
        var t = new Texture2D(64, 64);
        new TexturePainter(t).Circle(32f, 32f, 20.3f, Color.Red);

        Assert.Equal(Color.Red, t.GetPixel(32, 32));
        Assert.Equal(0f, t.GetPixel(2, 2).A);
        // A pixel the rim crosses is partly covered.
        var edge = t.GetPixel(52, 32).A;
        Assert.InRange(edge, 0.05f, 0.95f);
    }

    [Fact]
    public void Over_BlendsANewColourOnTopByItsAlpha()
    {
        var t = new Texture2D(8, 8);
        new TexturePainter(t)
            .Clear(Color.Blue)
            .RoundedRect(0, 0, 8, 8, 0, Color.Red.WithAlpha(0.5f));

        var c = t.GetPixel(4, 4);
        Assert.Equal(0.5f, c.R, 1);
        Assert.Equal(0.5f, c.B, 1);
        Assert.Equal(1f, c.A, 3);
    }

    [Fact]
    public void Polygon_FillsOnlyInside()
    {
        var t = new Texture2D(40, 40);
        Vector2[] triangle = [new(5, 35), new(20, 5), new(35, 35)];
        new TexturePainter(t).Polygon(triangle, Color.Green);

        Assert.Equal(1f, t.GetPixel(20, 28).A, 2);
        Assert.Equal(0f, t.GetPixel(5, 5).A);
        Assert.Equal(0f, t.GetPixel(35, 5).A);
    }

    [Fact]
    public void Finish_MarksTheTextureChanged()
    {
        var t = new Texture2D(4, 4);
        var before = t.Version;
        new TexturePainter(t).Circle(2, 2, 1, Color.White).Finish();
        Assert.True(t.Version > before);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(9000, 4)]
    public void Texture_RefusesImpossibleSizes(int w, int h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(w, h));
    }
}
