using Slugger.Game.Audio;
using Slugger.Game.Boot;
using Slugger.Game.Content.Bats;
using Slugger.Game.Content.Screens;
using Slugger.Game.Core;
using Slugger.Game.Items;
using Slugger.Game.Player;
using Slugger.Game.Services;
using Slugger.Platform.Input;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "CoreRig" template: the persistent root of the game with the root controller, the scene
/// catalogue, the ad and analytics controllers, the idle run, the render-scale setting, the audio
/// data, the screens and the play area (the pointer strikes).
/// </summary>
public static class CoreRigTemplate
{
    public static ObjectTemplate Create() => new(CoreController.CoreRigResource, Build);

    private static SceneObject Build()
    {
        var rig = new SceneObject(CoreController.CoreRigResource);
        // First: the catalogue and the saved item states are read before anything else is created.
        var catalogue = Resources.Load<ItemDatabase>(ItemDatabase.ResourceName) ?? new ItemDatabase();
        rig.AddComponent<ItemDatabasePersist>().itemDatabase = catalogue;
        BatRack.BuildPrototypes(rig.Transform, catalogue);
        SkillPrototypes.Build(rig.Transform, catalogue);
        // Before the root controller, which initialises it when created.
        rig.AddComponent<AdController>();
        var core = rig.AddComponent<CoreController>();
        core.configs = GlobalConfigs.Get;
        rig.AddComponent<SceneController>();
        rig.AddComponent<AnalyticController>();
        var idle = rig.AddComponent<IdleRun>();
        // The --idle run: the rig starts the first level by itself and goes on after each win
        // --loops times through every level before it quits (0: it stops at the first win).
        var options = LaunchOptions.Current;
        idle.startOnce = options.Idle;
        idle.idleLoops = options.Idle ? options.Loops : 0;
        UIPlayRect.Build(rig.Transform);
        if (options.Autoplay)
        {
            var bot = rig.AddComponent<AutoplayBot>();
            bot.input = rig.Engine.InputSource as ScriptedInput;
            bot.loops = options.Loops;
            bot.giveUpFirstLife = options.GiveUpFirstLife;
        }
        rig.AddComponent<OptimizationController>();
        rig.AddComponent<WindowKeeper>();
        rig.AddComponent<CameraShake>();
        var audio = rig.AddComponent<AudioData>();
        SoundRecords.Configure(audio);
        var screens = ScreensBuilder.Build(rig.Transform, audio);
        screens.lockedWeaponsCount = static () => ItemDatabasePersist.Get?.LockedCount(ItemData.EItemType.Weapon) ?? 0;
        return rig;
    }
}
