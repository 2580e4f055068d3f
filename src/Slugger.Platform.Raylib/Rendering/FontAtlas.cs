using Raylib_cs;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using FontFieldCache = Slugger.Platform.Rendering.FontFieldCache;
using MipChain = Slugger.Platform.Rendering.MipChain;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// The UI font's glyphs and distance-field atlas (with its mipmap levels) in memory, made without the
/// graphics device, so it can be made on another thread before the window opens: read back from the
/// cache folder, or rasterised and turned into distances (then kept there). <see cref="Upload"/> makes the
/// font of it on the graphics device. <see cref="BeginEarly"/> starts making it as the program starts;
/// <see cref="Take"/> hands out that one when it was made for the same cache folder, or makes one now.
/// </summary>
internal sealed unsafe class FontAtlas
{
    public const int BakeSize = 72;

    /// <summary>Baked pixels of distance the field holds on each side of the outline.</summary>
    public const int Spread = 10;

    private const int Channels = 2;

    private static readonly object EarlyGate = new();
    private static Task<FontAtlas>? early;
    private static string? earlyFolder;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private int count;
    private Image levels;

    private FontAtlas()
    {
    }

    /// <summary>False when the font file could not be used (a warning was logged): the font is raylib's own.</summary>
    private bool Usable => glyphs != null;

    /// <summary>Starts making the atlas on a thread pool thread, for a <see cref="Take"/> with the same <paramref name="cacheFolder"/>.</summary>
    public static void BeginEarly(string? cacheFolder)
    {
        lock (EarlyGate)
        {
            if (early != null)
            {
                return;
            }
            earlyFolder = cacheFolder;
            early = Task.Run(() => Make(cacheFolder));
        }
    }

    /// <summary>The atlas begun early for this cache folder (waiting for it if need be), or one made now.</summary>
    public static FontAtlas Take(string? cacheFolder)
    {
        Task<FontAtlas>? begun;
        lock (EarlyGate)
        {
            begun = early != null && earlyFolder == cacheFolder ? early : null;
            if (begun != null)
            {
                early = null;
            }
        }
        return begun?.GetAwaiter().GetResult() ?? Make(cacheFolder);
    }

    /// <summary>Reads the kept field or makes it; never throws for a missing or unusable font file.</summary>
    public static FontAtlas Make(string? cacheFolder)
    {
        var atlas = new FontAtlas();
        var path = ContentPaths.Combine(UiFont.RelativePath);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"UI font '{path}' cannot be read ({e.Message}); using the built-in pixel font");
            return atlas;
        }
        var codepoints = Codepoints();
        var cachePath = cacheFolder == null ? null : FontFieldCache.PathFor(cacheFolder, data, codepoints, BakeSize, Spread);
        if (cachePath != null && FontFieldCache.TryRead(cachePath, codepoints.Length, out var kept, out var width, out var height, out var pixels))
        {
            atlas.FromKept(kept, width, height, pixels);
            return atlas;
        }
        GlyphInfo* made;
        fixed (byte* p = data)
        fixed (int* cps = codepoints)
        {
            made = Raylib_cs.Raylib.LoadFontData(p, data.Length, BakeSize, cps, codepoints.Length, FontType.Default);
        }
        if (made == null)
        {
            Log.Warning($"UI font '{path}' is not a usable TrueType font; using the built-in pixel font");
            return atlas;
        }
        Rectangle* rects;
        var image = Raylib_cs.Raylib.GenImageFontAtlas(made, &rects, codepoints.Length, BakeSize, Spread + 2, 1);
        // The atlas is grey + alpha; the alpha (coverage) becomes the distance field.
        var bytes = new Span<byte>(image.Data, image.Width * image.Height * Channels);
        DistanceField.Apply(bytes, image.Width, image.Height, Channels, 1, Spread);
        if (cachePath != null)
        {
            var keep = new FontFieldCache.Glyph[codepoints.Length];
            for (var i = 0; i < keep.Length; i++)
            {
                var g = made[i];
                var r = rects[i];
                keep[i] = new FontFieldCache.Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height);
            }
            FontFieldCache.Write(cachePath, keep, image.Width, image.Height, bytes);
        }
        atlas.Keep(image, made, rects, codepoints.Length);
        return atlas;
    }

    /// <summary>
    /// The font on the graphics device (main thread, window open): the atlas is uploaded with its mipmap levels and
    /// trilinear filtering for small letters; raylib's own font when the file was unusable (<paramref name="owned"/> false).
    /// </summary>
    public Font Upload(out bool owned)
    {
        owned = Usable;
        if (!Usable)
        {
            return Raylib_cs.Raylib.GetFontDefault();
        }
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(levels);
        Raylib_cs.Raylib.UnloadImage(levels);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = BakeSize,
            GlyphCount = count,
            GlyphPadding = Spread + 2,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>A kept atlas in memory raylib owns (so that unloading the font frees it as usual).</summary>
    private void FromKept(FontFieldCache.Glyph[] kept, int width, int height, byte[] pixels)
    {
        var keptGlyphs = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(kept.Length * sizeof(GlyphInfo)));
        var keptRecs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(kept.Length * sizeof(Rectangle)));
        for (var i = 0; i < kept.Length; i++)
        {
            var k = kept[i];
            keptGlyphs[i] = new GlyphInfo { Value = k.Value, OffsetX = k.OffsetX, OffsetY = k.OffsetY, AdvanceX = k.AdvanceX };
            keptRecs[i] = new Rectangle(k.X, k.Y, k.Width, k.Height);
        }
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        Keep(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha }, keptGlyphs, keptRecs, kept.Length);
    }

    /// <summary>Keeps the glyphs and the atlas with its mipmap levels (made here: see <see cref="MipChain"/>), freeing the single-level atlas.</summary>
    private void Keep(Image atlas, GlyphInfo* keptGlyphs, Rectangle* keptRecs, int keptCount)
    {
        var total = MipChain.TotalBytes(atlas.Width, atlas.Height, Channels);
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)total);
        var chain = new Span<byte>(data, total);
        new Span<byte>(atlas.Data, atlas.Width * atlas.Height * Channels).CopyTo(chain);
        MipChain.Fill(chain, atlas.Width, atlas.Height, Channels);
        levels = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = MipChain.Levels(atlas.Width, atlas.Height), Format = atlas.Format };
        Raylib_cs.Raylib.UnloadImage(atlas);
        glyphs = keptGlyphs;
        recs = keptRecs;
        count = keptCount;
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation and symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        foreach (var c in "–—‘’“”•…€™←→↑↓★✓✔✕✖♥")
        {
            list.Add(c);
        }
        for (var c = 0x400; c < 0x460; c++)
        {
            list.Add(c);
        }
        return list.ToArray();
    }
}
