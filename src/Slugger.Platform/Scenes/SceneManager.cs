namespace Slugger.Platform.Scenes;

/// <summary>Static view of the current engine's scenes and build list.</summary>
public static class SceneManager
{
    private static SceneDirector Director => Engine.Require().Scenes;

    public static Scene ActiveScene => Engine.Require().ActiveScene;

    /// <summary>Number of scenes in the build list (boot scene included).</summary>
    public static int SceneCountInBuildSettings => Director.BuildList.Count;

    /// <summary>The scene path at a build index ("levels/Level_3.json"), or an empty string past the end.</summary>
    public static string GetScenePathByBuildIndex(int buildIndex) => Director.BuildList.GetPath(buildIndex);

    public static SceneLoadOperation LoadSceneAsync(string sceneName) => Director.LoadAsync(sceneName);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Director.LoadAsync(buildIndex);

    /// <summary>Replaces the active scene at the end of this frame (no waiting for a ready frame).</summary>
    public static SceneLoadOperation LoadScene(string sceneName) => Director.Load(sceneName);
}
