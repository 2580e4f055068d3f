using Slugger.Game.Core;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// Stands in the scene of a level whose file was refused: it says why in the log and moves on to
/// the next level, so a broken file costs the player one level, not the game.
/// </summary>
public sealed class LevelUnavailable : Behaviour
{
    public string sceneName = string.Empty;
    public int problemCount;

    public static void Build(string sceneName, int problemCount)
    {
        var obj = new SceneObject("LevelUnavailable");
        var c = obj.AddComponent<LevelUnavailable>();
        c.sceneName = sceneName;
        c.problemCount = problemCount;
    }

    protected override void OnStart()
    {
        Log.Error($"Level {sceneName} cannot be played: its file has {problemCount} problem(s) (listed at start-up); moving on to the next level");
        PlayerData.curSceneIndex += 1;
        var core = CoreController.get;
        if (core.Exists())
        {
            core.LoadNextLevel(false);
        }
    }
}
