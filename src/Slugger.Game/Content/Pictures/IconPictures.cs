/*
 * Paints the white button icons with TexturePainter, giving a new 128 by 128 sprite on each call.
 * The public methods pass a name and a drawing callback to Icon, which makes the texture, runs the
 * callback at once, finishes the painter and wraps the result. Nothing is cached here, so a caller
 * that wants one shared picture must keep the returned sprite. Y grows downwards and angles are in
 * degrees, so an arc around 270 lies at the top.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>White pictograms for the interface's round buttons (tinted by the image colour).</summary>
public static class IconPictures
{
    private const int Size = 128;
    /// <summary>
    /// The middle of the canvas, 64. Many coordinates below are plain numbers laid out for a 128
    /// pixel side, so changing Size alone would not rescale the icons.
    /// </summary>
    private const float C = Size / 2f;

    public static Sprite Pause() => Icon("icon pause", p =>
    {
        // The bars span 34 to 56 and 72 to 94, leaving 34 pixels free at either side, so the pair
        // is centred.
        p.RoundedRect(34, 26, 22, 76, 8, Color.White);
        p.RoundedRect(72, 26, 22, 76, 8, Color.White);
    });

    public static Sprite Play() => Icon("icon play", p =>
    {
        Vector2[] triangle = [new(42, 24), new(100, C), new(42, 104)];
        p.Polygon(triangle, Color.White);
        // Small discs near the three corners blunt the sharp points of the triangle.
        p.Circle(46, 29, 5, Color.White).Circle(46, 99, 5, Color.White).Circle(96, C, 5, Color.White);
    });

    /// <summary>A round arrow going clockwise.</summary>
    public static Sprite Restart() => Icon("icon restart", p =>
    {
        // The arc sweeps 280 degrees and leaves its gap near the top, where the arrow head goes.
        p.Arc(C, C + 4, 36, 15, -30f, 250f, Color.White);
        // Finds the arc's starting end, at -30 degrees, with the same centre and radius: about
        // (95, 50). The values repeat those of the arc above, so both must change together or the
        // head comes off the arrow.
        var tip = new Vector2(C + 36f * MathF.Cos(-30f * MathF.PI / 180f), C + 4 + 36f * MathF.Sin(-30f * MathF.PI / 180f));
        Vector2[] head = [tip + new Vector2(-24, -8), tip + new Vector2(16, -22), tip + new Vector2(8, 20)];
        p.Polygon(head, Color.White);
    });

    public static Sprite Gear() => Icon("icon gear", p =>
    {
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, each a thick short line from radius 30 to radius 46.
            var a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(new Vector2(C, C) + dir * 30f, new Vector2(C, C) + dir * 46f, 20f, Color.White);
        }
        p.Ring(C, C, 27f, 22f, Color.White);
    });

    public static Sprite Speaker() => Icon("icon speaker", p =>
    {
        p.RoundedRect(20, 48, 26, 32, 5, Color.White);
        // The cone starts at x 38, inside the box that ends at 46, and its back edge spans the
        // box's height, 48 to 80, so the two shapes join without a gap.
        Vector2[] cone = [new(38, 48), new(66, 24), new(66, 104), new(38, 80)];
        p.Polygon(cone, Color.White);
        p.Arc(70, C, 18, 9, -50f, 50f, Color.White);
        p.Arc(70, C, 34, 9, -50f, 50f, Color.White);
    });

    /// <summary>A phone between shake marks: the camera shake that stands for vibration.</summary>
    public static Sprite Shake() => Icon("icon shake", p =>
    {
        var outline = 9f;
        p.Line(new Vector2(46, 26), new Vector2(82, 26), outline, Color.White);
        p.Line(new Vector2(46, 102), new Vector2(82, 102), outline, Color.White);
        p.Line(new Vector2(42, 30), new Vector2(42, 98), outline, Color.White);
        p.Line(new Vector2(86, 30), new Vector2(86, 98), outline, Color.White);
        p.Circle(C, 90, 5, Color.White);
        Zigzag(p, 22f);
        // Size - 22 is 106, as far from the right edge as the first mark is from the left.
        Zigzag(p, Size - 22f);
    });

    /// <summary>The power sign, for leaving the game.</summary>
    public static Sprite Power() => Icon("icon power", p =>
    {
        // The gap runs from 235 to 305 degrees, centred on the top, and the upright stroke passes
        // through it.
        p.Arc(C, C + 6, 36, 14, -55f, 235f, Color.White);
        p.Line(new Vector2(C, 18), new Vector2(C, 60), 15f, Color.White);
    });

    /// <summary>A red bar with a white rim across a button: the setting is off.</summary>
    public static Sprite Slash() => Icon("icon slash", p =>
    {
        // The order matters: the red line covers the middle of the wider white one, leaving a rim
        // of (24 - 13) / 2 = 5.5 pixels on either side.
        p.Line(new Vector2(24, 24), new Vector2(104, 104), 24f, Color.White);
        p.Line(new Vector2(24, 24), new Vector2(104, 104), 13f, Palette.Red);
    });

    public static Sprite ArrowLeft() => Icon("icon arrow left", p =>
    {
        Vector2[] t = [new(84, 22), new(36, C), new(84, 106)];
        p.Polygon(t, Color.White);
    });

    public static Sprite ArrowRight() => Icon("icon arrow right", p =>
    {
        // Mirrors ArrowLeft about the middle: x becomes 128 - x, so 84 turns into 44 and 36 into
        // 92.
        Vector2[] t = [new(44, 22), new(92, C), new(44, 106)];
        p.Polygon(t, Color.White);
    });

    /// <summary>A finger-tip ripple for the tap prompt: a dot in two soft rings.</summary>
    public static Sprite TapRipple() => Icon("icon tap", p =>
    {
        p.Ring(C, C, 52, 6, Color.White.WithAlpha(0.5f));
        p.Ring(C, C, 36, 7, Color.White.WithAlpha(0.8f));
        p.Circle(C, C, 20, Color.White);
    });

    /// <summary>
    /// Draws one upright shake mark from y 40 to 88, swinging 7 pixels to either side of x. Each
    /// stroke starts where the last one ended, so the line is unbroken.
    /// </summary>
    private static void Zigzag(TexturePainter p, float x)
    {
        p.Line(new Vector2(x, 40), new Vector2(x - 7, 52), 7f, Color.White);
        p.Line(new Vector2(x - 7, 52), new Vector2(x + 7, 66), 7f, Color.White);
        p.Line(new Vector2(x + 7, 66), new Vector2(x - 7, 80), 7f, Color.White);
        p.Line(new Vector2(x - 7, 80), new Vector2(x, 88), 7f, Color.White);
    }

    /// <summary>
    /// Shared frame of the icons: the callback must do all its drawing before it returns, because
    /// Finish follows directly and the sprite is made after that.
    /// </summary>
    private static Sprite Icon(string name, Action<TexturePainter> draw)
    {
        var t = new Texture2D(Size, Size, name);
        var p = new TexturePainter(t);
        draw(p);
        p.Finish();
        return new Sprite(t, name);
    }
}
