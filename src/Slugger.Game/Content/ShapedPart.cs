using System.Numerics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>A plain look-only piece of a template: a primitive scaled to its size, without a collider.</summary>
public static class ShapedPart
{
    /// <summary>A <paramref name="shape"/> of <paramref name="size"/> at <paramref name="position"/> in the parent's coordinates.</summary>
    public static SceneObject Create(string name, Transform parent, PrimitiveType shape, Vector3 position, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshRenderer>().WithPrimitive(shape).SharedMaterial = material;
        return obj;
    }
}
