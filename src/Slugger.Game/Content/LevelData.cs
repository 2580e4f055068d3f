namespace Slugger.Game.Content;

/// <summary>A level file read and checked by <see cref="LevelLoader"/>.</summary>
public sealed class LevelData
{
    /// <summary>The file, relative to the content folder ("levels/Level_1.json").</summary>
    public string file = string.Empty;
    public LevelHeader scene = new();
    public LevelEnvironment environment = new();
    public LevelCameraSettings camera = new();
    public List<LevelBlock> geometry = new();
    public List<LevelLink> links = new();
    public LevelPose batter = new();
    public List<LevelStage> stages = new();
    public LevelPortal? portal;
}
