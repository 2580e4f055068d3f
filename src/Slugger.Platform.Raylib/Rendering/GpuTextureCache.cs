using Raylib_cs;
using PlatformTexture = Slugger.Platform.Rendering.Texture2D;
using MipChain = Slugger.Platform.Rendering.MipChain;
using PlatformFilter = Slugger.Platform.Rendering.TextureFilter;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>Uploads platform textures (with mipmaps) on first use and again after <c>Apply</c>.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<PlatformTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(PlatformTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Texture;
            }
            Raylib_cs.Raylib.UnloadTexture(entry.Texture);
            entries.Remove(texture);
        }
        var uploaded = Upload(texture);
        entries[texture] = new Entry { Texture = uploaded, Version = texture.Version };
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(e.Texture);
        }
        entries.Clear();
    }

    private static unsafe Texture2D Upload(PlatformTexture source)
    {
        Texture2D tex;
        var pixels = BleedColour(source.Rgba, source.Width, source.Height);
        var mipmapped = source.Filter == PlatformFilter.Bilinear;
        var levels = 1;
        if (mipmapped)
        {
            // The levels made here: the software GL driver takes milliseconds for each picture's mipmaps.
            levels = MipChain.Levels(source.Width, source.Height);
            var chain = new byte[MipChain.TotalBytes(source.Width, source.Height, 4)];
            pixels.CopyTo(chain, 0);
            MipChain.Fill(chain, source.Width, source.Height, 4);
            pixels = chain;
        }
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (mipmapped)
        {
            Raylib_cs.Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Trilinear);
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Point);
        }
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// A copy where fully transparent pixels take the colour of their visible neighbours, so smooth
    /// edges do not pick up a dark fringe from filtering (the alpha is unchanged).
    /// </summary>
    internal static byte[] BleedColour(byte[] rgba, int width, int height)
    {
        var result = (byte[])rgba.Clone();
        var filled = new bool[width * height];
        for (var i = 0; i < filled.Length; i++)
        {
            filled[i] = rgba[i * 4 + 3] != 0;
        }
        var next = new List<int>();
        for (var pass = 0; pass < 4; pass++)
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
                    if (n > 0)
                    {
                        result[i * 4] = (byte)(r / n);
                        result[i * 4 + 1] = (byte)(g / n);
                        result[i * 4 + 2] = (byte)(b / n);
                        next.Add(i);
                    }
                }
            }
            if (next.Count == 0)
            {
                break;
            }
            foreach (var i in next)
            {
                filled[i] = true;
            }
        }
        return result;
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }
}
