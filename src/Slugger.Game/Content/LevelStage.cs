using System.Numerics;

namespace Slugger.Game.Content;

/// <summary>One stage of a level: where the batter stands, what the camera frames and what must be cleared.</summary>
public sealed class LevelStage
{
    public string id = string.Empty;
    public string stageName = string.Empty;
    public LevelPose? standingPoint;
    public Vector3? cameraTarget;
    public bool cameraLookATClosest;
    public List<LevelObject> objects = new();
}
