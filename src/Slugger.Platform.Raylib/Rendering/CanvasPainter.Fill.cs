/*
 * Paints partly filled images and canvas particles for the canvas painter. PaintFilled sends
 * radial fills to PaintRadial, which builds a triangle fan in the shared fan buffer and emits it
 * through Vertex; linear fills become a smaller rectangle with a matching cut of the sprite.
 * PaintParticles draws each live particle as a turned rectangle or textured square. These methods
 * run inside Paint, between the start and end of its shader mode.
 */
using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Rendering;
using Slugger.Platform.UI;
using PlatformColor = Slugger.Platform.Mathematics.Color;
using UiImage = Slugger.Platform.UI.Image;

namespace Slugger.Platform.Raylib.Rendering;

internal sealed partial class CanvasPainter
{
    /// <summary>
    /// Drawing mode for Rlgl.Begin in which each four vertices form one shape, so the code between
    /// Begin and End must emit them in fours.
    /// </summary>
    private const int RlQuads = 7;

    private void PaintFilled(UiImage image, in UINode node, UIRect rect, PlatformColor color)
    {
        if (image.FillAmount <= 0f)
        {
            return;
        }
        if (image.FillMethod == FillMethod.Radial360)
        {
            PaintRadial(image, node, rect, color);
            return;
        }
        // Yields both the part of the rectangle to show and, in uv, the same part as fractions of
        // the sprite: X and Y are the lower bounds, Z and W the upper ones.
        var shown = FillGeometry.Linear(rect, image.FillMethod, image.FillOrigin, image.FillAmount, out var uv);
        if (image.Sprite is not Sprite s)
        {
            // Only the shown part is passed on, so round corners and the outline follow the cut
            // shape and not the full rectangle.
            PaintPlain(image, node, shown, color);
            return;
        }
        var tex = textures.Get(s.Texture);
        var dest = PixelBox(node, shown);
        // UV v runs up from the bottom; texture rows run down from the top.
        var source = new Rectangle(
            s.Rect.X + uv.X * s.Rect.Z,
            s.Rect.Y + (1f - uv.W) * s.Rect.W,
            (uv.Z - uv.X) * s.Rect.Z,
            (uv.W - uv.Y) * s.Rect.W);
        Raylib_cs.Raylib.DrawTexturePro(tex, source, new Rectangle(dest.X, dest.Y, dest.Z, dest.W), Vector2.Zero, 0f, color.ToRaylib());
    }

    private void PaintRadial(UiImage image, in UINode node, in UIRect rect, PlatformColor color)
    {
        // A plain image counts as a disc when its corner radius reaches half the shorter side,
        // within half a unit: a 40 by 40 image needs a radius of at least 19.75. Images with a
        // sprite are never treated as round here.
        var round = image.Sprite == null && image.CornerRadius * 2f >= MathF.Min(rect.Width, rect.Height) - 0.5f;
        // Overwrites fan from the start and returns how many points are in use; entries beyond n
        // are left from earlier calls and must not be read.
        var n = FillGeometry.Radial(rect, image.FillOrigin, image.FillClockwise, image.FillAmount, fan, round);
        if (n < 3)
        {
            return;
        }
        var c = color.ToRaylib();
        var sprite = image.Sprite;
        var tex = sprite != null ? textures.Get(sprite.Texture) : effects.White;
        float texW = tex.Width, texH = tex.Height;
        // Quads with a repeated corner: raylib's batch keeps the texture only within one draw mode.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        // Point 0 is shared by every triangle, so n points give n - 2 triangles.
        for (var i = 1; i + 1 < n; i++)
        {
            var a = fan[0];
            var b = fan[i];
            var d = fan[i + 1];
            // Both forms of each point are needed: the pixel position places the vertex, the local
            // one gives its texture coordinate. They must be swapped together when the winding is
            // corrected.
            var pa = Vector2.Transform(a, node.ToPixels);
            var pb = Vector2.Transform(b, node.ToPixels);
            var pd = Vector2.Transform(d, node.ToPixels);
            // raylib's front faces turn one way on screen; put every triangle that way round.
            if ((pb.X - pa.X) * (pd.Y - pa.Y) - (pb.Y - pa.Y) * (pd.X - pa.X) > 0f)
            {
                (b, d) = (d, b);
                (pb, pd) = (pd, pb);
            }
            Vertex(a, pa, rect, sprite, texW, texH, c);
            Vertex(b, pb, rect, sprite, texW, texH, c);
            Vertex(d, pd, rect, sprite, texW, texH, c);
            Vertex(d, pd, rect, sprite, texW, texH, c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Colour and texture coordinate are set before the position because rlgl attaches the current
    /// values to a vertex when Vertex2f is called.
    /// </summary>
    private static void Vertex(Vector2 local, Vector2 pixel, in UIRect rect, Sprite? sprite, float texW, float texH, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        if (sprite != null)
        {
            var u = (local.X - rect.X) / rect.Width;
            var v = 1f - (local.Y - rect.Y) / rect.Height;
            // Maps the 0 to 1 position within the element into the sprite's region, then into the
            // whole texture. With a region starting at 64 and 32 wide in a 256 wide texture, u =
            // 0.5 gives (64 + 16) / 256 = 0.3125.
            Rlgl.TexCoord2f((sprite.Rect.X + u * sprite.Rect.Z) / texW, (sprite.Rect.Y + v * sprite.Rect.W) / texH);
        }
        else
        {
            Rlgl.TexCoord2f(0.5f, 0.5f);
        }
        Rlgl.Vertex2f(pixel.X, pixel.Y);
    }

    private void PaintParticles(ParticleSystem ps, in UINode node)
    {
        var particles = ps.Particles;
        if (particles.Length == 0)
        {
            return;
        }
        var scale = node.PixelScale;
        var tex = effects.For(ps.Look);
        if (ps.Additive)
        {
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
        }
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = ps.ColorOf(p);
            color = color with { A = color.A * node.Alpha };
            // 0.002 is about half a step of an 8-bit alpha, so nothing visible is lost by skipping
            // these.
            if (color.A <= 0.002f)
            {
                continue;
            }
            var size = ps.SizeOf(p) * scale;
            // Particles of a canvas effect live in its own space: map them like its rectangle.
            var at = Vector2.Transform(new Vector2(p.Position.X, p.Position.Y), node.ToPixels);
            var c = color.ToRaylib();
            if (ps.Look == ParticleLook.Square)
            {
                // The origin is half the drawn size, which centres the piece on its position and
                // makes it turn about its middle: size 10 gives a 10 by 6 rectangle with origin
                // (5, 3).
                Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size, size * 0.6f), new Vector2(size * 0.5f, size * 0.3f), p.Rotation, c);
                continue;
            }
            Raylib_cs.Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(at.X, at.Y, size, size), new Vector2(size * 0.5f), p.Rotation, c);
        }
        // Must mirror the test above, so that the elements painted next blend normally again.
        if (ps.Additive)
        {
            Raylib_cs.Raylib.EndBlendMode();
        }
    }
}
