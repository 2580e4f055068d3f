namespace Slugger.Platform.Rendering;

/// <summary>
/// The pixels a backend uploads for a picture: its colour bled under transparent pixels (<see cref="ColourBleed"/>),
/// followed for a filtered picture by its smaller mip levels (<see cref="MipChain"/>), made for one version and filter
/// of the picture.
/// </summary>
internal sealed class TextureUpload
{
    private TextureUpload(byte[] pixels, int levels, int version, TextureFilter filter)
    {
        Pixels = pixels;
        Levels = levels;
        Version = version;
        Filter = filter;
    }

    /// <summary>Every level's RGBA bytes, largest first.</summary>
    public byte[] Pixels { get; }

    /// <summary>How many mip levels <see cref="Pixels"/> holds (1 for a picture drawn with hard pixels).</summary>
    public int Levels { get; }

    public int Version { get; }

    public TextureFilter Filter { get; }

    /// <summary>Made from the picture as it is now.</summary>
    public static TextureUpload Make(Texture2D source, int version)
    {
        var filter = source.Filter;
        var pixels = ColourBleed.Apply(source.Rgba, source.Width, source.Height);
        if (filter != TextureFilter.Bilinear)
        {
            return new TextureUpload(pixels, 1, version, filter);
        }
        // The levels made here: the software GL driver takes milliseconds for each picture's mipmaps.
        var chain = new byte[MipChain.TotalBytes(source.Width, source.Height, 4)];
        pixels.CopyTo(chain, 0);
        MipChain.Fill(chain, source.Width, source.Height, 4);
        return new TextureUpload(chain, MipChain.Levels(source.Width, source.Height), version, filter);
    }
}
