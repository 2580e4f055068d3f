using Slugger.Game.Audio;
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
    /// <summary>The rig's tap control starts the first level by itself (the --idle run).</summary>
    public static bool IdleStart { get; set; }

    /// <summary>With <see cref="IdleStart"/>: how many times the idle run goes through every level before it quits (0 = it stops at the first win).</summary>
    public static int IdleLoops { get; set; }

    public static ObjectTemplate Create() => new(CoreController.CoreRigResource, Build);

    private static SceneObject Build()
    {
        var rig = new SceneObject(CoreController.CoreRigResource);
        var core = rig.AddComponent<CoreController>();
        core.configs = GlobalConfigs.Get;
        rig.AddComponent<SceneController>();
        var tap = rig.AddComponent<TapToPlay>();
        tap.startOnce = IdleStart;
        tap.idleLoops = IdleStart ? IdleLoops : 0;
        rig.AddComponent<OptimizationController>();
        SoundRecords.Configure(rig.AddComponent<AudioData>());
        return rig;
    }
}
