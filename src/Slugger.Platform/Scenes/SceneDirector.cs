using System.Diagnostics;
using Slugger.Platform.Hosting;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Scenes;

/// <summary>The engine's scene loading: the build list, pending loads and the scene switch.</summary>
public sealed class SceneDirector
{
    private readonly Engine engine;
    private readonly List<SceneLoadOperation> pending = new();

    // The scene activated last, until its first whole frame has run (its load time is logged then).
    private string? firstFrameScene;
    private long loadStarted;
    private long loadBuilt;

    internal SceneDirector(Engine engine)
    {
        this.engine = engine;
    }

    public BuildList BuildList { get; set; } = BuildList.Empty;

    /// <summary>Raised after a new scene was built and became active.</summary>
    public event Action<Scene>? SceneLoaded;

    public SceneLoadOperation LoadAsync(string sceneName)
    {
        var index = BuildList.IndexOfName(sceneName);
        var path = BuildList.GetPath(index);
        engine.SceneBuilders.TryGet(sceneName, out var builder);
        var op = new SceneLoadOperation(sceneName, index, path, builder);
        if (builder == null)
        {
            Log.Error($"Scene '{sceneName}' couldn't be loaded because it has not been added to the scene registry");
            op.Failed = true;
            op.IsDone = true;
            op.Progress = 1f;
            return op;
        }
        pending.Add(op);
        return op;
    }

    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        var path = BuildList.GetPath(buildIndex);
        if (path.Length == 0)
        {
            Log.Error($"Cannot load scene at build index {buildIndex}: the build list has {BuildList.Count} scenes");
            return new SceneLoadOperation(string.Empty, buildIndex, string.Empty, null) { Failed = true, IsDone = true, Progress = 1f };
        }
        return LoadAsync(BuildList.NameFromPath(path));
    }

    /// <summary>Replaces the active scene now (objects not kept are destroyed, then the builder runs).</summary>
    public void LoadNow(string sceneName)
    {
        var op = LoadAsync(sceneName);
        if (op.Failed)
        {
            return;
        }
        pending.Remove(op);
        Activate(op);
    }

    /// <summary>Requests a load that replaces the active scene at the end of the current frame (step 9).</summary>
    public SceneLoadOperation Load(string sceneName)
    {
        var op = LoadAsync(sceneName);
        op.ReadyFrame = int.MinValue;
        return op;
    }

    /// <summary>True while a load was requested and has not replaced the active scene yet.</summary>
    public bool IsLoading => pending.Count > 0;

    /// <summary>Step 9: a ready load whose activation is allowed replaces the active scene. One switch per frame.</summary>
    internal void ActivatePending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.ReadyFrame == -1)
            {
                // The scene "loads" during the frame it was requested in and is ready from the next one.
                op.ReadyFrame = engine.Clock.FrameCount;
                op.Progress = 0.9f;
                continue;
            }
            if (op.AllowSceneActivation && op.ReadyFrame < engine.Clock.FrameCount)
            {
                pending.RemoveAt(i);
                Activate(op);
                return;
            }
        }
    }

    /// <summary>Step 9, before a pending switch: logs the load time of a scene whose first frame just ran.</summary>
    internal void AfterFirstFrame()
    {
        if (firstFrameScene == null)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        // The readable line comes before the timeline moment, so a launcher that waits for the moment finds both.
        Log.Info($"Scene {firstFrameScene}: built in {Stopwatch.GetElapsedTime(loadStarted, loadBuilt).TotalMilliseconds:0.0} ms, first frame done {Stopwatch.GetElapsedTime(loadStarted, now).TotalMilliseconds:0.0} ms after its load began; {JitTally.Now()}");
        StartupTimeline.Mark("first frame of " + firstFrameScene, now);
        firstFrameScene = null;
    }

    private void Activate(SceneLoadOperation op)
    {
        loadStarted = Stopwatch.GetTimestamp();
        var old = engine.ActiveScene;
        engine.DestroySceneFully(old, keepMarked: true);
        engine.NotifySceneReplaced();
        var scene = new Scene(op.SceneName, op.BuildIndex, op.Path);
        engine.ActiveScene = scene;
        engine.BuildScene(scene, op.Builder!);
        loadBuilt = Stopwatch.GetTimestamp();
        firstFrameScene = scene.Name;
        StartupTimeline.Mark("load of " + scene.Name + " began", loadStarted);
        StartupTimeline.Mark(scene.Name + " built", loadBuilt);
        op.Progress = 1f;
        op.IsDone = true;
        try
        {
            SceneLoaded?.Invoke(scene);
            op.RaiseCompleted();
        }
        catch (Exception e)
        {
            Engine.ReportException($"Scene '{scene.Name}'", "loaded handler", e);
        }
    }
}
