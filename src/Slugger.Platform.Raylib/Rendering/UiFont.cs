using System.Numerics;
using Raylib_cs;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// The bundled rounded font as a signed distance field: glyphs rasterised once, then turned into
/// distances so one pass draws crisp letters at any size with an outline of any width (up to
/// <see cref="Spread"/> baked pixels). Falls back to raylib's own font (with a warning) when the
/// file is missing. With a cache folder the finished field is kept there and read back at later starts
/// (see <see cref="FontAtlas"/>, which may have made it before the window opened).
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const string RelativePath = "fonts/Fredoka-Bold.ttf";

    /// <summary>Baked pixels of distance the field holds on each side of the outline.</summary>
    public const int Spread = FontAtlas.Spread;

    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly int[] asciiIndex = new int[128];
    private readonly float[] asciiAdvance = new float[128];
    private readonly bool owned;

    public UiFont(string? cacheFolder = null)
    {
        Font = FontAtlas.Take(cacheFolder).Upload(out owned);
        IsDistanceField = owned;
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
