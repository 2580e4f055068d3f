using System.Numerics;

namespace Slugger.Platform.Rendering;

/// <summary>One part of a character: a mesh on a bone, placed by a pose relative to the bone.</summary>
public readonly record struct SkinPart(Scenes.Transform Bone, Mesh Mesh, Matrix4x4 Offset, bool ShowsDecal);

/// <summary>
/// Draws the parts of one character (meshes on bones) with one material, so a colour change or a
/// face decal reaches the whole character at once. The decal ("_Decal") shows only on parts marked
/// for it (the head).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly List<SkinPart> parts = new();

    public IReadOnlyList<SkinPart> Parts => parts;

    /// <summary>Adds a part; <paramref name="offset"/> places the mesh relative to the bone (System.Numerics convention).</summary>
    public void AddPart(Scenes.Transform bone, Mesh mesh, Matrix4x4 offset, bool showsDecal = false)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentNullException.ThrowIfNull(mesh);
        parts.Add(new SkinPart(bone, mesh, offset, showsDecal));
    }

    public void AddPart(Scenes.Transform bone, Mesh mesh, bool showsDecal = false) => AddPart(bone, mesh, Matrix4x4.Identity, showsDecal);

    public void ClearParts() => parts.Clear();

    /// <summary>The world matrix of a part this frame.</summary>
    public Matrix4x4 PartMatrix(int index)
    {
        var p = parts[index];
        return p.Offset * p.Bone.LocalToWorld;
    }

    public override Bounds LocalBounds
    {
        get
        {
            var world = WorldBounds;
            Matrix4x4.Invert(Transform.LocalToWorld, out var inv);
            return world.Transformed(inv);
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (parts.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var b = parts[0].Mesh.Bounds.Transformed(PartMatrix(0));
            for (var i = 1; i < parts.Count; i++)
            {
                if (parts[i].Bone.SceneObject.IsDestroyed)
                {
                    continue;
                }
                b = b.Encapsulate(parts[i].Mesh.Bounds.Transformed(PartMatrix(i)));
            }
            return b;
        }
    }
}
