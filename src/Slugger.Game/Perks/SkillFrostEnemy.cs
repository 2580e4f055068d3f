using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Perks;

/// <summary>
/// Frost: every enemy, car and helicopter of the level crawls for <see cref="frostTime"/> game seconds and the
/// enemies turn ice-blue; then each that is still alive gets back the speed and colour it had at the start.
/// Each frozen enemy carries one debuff for the skill's run, so a ball perk or another skill that holds it
/// longer keeps it slowed until the last of them ends.
/// </summary>
public sealed class SkillFrostEnemy : SkillBase
{
    public const float Duration = 4f;

    public const float CrawlSpeed = 0.2f;

    /// <summary>The ice burst shown on each frozen enemy and vehicle (may be missing: then nothing is shown).</summary>
    public const string BurstTemplateName = "FrostBurst";

    /// <summary>Height above a frozen object's feet where its burst shows.</summary>
    public const float BurstHeight = 1.1f;

    /// <summary>Game seconds left.</summary>
    public float frostTime = Duration;

    /// <summary>Each enemy's agent speed before the frost.</summary>
    public readonly Dictionary<AI_Controller, float> aiSpeed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each enemy's colour before the frost.</summary>
    public readonly Dictionary<AI_Controller, Color> aiColor = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each enemy's own light before the frost (the glaze adds a cold one).</summary>
    public readonly Dictionary<AI_Controller, Color> aiGlow = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each car's agent speed and each helicopter's flight speed before the frost.</summary>
    public readonly Dictionary<Pawn, float> pSpeed = new(ReferenceEqualityComparer.Instance);

    public override SkillBase CreateSkill() => CreateSkill<SkillFrostEnemy>();

    public override void StartSkill()
    {
        base.StartSkill();
        var burst = Resources.Load<ObjectTemplate>(BurstTemplateName);
        foreach (var enemy in AI_Controller.all)
        {
            if (!aiSpeed.TryAdd(enemy, SpeedBefore(enemy)))
            {
                continue;
            }
            var held = enemy.debuffCount > 0;
            aiColor.Add(enemy, held ? enemy.startColor : enemy.meshRenderer?.SharedMaterial?.GetColor(Material.ColorProperty) ?? Color.White);
            aiGlow.Add(enemy, held ? enemy.startEmission : enemy.meshRenderer?.SharedMaterial?.EmissionColor ?? Color.Black);
            if (enemy.meshRenderer != null)
            {
                FrostGlaze.Apply(enemy.meshRenderer.Material);
            }
            if (enemy.m_animator != null)
            {
                enemy.m_animator.Speed = CrawlSpeed;
            }
            if (enemy.m_agent != null)
            {
                enemy.m_agent.Speed = CrawlSpeed;
            }
            enemy.AddDebuff();
            Burst(burst, enemy);
        }
        foreach (var car in AI_Car.allCars)
        {
            pSpeed.TryAdd(car, car.m_agent?.Speed ?? 0f);
            car.Freeze(true);
            Burst(burst, car);
            if (car.m_agent != null)
            {
                car.m_agent.Speed = CrawlSpeed;
            }
        }
        foreach (var helicopter in AI_Helicopter.allHelicopters)
        {
            pSpeed.TryAdd(helicopter, helicopter.flySpeed);
            helicopter.Freeze(true);
            Burst(burst, helicopter);
            helicopter.flySpeed = CrawlSpeed;
        }
        AudioData.Get?.iceSkillSFX.Play();
    }

    private static void Burst(ObjectTemplate? burst, Component at)
    {
        if (burst != null)
        {
            Instantiate(burst, at.Transform.Position + Vector3.UnitY * BurstHeight, Quaternion.Identity);
        }
    }

    /// <summary>
    /// The speed to give back. An enemy already held by another slowing effect (a ball perk, another skill) is
    /// remembered at its starting speed, not at the crawl or stop it shows now.
    /// </summary>
    public static float SpeedBefore(AI_Controller enemy) => enemy.debuffCount > 0 ? enemy.agentStartSpeed : enemy.m_agent?.Speed ?? 0f;

    private static bool HeldByAnother(List<SkillFrostEnemy> others, AI_Controller enemy) => others.Exists(o => o.aiSpeed.ContainsKey(enemy));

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

    /// <summary>
    /// Gives back what the frost changed. An enemy still held by another slowing effect keeps crawling (the last
    /// effect to end frees it) and keeps its tint while another frost skill holds it. A second stop does nothing.
    /// </summary>
    public override void StopSkill()
    {
        var others = SceneObject.Engine.FindObjectsOfType<SkillFrostEnemy>();
        others.Remove(this);
        foreach (var (enemy, speed) in aiSpeed)
        {
            if (enemy.IsDestroyed)
            {
                continue;
            }
            var free = enemy.DropDebuff();
            if (!enemy.isDead && enemy.meshRenderer != null && !HeldByAnother(others, enemy))
            {
                FrostGlaze.Remove(enemy.meshRenderer.Material, aiColor[enemy], aiGlow[enemy]);
            }
            if (free)
            {
                enemy.RestoreMovement(speed);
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
        aiSpeed.Clear();
        aiColor.Clear();
        aiGlow.Clear();
        pSpeed.Clear();
    }
}
