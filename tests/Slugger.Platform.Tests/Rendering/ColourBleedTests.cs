/*
 * Checks that ColourBleed.Apply spreads the colour of visible pixels into the transparent ones
 * around them, ring by ring, without changing alpha or the source array. Small pictures built by
 * Picture and read through At pin down exact values. Seeded random pictures are then compared byte
 * for byte with EveryPixelEveryRing, a slow and plain version of the same rule, so a change to the
 * rule has to be made in both places.
 */
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Rendering;

public sealed class ColourBleedTests
{
    private static byte[] Picture(int width, int height, params (int X, int Y, byte R, byte G, byte B)[] visible)
    {
        // A new array is all zeros, so pixels not listed stay transparent black; listed ones
        // become fully opaque.
        var rgba = new byte[width * height * 4];
        foreach (var (x, y, r, g, b) in visible)
        {
            var i = (y * width + x) * 4;
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        return rgba;
    }

    private static (byte R, byte G, byte B, byte A) At(byte[] rgba, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Fact]
    public void TransparentPixels_TakeTheirVisibleNeighboursAverage_ForFourRings_AndKeepTheirAlpha()
    {
        // Red sits at (0, 1) and green at (0, 0), so the rings spread to the right, one column
        // each.
        var rgba = Picture(12, 3, (0, 1, 200, 0, 0), (0, 0, 0, 100, 0));

        var bled = ColourBleed.Apply(rgba, 12, 3);

        Assert.Equal((200, 0, 0, 255), At(bled, 12, 0, 1));
        // (1, 0) touches both visible pixels; (1, 2) only the red one.
        Assert.Equal((100, 50, 0, 0), At(bled, 12, 1, 0));
        Assert.Equal((200, 0, 0, 0), At(bled, 12, 1, 2));
        Assert.Equal(0, At(bled, 12, 4, 1).A);
        // Column 4 is the fourth ring, the last to receive colour.
        Assert.NotEqual((0, 0, 0, 0), At(bled, 12, 4, 1));
        // Five pixels away is past the fourth ring: as painted.
        Assert.Equal((0, 0, 0, 0), At(bled, 12, 5, 1));
        Assert.Equal((0, 0, 0, 0), At(bled, 12, 11, 1));
    }

    [Fact]
    public void TheSourcePicture_IsLeftAsItWas()
    {
        var rgba = Picture(4, 4, (1, 1, 10, 20, 30));
        var copy = (byte[])rgba.Clone();

        ColourBleed.Apply(rgba, 4, 4);

        Assert.Equal(copy, rgba);
    }

    /// <summary>
    /// The shapes include single-column and single-row pictures, where most neighbours fall
    /// outside. The shares 0.0 and 1.0 give a picture with nothing to spread and one with nothing
    /// to fill.
    /// </summary>
    public static TheoryData<int, int, double, int> Pictures => new()
    {
        { 64, 64, 0.05, 1 },
        { 64, 64, 0.5, 2 },
        { 33, 17, 0.01, 3 },
        { 1, 40, 0.2, 4 },
        { 40, 1, 0.2, 5 },
        { 16, 16, 0.0, 6 },
        { 16, 16, 1.0, 7 },
        { 32, 32, 0.9, 8 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void MatchesTheRuleVisitingEveryPixelInEveryRing(int width, int height, double visibleShare, int seed)
    {
        var random = new System.Random(seed);
        var rgba = new byte[width * height * 4];
        // Transparent pixels get random colours too, so one that no ring reaches must keep its own
        // colour rather than turn black.
        random.NextBytes(rgba);
        for (var i = 0; i < width * height; i++)
        {
            // Visible means any alpha from 1 to 255, so faint pixels spread their colour as fully
            // as opaque ones.
            rgba[i * 4 + 3] = random.NextDouble() < visibleShare ? (byte)random.Next(1, 256) : (byte)0;
        }

        Assert.Equal(EveryPixelEveryRing(rgba, width, height), ColourBleed.Apply(rgba, width, height));
    }

    /// <summary>The rule as first written: each ring looks at every transparent pixel of the picture.</summary>
    private static byte[] EveryPixelEveryRing(byte[] rgba, int width, int height)
    {
        var result = (byte[])rgba.Clone();
        var filled = new bool[width * height];
        for (var i = 0; i < filled.Length; i++)
        {
            filled[i] = rgba[i * 4 + 3] != 0;
        }
        // Pixels coloured in this ring wait here until the whole picture has been scanned. Marking
        // them at once would let colour run along a row within a single pass, since later pixels
        // would see them as filled.
        var next = new List<int>();
        for (var pass = 0; pass < ColourBleed.Rings; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = y * width + x;
                    if (filled[i])
                    {
                        continue;
                    }
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            // The cast to uint turns -1 into a huge number, so one comparison
                            // catches both edges. The pixel itself is skipped too, as it is not
                            // yet filled.
                            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height || !filled[ny * width + nx])
                            {
                                continue;
                            }
                            var j = (ny * width + nx) * 4;
                            // Reads from result, not rgba, because from the second ring on the
                            // neighbours' colours are ones spread earlier.
                            r += result[j];
                            g += result[j + 1];
                            b += result[j + 2];
                            n++;
                        }
                    }
                    if (n > 0)
                    {
                        // Integer division rounds down, and Apply must round the same way to
                        // match. Alpha is left alone.
                        result[i * 4] = (byte)(r / n);
                        result[i * 4 + 1] = (byte)(g / n);
                        result[i * 4 + 2] = (byte)(b / n);
                        next.Add(i);
                    }
                }
            }
            foreach (var i in next)
            {
                filled[i] = true;
            }
        }
        return result;
    }
}
