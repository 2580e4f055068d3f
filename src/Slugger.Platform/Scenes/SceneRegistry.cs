namespace Slugger.Platform.Scenes;

/// <summary>
/// Maps scene names to the code that builds them, for the current engine (each engine has its own,
/// <see cref="Engine.SceneBuilders"/>). Scenes are made by code, not loaded from editor files: a
/// builder creates the scene's objects (it may read a level file to do so).
/// </summary>
public static class SceneRegistry
{
    public static void Register(string sceneName, Action<Scene> builder) => Engine.Require().SceneBuilders.Register(sceneName, builder);

    /// <summary>False without an engine.</summary>
    public static bool Contains(string sceneName) => Engine.Current?.SceneBuilders.Contains(sceneName) ?? false;

    public static bool TryGet(string sceneName, out Action<Scene> builder) => Engine.Require().SceneBuilders.TryGet(sceneName, out builder);

    public static void Unregister(string sceneName) => Engine.Require().SceneBuilders.Unregister(sceneName);
}
