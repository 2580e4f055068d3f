using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>Rounded, softly shaded button and panel pictures that stretch by nine-slice.</summary>
public static class ButtonPictures
{
    private const int Size = 96;
    private const int Radius = 30;

    /// <summary>A button face: a lighter top, a darker lip at the bottom, a thin highlight.</summary>
    public static Sprite Button(Color top, Color bottom, string name)
    {
        var t = new Texture2D(Size, Size, name);
        var p = new TexturePainter(t);
        // The lip: the darker body shows below the face.
        p.RoundedRect(0, 2, Size, Size - 2, Radius, bottom);
        p.RoundedRect(0, 0, Size, Size - 8, Radius, top, TexturePainter.VerticalGradient(Color.Lerp(top, Color.White, 0.18f), top, 0, Size - 8));
        p.RoundedRect(10, 5, Size - 20, 10, 5, Color.White.WithAlpha(0.28f));
        p.Finish();
        return new Sprite(t, new System.Numerics.Vector4(0, 0, Size, Size), new System.Numerics.Vector2(0.5f, 0.5f), 100f, new System.Numerics.Vector4(Radius + 2, Radius + 2, Radius + 2, Radius + 2), name);
    }

    /// <summary>A round button face: a lighter top, a darker lip below, a soft highlight.</summary>
    public static Sprite Round(Color top, Color bottom, string name)
    {
        const int s = 128;
        var t = new Texture2D(s, s, name);
        var c = s / 2f;
        new TexturePainter(t)
            .Circle(c, c + 3f, c - 3f, bottom)
            .Circle(c, c - 2f, c - 6f, top, TexturePainter.VerticalGradient(Color.Lerp(top, Color.White, 0.2f), top, 4f, s - 8f))
            .Ellipse(c, 22f, 30f, 9f, Color.White.WithAlpha(0.25f))
            .Finish();
        return new Sprite(t, name);
    }

    /// <summary>A white card with a soft edge for panels and frames.</summary>
    public static Sprite Panel(Color fill, string name)
    {
        var t = new Texture2D(Size, Size, name);
        var p = new TexturePainter(t);
        p.RoundedRect(2, 6, Size - 4, Size - 8, Radius, Palette.Shade);
        p.RoundedRect(2, 2, Size - 4, Size - 8, Radius, fill);
        p.Finish();
        return new Sprite(t, new System.Numerics.Vector4(0, 0, Size, Size), new System.Numerics.Vector2(0.5f, 0.5f), 100f, new System.Numerics.Vector4(Radius + 4, Radius + 4, Radius + 4, Radius + 4), name);
    }

    /// <summary>A thick ring for countdowns and charge meters (drawn with a radial fill).</summary>
    public static Sprite Ring(Color color, string name)
    {
        const int s = 128;
        var t = new Texture2D(s, s, name);
        new TexturePainter(t).Ring(s / 2f, s / 2f, s / 2f - 10f, 16f, color).Finish();
        return new Sprite(t, name);
    }

    /// <summary>A round badge (alerts) with a light rim.</summary>
    public static Sprite Badge(Color color, string name)
    {
        const int s = 64;
        var t = new Texture2D(s, s, name);
        new TexturePainter(t)
            .Circle(s / 2f, s / 2f, s / 2f - 1f, Color.White)
            .Circle(s / 2f, s / 2f, s / 2f - 6f, color)
            .Finish();
        return new Sprite(t, name);
    }

    /// <summary>Soft rays behind a featured item.</summary>
    public static Sprite Rays(Color color, string name)
    {
        const int s = 256;
        var t = new Texture2D(s, s, name);
        var p = new TexturePainter(t);
        var c = s / 2f;
        for (var i = 0; i < 12; i++)
        {
            var a0 = (i * 30f - 6f) * MathF.PI / 180f;
            var a1 = (i * 30f + 6f) * MathF.PI / 180f;
            System.Numerics.Vector2[] wedge =
            [
                new(c, c),
                new(c + MathF.Cos(a0) * c, c + MathF.Sin(a0) * c),
                new(c + MathF.Cos(a1) * c, c + MathF.Sin(a1) * c),
            ];
            p.Polygon(wedge, color, TexturePainter.RadialGradient(color, color.WithAlpha(0f), c, c, c));
        }
        p.Finish();
        return new Sprite(t, name);
    }
}
