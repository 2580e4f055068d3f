using Slugger.Platform.Navigation;

namespace Slugger.Game.Content;

/// <summary>What the walkable mesh of a level is built from: the tops of its walkable blocks, the other blocks as blockers, and its links.</summary>
public static class LevelNavigation
{
    public static NavMeshBuildInput BuildInput(LevelData level)
    {
        var input = new NavMeshBuildInput { Source = level.file };
        foreach (var block in level.geometry)
        {
            if (block.walkable)
            {
                input.AddWalkableBox(block.position, block.size, block.Rotation);
            }
            else
            {
                input.AddBlocker(NavMeshBlocker.FromBox(block.position, block.size, block.Rotation));
            }
        }
        foreach (var link in level.links)
        {
            input.AddLink(link.start, link.end, link.bidirectional, link.active);
        }
        return input;
    }
}
