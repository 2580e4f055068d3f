/*
 * Computes grey textures pixel by pixel: each public method gives Paint a function from x and y to
 * a shade, and Paint calls it for all 128 by 128 pixels. The irregularities come from sine waves
 * and from Hash, which depends only on its arguments, so a pattern comes out the same each time.
 * Each call builds a new texture.
 */
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content.Pictures;

/// <summary>Light grey patterns for the breakable props, tinted by their material's colour.</summary>
public static class PropPictures
{
    private const int Size = 128;

    /// <summary>A crate side: a frame of boards round four planks, grain running along them.</summary>
    public static Texture2D Planks() => Paint("crate planks", (x, y) =>
    {
        var frame = x < 14 || x >= Size - 14 || y < 14 || y >= Size - 14;
        // The inside is 100 pixels high, so dividing by 25 gives planks 0 to 3.
        var plank = frame ? 0 : (y - 14) / 25;
        // Dark joints are the first two rows of each plank plus the lines at 14 and 113, which run
        // the full width and height and so also cut the frame into boards.
        var seam = !frame && (y - 14) % 25 < 2 || Edge(x, 14) || Edge(y, 14);
        // The wave follows y on the left and right boards and x elsewhere, so the grain runs along
        // each board. The hash shifts it from plank to plank.
        var grain = 0.9f + 0.1f * MathF.Sin((frame && (x < 14 || x >= Size - 14) ? y : x) * 0.35f + plank * 1.7f + Hash(plank, 3) * 6f);
        var shade = seam ? 0.45f : grain * (0.9f + 0.1f * Hash(plank, frame ? 1 : 2));
        return Grey(shade);
    });

    /// <summary>A barrel: upright staves and two dark iron hoops.</summary>
    public static Texture2D Staves() => Paint("barrel staves", (x, y) =>
    {
        var stave = x / 16;
        var hoop = y is >= 22 and < 32 or >= 96 and < 106;
        // Hoops are settled first, so no stave seam shows through the iron.
        if (hoop)
        {
            return Grey(0.32f + 0.08f * MathF.Sin(x * 0.2f));
        }
        var seam = x % 16 < 1;
        var grain = 0.88f + 0.12f * MathF.Sin(y * 0.22f + Hash(stave, 5) * 9f);
        return Grey(seam ? 0.5f : grain);
    });

    /// <summary>Weathered stone: soft blotches and a few dark flecks.</summary>
    public static Texture2D Stone() => Paint("stone", (x, y) =>
    {
        var blotch = 0.5f * MathF.Sin(x * 0.11f + MathF.Sin(y * 0.07f) * 2f) + 0.5f * MathF.Sin(y * 0.09f + x * 0.03f);
        // About 3 pixels in 100 hash above 0.97 and are darkened to 70 percent.
        var fleck = Hash(x, y) > 0.97f ? 0.7f : 1f;
        return Grey((0.86f + 0.08f * blotch) * fleck);
    });

    private static bool Edge(int v, int border) => v == border || v == Size - border - 1;

    private static Color Grey(float v) => new(v, v, v);

    /// <summary>
    /// Mixes two integers into a repeatable value from 0 to 1; Hash(0, 0) is 0. The products are
    /// meant to wrap around on overflow, so this must stay in an unchecked context.
    /// </summary>
    private static float Hash(int a, int b)
    {
        var h = (uint)(a * 374761393 + b * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    private static Texture2D Paint(string name, Func<int, int, Color> colour)
    {
        var texture = new Texture2D(Size, Size, name);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, colour(x, y));
            }
        }
        return texture;
    }
}
