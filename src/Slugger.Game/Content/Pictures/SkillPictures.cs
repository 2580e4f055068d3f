/*
 * Paints the round skill and perk icons on a 160 pixel canvas. Icon lays down a dark disc and a
 * lighter gradient disc, then runs the callback that draws the symbol on top. Orbit and Fan use
 * Ball for their baseballs. Each call returns a newly painted sprite, so sharing is up to the
 * caller.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>Round icons for the skills and perks: orbiting balls, frost, shock and the fan split.</summary>
public static class SkillPictures
{
    private const int Size = 160;
    private const float C = Size / 2f;

    public static Sprite Orbit() => Icon("orbit", Palette.Purple, p =>
    {
        p.Ellipse(C, C, 56f, 22f, Color.White.WithAlpha(0.0f));
        p.Ring(C, C, 50f, 5f, Color.White.WithAlpha(0.55f));
        Ball(p, C, C, 22f);
        // The three small balls sit about 50 pixels from the centre, on the ring: (-35, -35), for
        // example, is 49.5 away. Drawn after the ring, they cover it.
        Ball(p, C + 50f, C, 11f);
        Ball(p, C - 35f, C - 35f, 11f);
        Ball(p, C - 25f, C + 43f, 11f);
    });

    public static Sprite Frost() => Icon("frost", Palette.Blue, p =>
    {
        for (var i = 0; i < 6; i++)
        {
            // Six arms 60 degrees apart; subtracting a quarter turn makes the first point straight
            // up.
            var a = i * MathF.PI / 3f - MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The direction turned by 90 degrees. Adding it to or taking it from dir gives twigs
            // slanting 45 degrees outwards on both sides.
            var side = new Vector2(-dir.Y, dir.X);
            var tip = new Vector2(C, C) + dir * 52f;
            p.Line(new Vector2(C, C), tip, 9f, Color.White);
            var mid = new Vector2(C, C) + dir * 32f;
            p.Line(mid, mid + (dir + side) * 14f, 7f, Color.White);
            p.Line(mid, mid + (dir - side) * 14f, 7f, Color.White);
        }
        p.Circle(C, C, 10f, Palette.Ice);
    });

    public static Sprite Shock() => Icon("shock", Palette.Orange, p =>
    {
        Vector2[] bolt =
        [
            new(C + 14f, C - 58f), new(C - 30f, C + 8f), new(C - 2f, C + 8f),
            new(C - 16f, C + 58f), new(C + 32f, C - 12f), new(C + 4f, C - 12f),
        ];
        var shadow = new Vector2[bolt.Length];
        for (var i = 0; i < bolt.Length; i++)
        {
            // The shadow is the same bolt moved 5 pixels down, and is painted first so that only
            // its lower edge shows.
            shadow[i] = bolt[i] + new Vector2(0f, 5f);
        }
        p.Polygon(shadow, Palette.OrangeDark);
        p.Polygon(bolt, Palette.Electric);
    });

    /// <summary>The perk that splits the next struck ball into a fan.</summary>
    public static Sprite Fan() => Icon("fan", Palette.Green, p =>
    {
        var origin = new Vector2(C, C + 44f);
        for (var i = -1; i <= 1; i++)
        {
            // Directions are straight up and 0.55 radians, about 31 degrees, to either side.
            var a = -MathF.PI / 2f + i * 0.55f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var end = origin + dir * 70f;
            // The line stops at 48 while the ball, centred at 70 with radius 14, begins at 56, so
            // an 8 pixel gap separates them.
            p.Line(origin, origin + dir * 48f, 6f, Color.White.WithAlpha(0.7f));
            Ball(p, end.X, end.Y, 14f);
        }
        Ball(p, origin.X, origin.Y, 12f);
    });

    private static Sprite Icon(string name, Color background, Action<TexturePainter> draw)
    {
        var t = new Texture2D(Size, Size, name);
        var p = new TexturePainter(t);
        // The dark disc sits 4 pixels lower than the main one, so it shows as a rim below. Its
        // lowest point is 84 + 76 = 160, exactly the canvas edge, so a larger offset would be cut
        // off.
        p.Circle(C, C + 4f, C - 4f, Color.Lerp(background, Color.Black, 0.3f));
        // The gradient runs from y 4 to 156, the top and bottom of this disc.
        p.Circle(C, C, C - 4f, background, TexturePainter.VerticalGradient(Color.Lerp(background, Color.White, 0.25f), background, 4f, Size - 4f));
        draw(p);
        p.Finish();
        return new Sprite(t, name);
    }

    private static void Ball(TexturePainter p, float x, float y, float r)
    {
        p.Circle(x, y, r, Palette.Cream);
        // The two red arcs are the seams, left and right, with 40 degree gaps at top and bottom.
        // The floor of 1.5 keeps them visible on balls with a radius below about 10.7.
        p.Arc(x, y, r * 0.75f, MathF.Max(1.5f, r * 0.14f), 110f, 250f, Palette.Red);
        p.Arc(x, y, r * 0.75f, MathF.Max(1.5f, r * 0.14f), -70f, 70f, Palette.Red);
    }
}
