using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Rendering;
using PlatformColor = Slugger.Platform.Mathematics.Color;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// Paints the sky behind the scene: for bands down the picture, the colour of the sky in the view
/// direction through the band's edge (zenith, horizon, below the horizon), blended between the
/// edges. Following the camera's pitch and roll costs a few dozen vertices instead of a shader per
/// pixel. It is drawn after the opaque scene, on the far plane with the depth test, so only the
/// pixels the scene leaves empty are painted.
/// </summary>
internal sealed class SkyPass
{
    private const int Bands = 48;
    private const int RlQuads = 7;

    /// <summary>Draws the sky in world space just inside the far plane; call with the 3D matrices set, after the opaque meshes.</summary>
    public void DrawWorld(in ViewState view, RenderEnvironment env)
    {
        var tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * view.Width / view.Height;
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation) * tanX;
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation) * tanY;
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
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

    private static void World(RenderEnvironment env, Vector3 eye, float depth, Vector3 forward, Vector3 right, Vector3 up, float x, float y)
    {
        var c = SkyAt(env, forward, right, up, x, y);
        var p = eye + (forward + right * x + up * y) * depth;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, 255);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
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
