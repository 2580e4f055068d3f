namespace Slugger.Platform.Scenes;

/// <summary>
/// Maps scene names to the code that builds them. Scenes are made by code, not loaded from
/// editor files: a builder creates the scene's objects (it may read a level file to do so).
/// </summary>
public static class SceneRegistry
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    public static void Register(string sceneName, Action<Scene> builder) => Builders[sceneName] = builder;

    public static bool Contains(string sceneName) => Builders.ContainsKey(sceneName);

    public static bool TryGet(string sceneName, out Action<Scene> builder) => Builders.TryGetValue(sceneName, out builder!);

    public static void Unregister(string sceneName) => Builders.Remove(sceneName);

    public static void Clear() => Builders.Clear();
}
