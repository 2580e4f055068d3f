namespace Slugger.Platform.Scenes;

public sealed partial class Engine
{
    /// <summary>Builds a scene's objects with lifecycle callbacks held back until the builder returns.</summary>
    internal void BuildScene(Scene scene, Action<Scene> builder)
    {
        var previous = buildingScene;
        buildingScene = scene;
        BeginBuild();
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            ReportException($"Scene '{scene.Name}'", "builder", e);
        }
        finally
        {
            buildingScene = previous;
            EndBuild();
        }
    }
}
