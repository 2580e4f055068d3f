namespace Slugger.Platform.Rendering;

/// <summary>
/// A copy of a picture where fully transparent pixels take the colour of their visible neighbours, so smooth edges
/// do not pick up a dark fringe from filtering (the alpha is unchanged). Four rings are grown round the visible
/// pixels: in each, a transparent pixel next to a visible one (of the rings before) takes the average colour of those
/// neighbours. Only the pixels at the growing edge are visited, so a mostly transparent decal costs what its edge costs.
/// </summary>
internal static class ColourBleed
{
    public const int Rings = 4;

    public static byte[] Apply(byte[] rgba, int width, int height)
    {
        var result = (byte[])rgba.Clone();
        var count = width * height;
        var filled = new bool[count];
        var transparent = 0;
        for (var i = 0; i < count; i++)
        {
            filled[i] = rgba[i * 4 + 3] != 0;
            transparent += filled[i] ? 0 : 1;
        }
        if (transparent == 0 || transparent == count)
        {
            return result;
        }
        var queued = new bool[count];
        var ring = new List<int>();
        // The first ring, found from whichever side is smaller: the visible pixels or the transparent ones.
        var fromVisible = count - transparent < transparent;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                if (fromVisible && filled[i])
                {
                    QueueNeighbours(x, y, width, height, filled, queued, ring);
                }
                else if (!fromVisible && !filled[i] && HasFilledNeighbour(x, y, width, height, filled))
                {
                    queued[i] = true;
                    ring.Add(i);
                }
            }
        }
        var grown = new List<int>();
        for (var pass = 0; pass < Rings && ring.Count > 0; pass++)
        {
            grown.Clear();
            // Every pixel of the ring reads only pixels filled before this ring, so the order does not matter.
            foreach (var i in ring)
            {
                queued[i] = false;
                if (Average(i, width, height, filled, result))
                {
                    grown.Add(i);
                }
            }
            foreach (var i in grown)
            {
                filled[i] = true;
            }
            ring.Clear();
            foreach (var i in grown)
            {
                QueueNeighbours(i % width, i / width, width, height, filled, queued, ring);
            }
        }
        return result;
    }

    private static bool HasFilledNeighbour(int x, int y, int width, int height, bool[] filled)
    {
        for (var ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
        {
            for (var nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
            {
                if (filled[ny * width + nx])
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static void QueueNeighbours(int x, int y, int width, int height, bool[] filled, bool[] queued, List<int> ring)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            var ny = y + dy;
            if ((uint)ny >= (uint)height)
            {
                continue;
            }
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                if ((uint)nx >= (uint)width)
                {
                    continue;
                }
                var j = ny * width + nx;
                if (!filled[j] && !queued[j])
                {
                    queued[j] = true;
                    ring.Add(j);
                }
            }
        }
    }

    /// <summary>Gives pixel <paramref name="i"/> the average colour of its filled neighbours; false when it has none.</summary>
    private static bool Average(int i, int width, int height, bool[] filled, byte[] result)
    {
        var x = i % width;
        var y = i / width;
        int r = 0, g = 0, b = 0, n = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                var ny = y + dy;
                if ((uint)nx >= (uint)width || (uint)ny >= (uint)height || !filled[ny * width + nx])
                {
                    continue;
                }
                var j = (ny * width + nx) * 4;
                r += result[j];
                g += result[j + 1];
                b += result[j + 2];
                n++;
            }
        }
        if (n == 0)
        {
            return false;
        }
        result[i * 4] = (byte)(r / n);
        result[i * 4 + 1] = (byte)(g / n);
        result[i * 4 + 2] = (byte)(b / n);
        return true;
    }
}
