using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Material = Slugger.Platform.Rendering.Material;
using Mesh = Slugger.Platform.Rendering.Mesh;

namespace Slugger.Platform.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly List<TransparentDraw> transparent = new();
    private readonly Dictionary<Mesh, InstanceBatch> batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<InstanceBatch> usedBatches = new();
    private int drawn;
    private int drawCalls;
    private int culled;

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

        drawn = 0;
        drawCalls = 0;
        culled = 0;
        transparent.Clear();
        var renderers = system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer mr when mr.Mesh != null:
                    QueueMesh(mr, mr.Mesh, mr.Transform.LocalToWorld, decalPart: true, view);
                    break;
                case SkinnedMeshRenderer skin:
                    QueueSkin(skin, view);
                    break;
            }
        }
        FlushBatches();

        // The ground shadows lie on opaque surfaces and under see-through ones.
        Rlgl.SetCullFace(CullBack);
        DrawShadows(system, view);
        Rlgl.SetCullFace(CullFront);

        if (transparent.Count > 0)
        {
            CollectionsMarshal.AsSpan(transparent).Sort(default(FarthestFirst));
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparent.Count; i++)
            {
                var d = transparent[i];
                DrawMesh(d.Mesh, d.Material, d.World, d.DecalPart);
            }
            Rlgl.EnableDepthMask();
            transparent.Clear();
        }

        Rlgl.SetCullFace(CullBack);
        DrawEffects(system, view);

        for (var i = 0; i < WorldOverlays.Count; i++)
        {
            WorldOverlays[i].DrawWorld(engine);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        DrawnMeshes = drawn;
        CulledMeshes = culled;
        DrawCalls = drawCalls;
    }

    private void QueueSkin(SkinnedMeshRenderer skin, in ViewState view)
    {
        var parts = skin.Parts;
        if (parts.Count == 0)
        {
            return;
        }
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (part.Bone.SceneObject.IsDestroyed)
            {
                continue;
            }
            QueueMesh(skin, part.Mesh, skin.PartMatrix(p), part.ShowsDecal, view);
        }
    }

    private void QueueMesh(Renderer renderer, Mesh mesh, in Matrix4x4 world, bool decalPart, in ViewState view)
    {
        var bounds = mesh.Bounds.Transformed(world);
        if (!view.Frustum.IsVisible(bounds))
        {
            culled++;
            return;
        }
        var material = renderer.SharedMaterial ?? defaultMaterial;
        if (material.IsTransparent)
        {
            transparent.Add(new TransparentDraw(mesh, material, world, decalPart, view.Frustum.Depth(bounds.Center)));
            return;
        }
        if (CanInstance(material, decalPart))
        {
            if (!meshes.TryGet(mesh, out var gpu))
            {
                return;
            }
            if (!batches.TryGetValue(mesh, out var batch))
            {
                batch = new InstanceBatch();
                batches[mesh] = batch;
            }
            if (batch.Count == 0)
            {
                usedBatches.Add(batch);
            }
            batch.Mesh = gpu;
            batch.Add(world, material.Color, material.Smoothness);
            drawn++;
            return;
        }
        DrawMesh(mesh, material, world, decalPart);
    }

    /// <summary>Plain coloured, lit, opaque surfaces share a draw call per mesh.</summary>
    private static bool CanInstance(Material m, bool decalPart) =>
        m.MainTexture == null && (m.Decal == null || !decalPart) && !m.Unlit
        && m.EmissionColor.R <= 0f && m.EmissionColor.G <= 0f && m.EmissionColor.B <= 0f;

    private unsafe void FlushBatches()
    {
        if (usedBatches.Count == 0)
        {
            return;
        }
        var maps = instancedMaterial.Maps;
        maps[0].Color = Raylib_cs.Color.White;
        maps[0].Texture = whiteTexture;
        maps[1].Texture = clearTexture;
        for (var i = 0; i < usedBatches.Count; i++)
        {
            var b = usedBatches[i];
            fixed (Matrix4x4* t = b.Transforms)
            {
                Raylib_cs.Raylib.DrawMeshInstanced(b.Mesh, instancedMaterial, t, b.Count);
            }
            drawCalls++;
            b.Count = 0;
        }
        usedBatches.Clear();
    }

    private unsafe void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world, bool decalPart)
    {
        if (!meshes.TryGet(mesh, out var gpu))
        {
            return;
        }
        var maps = gpuMaterial.Maps;
        maps[0].Color = material.Color.ToRaylib();
        maps[0].Texture = material.MainTexture != null ? textures.Get(material.MainTexture) : whiteTexture;
        maps[1].Texture = material.Decal != null && decalPart ? textures.Get(material.Decal) : clearTexture;
        lit.SetMaterial(material);
        Raylib_cs.Raylib.DrawMesh(gpu, gpuMaterial, Matrix4x4.Transpose(world));
        drawn++;
        drawCalls++;
    }

    private readonly record struct TransparentDraw(Mesh Mesh, Material Material, Matrix4x4 World, bool DecalPart, float Depth);

    private readonly struct FarthestFirst : IComparer<TransparentDraw>
    {
        public int Compare(TransparentDraw a, TransparentDraw b) => b.Depth.CompareTo(a.Depth);
    }
}
