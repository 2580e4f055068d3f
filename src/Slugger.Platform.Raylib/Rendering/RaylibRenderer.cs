using System.Numerics;
using Raylib_cs;
using Material = Slugger.Platform.Rendering.Material;
using Mesh = Slugger.Platform.Rendering.Mesh;
using Slugger.Platform.Raylib.Native;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// Draws the engine's frame with raylib: the sky, then the 3D scene through the main camera with
/// the lit shader, then the screen-space layers. Needs an open window; main thread only. At a render
/// scale below 1 the 3D picture of a frame is shown at the start of the next <see cref="Render"/>
/// (under that frame's canvas), so the window's 3D lags the game by one frame while the canvas does not.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly LitShader lit;
    private readonly SkyPass sky;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly Material defaultMaterial = new("Default") { Color = new Mathematics.Color(0.85f, 0.85f, 0.85f) };
    private readonly UiFont font;
    private readonly EffectTextures effects;
    private readonly CanvasPainter canvas;
    private Raylib_cs.Material gpuMaterial;
    private Raylib_cs.Material instancedMaterial;
    private Raylib_cs.Material mergedMaterial;
    private readonly MergedBatch merged;
    private RenderTexture2D sceneTarget;
    private readonly PendingPicture<ViewState> picture = new();

    /// <summary>
    /// Triangles of opaque meshes handed to the rasteriser in one go while a scene is submitted (level 1 draws about
    /// 30 thousand): small enough that its threads start early, large enough that each hand-over stays cheap.
    /// </summary>
    private const int FlushEveryTriangles = 3000;
    private int unflushedTriangles;

    /// <summary>Whether the scene being drawn goes into the smaller picture, with the sky laid under it afterwards.</summary>
    private bool skyUnder;
    private Raylib_cs.Texture2D whiteTexture;
    private Raylib_cs.Texture2D clearTexture;
    private bool disposed;

    /// <summary>The renderer of the open window; <paramref name="cacheFolder"/> keeps the font's distance field between starts.</summary>
    public RaylibRenderer(string? cacheFolder = null)
    {
        lit = new LitShader();
        sky = new SkyPass();
        whiteTexture = LoadSolid(255, 255, 255, 255);
        clearTexture = LoadSolid(0, 0, 0, 0);
        gpuMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        gpuMaterial.Shader = lit.Plain.Shader;
        instancedMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = lit.Instanced.Shader;
        mergedMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        mergedMaterial.Shader = lit.Merged.Shader;
        unsafe
        {
            mergedMaterial.Maps[0].Texture = whiteTexture;
            mergedMaterial.Maps[1].Texture = clearTexture;
        }
        merged = new MergedBatch();
        font = new UiFont(cacheFolder);
        effects = new EffectTextures(textures);
        canvas = new CanvasPainter(textures, font, effects);
    }

    /// <summary>Drawn in world space after the scene, in order (developer views).</summary>
    public List<IWorldOverlay> WorldOverlays { get; } = new();

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Meshes skipped in the last frame because they were out of view.</summary>
    public int CulledMeshes { get; private set; }

    /// <summary>Mesh draw calls of the last frame (an instanced batch counts once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Canvas elements painted in the last frame.</summary>
    public int PaintedElements => canvas.PaintedElements;

    public void Render(Engine engine)
    {
        var system = engine.System<RenderingSystem>();
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var env = system.Environment;
        SunOf(system, out var sunDirection, out var sunColor);
        var camera = system.MainCamera;

        if (system.RenderScale >= 0.999f)
        {
            // Straight into the window: the frame is complete as drawn, so an older picture is not shown.
            picture.Drop();
            Raylib_cs.Raylib.BeginDrawing();
            var view = new ViewState(camera, width, height);
            Raylib_cs.Raylib.ClearBackground(env.SkyHorizon.ToRaylib());
            DrawScene(engine, system, view, env, sunDirection, sunColor);
            PaintCanvas(engine);
            Raylib_cs.Raylib.EndDrawing();
            meshes.EndFrame();
            return;
        }

        // The 3D picture at a lower resolution, stretched over the window with the sky laid under it; the
        // canvas stays sharp. The picture drawn at the end of the last frame is laid out now, under this
        // frame's canvas, and this frame's picture is handed to the rasteriser as the call returns, so it is
        // drawn while the game goes on. Only the first picture (or one after a failure) is drawn and shown at once.
        var rw = Math.Max(1, (int)MathF.Round(width * system.RenderScale));
        var rh = Math.Max(1, (int)MathF.Round(height * system.RenderScale));
        var low = new ViewState(camera, rw, rh);
        var drawnFirst = !picture.IsHeld || PresentNextFrameAtOnce;
        PresentNextFrameAtOnce = false;
        if (drawnFirst)
        {
            DrawPicture(engine, system, low, env, sunDirection, sunColor);
        }
        PresentPicture(engine, width, height);
        if (!drawnFirst)
        {
            DrawPicture(engine, system, low, env, sunDirection, sunColor);
            GlCommands.Flush();
        }
        meshes.EndFrame();
    }

    /// <summary>
    /// Whether the next <see cref="Render"/> draws its 3D picture and shows it at once, with nothing left to show
    /// later (the last frame of a run that saves it as a picture). Cleared by that call.
    /// </summary>
    public bool PresentNextFrameAtOnce { get; set; }

    /// <summary>
    /// Shows the picture drawn in the last <see cref="Render"/> now, under the current canvas, if it has not
    /// been shown yet: the window then holds the whole of the last frame (before a screenshot of it).
    /// </summary>
    public void PresentPending(Engine engine)
    {
        if (picture.IsPending)
        {
            PresentPicture(engine, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        }
    }

    /// <summary>Draws the scene into the scene picture; on a failure no picture is held, so the next frame draws afresh.</summary>
    private void DrawPicture(Engine engine, RenderingSystem system, in ViewState view, RenderEnvironment env, Vector3 sunDirection, Vector3 sunColor)
    {
        picture.Drop();
        EnsureSceneTarget(view.Width, view.Height);
        Raylib_cs.Raylib.BeginTextureMode(sceneTarget);
        try
        {
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            skyUnder = true;
            DrawScene(engine, system, view, env, sunDirection, sunColor);
        }
        finally
        {
            skyUnder = false;
            Raylib_cs.Raylib.EndTextureMode();
        }
        picture.Drawn(view, env);
    }

    /// <summary>Stretches the held picture over the window (whatever its size now) with its own sky under it, paints the canvas and presents.</summary>
    private void PresentPicture(Engine engine, int width, int height)
    {
        Raylib_cs.Raylib.BeginDrawing();
        sky.DrawUnder(picture.View, picture.Environment, sceneTarget.Texture, width, height);
        PaintCanvas(engine);
        Raylib_cs.Raylib.EndDrawing();
        picture.Shown();
    }

    private void PaintCanvas(Engine engine)
    {
        var ui = engine.GetSystem<UISystem>();
        if (ui != null && ui.CanvasCount > 0)
        {
            ui.Refresh();
            canvas.Paint(ui.Nodes);
        }
    }

    /// <summary>
    /// Counts triangles drawn and hands what is queued to the rasteriser once enough has gathered, so a software
    /// rasteriser's threads start on the picture while the rest of it is still being submitted.
    /// </summary>
    private void Submitted(int triangles)
    {
        unflushedTriangles += triangles;
        if (unflushedTriangles >= FlushEveryTriangles)
        {
            unflushedTriangles = 0;
            GlCommands.Flush();
        }
    }

    private void EnsureSceneTarget(int w, int h)
    {
        if (sceneTarget.Id != 0 && sceneTarget.Texture.Width == w && sceneTarget.Texture.Height == h)
        {
            return;
        }
        if (sceneTarget.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
        }
        sceneTarget = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        Raylib_cs.Raylib.SetTextureFilter(sceneTarget.Texture, Raylib_cs.TextureFilter.Bilinear);
        // Clamped: the stretch's edge rows and columns must not blend in the opposite edge.
        Raylib_cs.Raylib.SetTextureWrap(sceneTarget.Texture, Raylib_cs.TextureWrap.Clamp);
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
        var image = new Raylib_cs.Image { Data = pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib_cs.Raylib.LoadTextureFromImage(image);
    }

    /// <summary>Frees a material without the shader and textures, which are freed on their own.</summary>
    private static unsafe void ReleaseMaterial(ref Raylib_cs.Material material)
    {
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[0].Texture = default;
        material.Maps[1].Texture = default;
        Raylib_cs.Raylib.UnloadMaterial(material);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (sceneTarget.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
        }
        ReleaseMaterial(ref gpuMaterial);
        ReleaseMaterial(ref instancedMaterial);
        ReleaseMaterial(ref mergedMaterial);
        sky.Dispose();
        merged.Dispose();
        canvas.Dispose();
        font.Dispose();
        Raylib_cs.Raylib.UnloadTexture(whiteTexture);
        Raylib_cs.Raylib.UnloadTexture(clearTexture);
        meshes.Dispose();
        textures.Dispose();
        lit.Dispose();
    }
}
