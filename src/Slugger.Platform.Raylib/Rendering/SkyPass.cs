using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Rendering;
using PlatformColor = Slugger.Platform.Mathematics.Color;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// Paints the sky behind the scene: for bands down the picture, the colour of the sky in the view
/// direction through the band's edge (zenith, horizon, below the horizon), blended between the
/// edges. Following the camera's pitch and roll costs a few dozen vertices instead of a shader per
/// pixel. Drawn straight into the window, it goes after the opaque scene, on the far plane with the
/// depth test, so only the pixels the scene leaves empty are painted. When the scene is drawn into a
/// smaller picture, the sky is laid under it as that picture is stretched over the window
/// (<see cref="DrawUnder"/>): one pass over the window instead of a sky pass and a stretch.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const int Bands = 48;
    private const int RlQuads = 7;

    private readonly Shader under;

    public SkyPass()
    {
        under = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.SkyUnderFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(under))
        {
            throw new InvalidOperationException("The sky shader did not compile (GLSL 3.30 is needed)");
        }
    }

    /// <summary>Draws the sky in world space just inside the far plane; call with the 3D matrices set, after the opaque meshes.</summary>
    public void DrawWorld(in ViewState view, RenderEnvironment env)
    {
        Frame(view, out var forward, out var right, out var up);
        var eye = view.Position;
        var depth = view.Far * 0.98f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The sky is opaque: no blending, so the rasteriser does not read back what lies under it.
        Rlgl.DisableColorBlend();
        Rlgl.Begin(RlQuads);
        for (var i = 0; i < Bands; i++)
        {
            var y0 = 1f - 2f * i / Bands;
            var y1 = 1f - 2f * (i + 1) / Bands;
            World(env, eye, depth, forward, right, up, -1f, y0);
            World(env, eye, depth, forward, right, up, -1f, y1);
            World(env, eye, depth, forward, right, up, 1f, y1);
            World(env, eye, depth, forward, right, up, 1f, y0);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Stretches <paramref name="scene"/> (drawn with <see cref="PremultipliedBlending"/> over a clear of 0) over
    /// the window with the sky showing where the scene left it uncovered, as much as its alpha leaves: the same
    /// bands and colours as <see cref="DrawWorld"/>. Call in screen space; blending is off while it draws.
    /// </summary>
    public void DrawUnder(in ViewState view, RenderEnvironment env, Raylib_cs.Texture2D scene, int width, int height)
    {
        Frame(view, out var forward, out var right, out var up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginShaderMode(under);
        Rlgl.SetTexture(scene.Id);
        Rlgl.Begin(RlQuads);
        for (var i = 0; i < Bands; i++)
        {
            var y0 = 1f - 2f * i / Bands;
            var y1 = 1f - 2f * (i + 1) / Bands;
            Screen(env, forward, right, up, -1f, y0, width, height);
            Screen(env, forward, right, up, -1f, y1, width, height);
            Screen(env, forward, right, up, 1f, y1, width, height);
            Screen(env, forward, right, up, 1f, y0, width, height);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Blending for a scene drawn over a clear of 0 and laid over the sky afterwards: colours add up as
    /// premultiplied by their alpha and the alpha keeps how much of the sky is hidden, so the result equals
    /// drawing over the sky itself. See-through things hide their alpha's share; additive ones hide nothing.
    /// </summary>
    public static void PremultipliedBlending(bool additive)
    {
        const int zero = 0;
        const int one = 1;
        const int srcAlpha = 0x0302;
        const int oneMinusSrcAlpha = 0x0303;
        const int add = 0x8006;
        if (additive)
        {
            Rlgl.SetBlendFactorsSeparate(srcAlpha, one, zero, one, add, add);
        }
        else
        {
            Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        }
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(under);

    private static void Frame(in ViewState view, out Vector3 forward, out Vector3 right, out Vector3 up)
    {
        var tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * view.Width / view.Height;
        right = Vector3.Transform(Vector3.UnitX, view.Rotation) * tanX;
        up = Vector3.Transform(Vector3.UnitY, view.Rotation) * tanY;
        forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
    }

    private static void World(RenderEnvironment env, Vector3 eye, float depth, Vector3 forward, Vector3 right, Vector3 up, float x, float y)
    {
        var c = SkyAt(env, forward, right, up, x, y);
        var p = eye + (forward + right * x + up * y) * depth;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, 255);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A corner in window pixels (y down); the scene picture is stored bottom row first.</summary>
    private static void Screen(RenderEnvironment env, Vector3 forward, Vector3 right, Vector3 up, float x, float y, int width, int height)
    {
        var c = SkyAt(env, forward, right, up, x, y);
        var u = (x + 1f) * 0.5f;
        var v = (y + 1f) * 0.5f;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, 255);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(u * width, (1f - v) * height);
    }

    /// <summary>The sky colour in the direction through a point of the picture (ndc x, y in −1..1).</summary>
    private static PlatformColor SkyAt(RenderEnvironment env, Vector3 forward, Vector3 right, Vector3 up, float x, float y)
    {
        var dir = Vector3.Normalize(forward + right * x + up * y);
        var e = dir.Y;
        return e >= 0f
            ? PlatformColor.Lerp(env.SkyHorizon, env.SkyTop, 1f - MathF.Pow(1f - MathF.Min(e, 1f), 2.6f))
            : PlatformColor.Lerp(env.SkyHorizon, env.SkyBottom, 1f - MathF.Pow(1f - MathF.Min(-e, 1f), 4f));
    }
}
