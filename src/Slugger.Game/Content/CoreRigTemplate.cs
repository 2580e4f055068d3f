using Slugger.Game.Audio;
using Slugger.Game.Boot;
using Slugger.Game.Core;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "CoreRig" template: the persistent root of the game with the root controller, the scene
/// catalogue, the tap control and the render-scale setting. The screens, the ad and analytics controllers join it
/// as they are built.
/// </summary>
public static class CoreRigTemplate
{
    public static ObjectTemplate Create() => new(CoreController.CoreRigResource, Build);

    private static SceneObject Build()
    {
        var rig = new SceneObject(CoreController.CoreRigResource);
        var core = rig.AddComponent<CoreController>();
        core.configs = GlobalConfigs.Get;
        rig.AddComponent<SceneController>();
        var tap = rig.AddComponent<TapToPlay>();
        // The --idle run: the tap control starts the first level by itself and goes on after each win
        // --loops times through every level before it quits (0: it stops at the first win).
        var options = LaunchOptions.Current;
        tap.startOnce = options.Idle;
        tap.idleLoops = options.Idle ? options.Loops : 0;
        rig.AddComponent<OptimizationController>();
        SoundRecords.Configure(rig.AddComponent<AudioData>());
        return rig;
    }
}
