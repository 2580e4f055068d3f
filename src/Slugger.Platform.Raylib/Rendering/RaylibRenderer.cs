using System.Numerics;
using Raylib_cs;
using Material = Slugger.Platform.Rendering.Material;
using Mesh = Slugger.Platform.Rendering.Mesh;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// Draws the engine's frame with raylib: the sky, then the 3D scene through the main camera with
/// the lit shader, then the screen-space layers. Needs an open window; main thread only.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly LitShader lit;
    private readonly SkyPass sky;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly Material defaultMaterial = new("Default") { Color = new Mathematics.Color(0.85f, 0.85f, 0.85f) };
    private Raylib_cs.Material gpuMaterial;
    private Raylib_cs.Texture2D whiteTexture;
    private Raylib_cs.Texture2D clearTexture;
    private bool disposed;

    public RaylibRenderer()
    {
        lit = new LitShader();
        sky = new SkyPass();
        whiteTexture = LoadSolid(255, 255, 255, 255);
        clearTexture = LoadSolid(0, 0, 0, 0);
        gpuMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        gpuMaterial.Shader = lit.Plain;
    }

    /// <summary>Drawn in world space after the scene, in order (developer views).</summary>
    public List<IWorldOverlay> WorldOverlays { get; } = new();

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Meshes skipped in the last frame because they were out of view.</summary>
    public int CulledMeshes { get; private set; }

    public void Render(Engine engine)
    {
        var system = engine.System<RenderingSystem>();
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var view = new ViewState(system.MainCamera, width, height);
        var env = system.Environment;
        SunOf(system, out var sunDirection, out var sunColor);

        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(env.SkyHorizon.ToRaylib());
        sky.Draw(view, env, sunDirection, sunColor);
        DrawScene(engine, system, view, env, sunDirection, sunColor);
        Raylib_cs.Raylib.EndDrawing();
        meshes.EndFrame();
    }

    private static void SunOf(RenderingSystem system, out Vector3 direction, out Vector3 color)
    {
        var env = system.Environment;
        var light = system.Sun;
        if (light != null)
        {
            direction = Vector3.Normalize(light.Direction);
            color = light.Color.ToVector3(light.Intensity);
        }
        else
        {
            direction = env.SunDirection;
            color = env.SunColor.ToVector3(env.SunIntensity);
        }
    }

    private static unsafe Raylib_cs.Texture2D LoadSolid(byte r, byte g, byte b, byte a)
    {
        var pixel = stackalloc byte[] { r, g, b, a };
        var image = new Image { Data = pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib_cs.Raylib.LoadTextureFromImage(image);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        unsafe
        {
            // The shader and textures are freed below, not by UnloadMaterial.
            gpuMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            gpuMaterial.Maps[0].Texture = default;
            gpuMaterial.Maps[1].Texture = default;
        }
        Raylib_cs.Raylib.UnloadMaterial(gpuMaterial);
        Raylib_cs.Raylib.UnloadTexture(whiteTexture);
        Raylib_cs.Raylib.UnloadTexture(clearTexture);
        meshes.Dispose();
        textures.Dispose();
        sky.Dispose();
        lit.Dispose();
    }
}
