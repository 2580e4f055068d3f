/*
 * Draws the unlit parts of a view as immediate-mode quads: ground shadows, then lines, particles,
 * sprites and text labels. DrawScene calls DrawShadows after the opaque meshes and DrawEffects
 * after the see-through ones, and both rely on the view matrices and depth test it has set. Each
 * turns depth writes and face culling off, draws, and turns them on again. Rlgl holds vertices
 * back until a flush, so GPU state may change only after DrawRenderBatchActive; SetBlend does this
 * for the lines, particles and sprites.
 */
using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Rendering;
using Slugger.Platform.UI;

namespace Slugger.Platform.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// The mode given to Rlgl.Begin: each run of four vertices makes one quad.
    /// </summary>
    private const int RlQuads = 7;

    /// <summary>Blob shadows, flat on the ground under their objects (after the opaque pass, before see-through things).</summary>
    private void DrawShadows(RenderingSystem system, in ViewState view)
    {
        var shadows = system.Shadows;
        if (shadows.Count == 0)
        {
            return;
        }
        var strength = system.Environment.ShadowStrength;
        Raylib_cs.Raylib.BeginShaderMode(canvas.Pictures);
        // The depth test stays on, so nearer objects hide a shadow, but no depth is written, so
        // overlapping shadows blend instead of cutting each other off.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(effects.Shadow.Id);
        Rlgl.Begin(RlQuads);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            var ground = system.GroundHeightAt(p);
            // No ground under the object means no shadow.
            if (ground is not float g)
            {
                continue;
            }
            var height = p.Y - g;
            // Half a unit below the ground is tolerated, for objects that sink in slightly.
            // Refusing a MaxHeight of zero or less here also keeps the division below valid.
            if (height < -0.5f || height > s.MaxHeight || s.MaxHeight <= 0f)
            {
                continue;
            }
            // The shadow weakens and spreads as the object rises. At height 1 with MaxHeight 4,
            // fade is 0.75, so opacity falls to three quarters and the radius grows by 0.35 ×
            // 0.25, to 1.0875 times its size.
            var fade = 1f - Math.Clamp(height / s.MaxHeight, 0f, 1f);
            var alpha = Math.Clamp(strength * s.Opacity * fade, 0f, 1f);
            var r = s.Radius * (1f + 0.35f * (1f - fade));
            // Lifted slightly off the ground so that the two surfaces do not fight in the depth
            // buffer.
            var centre = new Vector3(p.X, g + 0.015f, p.Z);
            if (alpha <= 0.01f || !view.Frustum.IsVisible(new Bounds(centre, new Vector3(r, 0.01f, r))))
            {
                continue;
            }
            Rlgl.Color4ub(255, 255, 255, (byte)(alpha * 255f));
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(centre.X - r, centre.Y, centre.Z - r);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(centre.X - r, centre.Y, centre.Z + r);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(centre.X + r, centre.Y, centre.Z + r);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(centre.X + r, centre.Y, centre.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed while the shader, culling and depth mask set above still hold; after the lines
        // below, the queued quads would be drawn with the wrong state.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Particles, lines and sprites: unlit, camera-facing, blended over the scene.</summary>
    private void DrawEffects(RenderingSystem system, in ViewState view)
    {
        // The camera's right and up axes in world space; quads built on them face the screen.
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        Raylib_cs.Raylib.BeginShaderMode(canvas.Pictures);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        var lines = system.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            DrawLine(lines[i], view);
        }
        var particleSystems = system.ParticleSystems;
        for (var i = 0; i < particleSystems.Count; i++)
        {
            var ps = particleSystems[i];
            // Systems under a canvas are left out of the world pass.
            if (ps.ParticleCount > 0 && !IsOnCanvas(ps))
            {
                DrawParticles(ps, right, up, view);
            }
        }
        var sprites = system.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            DrawSprite(sprites[i], right, up, view);
        }

        // Flushes the last sprite under its own blend mode and the picture shader, then goes back
        // to alpha blending for the labels, which are drawn outside that shader.
        SetBlend(false);
        Raylib_cs.Raylib.EndShaderMode();
        var labels = system.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            DrawLabel(labels[i], right, up, view);
        }

        // Labels still queued must go out before blending, depth and culling are put back.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Looks up the hierarchy for a canvas, so a particle system nested at some depth inside one
    /// counts too.
    /// </summary>
    private static bool IsOnCanvas(ParticleSystem ps) => ps.GetComponentInParent<Canvas>() != null;

    /// <summary>Alpha or additive blending, in the form the scene's picture takes (see <see cref="SkyPass.PremultipliedBlending"/>).</summary>
    private void SetBlend(bool additive)
    {
        // Blending is GPU state and applies to a whole flush, so quads queued under the former
        // mode have to be drawn before it changes.
        Rlgl.DrawRenderBatchActive();
        if (skyUnder)
        {
            SkyPass.PremultipliedBlending(additive);
        }
        else if (additive)
        {
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
        }
        else
        {
            // Ending a blend mode returns raylib to its default, which is alpha blending.
            Raylib_cs.Raylib.EndBlendMode();
        }
    }

    /// <summary>
    /// Draws the line as a ribbon, one camera-facing quad for each pair of neighbouring points.
    /// </summary>
    private void DrawLine(LineRenderer line, in ViewState view)
    {
        var n = line.PositionCount;
        // A single point has no segment, and n - 1 is a divisor below.
        if (n < 2)
        {
            return;
        }
        SetBlend(line.Additive);
        Rlgl.SetTexture(effects.Dot.Id);
        Rlgl.Begin(RlQuads);
        var previous = line.WorldPosition(0);
        for (var i = 0; i < n - 1; i++)
        {
            var a = previous;
            var b = line.WorldPosition(i + 1);
            previous = b;
            // Width and colour follow the point's index, not the distance along the line: with 5
            // points, segment 1 runs from 0.25 to 0.5 however long it is.
            var t0 = i / (float)(n - 1);
            var t1 = (i + 1) / (float)(n - 1);
            var dir = b - a;
            // Repeated points give no direction. The previous point has already moved on, so the
            // next segment still starts in the right place.
            if (dir.LengthSquared() < 1e-10f)
            {
                continue;
            }
            // Turn the ribbon to face the camera: its side is across both the segment and the view.
            var toEye = view.Position - (a + b) * 0.5f;
            var side = Vector3.Cross(dir, toEye);
            // A segment pointing straight at the eye has a cross product near zero, which cannot
            // be normalised.
            if (side.LengthSquared() < 1e-10f)
            {
                continue;
            }
            side = Vector3.Normalize(side);
            // Half the width goes to each side of the centre line.
            var s0 = side * (line.WidthAt(t0) * 0.5f);
            var s1 = side * (line.WidthAt(t1) * 0.5f);
            var c0 = line.ColorGradient.Evaluate(t0).ToRaylib();
            var c1 = line.ColorGradient.Evaluate(t1).ToRaylib();
            // The texture's middle row is solid: the ribbon is drawn with a solid colour.
            Quad(a - s0, a + s0, b + s1, b - s1, c0, c0, c1, c1, 0.5f, 0.5f, 0.5f, 0.5f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws one system's live particles as quads with a shared texture and blend mode.
    /// </summary>
    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up, in ViewState view)
    {
        SetBlend(ps.Additive);
        var tex = ps.Look == ParticleLook.Square ? whiteTexture : effects.For(ps.Look);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        // Local particles are stored relative to their object and move with it, so they are
        // brought into the world here; others are in world space already.
        var local = ps.SimulationSpace == ParticleSpace.Local;
        var toWorld = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
        var particles = ps.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = ps.SizeOf(p) * 0.5f;
            // Vanished particles and those nearer than the near plane are skipped.
            if (half <= 0f || view.Frustum.Depth(pos) < view.Near)
            {
                continue;
            }
            var c = ps.ColorOf(p).ToRaylib();
            Vector3 ax, ay;
            // A spark that hardly moves has no direction to stretch along and is drawn as an
            // ordinary rotated quad.
            if (ps.Look == ParticleLook.Spark && p.Velocity.LengthSquared() > 1e-6f)
            {
                // Stretched along the motion as seen by the camera.
                var v = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                // The cross product of right and up is the view axis. Taking away the motion along
                // it leaves the part that lies in the screen plane.
                var along = Vector3.Normalize(v - Vector3.Dot(v, Vector3.Cross(right, up)) * Vector3.Cross(right, up));
                var across = Vector3.Normalize(Vector3.Cross(along, Vector3.Cross(right, up)));
                // A spark of size 0.2 has half = 0.1, so it reaches 0.25 each way along its motion
                // and 0.05 across: five times as long as it is wide.
                ax = along * half * 2.5f;
                ay = across * half * 0.5f;
            }
            else
            {
                // Rotation is in degrees and turns both axes together in the screen plane; at 90,
                // ax points up and ay points left.
                var angle = p.Rotation * MathF.PI / 180f;
                var cos = MathF.Cos(angle);
                var sin = MathF.Sin(angle);
                ax = (right * cos + up * sin) * half;
                ay = (up * cos - right * sin) * half;
                if (ps.Look == ParticleLook.Square)
                {
                    // Squares are flattened to 60% of their height, along their own turned axis.
                    ay *= 0.6f;
                }
            }
            Quad(pos - ax - ay, pos + ax - ay, pos + ax + ay, pos - ax + ay, c, c, c, c, 0f, 1f, 0f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawSprite(SpriteRenderer sr, Vector3 right, Vector3 up, in ViewState view)
    {
        var sprite = sr.Sprite;
        // Also skips sprites too faint to see, before any state is changed for them.
        if (sprite == null || sr.Color.A <= 0.002f)
        {
            return;
        }
        var size = sr.WorldSize;
        var pos = sr.Transform.Position;
        if (view.Frustum.Depth(pos) < view.Near)
        {
            return;
        }
        SetBlend(sr.Additive);
        if (sr.AlwaysOnTop)
        {
            // The depth test, like blending, applies to a whole flush, so the queue is emptied
            // before the test goes off and again before it comes back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }
        Vector3 ax, ay;
        if (sr.Billboard)
        {
            ax = right;
            ay = up;
        }
        else
        {
            ax = sr.Transform.Right;
            ay = sr.Transform.Up;
        }
        // The pivot is a fraction of the size and lands on the object's position: with pivot 0.5
        // and width 2 the quad runs from -1 to +1.
        var pivot = sprite.Pivot;
        var left = -pivot.X * size.X;
        var bottom = -pivot.Y * size.Y;
        var p0 = pos + ax * left + ay * bottom;
        var p1 = pos + ax * (left + size.X) + ay * bottom;
        var p2 = pos + ax * (left + size.X) + ay * (bottom + size.Y);
        var p3 = pos + ax * left + ay * (bottom + size.Y);
        var tex = textures.Get(sprite.Texture);
        // Rect holds x, y, width and height in texture pixels, with y counted from the top. In a
        // texture 256 wide, x = 64 and width = 32 give u from 0.25 to 0.375.
        var u0 = sprite.Rect.X / tex.Width;
        var u1 = (sprite.Rect.X + sprite.Rect.Z) / tex.Width;
        var vTop = sprite.Rect.Y / tex.Height;
        var vBottom = (sprite.Rect.Y + sprite.Rect.W) / tex.Height;
        // A flip swaps texture edges and leaves the corners alone, so the sprite still sits on its
        // pivot.
        if (sr.FlipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (sr.FlipY)
        {
            (vTop, vBottom) = (vBottom, vTop);
        }
        var c = sr.Color.ToRaylib();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Quad(p0, p1, p2, p3, c, c, c, c, u0, u1, vBottom, vTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (sr.AlwaysOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
    }

    private void DrawLabel(WorldText label, Vector3 right, Vector3 up, in ViewState view)
    {
        var pos = label.Transform.Position;
        if (label.Content.Length == 0 || view.Frustum.Depth(pos) < view.Near)
        {
            return;
        }
        // Only the vertical scale sizes the text; its sign is dropped below so that a mirrored
        // object does not give a negative font size.
        var scale = label.Transform.LossyScale.Y;
        Vector3 ax, ay;
        if (label.Billboard)
        {
            ax = right;
            ay = up;
        }
        else
        {
            // Read from the object's −Z side, by a reader whose right is the object's +X.
            ax = label.Transform.Right;
            ay = label.Transform.Up;
        }
        if (label.AlwaysOnTop)
        {
            // Draws what was queued before this label while the depth test is still on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }
        canvas.Text.DrawWorld(label.Content, pos, ax, ay, label.FontSize * MathF.Abs(scale), label.Color, label.OutlineWidth, label.OutlineColor);
        if (label.AlwaysOnTop)
        {
            Rlgl.EnableDepthTest();
        }
    }

    /// <summary>Corners in order bottom-left, bottom-right, top-right, top-left; texture u from left to right, v at bottom and top.</summary>
    private static void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Raylib_cs.Color c0, Raylib_cs.Color c1, Raylib_cs.Color c2, Raylib_cs.Color c3, float uLeft, float uRight, float vBottom, float vTop)
    {
        // Rlgl stores the current colour and texture coordinate with each vertex, so both must be
        // set before its Vertex3f.
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.TexCoord2f(uLeft, vBottom);
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
        Rlgl.TexCoord2f(uRight, vBottom);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.Color4ub(c2.R, c2.G, c2.B, c2.A);
        Rlgl.TexCoord2f(uRight, vTop);
        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.Color4ub(c3.R, c3.G, c3.B, c3.A);
        Rlgl.TexCoord2f(uLeft, vTop);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
    }
}
