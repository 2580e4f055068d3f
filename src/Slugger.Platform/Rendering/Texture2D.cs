using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Rendering;

public enum TextureFilter
{
    /// <summary>Nearest texel: hard pixel edges.</summary>
    Point,

    /// <summary>Smooth blend between texels (with mipmaps when drawn smaller).</summary>
    Bilinear,
}

/// <summary>
/// An RGBA image held in memory (8 bits a channel, rows from the top). Pictures are made by code;
/// call <see cref="Apply"/> after changing pixels so a backend uploads them again.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] rgba;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}': size {width}×{height} must be 1..8192 on each side");
        }
        Width = width;
        Height = height;
        Name = name;
        rgba = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Grows with each <see cref="Apply"/>.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The pixels, four bytes each (R, G, B, A), row by row from the top.</summary>
    public byte[] Rgba => rgba;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        var i = (y * Width + x) * 4;
        rgba[i] = color.R8;
        rgba[i + 1] = color.G8;
        rgba[i + 2] = color.B8;
        rgba[i + 3] = color.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
