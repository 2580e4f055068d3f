namespace Slugger.Platform.Scenes;

/// <summary>
/// An asynchronous scene load. Progress reaches 0.9 when the scene is ready and stays there while
/// <see cref="AllowSceneActivation"/> is false; the switch happens at the end of a frame, then 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex, string path, Action<Scene>? builder)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Path = path;
        Builder = builder;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public string Path { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The load could not happen (unknown scene); the old scene stays.</summary>
    public bool Failed { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal Action<Scene>? Builder { get; }

    internal int ReadyFrame { get; set; } = -1;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
