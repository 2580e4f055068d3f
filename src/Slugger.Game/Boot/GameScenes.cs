using Slugger.Game.Content.Sounds;
using Slugger.Game.Showcase;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Boot;

/// <summary>Registers the scenes the program can open. The boot scene is build index 0.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    public static void RegisterAll()
    {
        if (!SceneRegistry.Contains(Boot))
        {
            SceneRegistry.Register(Boot, DemoScene.Build);
        }
        ShowcaseScenes.RegisterAll();
        SoundGallery.Register();
    }
}
