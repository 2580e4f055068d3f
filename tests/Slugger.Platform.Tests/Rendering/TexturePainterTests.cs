/*
 * Checks the drawing of shapes into a Texture2D by reading pixels back. Simple cases test circles,
 * blending and polygons at chosen points. The central test draws the same polygons with
 * TexturePainter.Polygon and with ReferencePolygon, a slow per-pixel calculation, and demands
 * identical bytes. A change to edge softness or blending in the painter's polygon fill therefore
 * has to be matched in the reference.
 */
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
        // The rim lies near x = 52.3, inside pixel 52, which is the one sampled as the edge below.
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
        // Half-transparent red over opaque blue leaves half of each colour, and alpha stays 0.5 +
        // 1 × 0.5 = 1.
        Assert.Equal(0.5f, c.R, 1);
        Assert.Equal(0.5f, c.B, 1);
        Assert.Equal(1f, c.A, 3);
    }

    [Fact]
    public void Polygon_FillsOnlyInside()
    {
        var t = new Texture2D(40, 40);
        // The point is at y = 5 and the base at y = 35, so the corners sampled below lie within
        // the bounding box but outside the slanted sides.
        Vector2[] triangle = [new(5, 35), new(20, 5), new(35, 35)];
        new TexturePainter(t).Polygon(triangle, Color.Green);

        Assert.Equal(1f, t.GetPixel(20, 28).A, 2);
        Assert.Equal(0f, t.GetPixel(5, 5).A);
        Assert.Equal(0f, t.GetPixel(35, 5).A);
    }

    public static TheoryData<string> Polygons => ["triangle", "star", "bat", "concave", "crossing", "off the edge", "thin sliver"];

    /// <summary>The polygon fill gives every pixel exactly what measuring the signed distance to every edge gives.</summary>
    [Theory]
    [MemberData(nameof(Polygons))]
    public void Polygon_MatchesTheDistanceToEveryEdge_PixelForPixel(string name)
    {
        var points = PolygonCase(name);
        var fast = new Texture2D(72, 72);
        var reference = new Texture2D(72, 72);
        var gradient = TexturePainter.VerticalGradient(Color.Red, Color.Blue.WithAlpha(0.6f), 0f, 72f);
        foreach (var t in new[] { fast, reference })
        {
            // Both textures start from the same partly transparent background, so the blend with
            // what lies beneath is compared as well as the coverage.
            new TexturePainter(t).Clear(new Color(0.2f, 0.8f, 0.3f, 0.5f)).Circle(20f, 50f, 14f, Color.White.WithAlpha(0.7f));
        }
        // Two fills, one flat and one with a gradient, exercise both ways of choosing a colour;
        // the reference repeats them in the same order because blending depends on it.
        new TexturePainter(fast).Polygon(points, Color.Black.WithAlpha(0.9f)).Polygon(points, Color.White, gradient);
        ReferencePolygon(reference, points, Color.Black.WithAlpha(0.9f), null);
        ReferencePolygon(reference, points, Color.White, gradient);

        Assert.Equal(reference.Rgba, fast.Rgba);
        // Every fourth byte is an alpha. Some must lie strictly between 0 and 255, so two blank or
        // fully opaque pictures cannot pass as a match.
        Assert.Contains(fast.Rgba.Where((_, i) => i % 4 == 3), a => a is > 0 and < 255);
    }

    private static Vector2[] PolygonCase(string name)
    {
        switch (name)
        {
            case "triangle":
                return [new(5.3f, 64.2f), new(36.1f, 4.7f), new(66.8f, 60.9f)];
            case "star":
                var star = new Vector2[10];
                for (var i = 0; i < star.Length; i++)
                {
                    var a = -MathF.PI / 2f + i * MathF.PI / 5f;
                    // Even points lie on the outer radius and odd ones on the inner, 36 degrees
                    // apart. The first is at (36, 7).
                    var r = (i & 1) == 0 ? 30f : 12.5f;
                    star[i] = new Vector2(36f + MathF.Cos(a) * r, 37f + MathF.Sin(a) * r);
                }
                return star;
            case "bat":
                var bat = new Vector2[50];
                var start = new Vector2(9f, 63f);
                var axis = Vector2.Normalize(new Vector2(62f, 8f) - start);
                var normal = new Vector2(-axis.Y, axis.X);
                for (var i = 0; i <= 24; i++)
                {
                    var f = i / 24f;
                    var c = start + axis * (f * 70f);
                    // Walks the axis once and fills both sides: i = 0 sets points 0 and 49, i = 24
                    // sets 24 and 25. Read in order, the array goes up one side and back down the
                    // other, with a half-width growing from 2.5 to 8.5.
                    bat[i] = c + normal * (2.5f + f * 6f);
                    bat[49 - i] = c - normal * (2.5f + f * 6f);
                }
                return bat;
            case "concave":
                return [new(4f, 4f), new(68f, 4f), new(68f, 68f), new(36.5f, 20.25f), new(4f, 68f)];
            case "crossing":
                // The first and third edges cross, so the outline is a bow tie and tests how
                // inside is decided.
                return [new(6f, 10f), new(66f, 62f), new(66f, 10f), new(6f, 62f)];
            case "off the edge":
                return [new(-20f, 30f), new(40f, -15f), new(95f, 50f), new(30f, 90f)];
            default:
                // At most half a pixel high, so no pixel is fully covered.
                return [new(3f, 40f), new(70f, 40.6f), new(70f, 41.1f)];
        }
    }

    /// <summary>The plain form: the signed distance to the polygon measured against every edge at every pixel.</summary>
    private static void ReferencePolygon(Texture2D target, Vector2[] v, Color color, TexturePainter.Paint? paint)
    {
        for (var y = 0; y < target.Height; y++)
        {
            for (var x = 0; x < target.Width; x++)
            {
                // Pixels are measured at their centres, so pixel 0 is sampled at 0.5.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Vector2.DistanceSquared(p, v[0]);
                var inside = false;
                // j trails i and starts at the last point, so the closing edge is measured too.
                for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
                {
                    var e = v[j] - v[i];
                    var w = p - v[i];
                    // Clamping keeps the nearest point on the edge itself and not on its
                    // extension. The small floor avoids dividing by zero when two neighbouring
                    // points coincide.
                    var t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, e.LengthSquared()), 0f, 1f);
                    d = MathF.Min(d, (w - e * t).LengthSquared());
                    // Counts edges crossed by a ray towards larger x; an odd count means inside.
                    // Using one strict comparison for both ends makes a shared corner count
                    // consistently, and it skips horizontal edges, whose division would be by
                    // zero.
                    if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    {
                        inside = !inside;
                    }
                }
                var dist = MathF.Sqrt(d);
                // Coverage falls from 1 to 0 across one pixel centred on the edge: 0.2 inside
                // gives 0.7, 0.2 outside gives 0.3, and 0.5 or more outside gives nothing.
                var coverage = Math.Clamp(0.5f - (inside ? -dist : dist), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                // When a paint is given, it replaces the flat colour and is evaluated at the pixel
                // centre.
                var c = paint?.Invoke(p.X, p.Y) ?? color;
                // The painter's own "over" blend on this one pixel: a square covering just this pixel.
                new TexturePainter(target).RoundedRect(x, y, 1f, 1f, 0f, c with { A = c.A * coverage });
            }
        }
    }

    [Fact]
    public void Finish_MarksTheTextureChanged()
    {
        var t = new Texture2D(4, 4);
        var before = t.Version;
        new TexturePainter(t).Circle(2, 2, 1, Color.White).Finish();
        Assert.True(t.Version > before);
    }

    /// <summary>
    /// A zero in either dimension is refused, and so is a width of 9000.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(9000, 4)]
    public void Texture_RefusesImpossibleSizes(int w, int h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(w, h));
    }
}
