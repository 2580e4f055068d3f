using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The geometry templates: a unit shape (box, cylinder or sphere, 1 across), scaled to its entry's
/// size and painted by the builder. Every shape collides as its box, the same box the walkable mesh
/// goes around, so what blocks a walker also stops a ball.
/// </summary>
public static class BlockTemplate
{
    public static ObjectTemplate Create() => Create(LevelTemplates.Block, PrimitiveType.Cube);

    public static ObjectTemplate Create(string name, PrimitiveType shape) => new(name, () => Build(name, shape));

    private static SceneObject Build(string name, PrimitiveType shape)
    {
        var block = new SceneObject(name);
        block.AddComponent<MeshRenderer>().WithPrimitive(shape);
        // A unit box scaled with its object: a static collider of the entry's size.
        block.AddComponent<BoxCollider>();
        return block;
    }
}
