using System.Numerics;
using Material = Slugger.Platform.Rendering.Material;
using Mesh = Slugger.Platform.Rendering.Mesh;

namespace Slugger.Platform.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// The see-through draws, farthest first. Neighbours in that order with the same lit material and small meshes
    /// (a broken glass wall's shards) are merged into one draw, in the same order.
    /// </summary>
    private void DrawTransparent()
    {
        for (var i = 0; i < transparent.Count; i++)
        {
            var d = transparent[i];
            var end = i + 1;
            if (CanInstance(d.Material) && d.Mesh.VertexCount <= MergedBatch.MaxMeshVertices)
            {
                while (end < transparent.Count && SameMergedLook(transparent[end], d))
                {
                    end++;
                }
            }
            if (end - i < 2)
            {
                DrawMesh(d.Mesh, d.Material, d.World, d.DecalPart);
                continue;
            }
            var material = d.Material;
            var decal = d.DecalPart ? material.Decal : null;
            for (var k = i; k < end; k++)
            {
                var piece = transparent[k];
                if (!merged.Fits(piece.Mesh))
                {
                    DrawMerged(material.MainTexture, decal, material.Color.A8);
                }
                merged.Add(piece.Mesh, piece.World, material.Color, material.Smoothness);
                drawn++;
            }
            DrawMerged(material.MainTexture, decal, material.Color.A8);
            i = end - 1;
        }
    }

    private static bool SameMergedLook(in TransparentDraw a, in TransparentDraw b) =>
        ReferenceEquals(a.Material, b.Material) && a.DecalPart == b.DecalPart && a.Mesh.VertexCount <= MergedBatch.MaxMeshVertices;

    private readonly record struct TransparentDraw(Mesh Mesh, Material Material, Matrix4x4 World, bool DecalPart, float Depth);

    /// <summary>
    /// Farthest first, by insertion (the see-through draws are few and keep their order from frame to frame); a
    /// span sort with a comparer would allocate its comparison every frame.
    /// </summary>
    private static void SortFarthestFirst(Span<TransparentDraw> draws)
    {
        for (var i = 1; i < draws.Length; i++)
        {
            var d = draws[i];
            var j = i;
            while (j > 0 && draws[j - 1].Depth < d.Depth)
            {
                draws[j] = draws[j - 1];
                j--;
            }
            draws[j] = d;
        }
    }
}
