namespace Slugger.Platform.Rendering;

/// <summary>
/// The mipmap levels of a picture made on the processor, each level the 2 × 2 average of the one above (a side of
/// one pixel counts twice; an odd side's last row or column is left out, as GL's box filter does), laid one after
/// another, largest first. A software GL driver makes them far more slowly
/// (a tenth of a second for the font's atlas).
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1 × 1 for a picture of this size.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of every level together, <paramref name="channels"/> bytes a pixel.</summary>
    public static int TotalBytes(int width, int height, int channels)
    {
        var total = 0;
        for (var level = 0; level < Levels(width, height); level++)
        {
            total += Math.Max(1, width >> level) * Math.Max(1, height >> level) * channels;
        }
        return total;
    }

    /// <summary>Fills the levels after the first in <paramref name="chain"/>, whose first level holds the picture.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        var offset = 0;
        for (var level = 1; level < Levels(width, height); level++)
        {
            var sw = Math.Max(1, width >> (level - 1));
            var sh = Math.Max(1, height >> (level - 1));
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            var source = chain.Slice(offset, sw * sh * channels);
            var target = chain.Slice(offset + source.Length, dw * dh * channels);
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = source[(y0 * sw + x0) * channels + c] + source[(y0 * sw + x1) * channels + c]
                            + source[(y1 * sw + x0) * channels + c] + source[(y1 * sw + x1) * channels + c];
                        target[(y * dw + x) * channels + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            offset += source.Length;
        }
    }
}
