using System.Numerics;

namespace Slugger.Game.Content;

/// <summary>The exit portal: where it stands and the point the walkers head for.</summary>
public sealed class LevelPortal
{
    public LevelPose pose = new();
    public Vector3 portalPosition;
}
