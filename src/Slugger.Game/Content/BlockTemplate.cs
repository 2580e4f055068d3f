using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>The "Block" geometry template: a unit box, scaled to its size by the builder.</summary>
public static class BlockTemplate
{
    public static ObjectTemplate Create() => new(LevelTemplates.Block, Build);

    private static SceneObject Build()
    {
        var block = new SceneObject(LevelTemplates.Block);
        // The box's mesh renderer and collider are added here with the renderer and physics.
        return block;
    }
}
