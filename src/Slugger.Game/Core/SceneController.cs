using System.Collections;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;
using Slugger.Platform.Timing;

namespace Slugger.Game.Core;

/// <summary>
/// The scene catalogue and loader on the core rig: the level records, the record of the running
/// level, and the asynchronous load routine.
/// </summary>
public sealed class SceneController : Behaviour
{
    public static SceneController? get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<SceneController> GetSlot = new("SceneController.get");

    /// <summary>The last load routine started.</summary>
    public static RoutineHandle? loadRoutine { get => LoadRoutineSlot.Value; set => LoadRoutineSlot.Value = value; }

    private static readonly SlotKey<RoutineHandle> LoadRoutineSlot = new("SceneController.loadRoutine");

    /// <summary>Every level record in the resource store, in build order.</summary>
    public List<SceneData> scenes = new();

    /// <summary>Private copies of the playable records (in the build and of type Game).</summary>
    public List<SceneData> gameScenes = new();

    /// <summary>Record of the running (or loading) level; null when the scene has none.</summary>
    public SceneData? currentSceneData;

    protected override void OnCreate()
    {
        if (get.Exists())
        {
            return;
        }
        get = this;
        scenes = Resources.LoadAll<SceneData>();
        gameScenes = new List<SceneData>();
        foreach (var record in scenes)
        {
            if (record.sceneType == SceneData.ESceneType.Game && record.isInBuild)
            {
                gameScenes.Add(record.CopyAs(record.name + "_instance"));
            }
        }
        currentSceneData = FindGameScene(SceneManager.ActiveScene.Name);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(get, this))
        {
            get = null;
            loadRoutine = null;
        }
    }

    /// <summary>Starts loading a scene by name on the catalogue.</summary>
    public static void LoadScene(string sceneName)
    {
        Log.Info("Load scene: " + sceneName);
        var catalogue = get;
        if (!catalogue.Exists())
        {
            Log.Error($"SceneController is missing: cannot load scene {sceneName}");
            return;
        }
        loadRoutine = catalogue.StartRoutine(IELoadSceneRoutine(sceneName));
    }

    /// <summary>Loads the active scene again (restart and continue).</summary>
    public static void ReloadScene() => LoadScene(SceneManager.ActiveScene.Name);

    public static IEnumerator IELoadSceneRoutine(string sceneName)
    {
        var operation = SceneManager.LoadSceneAsync(sceneName);
        if (operation.Failed)
        {
            // A scene that is not in the build reports itself done at once and never loads; waiting
            // for it would hang this routine. The engine has logged why.
            yield break;
        }
        operation.AllowSceneActivation = false;
        while (operation.IsDone)
        {
            yield return null;
        }
        operation.AllowSceneActivation = true;
        PlayerData.gamesPlayed += 1;
        // A level begins: the progress so far is the copy to fall back on if the save is found damaged later.
        Preferences.KeepLastGoodCopy();
        if (get.Exists())
        {
            get.currentSceneData = get.FindGameScene(sceneName);
        }
    }

    private SceneData? FindGameScene(string sceneName)
    {
        foreach (var record in gameScenes)
        {
            if (record.sceneName == sceneName)
            {
                return record;
            }
        }
        return null;
    }
}
