namespace Slugger.Platform.Scenes;

/// <summary>
/// One engine's scene names and the code that builds them (<see cref="Engine.SceneBuilders"/>; the
/// game registers through <see cref="SceneRegistry"/>). Two engines never see each other's scenes.
/// </summary>
public sealed class SceneBuilders
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public void Register(string sceneName, Action<Scene> builder) => builders[sceneName] = builder;

    public bool Contains(string sceneName) => builders.ContainsKey(sceneName);

    public bool TryGet(string sceneName, out Action<Scene> builder) => builders.TryGetValue(sceneName, out builder!);

    public void Unregister(string sceneName) => builders.Remove(sceneName);

    public void Clear() => builders.Clear();
}
