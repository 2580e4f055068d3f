using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>Bat icons: a bat across the picture from the lower-left grip to the upper-right barrel.</summary>
public static class BatPictures
{
    private const int Size = 160;

    public static Sprite Make(string name, Color body, Color edge, Color grip, Color? stripe = null)
    {
        var t = new Texture2D(Size, Size, name);
        var p = new TexturePainter(t);
        var start = new Vector2(30f, 132f);
        var end = new Vector2(132f, 28f);
        var axis = Vector2.Normalize(end - start);
        var normal = new Vector2(-axis.Y, axis.X);
        var length = Vector2.Distance(start, end);

        // Outline first (a little wider), then the body over it.
        Outline(p, start, axis, normal, length, 5f, edge);
        Outline(p, start, axis, normal, length, 0f, body);
        // Grip tape over the handle, the knob at its end.
        p.Line(start + axis * 10f, start + axis * 44f, 11f, grip);
        p.Circle(start.X, start.Y, 11f, edge);
        p.Circle(start.X, start.Y, 8f, grip);
        if (stripe is Color s)
        {
            p.Line(start + axis * (length * 0.72f) + normal * 12f, start + axis * (length * 0.72f) - normal * 12f, 6f, s);
        }
        // A soft highlight along the barrel.
        p.Line(start + axis * (length * 0.55f) + normal * 6f, start + axis * (length * 0.92f) + normal * 8f, 5f, Color.White.WithAlpha(0.4f));
        p.Finish();
        return new Sprite(t, name);
    }

    private static void Outline(TexturePainter p, Vector2 start, Vector2 axis, Vector2 normal, float length, float grow, Color color)
    {
        const int steps = 24;
        var left = new Vector2[steps + 1];
        var right = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var f = i / (float)steps;
            var width = (HalfWidth(f) + grow) ;
            var c = start + axis * (f * (length - 14f));
            left[i] = c + normal * width;
            right[i] = c - normal * width;
        }
        var poly = new Vector2[(steps + 1) * 2];
        for (var i = 0; i <= steps; i++)
        {
            poly[i] = left[i];
            poly[poly.Length - 1 - i] = right[i];
        }
        p.Polygon(poly, color);
        // The rounded end of the barrel.
        var tip = start + axis * (length - 14f);
        p.Circle(tip.X, tip.Y, HalfWidth(1f) + grow, color);
    }

    /// <summary>Half the bat's thickness along its length: a thin handle swelling into the barrel.</summary>
    private static float HalfWidth(float f)
    {
        var swell = Mathf.SmoothStep(0f, 1f, Math.Clamp((f - 0.25f) / 0.45f, 0f, 1f));
        return 5f + swell * 10f;
    }
}
