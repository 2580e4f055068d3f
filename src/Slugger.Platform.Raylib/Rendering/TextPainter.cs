/*
 * Turns a string into positioned glyph quads for screen labels (Draw) and for labels standing in
 * the 3D scene (DrawWorld). Both first run Layout, which cuts the text into index ranges with
 * widths and stores them in the shared lines array; the drawing loops then read that array back. A
 * call overwrites the previous layout, so layout and drawing of one label must not be interleaved
 * with another. With a distance-field font, outlines come from shader uniforms, which apply to a
 * whole batch, so the batch is flushed around uniform changes. With the pixel font, no shader is
 * loaded and shadow and outline are extra copies of the text.
 */
using System.Numerics;
using Raylib_cs;
using Slugger.Platform.UI;
using PlatformColor = Slugger.Platform.Mathematics.Color;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// Lays text out in a box (line breaks, word wrap, shrink to fit, alignment) and draws it glyph by
/// glyph through raylib's batch, with an optional outline and shadow. Allocates nothing per frame.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    /// <summary>
    /// Add refuses further lines beyond this count, so the rest of a longer text is not drawn.
    /// </summary>
    private const int MaxLines = 64;

    /// <summary>
    /// Borrowed from the caller: Dispose unloads the shader but leaves the font alone.
    /// </summary>
    private readonly UiFont font;
    /// <summary>
    /// Only the entries below the count returned by the latest Layout call are valid; later ones
    /// are left over from earlier texts.
    /// </summary>
    private readonly Line[] lines = new Line[MaxLines];
    /// <summary>
    /// Stays at its default with the pixel font, so every use sits behind an IsDistanceField check.
    /// </summary>
    private readonly Shader shader;
    private readonly int outlineColorLoc;
    private readonly int outlineWidthLoc;

    public TextPainter(UiFont font)
    {
        this.font = font;
        if (font.IsDistanceField)
        {
            shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.TextFragment);
            if (!Raylib_cs.Raylib.IsShaderValid(shader))
            {
                throw new InvalidOperationException("The text shader did not compile (GLSL 3.30 is needed)");
            }
            outlineColorLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "outlineColor");
            outlineWidthLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "outlineWidth");
        }
    }

    /// <summary>The shader the canvas draws its pictures with, taken up again after each label (none: raylib's own).</summary>
    public Shader CanvasShader { get; set; }

    public void Dispose()
    {
        if (font.IsDistanceField)
        {
            Raylib_cs.Raylib.UnloadShader(shader);
        }
    }

    /// <summary>Draws <paramref name="text"/> into a pixel box (top-left origin), letters <paramref name="size"/> pixels high.</summary>
    public void Draw(string text, Vector4 box, float size, TextAnchor alignment, bool wrap, bool autoSize, float minSize, float lineSpacing,
        PlatformColor color, float outline, PlatformColor outlineColor, Vector2 shadow, PlatformColor shadowColor, float alpha)
    {
        // The text colour decides for the whole label: when it is practically transparent, shadow
        // and outline are skipped too.
        if (text.Length == 0 || size < 1f || color.A * alpha <= 0.002f)
        {
            return;
        }
        var lineCount = Layout(text, box.Z, size, wrap, lineSpacing);
        if (autoSize)
        {
            // Shrinks by 8% a step, and the clamp to minSize ends the loop: from 40 with a minimum
            // of 30 it tries 36.8, 33.9, 31.1 and 30. At minSize the text is drawn even if it
            // still does not fit.
            while (size > minSize && !Fits(lineCount, box, size, lineSpacing))
            {
                size = MathF.Max(minSize, size * 0.92f);
                // Widths and word breaks depend on the size, so the lines must be rebuilt before
                // Fits looks at them again.
                lineCount = Layout(text, box.Z, size, wrap, lineSpacing);
            }
        }
        // The fractions say how much of the free space goes before the text: 0 puts it at the left
        // or top edge, 0.5 centres it, 1 puts it at the right or bottom edge.
        var (hx, vy) = GridLayoutGroup.Fractions(alignment);
        var lineHeight = size * lineSpacing;
        // The last line counts only its letter height, without spacing: three lines of size 20 at
        // spacing 1.2 give 24 * 2 + 20 = 68.
        var blockHeight = lineHeight * (lineCount - 1) + size;
        var top = box.Y + (box.W - blockHeight) * vy;
        var scale = size / font.BaseSize;

        if (!font.IsDistanceField)
        {
            DrawPlain(text, lineCount, box, top, lineHeight, size, scale, hx, color, outline, outlineColor, shadow, shadowColor, alpha);
            return;
        }
        // Uniforms change per label: what is batched so far must be drawn first.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginShaderMode(shader);
        // The shadow is drawn first, without an outline, and flushed at once; otherwise its glyphs
        // would be drawn with the outline values set for the letters below.
        if (shadow != Vector2.Zero && shadowColor.A > 0f)
        {
            SetOutline(0f, default);
            DrawLines(text, lineCount, box, top, lineHeight, size, scale, hx, shadow, Tint(shadowColor, alpha));
            Rlgl.DrawRenderBatchActive();
        }
        // The outline in field units: pixels on screen back to baked pixels, over the field's range.
        var fieldOutline = outline > 0.01f && outlineColor.A > 0f ? Math.Min(0.45f, outline / scale / (2f * UiFont.Spread)) : 0f;
        // The cap of 0.45 stays under 0.5, which is what Spread baked pixels, the field's reach on
        // one side, come to in these units. The outline's alpha is scaled so that it fades with
        // the label.
        SetOutline(fieldOutline, outlineColor with { A = outlineColor.A * alpha });
        DrawLines(text, lineCount, box, top, lineHeight, size, scale, hx, Vector2.Zero, Tint(color, alpha));
        // Changing the shader makes raylib draw the pending glyphs first, so they still get this
        // label's shader and outline.
        if (CanvasShader.Id != 0)
        {
            Raylib_cs.Raylib.BeginShaderMode(CanvasShader);
        }
        else
        {
            Raylib_cs.Raylib.EndShaderMode();
        }
    }

    /// <summary>
    /// Width is in field units, not pixels. Glyphs still waiting in the batch would pick up the new
    /// values, so flush before calling this.
    /// </summary>
    private void SetOutline(float width, PlatformColor color)
    {
        Raylib_cs.Raylib.SetShaderValue(shader, outlineWidthLoc, width, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, outlineColorLoc, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
    }

    /// <summary>The pixel font: outlines are copies of the letters around them.</summary>
    private void DrawPlain(string text, int lineCount, Vector4 box, float top, float lineHeight, float size, float scale, float hx,
        PlatformColor color, float outline, PlatformColor outlineColor, Vector2 shadow, PlatformColor shadowColor, float alpha)
    {
        if (shadow != Vector2.Zero && shadowColor.A > 0f)
        {
            DrawLines(text, lineCount, box, top, lineHeight, size, scale, hx, shadow, Tint(shadowColor, alpha));
        }
        if (outline > 0.01f && outlineColor.A > 0f)
        {
            var o = Tint(outlineColor, alpha);
            // Eight copies, 45 degrees apart on a circle of radius outline: with outline 2, k = 1
            // shifts the text by about (1.41, 1.41). The letters follow last so that they cover
            // the copies.
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                DrawLines(text, lineCount, box, top, lineHeight, size, scale, hx, new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, o);
            }
        }
        DrawLines(text, lineCount, box, top, lineHeight, size, scale, hx, Vector2.Zero, Tint(color, alpha));
    }

    /// <summary>
    /// Draws a label in the world with the 3D matrices set: centred on <paramref name="origin"/>,
    /// letters <paramref name="size"/> world units high along <paramref name="right"/> and <paramref name="up"/>.
    /// </summary>
    public void DrawWorld(string text, System.Numerics.Vector3 origin, System.Numerics.Vector3 right, System.Numerics.Vector3 up, float size,
        PlatformColor color, float outlineShare, PlatformColor outlineColor)
    {
        if (text.Length == 0 || color.A <= 0.002f)
        {
            return;
        }
        // Laying out at the base size makes the scale 1, so line widths come back in baked pixels.
        // Without wrapping only line feeds break the text.
        var lineCount = Layout(text, float.MaxValue, font.BaseSize, wrap: false, 1f);
        // World units per baked pixel: with a base size of 50 and letters 0.5 units high, k is
        // 0.01.
        var k = size / font.BaseSize;
        var padding = font.Font.GlyphPadding;
        var lineHeight = font.BaseSize * 1.05f;
        var blockHeight = lineHeight * (lineCount - 1) + font.BaseSize;
        var tex = font.Font.Texture;
        var tint = color.ToRaylib();
        // Draws what is already batched with the shader it was meant for, before this label
        // changes it.
        Rlgl.DrawRenderBatchActive();
        if (font.IsDistanceField)
        {
            Raylib_cs.Raylib.BeginShaderMode(shader);
            // The outline is a share of the letter height, so it keeps its proportion at any world
            // size.
            var field = outlineShare > 0f && outlineColor.A > 0f ? Math.Min(0.45f, outlineShare * font.BaseSize / (2f * UiFont.Spread)) : 0f;
            SetOutline(field, outlineColor);
        }
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(7);
        for (var l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            // Baked pixels from the block's top-left corner; y grows downward as in the atlas.
            var x = -line.Width * 0.5f;
            // The block is centred as a whole and each line on its own width. With a base size of
            // 100, two lines make a block of 205 and start at -102.5 and 2.5.
            var y = -blockHeight * 0.5f + l * lineHeight;
            for (var i = line.Start; i < line.End; i++)
            {
                int cp = text[i];
                var index = Raylib_cs.Raylib.GetGlyphIndex(font.Font, cp);
                unsafe
                {
                    var g = font.Font.Glyphs[index];
                    var r = font.Font.Recs[index];
                    if (cp != ' ')
                    {
                        // The quad and its texture rectangle grow by the same padding, so the
                        // letter keeps its scale while the atlas margin around it, where the
                        // outline lies, is drawn too.
                        var x0 = x + g.OffsetX - padding;
                        var y0 = y + g.OffsetY - padding;
                        var w = r.Width + 2f * padding;
                        var h = r.Height + 2f * padding;
                        var u0 = (r.X - padding) / tex.Width;
                        var v0 = (r.Y - padding) / tex.Height;
                        var u1 = (r.X + r.Width + padding) / tex.Width;
                        var v1 = (r.Y + r.Height + padding) / tex.Height;
                        var tl = origin + right * (x0 * k) - up * (y0 * k);
                        var tr = origin + right * ((x0 + w) * k) - up * (y0 * k);
                        var bl = origin + right * (x0 * k) - up * ((y0 + h) * k);
                        var br = origin + right * ((x0 + w) * k) - up * ((y0 + h) * k);
                        Corner(bl, u0, v1, tint);
                        Corner(br, u1, v1, tint);
                        Corner(tr, u1, v0, tint);
                        Corner(tl, u0, v0, tint);
                    }
                }
                x += font.Advance(cp);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Must happen while this label's outline values and the caller's 3D matrices are still in
        // force.
        Rlgl.DrawRenderBatchActive();
        if (font.IsDistanceField)
        {
            Raylib_cs.Raylib.EndShaderMode();
        }
    }

    /// <summary>
    /// Colour and texture coordinate are current state that the vertex picks up, so Vertex3f has to
    /// come last.
    /// </summary>
    private static void Corner(System.Numerics.Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Width in pixels of a single line of text at a size.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size) => font.Measure(text, size).X;

    private static Raylib_cs.Color Tint(PlatformColor c, float alpha) => (c with { A = c.A * alpha }).ToRaylib();

    /// <summary>
    /// Judges the lines of the latest Layout call, which must have used the same size. The height
    /// formula must match blockHeight in Draw. Half a pixel of excess is tolerated; wrapped text
    /// can still be too wide when one character is wider than the box.
    /// </summary>
    private bool Fits(int lineCount, Vector4 box, float size, float lineSpacing)
    {
        var height = size * lineSpacing * (lineCount - 1) + size;
        if (height > box.W + 0.5f)
        {
            return false;
        }
        for (var i = 0; i < lineCount; i++)
        {
            if (lines[i].Width > box.Z + 0.5f)
            {
                return false;
            }
        }
        return true;
    }

    private void DrawLines(string text, int lineCount, Vector4 box, float top, float lineHeight, float size, float scale, float hx, Vector2 offset, Raylib_cs.Color tint)
    {
        for (var l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            var x = box.X + (box.Z - line.Width) * hx + offset.X;
            var y = top + l * lineHeight + offset.Y;
            for (var i = line.Start; i < line.End; i++)
            {
                int cp = text[i];
                // A surrogate pair is one code point and one glyph, so its second half is skipped.
                if (char.IsHighSurrogate(text[i]) && i + 1 < line.End)
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                if (cp != ' ')
                {
                    // Only the drawn position is rounded to whole pixels; x keeps its fraction, so
                    // rounding errors do not add up along the line.
                    Raylib_cs.Raylib.DrawTextCodepoint(font.Font, cp, new Vector2(MathF.Round(x), MathF.Round(y)), size, tint);
                }
                x += font.Advance(cp) * scale;
            }
        }
    }

    /// <summary>Splits the text into lines that fit <paramref name="maxWidth"/> pixels; returns the line count.</summary>
    private int Layout(string text, float maxWidth, float size, bool wrap, float lineSpacing)
    {
        _ = lineSpacing;
        var scale = size / font.BaseSize;
        var count = 0;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        // Line width up to, but not including, the last space, ready for a break there.
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r')
            {
                continue;
            }
            if (c == '\n')
            {
                // An empty line is stored too, with width 0, so blank lines keep their height.
                if (!Add(ref count, start, i, width))
                {
                    return count;
                }
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            var advance = font.Advance(c) * scale;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            // With 10-pixel characters and a maximum of 50, "ab cdef" overflows at "e": "ab" is
            // stored with width 20, and "cd" is measured again as the start of the next line. A
            // space never triggers a break, and width > 0 keeps at least one character on each
            // line.
            if (wrap && width + advance > maxWidth && width > 0f && c != ' ')
            {
                if (lastSpace > start)
                {
                    if (!Add(ref count, start, lastSpace, widthAtSpace))
                    {
                        return count;
                    }
                    start = lastSpace + 1;
                    width = MeasureRange(text, start, i, scale);
                }
                else
                {
                    // No usable space, so the word itself is cut before this character.
                    if (!Add(ref count, start, i, width))
                    {
                        return count;
                    }
                    start = i;
                    width = 0f;
                }
                // That space now lies before the new line's start and must not be used again.
                lastSpace = -1;
            }
            width += advance;
        }
        Add(ref count, start, text.Length, TrimmedWidth(text, start, text.Length, width, scale));
        return count;
    }

    private float MeasureRange(string text, int from, int to, float scale)
    {
        var w = 0f;
        for (var i = from; i < to; i++)
        {
            w += font.Advance(text[i]) * scale;
        }
        return w;
    }

    /// <summary>
    /// Trims only the width, so trailing spaces do not shift centred or right-aligned text; the
    /// stored range still includes them.
    /// </summary>
    private float TrimmedWidth(string text, int from, int to, float width, float scale)
    {
        while (to > from && text[to - 1] == ' ')
        {
            width -= font.Advance(' ') * scale;
            to--;
        }
        return width;
    }

    private bool Add(ref int count, int start, int end, float width)
    {
        if (count >= MaxLines)
        {
            return false;
        }
        lines[count++] = new Line(start, end, width);
        return true;
    }

    /// <summary>
    /// Indexes into the laid-out string, End exclusive, which avoids making substrings.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);
}
