using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Rendering;

/// <summary>
/// Draws smooth shapes into a <see cref="Texture2D"/> by code (faces, icons, coins, button
/// pictures). Every shape is a signed distance field evaluated per pixel, so edges are
/// anti-aliased; colours are laid over what is there ("over" blending). Coordinates are pixels
/// from the top-left corner. Meant for start-up, not for every frame; call
/// <see cref="Texture2D.Apply"/> (or <see cref="Finish"/>) when done.
/// </summary>
public sealed class TexturePainter
{
    /// <summary>Edges farther than this (pixels) from a pixel cannot bring it within one pixel of the outline.</summary>
    private const float EdgeReach = 2f;

    private readonly Texture2D target;

    public TexturePainter(Texture2D target)
    {
        this.target = target;
    }

    /// <summary>Paints a colour as a function of the pixel position (gradients); null paints the solid colour.</summary>
    public delegate Color Paint(float x, float y);

    public Texture2D Target => target;

    public int Width => target.Width;

    public int Height => target.Height;

    public TexturePainter Clear(Color color)
    {
        target.Fill(color);
        return this;
    }

    public TexturePainter Circle(float cx, float cy, float radius, Color color, Paint? paint = null) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, (x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - radius, color, paint);

    public TexturePainter Ellipse(float cx, float cy, float rx, float ry, Color color, Paint? paint = null) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            // Scaled distance: exact on the axes, close enough for smooth edges elsewhere.
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            var k = MathF.Sqrt(dx * dx + dy * dy);
            return (k - 1f) * MathF.Min(rx, ry);
        }, color, paint);

    /// <summary>A ring of <paramref name="width"/> whose middle line has <paramref name="radius"/>.</summary>
    public TexturePainter Ring(float cx, float cy, float radius, float width, Color color, Paint? paint = null) =>
        Shape(cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width,
            (x, y) => MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - radius) - width * 0.5f, color, paint);

    /// <summary>Part of a ring from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (0 = right, clockwise on the picture), round ends.</summary>
    public TexturePainter Arc(float cx, float cy, float radius, float width, float startDegrees, float endDegrees, Color color)
    {
        var a0 = startDegrees * MathF.PI / 180f;
        var a1 = endDegrees * MathF.PI / 180f;
        var p0 = new Vector2(cx + MathF.Cos(a0) * radius, cy + MathF.Sin(a0) * radius);
        var p1 = new Vector2(cx + MathF.Cos(a1) * radius, cy + MathF.Sin(a1) * radius);
        var span = a1 - a0;
        return Shape(cx - radius - width, cy - radius - width, cx + radius + width, cy + radius + width, (x, y) =>
        {
            var a = MathF.Atan2(y - cy, x - cx);
            var rel = a - a0;
            rel -= MathF.Floor(rel / (2f * MathF.PI)) * 2f * MathF.PI;
            if (rel <= span)
            {
                return MathF.Abs(Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - radius) - width * 0.5f;
            }
            var p = new Vector2(x, y);
            return MathF.Min(Vector2.Distance(p, p0), Vector2.Distance(p, p1)) - width * 0.5f;
        }, color, null);
    }

    public TexturePainter RoundedRect(float x, float y, float w, float h, float radius, Color color, Paint? paint = null)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        var cx = x + w * 0.5f;
        var cy = y + h * 0.5f;
        var hx = w * 0.5f - r;
        var hy = h * 0.5f - r;
        return Shape(x, y, x + w, y + h, (px, py) =>
        {
            var qx = MathF.Abs(px - cx) - hx;
            var qy = MathF.Abs(py - cy) - hy;
            var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        }, color, paint);
    }

    /// <summary>A line with round caps.</summary>
    public TexturePainter Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var min = Vector2.Min(a, b) - new Vector2(width);
        var max = Vector2.Max(a, b) + new Vector2(width);
        return Shape(min.X, min.Y, max.X, max.Y, (x, y) => SegmentDistance(new Vector2(x, y), a, b) - width * 0.5f, color, null);
    }

    /// <summary>A filled polygon (any simple polygon; points in order).</summary>
    public TexturePainter Polygon(ReadOnlySpan<Vector2> points, Color color, Paint? paint = null)
    {
        if (points.Length < 3)
        {
            return this;
        }
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return PolygonShape(pts, min, max, color, paint);
    }

    /// <summary>A star of <paramref name="tips"/> points between two radii, the first tip straight up.</summary>
    public TexturePainter Star(float cx, float cy, float outer, float inner, int tips, Color color, Paint? paint = null)
    {
        var pts = new Vector2[tips * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / tips;
            var r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts, color, paint);
    }

    /// <summary>A soft round glow: full colour at the centre fading to nothing at <paramref name="radius"/>.</summary>
    public TexturePainter Glow(float cx, float cy, float radius, Color color, float falloff = 2f)
    {
        var x0 = (int)MathF.Floor(cx - radius);
        var y0 = (int)MathF.Floor(cy - radius);
        var x1 = (int)MathF.Ceiling(cx + radius);
        var y1 = (int)MathF.Ceiling(cy + radius);
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) / radius;
                if (d >= 1f)
                {
                    continue;
                }
                var k = MathF.Pow(1f - d, falloff);
                Blend(x, y, color with { A = color.A * k });
            }
        }
        return this;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> at <paramref name="y0"/> to <paramref name="bottom"/> at <paramref name="y1"/>.</summary>
    public static Paint VerticalGradient(Color top, Color bottom, float y0, float y1) =>
        (_, y) => Color.Lerp(top, bottom, (y - y0) / MathF.Max(1e-3f, y1 - y0));

    public static Paint RadialGradient(Color inner, Color outer, float cx, float cy, float radius) =>
        (x, y) => Color.Lerp(inner, outer, Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) / MathF.Max(1e-3f, radius));

    /// <summary>Marks the texture changed and returns it.</summary>
    public Texture2D Finish()
    {
        target.Apply();
        return target;
    }

    private TexturePainter Shape(float x0, float y0, float x1, float y1, Func<float, float, float> distance, Color color, Paint? paint)
    {
        var ix0 = Math.Max(0, (int)MathF.Floor(x0 - 1f));
        var iy0 = Math.Max(0, (int)MathF.Floor(y0 - 1f));
        var ix1 = Math.Min(Width, (int)MathF.Ceiling(x1 + 1f));
        var iy1 = Math.Min(Height, (int)MathF.Ceiling(y1 + 1f));
        for (var y = iy0; y < iy1; y++)
        {
            for (var x = ix0; x < ix1; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var coverage = Math.Clamp(0.5f - distance(px, py), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                var c = paint?.Invoke(px, py) ?? color;
                Blend(x, y, c with { A = c.A * coverage });
            }
        }
        return this;
    }

    private void Blend(int x, int y, Color src)
    {
        if (src.A <= 0f)
        {
            return;
        }
        var dst = target.GetPixel(x, y);
        var a = src.A + dst.A * (1f - src.A);
        if (a <= 1e-6f)
        {
            target.SetPixel(x, y, Color.Clear);
            return;
        }
        var r = (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a;
        var g = (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a;
        var b = (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a;
        target.SetPixel(x, y, new Color(r, g, b, a));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len <= 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// <see cref="Shape"/> for a polygon's signed distance (negative inside, even-odd rule), with the
    /// same result for every pixel but without measuring every edge at every pixel: a row's crossings
    /// are found once, and only edges within <see cref="EdgeReach"/> of a pixel can make its edge soft.
    /// </summary>
    private TexturePainter PolygonShape(Vector2[] v, Vector2 min, Vector2 max, Color color, Paint? paint)
    {
        var ix0 = Math.Max(0, (int)MathF.Floor(min.X - 1f));
        var iy0 = Math.Max(0, (int)MathF.Floor(min.Y - 1f));
        var ix1 = Math.Min(Width, (int)MathF.Ceiling(max.X + 1f));
        var iy1 = Math.Min(Height, (int)MathF.Ceiling(max.Y + 1f));
        var crossings = new float[v.Length];
        var near = new int[v.Length];
        for (var y = iy0; y < iy1; y++)
        {
            var py = y + 0.5f;
            var crossingCount = 0;
            var nearCount = 0;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                if ((v[i].Y > py) != (v[j].Y > py))
                {
                    crossings[crossingCount++] = (v[j].X - v[i].X) * (py - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X;
                }
                if (py >= MathF.Min(v[i].Y, v[j].Y) - EdgeReach && py <= MathF.Max(v[i].Y, v[j].Y) + EdgeReach)
                {
                    near[nearCount++] = i;
                }
            }
            for (var x = ix0; x < ix1; x++)
            {
                var p = new Vector2(x + 0.5f, py);
                var inside = false;
                for (var k = 0; k < crossingCount; k++)
                {
                    if (p.X < crossings[k])
                    {
                        inside = !inside;
                    }
                }
                var d = Vector2.DistanceSquared(p, v[0]);
                for (var k = 0; k < nearCount; k++)
                {
                    var i = near[k];
                    var j = i == 0 ? v.Length - 1 : i - 1;
                    if (p.X >= MathF.Min(v[i].X, v[j].X) - EdgeReach && p.X <= MathF.Max(v[i].X, v[j].X) + EdgeReach)
                    {
                        d = MathF.Min(d, EdgeDistanceSquared(p, v[i], v[j]));
                    }
                }
                // Farther than a pixel from every edge the pixel is wholly in or out: any distance of 1 or more gives that.
                var dist = d < 1f ? MathF.Sqrt(d) : 1f;
                var coverage = Math.Clamp(0.5f - (inside ? -dist : dist), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                var c = paint?.Invoke(p.X, p.Y) ?? color;
                Blend(x, y, c with { A = c.A * coverage });
            }
        }
        return this;
    }

    private static float EdgeDistanceSquared(Vector2 p, Vector2 from, Vector2 to)
    {
        var e = to - from;
        var w = p - from;
        var t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, e.LengthSquared()), 0f, 1f);
        return (w - e * t).LengthSquared();
    }
}
