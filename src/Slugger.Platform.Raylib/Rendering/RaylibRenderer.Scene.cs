/*
 * Draws the world for one view: DrawScene walks the renderers, and QueueMesh culls each mesh,
 * picks its detail level and then lists it as see-through, adds it to an instance batch or draws
 * it at once. FlushBatches empties the batches as single, instanced or merged draws. Shadows,
 * sorted see-through meshes, effects and overlays follow in that order. Batches outlive the frame
 * and are reused; a Count of zero marks one as having nothing to draw, and both queueing and
 * merging depend on that.
 */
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
    /// <summary>
    /// Values for Rlgl.SetCullFace. The meshes in this pass are drawn with CullFront, the overlays
    /// with CullBack.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Room for a broken glass wall's shards (each one a see-through draw) before the list grows.</summary>
    private readonly List<TransparentDraw> transparent = new(512);
    /// <summary>Room for this many meshes drawn at once (every fracture piece is a mesh of its own) before anything grows.</summary>
    private const int BatchRoom = 512;

    /// <summary>
    /// Entries stay from frame to frame with a Count of zero, until ForgetIdleBatches removes them.
    /// </summary>
    private readonly Dictionary<BatchKey, InstanceBatch> batches = new(BatchRoom);

    /// <summary>Batches of meshes no longer drawn, kept for new meshes (pieces of a prop just broken) so their first draw allocates nothing.</summary>
    private readonly Stack<InstanceBatch> spareBatches = SpareBatches(BatchRoom / 4);
    /// <summary>
    /// Batches holding at least one instance since the last flush. QueueMesh adds a batch when its
    /// first instance arrives, so none is listed twice.
    /// </summary>
    private readonly List<InstanceBatch> usedBatches = new(BatchRoom);
    /// <summary>This frame's small batches with pictures, merged by pictures once every batch is seen.</summary>
    private readonly List<InstanceBatch> pictured = new(BatchRoom);
    /// <summary>
    /// Scratch list for ForgetIdleBatches, a field so that its storage is reused.
    /// </summary>
    private readonly List<BatchKey> idleKeys = new(BatchRoom);
    /// <summary>
    /// Goes up by one in each FlushBatches and serves as the clock for idle batches.
    /// </summary>
    private int frameNumber;
    /// <summary>
    /// Running counts for the current DrawScene, copied to the public figures at its end.
    /// </summary>
    private int drawn;
    private int drawCalls;
    private int culled;

    private void DrawScene(Engine engine, RenderingSystem system, in ViewState view, RenderEnvironment env, Vector3 sunDirection, Vector3 sunColor)
    {
        // Anything queued earlier belongs to the old matrices, so it is drawn before they are
        // replaced. They are put back at the end.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(view.GlProjection);
        Rlgl.SetMatrixModelView(view.GlModelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        lit.SetFrame(env, sunDirection, sunColor, view.Position);
        SetBlend(false);

        drawn = 0;
        drawCalls = 0;
        culled = 0;
        transparent.Clear();
        var renderers = system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            // Renderers of other kinds, and mesh renderers without a mesh, fall through undrawn.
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
        // With skyUnder set, no sky is drawn in this pass and SetBlend uses its premultiplied
        // form.
        if (!skyUnder)
        {
            sky.DrawWorld(view, env);
        }

        // The ground shadows lie on opaque surfaces and under see-through ones.
        Rlgl.SetCullFace(CullBack);
        DrawShadows(system, view);
        Rlgl.SetCullFace(CullFront);

        if (transparent.Count > 0)
        {
            // Sorts the list's own storage in place, so nothing may be added while the span is in
            // use. Blending is right only when farther surfaces are drawn first.
            SortFarthestFirst(CollectionsMarshal.AsSpan(transparent));
            // See-through surfaces still test against the opaque depth, but do not hide one
            // another.
            Rlgl.DisableDepthMask();
            DrawTransparent();
            Rlgl.EnableDepthMask();
            // Lets go of the meshes and materials the entries refer to until the next call.
            transparent.Clear();
        }

        Rlgl.SetCullFace(CullBack);
        DrawEffects(system, view);
        // DrawEffects ends in raylib's default blending; this restores the form that fits the
        // scene's picture before the overlays draw.
        SetBlend(false);

        for (var i = 0; i < WorldOverlays.Count; i++)
        {
            WorldOverlays[i].DrawWorld(engine);
        }

        // The overlays' queued vertices need the view's matrices, so they are flushed before the
        // saved ones return.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        DrawnMeshes = drawn;
        CulledMeshes = culled;
        DrawCalls = drawCalls;
    }

    /// <summary>
    /// Queues a skinned model as rigid parts, each placed by its own matrix, so parts are culled
    /// and batched separately.
    /// </summary>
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
            // A part whose bone object is gone is dropped and the others are still drawn.
            if (part.Bone.SceneObject.IsDestroyed)
            {
                continue;
            }
            QueueMesh(skin, part.Mesh, skin.PartMatrix(p), part.ShowsDecal, view);
        }
    }

    /// <summary>
    /// The bounds of the full mesh serve for culling and sorting, even when a coarser one is drawn.
    /// </summary>
    private void QueueMesh(Renderer renderer, Mesh mesh, in Matrix4x4 world, bool decalPart, in ViewState view)
    {
        var bounds = mesh.Bounds.Transformed(world);
        if (!view.Frustum.IsVisible(bounds))
        {
            culled++;
            return;
        }
        if (mesh.Coarse != null)
        {
            var depth = view.Frustum.Depth(bounds.Center);
            // Keeps the division below away from zero and negative depths; a mesh whose centre is
            // that close keeps full detail.
            if (depth > view.Near)
            {
                // The last argument is how many pixels one world unit covers at this depth: 800 at
                // depth 1 becomes 40 at depth 20. The chosen mesh is part of the batch key, so
                // detail levels are batched apart.
                mesh = LevelOfDetail.Pick(mesh, world, view.PixelsPerUnitAtUnitDepth / depth);
            }
        }
        var material = renderer.SharedMaterial ?? defaultMaterial;
        if (material.IsTransparent)
        {
            transparent.Add(new TransparentDraw(mesh, material, world, decalPart, view.Frustum.Depth(bounds.Center)));
            return;
        }
        if (CanInstance(material))
        {
            // A mesh with no GPU copy to draw is passed over and counts as neither drawn nor
            // culled.
            if (!meshes.TryGet(mesh, out var gpu))
            {
                return;
            }
            // Colour and smoothness are stored with each instance and stay out of the key, so
            // materials that differ only in those share a batch. A part that shows no decal is
            // keyed as having none.
            var key = new BatchKey(mesh, material.MainTexture, decalPart ? material.Decal : null);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = spareBatches.Count > 0 ? spareBatches.Pop() : new InstanceBatch();
                batches[key] = batch;
            }
            // First instance since the last flush: a spare batch may have served another mesh, so
            // its source and pictures are set again.
            if (batch.Count == 0)
            {
                batch.MainTexture = key.MainTexture;
                batch.Decal = key.Decal;
                batch.LastFrame = frameNumber;
                batch.Source = mesh;
                usedBatches.Add(batch);
            }
            batch.Mesh = gpu;
            batch.Add(world, material.Color, material.Smoothness);
            drawn++;
            return;
        }
        // Unlit and glowing materials are drawn at once, ahead of the batches.
        DrawMesh(mesh, material, world, decalPart);
    }

    /// <summary>Lit opaque surfaces without their own glow share a draw call per mesh and textures.</summary>
    private static bool CanInstance(Material m) =>
        !m.Unlit && m.EmissionColor.R <= 0f && m.EmissionColor.G <= 0f && m.EmissionColor.B <= 0f;

    private unsafe void FlushBatches()
    {
        frameNumber++;
        // Runs before the early return below, so idle batches are dropped even when nothing is
        // queued. Batches queued for this flush are only one step old and cannot be among them.
        if (frameNumber % 600 == 0)
        {
            ForgetIdleBatches();
        }
        if (usedBatches.Count == 0)
        {
            return;
        }
        var maps = instancedMaterial.Maps;
        // Each instance brings its own colour, so the material's must not tint it.
        maps[0].Color = Raylib_cs.Color.White;
        for (var i = 0; i < usedBatches.Count; i++)
        {
            var b = usedBatches[i];
            // The limit is on instances times vertices: a mesh of 100 vertices is merged at 5
            // instances (500) but not at 6 (600).
            if (b.Source != null && b.Count * b.Source.VertexCount <= MergedBatch.MaxMeshVertices)
            {
                // A small mesh seen a few times (a fragment, a character's part): into the shared buffer, drawn
                // below with the others that have the same pictures.
                if (b.MainTexture == null && b.Decal == null)
                {
                    Merge(b);
                }
                else
                {
                    // The shared buffer is drawn with one set of pictures, so these wait until the
                    // plain pieces have left it.
                    pictured.Add(b);
                }
                continue;
            }
            maps[0].Texture = b.MainTexture != null ? textures.Get(b.MainTexture) : whiteTexture;
            maps[1].Texture = b.Decal != null ? textures.Get(b.Decal) : clearTexture;
            // A decal decides the shader first, then a main picture.
            instancedMaterial.Shader = (b.Decal != null ? lit.InstancedDecal : b.MainTexture != null ? lit.Instanced : lit.InstancedUntextured).Shader;
            if (b.Count == 1)
            {
                // One instance: a plain draw avoids the per-call instance buffer.
                DrawSingle(b);
            }
            else
            {
                // Pins the array so the garbage collector cannot move it while native code reads
                // it.
                fixed (Matrix4x4* t = b.Transforms)
                {
                    Raylib_cs.Raylib.DrawMeshInstanced(b.Mesh, instancedMaterial, t, b.Count);
                }
            }
            drawCalls++;
            Submitted(b.Count * (b.Source?.TriangleCount ?? 0));
            b.Count = 0;
        }
        usedBatches.Clear();
        // Has to come before the pictured merges, or leftover plain pieces would be drawn with the
        // first batch's pictures.
        DrawMerged(null, null);
        DrawPicturedMerges();
    }

    /// <summary>The small meshes with pictures held back from the batches: one merged draw for each main picture and decal.</summary>
    private void DrawPicturedMerges()
    {
        for (var i = 0; i < pictured.Count; i++)
        {
            var first = pictured[i];
            if (first.Count == 0)
            {
                // Merged already, with an earlier batch of the same pictures.
                continue;
            }
            // Starts at i so that the first batch merges itself too. For pictures A, B, A, the
            // first round draws both A batches, the second draws B, and the third finds a Count of
            // zero.
            for (var j = i; j < pictured.Count; j++)
            {
                var b = pictured[j];
                if (b.Count > 0 && ReferenceEquals(b.MainTexture, first.MainTexture) && ReferenceEquals(b.Decal, first.Decal))
                {
                    Merge(b);
                }
            }
            // Merging clears only the batch's Count, so its pictures can still be read here.
            DrawMerged(first.MainTexture, first.Decal);
        }
        pictured.Clear();
    }

    /// <summary>Moves every instance of <paramref name="b"/> into the shared buffer (drawing what it holds first when full) and empties the batch.</summary>
    private void Merge(InstanceBatch b)
    {
        // Both callers have made sure of a source: FlushBatches tests it before merging a batch or
        // holding it back.
        var source = b.Source!;
        for (var k = 0; k < b.Count; k++)
        {
            if (!merged.Fits(source))
            {
                // What the buffer holds so far has the same pictures as this batch, so it can be
                // drawn with them. Drawing empties it and makes room.
                DrawMerged(b.MainTexture, b.Decal);
            }
            var m = b.Unpack(k, out var color, out var smoothness);
            // Unpack gives the matrix in the layout raylib draws with; the CPU transform needs the
            // System.Numerics layout, so it is transposed back.
            merged.Add(source, Matrix4x4.Transpose(m), color, smoothness);
        }
        b.Count = 0;
    }

    /// <summary>Draws what the shared buffer holds with these pictures, at <paramref name="opacity"/> (see-through pieces).</summary>
    private unsafe void DrawMerged(Slugger.Platform.Rendering.Texture2D? mainTexture, Slugger.Platform.Rendering.Texture2D? decal, byte opacity = 255)
    {
        if (merged.IsEmpty)
        {
            return;
        }
        var maps = mergedMaterial.Maps;
        // Opacity goes in the material's alpha because the alpha of the merged vertices carries
        // smoothness.
        maps[0].Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, opacity);
        maps[0].Texture = mainTexture != null ? textures.Get(mainTexture) : whiteTexture;
        maps[1].Texture = decal != null ? textures.Get(decal) : clearTexture;
        mergedMaterial.Shader = (decal != null ? lit.MergedDecal : mainTexture != null ? lit.MergedTextured : lit.Merged).Shader;
        if (merged.Draw(mergedMaterial))
        {
            drawCalls++;
        }
    }

    /// <summary>
    /// Colour and smoothness, packed per instance in the batch, are set on the plain material and
    /// shader instead.
    /// </summary>
    private unsafe void DrawSingle(InstanceBatch b)
    {
        var m = b.Unpack(0, out var color, out var smoothness);
        var maps = gpuMaterial.Maps;
        maps[0].Color = color.ToRaylib();
        maps[0].Texture = b.MainTexture != null ? textures.Get(b.MainTexture) : whiteTexture;
        maps[1].Texture = b.Decal != null ? textures.Get(b.Decal) : clearTexture;
        var variant = b.Decal != null ? lit.PlainDecal : lit.Plain;
        gpuMaterial.Shader = variant.Shader;
        variant.SetSurface(smoothness);
        Raylib_cs.Raylib.DrawMesh(b.Mesh, gpuMaterial, m);
    }

    /// <summary>
    /// Fills the stack with the given count but reserves BatchRoom places, so returned batches do
    /// not soon make it grow. Static because a field initialiser calls it.
    /// </summary>
    private static Stack<InstanceBatch> SpareBatches(int count)
    {
        var spare = new Stack<InstanceBatch>(BatchRoom);
        for (var i = 0; i < count; i++)
        {
            spare.Push(new InstanceBatch());
        }
        return spare;
    }

    /// <summary>Drops batches of meshes not drawn for a while (fragments that are gone) and keeps them for new meshes.</summary>
    private void ForgetIdleBatches()
    {
        idleKeys.Clear();
        foreach (var kv in batches)
        {
            // The check runs every 600 flushes, so a batch goes 601 to 1200 flushes after its last
            // use: one last used at 100 survives the check at 600 and goes at 1200.
            if (frameNumber - kv.Value.LastFrame > 600)
            {
                idleKeys.Add(kv.Key);
            }
        }
        for (var i = 0; i < idleKeys.Count; i++)
        {
            if (batches.Remove(idleKeys[i], out var idle))
            {
                idle.Forget();
                spareBatches.Push(idle);
            }
        }
        idleKeys.Clear();
    }

    /// <summary>
    /// Draws one mesh at once with its full material, in a draw call of its own.
    /// </summary>
    private unsafe void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world, bool decalPart)
    {
        if (!meshes.TryGet(mesh, out var gpu))
        {
            return;
        }
        var maps = gpuMaterial.Maps;
        maps[0].Color = material.Color.ToRaylib();
        maps[0].Texture = material.MainTexture != null ? textures.Get(material.MainTexture) : whiteTexture;
        // The decal shows only when the material has one and this part is meant to carry it.
        var decal = material.Decal != null && decalPart;
        maps[1].Texture = decal ? textures.Get(material.Decal!) : clearTexture;
        var variant = decal ? lit.PlainDecal : lit.Plain;
        gpuMaterial.Shader = variant.Shader;
        variant.SetMaterial(material);
        // System.Numerics keeps translation in the last row, while raylib expects it in the last
        // column, hence the transpose.
        Raylib_cs.Raylib.DrawMesh(gpu, gpuMaterial, Matrix4x4.Transpose(world));
        drawn++;
        drawCalls++;
    }
}
