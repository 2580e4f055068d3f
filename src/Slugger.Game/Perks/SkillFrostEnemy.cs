using Slugger.Game.Audio;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Timing;

namespace Slugger.Game.Perks;

/// <summary>
/// Frost: every enemy, car and helicopter of the level crawls for <see cref="frostTime"/> game seconds and the
/// enemies turn ice-blue; then each that is still alive gets back the speed and colour it had at the start.
/// </summary>
public sealed class SkillFrostEnemy : SkillBase
{
    public const float Duration = 4f;

    public const float CrawlSpeed = 0.2f;

    /// <summary>Game seconds left.</summary>
    public float frostTime = Duration;

    /// <summary>Each enemy's agent speed before the frost.</summary>
    public readonly Dictionary<AI_Controller, float> aiSpeed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each enemy's colour before the frost.</summary>
    public readonly Dictionary<AI_Controller, Color> aiColor = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each car's agent speed and each helicopter's flight speed before the frost.</summary>
    public readonly Dictionary<Pawn, float> pSpeed = new(ReferenceEqualityComparer.Instance);

    public override SkillBase CreateSkill() => CreateSkill<SkillFrostEnemy>();

    public override void StartSkill()
    {
        base.StartSkill();
        foreach (var enemy in AI_Controller.all)
        {
            aiSpeed.TryAdd(enemy, enemy.m_agent?.Speed ?? 0f);
            aiColor.TryAdd(enemy, enemy.meshRenderer?.SharedMaterial?.GetColor(Material.ColorProperty) ?? Color.White);
            enemy.meshRenderer?.Material.SetColor(Material.ColorProperty, FrostPerk.FrostColor);
            if (enemy.m_animator != null)
            {
                enemy.m_animator.Speed = CrawlSpeed;
            }
            if (enemy.m_agent != null)
            {
                enemy.m_agent.Speed = CrawlSpeed;
            }
        }
        foreach (var car in AI_Car.allCars)
        {
            pSpeed.TryAdd(car, car.m_agent?.Speed ?? 0f);
            car.Freeze(true);
            if (car.m_agent != null)
            {
                car.m_agent.Speed = CrawlSpeed;
            }
        }
        foreach (var helicopter in AI_Helicopter.allHelicopters)
        {
            pSpeed.TryAdd(helicopter, helicopter.flySpeed);
            helicopter.Freeze(true);
            helicopter.flySpeed = CrawlSpeed;
        }
        AudioData.Get?.iceSkillSFX.Play();
    }

    protected override void OnFrame()
    {
        if (frostTime > 0f)
        {
            frostTime -= Time.Delta;
        }
        if (frostTime <= 0f)
        {
            StopSkill();
            Destroy(SceneObject);
        }
    }

    public override void StopSkill()
    {
        foreach (var (enemy, speed) in aiSpeed)
        {
            if (enemy.IsDestroyed || enemy.isDead)
            {
                continue;
            }
            if (enemy.m_agent != null)
            {
                enemy.m_agent.Speed = speed;
            }
            enemy.meshRenderer?.Material.SetColor(Material.ColorProperty, aiColor[enemy]);
            if (enemy.m_animator != null)
            {
                enemy.m_animator.Speed = 1f;
            }
        }
        foreach (var (pawn, speed) in pSpeed)
        {
            if (pawn.IsDestroyed || pawn.IsDead())
            {
                continue;
            }
            if (pawn is AI_Car car)
            {
                car.Freeze(false);
                if (car.m_agent != null)
                {
                    car.m_agent.Speed = speed;
                }
            }
            else if (pawn is AI_Helicopter helicopter)
            {
                helicopter.Freeze(false);
                helicopter.flySpeed = speed;
            }
        }
    }
}
