using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Material = Slugger.Platform.Rendering.Material;
using Mesh = Slugger.Platform.Rendering.Mesh;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly List<TransparentDraw> transparent = new();

    private void DrawScene(Engine engine, RenderingSystem system, in ViewState view, RenderEnvironment env, Vector3 sunDirection, Vector3 sunColor)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(view.GlProjection);
        Rlgl.SetMatrixModelView(view.GlModelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        lit.SetFrame(env, sunDirection, sunColor, view.Position);

        var drawn = 0;
        var culled = 0;
        transparent.Clear();
        var renderers = system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.Mesh == null)
            {
                continue;
            }
            var world = mr.Transform.LocalToWorld;
            var bounds = mr.Mesh.Bounds.Transformed(world);
            if (!view.Frustum.IsVisible(bounds))
            {
                culled++;
                continue;
            }
            var material = mr.SharedMaterial ?? defaultMaterial;
            if (material.IsTransparent)
            {
                transparent.Add(new TransparentDraw(mr, view.Frustum.Depth(bounds.Center)));
                continue;
            }
            if (DrawMesh(mr.Mesh, material, world))
            {
                drawn++;
            }
        }

        if (transparent.Count > 0)
        {
            CollectionsMarshal.AsSpan(transparent).Sort(default(FarthestFirst));
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparent.Count; i++)
            {
                var mr = transparent[i].Renderer;
                if (DrawMesh(mr.Mesh!, mr.SharedMaterial ?? defaultMaterial, mr.Transform.LocalToWorld))
                {
                    drawn++;
                }
            }
            Rlgl.EnableDepthMask();
            transparent.Clear();
        }

        for (var i = 0; i < WorldOverlays.Count; i++)
        {
            WorldOverlays[i].DrawWorld(engine);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        DrawnMeshes = drawn;
        CulledMeshes = culled;
    }

    private unsafe bool DrawMesh(Slugger.Platform.Rendering.Mesh mesh, Slugger.Platform.Rendering.Material material, in Matrix4x4 world)
    {
        if (!meshes.TryGet(mesh, out var gpu))
        {
            return false;
        }
        var maps = gpuMaterial.Maps;
        maps[0].Color = material.Color.ToRaylib();
        maps[0].Texture = material.MainTexture != null ? textures.Get(material.MainTexture) : whiteTexture;
        maps[1].Texture = material.Decal != null ? textures.Get(material.Decal) : clearTexture;
        lit.SetMaterial(material);
        Raylib_cs.Raylib.DrawMesh(gpu, gpuMaterial, Matrix4x4.Transpose(world));
        return true;
    }

    private readonly record struct TransparentDraw(MeshRenderer Renderer, float Depth);

    private readonly struct FarthestFirst : IComparer<TransparentDraw>
    {
        public int Compare(TransparentDraw a, TransparentDraw b) => b.Depth.CompareTo(a.Depth);
    }
}
