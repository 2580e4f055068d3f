using Slugger.Game.Content.Bats;
using Slugger.Game.Core;
using Slugger.Game.Items;
using Slugger.Game.Services;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// Registers the game's content with the platform: the global configuration, the templates, the
/// boot scene and every level of the build list. Call once per engine, before the first frame.
/// </summary>
public static class GameContent
{
    /// <summary>Registers everything and gives the engine its build list; returns it.</summary>
    public static BuildList Install(Engine engine)
    {
        Register();
        return LevelCatalog.Install(engine);
    }

    /// <summary>Registers the configuration, the templates and the boot scene (enough to check level files).</summary>
    public static void Register()
    {
        GlobalConfigs.ResetCache();
        GlobalConfigs.Register();
        AdsConfig.Register();
        ItemDatabase.Register();
        Resources.Register(CoreRigTemplate.Create());
        LevelTemplates.RegisterGeometry(BlockTemplate.Create());
        LevelTemplates.RegisterGeometry(BlockTemplate.Create(LevelTemplates.Cylinder, Slugger.Platform.Rendering.PrimitiveType.Cylinder));
        LevelTemplates.RegisterGeometry(BlockTemplate.Create(LevelTemplates.Sphere, Slugger.Platform.Rendering.PrimitiveType.Sphere));
        var flash = PortalTemplate.CreateFlash();
        Resources.Register(flash);
        Resources.Register(PortalTemplate.CreatePortal(flash));
        Resources.Register(HeadshotTemplate.Create());
        TrainingTemplates.Register();
        PropTemplates.Register();
        var ball = BallTemplate.Create();
        Resources.Register(ball);
        PerkTemplates.Register();
        var strikeFlash = StrikeFlashTemplate.Create();
        Resources.Register(strikeFlash);
        var jumpDust = DustTemplate.CreateJump();
        var landingDust = DustTemplate.CreateLanding();
        Resources.Register(jumpDust);
        Resources.Register(landingDust);
        Resources.Register(BatterTemplate.Create(ball, strikeFlash, jumpDust, landingDust));
        LevelTemplates.RegisterObject(LevelObjectKind.Batter, ComputerBatterTemplate.Create(ball, strikeFlash));
        EnemyTemplate.RegisterAll();
        EncounterTemplates.Register();
        ChargerTemplate.Register();
        SceneRegistry.Register(LevelCatalog.BootSceneName, _ => BuildBootScene());
    }

    /// <summary>The boot scene (build index 0): the core rig, which then loads the saved level.</summary>
    public static void BuildBootScene()
    {
        CoreController.Init();
    }
}
