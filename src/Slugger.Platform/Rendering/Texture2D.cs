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
    private readonly object uploadGate = new();
    private TextureUpload? prepared;
    private int takenVersion;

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

    /// <summary>
    /// Makes ahead, on any thread, what a backend uploads for the picture as it is now (its colour bled under
    /// transparent pixels, the mip levels of a filtered picture), so its first upload does not make it. Call it once
    /// the picture is painted; nothing is kept for a picture already uploaded as it is, and a later change makes it stale.
    /// </summary>
    public void PrepareUpload()
    {
        var version = Version;
        lock (uploadGate)
        {
            if (takenVersion == version || (prepared != null && prepared.Version == version && prepared.Filter == Filter))
            {
                return;
            }
        }
        var made = TextureUpload.Make(this, version);
        lock (uploadGate)
        {
            prepared = takenVersion == version ? null : made;
        }
    }

    /// <summary>True while an upload made ahead waits to be taken.</summary>
    public bool HasPreparedUpload
    {
        get
        {
            lock (uploadGate)
            {
                return prepared != null;
            }
        }
    }

    /// <summary>What to upload now: the one made ahead when it is of this version and filter, else made here. Handed out once.</summary>
    internal TextureUpload TakeUpload()
    {
        var version = Version;
        TextureUpload? ahead;
        lock (uploadGate)
        {
            ahead = prepared;
            prepared = null;
            takenVersion = version;
        }
        return ahead != null && ahead.Version == version && ahead.Filter == Filter ? ahead : TextureUpload.Make(this, version);
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
