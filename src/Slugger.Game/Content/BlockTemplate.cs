using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>The "Block" geometry template: a unit box, scaled to its size and painted by the builder.</summary>
public static class BlockTemplate
{
    public static ObjectTemplate Create() => new(LevelTemplates.Block, Build);

    private static SceneObject Build()
    {
        var block = new SceneObject(LevelTemplates.Block);
        block.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube);
        // A unit box scaled with its object: a static collider of the block's size.
        block.AddComponent<BoxCollider>();
        return block;
    }
}
