using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using FontFieldCache = Slugger.Platform.Rendering.FontFieldCache;
using MipChain = Slugger.Platform.Rendering.MipChain;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// The bundled rounded font as a signed distance field: glyphs rasterised once, then turned into
/// distances so one pass draws crisp letters at any size with an outline of any width (up to
/// <see cref="Spread"/> baked pixels). Falls back to raylib's own font (with a warning) when the
/// file is missing. With a cache folder the finished field is kept there and read back at later starts.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const string RelativePath = "fonts/Fredoka-Bold.ttf";
    private const int BakeSize = 72;

    /// <summary>Baked pixels of distance the field holds on each side of the outline.</summary>
    public const int Spread = 10;

    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly int[] asciiIndex = new int[128];
    private readonly float[] asciiAdvance = new float[128];
    private readonly bool owned;

    public UiFont(string? cacheFolder = null)
    {
        var path = ContentPaths.Combine(RelativePath);
        Font = Load(path, cacheFolder, out owned, out var sdf);
        IsDistanceField = sdf;
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            glyphIndex[Font.Glyphs[i].Value] = i;
        }
        for (var c = 0; c < 128; c++)
        {
            asciiIndex[c] = glyphIndex.TryGetValue(c, out var gi) ? gi : FallbackIndex;
            asciiAdvance[c] = AdvanceOf(asciiIndex[c]);
        }
    }

    public Font Font { get; }

    /// <summary>The glyphs are a distance field (draw them with the distance-field shader).</summary>
    public bool IsDistanceField { get; private set; }

    /// <summary>The size the glyphs were drawn at (their advances are in these pixels).</summary>
    public float BaseSize => Font.BaseSize;

    private int FallbackIndex => glyphIndex.TryGetValue('?', out var q) ? q : 0;

    /// <summary>Advance of a character in base-size pixels.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 128u)
        {
            return asciiAdvance[codepoint];
        }
        return AdvanceOf(glyphIndex.TryGetValue(codepoint, out var gi) ? gi : FallbackIndex);
    }

    public bool HasGlyph(int codepoint) => glyphIndex.ContainsKey(codepoint);

    public void Dispose()
    {
        if (owned)
        {
            Raylib_cs.Raylib.UnloadFont(Font);
        }
    }

    private float AdvanceOf(int index)
    {
        var g = Font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[index].Width;
    }

    private static Font Load(string path, string? cacheFolder, out bool owned, out bool sdf)
    {
        owned = false;
        sdf = false;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"UI font '{path}' cannot be read ({e.Message}); using the built-in pixel font");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        var codepoints = Codepoints();
        var cachePath = cacheFolder == null ? null : FontFieldCache.PathFor(cacheFolder, data, codepoints, BakeSize, Spread);
        if (cachePath != null && FontFieldCache.TryRead(cachePath, codepoints.Length, out var kept, out var width, out var height, out var pixels))
        {
            owned = true;
            sdf = true;
            return FromKept(kept, width, height, pixels);
        }
        GlyphInfo* glyphs;
        fixed (byte* p = data)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(p, data.Length, BakeSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            Log.Warning($"UI font '{path}' is not a usable TrueType font; using the built-in pixel font");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        Rectangle* recs;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BakeSize, Spread + 2, 1);
        // The atlas is grey + alpha; the alpha (coverage) becomes the distance field.
        var bytes = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        DistanceField.Apply(bytes, atlas.Width, atlas.Height, 2, 1, Spread);
        if (cachePath != null)
        {
            var keep = new FontFieldCache.Glyph[codepoints.Length];
            for (var i = 0; i < keep.Length; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                keep[i] = new FontFieldCache.Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height);
            }
            FontFieldCache.Write(cachePath, keep, atlas.Width, atlas.Height, bytes);
        }
        owned = true;
        sdf = true;
        return Finish(atlas, glyphs, recs, codepoints.Length);
    }

    /// <summary>The font from a kept atlas, in memory raylib owns (so that unloading the font frees it as usual).</summary>
    private static Font FromKept(FontFieldCache.Glyph[] kept, int width, int height, byte[] pixels)
    {
        var glyphs = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(kept.Length * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(kept.Length * sizeof(Rectangle)));
        for (var i = 0; i < kept.Length; i++)
        {
            var k = kept[i];
            glyphs[i] = new GlyphInfo { Value = k.Value, OffsetX = k.OffsetX, OffsetY = k.OffsetY, AdvanceX = k.AdvanceX };
            recs[i] = new Rectangle(k.X, k.Y, k.Width, k.Height);
        }
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        var atlas = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        return Finish(atlas, glyphs, recs, kept.Length);
    }

    /// <summary>Uploads the atlas with its mipmap levels (made here: see <see cref="MipChain"/>), then frees it; trilinear filtering for small letters.</summary>
    private static Font Finish(Image atlas, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        const int channels = 2;
        var total = MipChain.TotalBytes(atlas.Width, atlas.Height, channels);
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)total);
        var chain = new Span<byte>(data, total);
        new Span<byte>(atlas.Data, atlas.Width * atlas.Height * channels).CopyTo(chain);
        MipChain.Fill(chain, atlas.Width, atlas.Height, channels);
        var levels = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = MipChain.Levels(atlas.Width, atlas.Height), Format = atlas.Format };
        Raylib_cs.Raylib.UnloadImage(atlas);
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

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var scale = size / BaseSize;
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            w += Advance(text[i]);
        }
        return new Vector2(w * scale, size);
    }
}
