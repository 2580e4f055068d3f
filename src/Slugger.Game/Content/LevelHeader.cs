/*
 * Plain mutable fields whose defaults describe a normal, non-bonus game scene that is in the
 * build, unnamed and with no target score.
 */
using Slugger.Game.Core;

namespace Slugger.Game.Content;

/// <summary>The level's record: what becomes its <see cref="SceneData"/>.</summary>
public sealed class LevelHeader
{
    public string sceneName = string.Empty;
    public bool isInBuild = true;
    public SceneData.ESceneType sceneType = SceneData.ESceneType.Game;
    public bool bonusLevel;
    public SceneData.ELevelType levelType = SceneData.ELevelType.Normal;
    public int targetScore;
}
