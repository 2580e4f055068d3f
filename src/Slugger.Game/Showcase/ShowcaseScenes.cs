/*
 * Links each showcase scene's name to its Build method in the scene registry; passing the method
 * itself means nothing is built during registration, and a further scene needs its own line in
 * RegisterAll to be found by name.
 */
using Slugger.Platform.Scenes;

namespace Slugger.Game.Showcase;

/// <summary>Registers the developer scenes that show the renderer and the canvas UI.</summary>
public static class ShowcaseScenes
{
    public static void RegisterAll()
    {
        SceneRegistry.Register(RenderShowcaseScene.SceneName, RenderShowcaseScene.Build);
        SceneRegistry.Register(CharacterGalleryScene.SceneName, CharacterGalleryScene.Build);
        SceneRegistry.Register(NavigationShowcaseScene.SceneName, NavigationShowcaseScene.Build);
        SceneRegistry.Register(UiGalleryScene.SceneName, UiGalleryScene.Build);
        SceneRegistry.Register(PhysicsShowcaseScene.SceneName, PhysicsShowcaseScene.Build);
        SceneRegistry.Register(DemolitionShowcaseScene.SceneName, DemolitionShowcaseScene.Build);
    }
}
