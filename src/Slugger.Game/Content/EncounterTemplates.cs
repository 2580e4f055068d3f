using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>Registers the encounter templates: the boss and its projectile, the hostages, the car and the helicopter, the shields, the saw trap and the lightning arc.</summary>
public static class EncounterTemplates
{
    public static void Register()
    {
        var burst = BossProjectileTemplate.CreateBurst();
        Resources.Register(burst);
        var projectile = BossProjectileTemplate.Create(burst);
        Resources.Register(projectile);
        BossTemplate.Register(projectile);
        HostageTemplate.RegisterAll();
        var hit = Resources.Load<ObjectTemplate>(EnemyTemplate.HitImpactName) ?? HitImpactTemplate.Create(EnemyTemplate.HitImpactName);
        CarTemplate.Register(hit);
        HelicopterTemplate.Register(hit);
        ShieldTemplate.Register();
        SawTemplate.Register();
        LightningTemplate.Register();
    }
}
