/*
 * Walks the canvas nodes in list order and draws each one's image or text, then its particles,
 * through raylib's batch with one shared shader. Paint sends images to PaintImage, which chooses
 * between filled, plain, nine-sliced and simple sprites, and texts to the TextPainter. Node
 * rectangles are in local units with y up; PixelBox and the node's ToPixels matrix turn them into
 * screen pixels with y down. The shader and the text painter are created here and must be
 * disposed; the texture cache and effect textures belong to the caller.
 */
using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Rendering;
using Slugger.Platform.UI;
using PlatformColor = Slugger.Platform.Mathematics.Color;
using UiImage = Slugger.Platform.UI.Image;
using UiText = Slugger.Platform.UI.Text;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>Paints the canvases' elements in order over the 3D picture: images (plain, rounded, sliced, filled) and texts.</summary>
internal sealed partial class CanvasPainter : IDisposable
{
    private readonly GpuTextureCache textures;
    private readonly TextPainter text;
    private readonly EffectTextures effects;
    /// <summary>
    /// Scratch points for radial fills, sized for the largest fan and reused by each one to avoid
    /// allocating during painting.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[FillGeometry.MaxRadialPoints];
    private readonly Shader pictures;

    /// <summary>
    /// Compiles a shader, so raylib's window and its graphics context must already exist.
    /// </summary>
    public CanvasPainter(GpuTextureCache textures, UiFont font, EffectTextures effects)
    {
        this.textures = textures;
        this.effects = effects;
        text = new TextPainter(font);
        pictures = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.CanvasFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(pictures))
        {
            throw new InvalidOperationException("The canvas shader did not compile (GLSL 3.30 is needed)");
        }
        // The text painter holds the same shader, so it is disposed before the shader is unloaded.
        text.CanvasShader = pictures;
    }

    /// <summary>
    /// Count from the last finished Paint. A node with both a graphic and particles counts twice,
    /// and an image counts even if PaintImage found it too transparent to draw.
    /// </summary>
    public int PaintedElements { get; private set; }

    public void Dispose()
    {
        text.Dispose();
        Raylib_cs.Raylib.UnloadShader(pictures);
    }

    /// <summary>The shader for pictures and shapes drawn through raylib's batch, the scene's effects too (<see cref="ShaderSources.CanvasFragment"/>).</summary>
    public Shader Pictures => pictures;

    /// <summary>The painter of the bundled font (world labels use it too).</summary>
    public TextPainter Text => text;

    /// <summary>
    /// There is no sorting or depth here: a later node covers an earlier one, so the caller's order
    /// decides what is on top.
    /// </summary>
    public void Paint(IReadOnlyList<UINode> nodes)
    {
        Raylib_cs.Raylib.BeginShaderMode(pictures);
        var painted = 0;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            // Leaves out the node's particles too, since they are faded by the same alpha.
            if (node.Alpha <= 0.002f)
            {
                continue;
            }
            // A node with no graphic, or one of another kind, matches no case and can still have
            // particles painted below.
            switch (node.Graphic)
            {
                case UiImage image:
                    PaintImage(image, node);
                    painted++;
                    break;
                case UiText label:
                    PaintText(label, node);
                    painted++;
                    break;
            }
            if (node.Particles != null)
            {
                PaintParticles(node.Particles, node);
                painted++;
            }
        }
        Raylib_cs.Raylib.EndShaderMode();
        PaintedElements = painted;
    }

    private void PaintText(UiText label, in UINode node)
    {
        var px = node.PixelScale;
        var box = PixelBox(node, node.Rect);
        var color = label.Color * label.StateTint;
        // Lengths in canvas units are multiplied by the pixel scale. The shadow's y is negated
        // because pixels run down: an offset of (2, -2) at scale 1.5 becomes (3, 3), to the right
        // and below. The node's alpha goes in separately, not multiplied into the colour.
        text.Draw(label.Content, box, label.FontSize * px, label.Alignment, label.Wrap, label.AutoSize, label.MinFontSize * px, label.LineSpacing,
            color, label.OutlineWidth * px, label.OutlineColor, new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y) * px, label.ShadowColor, node.Alpha);
    }

    private void PaintImage(UiImage image, in UINode node)
    {
        var color = image.Color * image.StateTint;
        color = color with { A = color.A * node.Alpha };
        // Tested again after Paint's own check, because the image's colour or state tint can be
        // transparent on a visible node.
        if (color.A <= 0.002f)
        {
            return;
        }
        var rect = node.Rect;
        // The size checks keep Fit from getting a zero or undefined aspect.
        if (image.Sprite is Sprite sprite && image.PreserveAspect && sprite.PixelSize.X > 0 && sprite.PixelSize.Y > 0)
        {
            rect = Fit(rect, sprite.PixelSize.X / sprite.PixelSize.Y);
        }
        // Comes before the sprite test because PaintFilled handles images with and without a
        // sprite.
        if (image.Type == ImageType.Filled)
        {
            PaintFilled(image, node, rect, color);
            return;
        }
        if (image.Sprite is not Sprite s)
        {
            PaintPlain(image, node, rect, color);
            return;
        }
        var tex = textures.Get(s.Texture);
        var dest = PixelBox(node, rect);
        var angle = RotationDegrees(node);
        var source = new Rectangle(s.Rect.X, s.Rect.Y, s.Rect.Z, s.Rect.W);
        // A sliced image whose sprite has no border falls through and is stretched as a whole.
        if (image.Type == ImageType.Sliced && s.HasBorder)
        {
            // Screen pixels per source pixel for the borders, with 100 pixels per unit as the
            // neutral value: a sprite at 200 on a node with scale 2 gives k = 1, so a 10 pixel
            // border stays 10 pixels wide.
            var k = 100f / s.PixelsPerUnit * node.PixelScale;
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)s.Border.X,
                Bottom = (int)s.Border.Y,
                Right = (int)s.Border.Z,
                Top = (int)s.Border.W,
                Layout = NPatchLayout.NinePatch,
            };
            // Nine-patch borders are in source pixels; draw at the source scale then stretch only the middle.
            DrawNinePatch(tex, patch, dest, k, color.ToRaylib());
            return;
        }
        // Nearly upright images go straight into their pixel box; the rest need the pivot
        // calculation below.
        if (MathF.Abs(angle) < 0.01f)
        {
            Raylib_cs.Raylib.DrawTexturePro(tex, source, new Rectangle(dest.X, dest.Y, dest.Z, dest.W), Vector2.Zero, 0f, color.ToRaylib());
            return;
        }
        // Turn about the element's pivot (its local origin).
        var pivot = Vector2.Transform(Vector2.Zero, node.ToPixels);
        var scale = node.PixelScale;
        // Distance from the picture's top-left corner to the pivot, in pixels. The local top edge
        // is Y + Height, as y runs up. A rectangle at (-50, -20) sized 100 by 40 at scale 2 gives
        // (100, 40), its centre.
        var origin = new Vector2(-rect.X * scale, (rect.Y + rect.Height) * scale);
        Raylib_cs.Raylib.DrawTexturePro(tex, source, new Rectangle(pivot.X, pivot.Y, rect.Width * scale, rect.Height * scale), origin, angle, color.ToRaylib());
    }

    private void PaintPlain(UiImage image, in UINode node, in UIRect rect, PlatformColor color)
    {
        var dest = PixelBox(node, rect);
        // Limited to half the shorter side, where the ends become half circles: an 80 by 30 box
        // with radius 40 uses 15.
        var radius = MathF.Min(image.CornerRadius * node.PixelScale, MathF.Min(dest.Z, dest.W) * 0.5f);
        var outline = image.OutlineWidth * node.PixelScale;
        if (outline > 0.01f)
        {
            // The outline colour as the whole shape, then the fill inset by the outline's width.
            var o = image.OutlineColor with { A = image.OutlineColor.A * color.A };
            Rounded(dest, radius, o);
            dest = new Vector4(dest.X + outline, dest.Y + outline, dest.Z - 2f * outline, dest.W - 2f * outline);
            // The inner corner shrinks by the outline's width to keep the ring equally thick round
            // the bend: radius 12 with outline 3 leaves 9.
            radius = MathF.Max(0f, radius - outline);
            // The outline has used up the whole box, so there is no room for a fill.
            if (dest.Z <= 0f || dest.W <= 0f)
            {
                return;
            }
        }
        Rounded(dest, radius, color);
    }

    /// <summary>A rectangle with round corners: the disc picture nine-sliced, so edges stay smooth without multisampling.</summary>
    private void Rounded(Vector4 dest, float radius, PlatformColor color)
    {
        // Rounding under a pixel would hardly show, so a plain rectangle is enough.
        if (radius < 0.75f)
        {
            Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(dest.X, dest.Y, dest.Z, dest.W), color.ToRaylib());
            return;
        }
        // Borders of half the picture on each side leave no middle part: each corner gets a
        // quarter of the disc, and the seams between them are stretched.
        const int half = EffectTextures.RoundSize / 2;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, EffectTextures.RoundSize, EffectTextures.RoundSize),
            Left = half,
            Top = half,
            Right = half,
            Bottom = half,
            Layout = NPatchLayout.NinePatch,
        };
        // Scaling by radius / half makes a border of half source pixels come out radius pixels
        // wide on screen.
        DrawNinePatch(effects.RoundCorner, patch, dest, radius / half, color.ToRaylib());
    }

    /// <summary>The smallest pixel box (X, Y from the top-left, width, height) around a local rectangle.</summary>
    private static Vector4 PixelBox(in UINode node, in UIRect rect)
    {
        var a = Vector2.Transform(rect.Min, node.ToPixels);
        var b = Vector2.Transform(rect.Max, node.ToPixels);
        // The flip from y up to y down swaps which corner is on top, so the two are sorted again
        // to keep width and height positive.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Screen rotation of the element in degrees, clockwise (raylib's sense).</summary>
    private static float RotationDegrees(in UINode node)
    {
        var m = node.ToPixels;
        // Local +X maps to (M11, M12) in pixels; pixels have y down.
        return MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
    }

    /// <summary>
    /// Largest rectangle of the given width-to-height ratio that fits inside r, centred in the
    /// space left over. The aspect must be above zero.
    /// </summary>
    private static UIRect Fit(in UIRect r, float aspect)
    {
        var w = r.Width;
        var h = r.Height;
        // Too wide, so the height is kept: 200 by 100 with aspect 1 becomes 100 by 100, moved 50
        // to the right. Otherwise the width is kept and the height is reduced the same way.
        if (w / h > aspect)
        {
            var nw = h * aspect;
            return new UIRect(r.X + (w - nw) * 0.5f, r.Y, nw, h);
        }
        var nh = w / aspect;
        return new UIRect(r.X, r.Y + (h - nh) * 0.5f, w, nh);
    }

    private static void DrawNinePatch(Raylib_cs.Texture2D tex, NPatchInfo patch, Vector4 dest, float borderScale, Raylib_cs.Color tint)
    {
        // raylib draws borders at their source size; scale them by drawing into a scaled space.
        var k = MathF.Max(0.01f, borderScale);
        Rlgl.PushMatrix();
        // Moving before scaling keeps the position in screen pixels; in the other order dest.X and
        // dest.Y would be multiplied by k as well.
        Rlgl.Translatef(dest.X, dest.Y, 0f);
        Rlgl.Scalef(k, k, 1f);
        // The size is divided by k so that the scaling restores it: a 100 by 40 target at k = 0.5
        // is drawn as 200 by 80, and only the borders end up halved. The lower limit on k prevents
        // a division by zero.
        Raylib_cs.Raylib.DrawTextureNPatch(tex, patch, new Rectangle(0, 0, dest.Z / k, dest.W / k), Vector2.Zero, 0f, tint);
        Rlgl.PopMatrix();
    }
}
