using Slugger.Platform.Storage;

namespace Slugger.Game.Core;

/// <summary>
/// The record of one level, made from the header of its level file. Two values per level live in
/// the preference store under keys built from <see cref="sceneName"/>.
/// </summary>
public sealed class SceneData
{
    public enum ESceneType
    {
        Game = 0,
        Special = 1,
    }

    public enum ELevelType
    {
        Normal = 0,
        Bonus = 1,
        Boss = 2,
    }

    /// <summary>The asset's own name (a run-time copy carries "_instance").</summary>
    public string name = string.Empty;
    public bool isInBuild;
    public ESceneType sceneType;
    public string sceneName = string.Empty;
    public int buildIndex;
    public bool bonusLevel;
    public ELevelType levelType;
    public int targetScore;

    /// <summary>Completed flag; true only when the stored value is exactly 1.</summary>
    public bool IsCompleted
    {
        get => Preferences.GetInt(sceneName + "_completed", 0) == 1;
        set => Preferences.SetInt(sceneName + "_completed", value ? 1 : 0);
    }

    public int maxScore
    {
        get => Preferences.GetInt(sceneName + "_maxScore", 0);
        set => Preferences.SetInt(sceneName + "_maxScore", value);
    }

    /// <summary>A private copy, so that nothing at run time changes the stored record.</summary>
    public SceneData CopyAs(string copyName)
    {
        var copy = (SceneData)MemberwiseClone();
        copy.name = copyName;
        return copy;
    }

    public override string ToString() => name;
}
