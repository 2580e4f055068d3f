using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Paints smooth shapes into a clear texture with straight alpha (what the "_Decal" property lays
/// over a surface). Coordinates are in [0, 1] over a square region of the texture, y down; edges are
/// anti-aliased by coverage.
/// </summary>
public sealed class DecalCanvas
{
    private readonly Texture2D texture;
    private readonly int size;
    private readonly float[] r;
    private readonly float[] g;
    private readonly float[] b;
    private readonly float[] a;
    private readonly Color background;

    /// <param name="background">Colour kept under the clear pixels so filtering does not pull dark fringes into the features.</param>
    public DecalCanvas(Texture2D texture, int regionSize, Color background)
    {
        this.texture = texture;
        this.background = background;
        size = regionSize;
        r = new float[size * size];
        g = new float[size * size];
        b = new float[size * size];
        a = new float[size * size];
    }

    public void Ellipse(Vector2 centre, Vector2 radius, Color color, float rotationDegrees = 0f)
    {
        var cos = MathF.Cos(rotationDegrees * Mathf.Deg2Rad);
        var sin = MathF.Sin(rotationDegrees * Mathf.Deg2Rad);
        Paint(centre - radius - new Vector2(0.02f), centre + radius + new Vector2(0.02f), color, p =>
        {
            var d = p - centre;
            var q = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) / radius;
            var len = q.Length();
            // Distance to the ellipse edge, roughly, in region units.
            return (len - 1f) * MathF.Min(radius.X, radius.Y);
        });
    }

    /// <summary>A line with round caps.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        var half = width * 0.5f;
        Paint(Vector2.Min(from, to) - new Vector2(half + 0.02f), Vector2.Max(from, to) + new Vector2(half + 0.02f), color, p =>
        {
            var ab = to - from;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - from, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            return Vector2.Distance(p, from + ab * t) - half;
        });
    }

    /// <summary>A stroked arc of an ellipse from one angle to another (degrees, 0 = +x, 90 = down).</summary>
    public void Arc(Vector2 centre, Vector2 radius, float fromDegrees, float toDegrees, float width, Color color)
    {
        const int Steps = 24;
        var prev = Point(centre, radius, fromDegrees);
        for (var i = 1; i <= Steps; i++)
        {
            var next = Point(centre, radius, fromDegrees + (toDegrees - fromDegrees) * i / Steps);
            Line(prev, next, width, color);
            prev = next;
        }
    }

    /// <summary>Writes the painted region into the top-left corner of the texture (the rest clear) and marks it changed.</summary>
    public void Commit()
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, background.WithAlpha(0f));
            }
        }
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = y * size + x;
                texture.SetPixel(x, y, a[i] <= 0f ? background.WithAlpha(0f) : new Color(r[i], g[i], b[i], a[i]));
            }
        }
        texture.Apply();
    }

    private static Vector2 Point(Vector2 centre, Vector2 radius, float degrees)
    {
        var rad = degrees * Mathf.Deg2Rad;
        return centre + new Vector2(MathF.Cos(rad) * radius.X, MathF.Sin(rad) * radius.Y);
    }

    private void Paint(Vector2 min, Vector2 max, Color color, Func<Vector2, float> signedDistance)
    {
        var pixel = 1f / size;
        var x0 = Math.Max(0, (int)MathF.Floor(min.X * size));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y * size));
        var x1 = Math.Min(size - 1, (int)MathF.Ceiling(max.X * size));
        var y1 = Math.Min(size - 1, (int)MathF.Ceiling(max.Y * size));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var coverage = Math.Clamp(0.5f - signedDistance(p) / pixel, 0f, 1f) * color.A;
                if (coverage <= 0f)
                {
                    continue;
                }
                // Straight-alpha "over".
                var i = y * size + x;
                var outA = coverage + a[i] * (1f - coverage);
                r[i] = (color.R * coverage + r[i] * a[i] * (1f - coverage)) / outA;
                g[i] = (color.G * coverage + g[i] * a[i] * (1f - coverage)) / outA;
                b[i] = (color.B * coverage + b[i] * a[i] * (1f - coverage)) / outA;
                a[i] = outA;
            }
        }
    }
}
