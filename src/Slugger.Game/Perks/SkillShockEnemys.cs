using Slugger.Game.Audio;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Platform.Timing;

namespace Slugger.Game.Perks;

/// <summary>
/// Shock: every enemy, car and helicopter of the level stops dead under sparks for <see cref="shockTime"/> game
/// seconds, the enemies staggering at ten times the animation speed; then each that is still alive moves
/// again at the speed it had at the start.
/// </summary>
public sealed class SkillShockEnemys : SkillBase
{
    public const float Duration = 4f;

    /// <summary>Game seconds left.</summary>
    public float shockTime = Duration;

    /// <summary>Each enemy's agent speed before the shock.</summary>
    public readonly Dictionary<AI_Controller, float> aiSpeed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each car's agent speed and each helicopter's flight speed before the shock.</summary>
    public readonly Dictionary<Pawn, float> pSpeed = new(ReferenceEqualityComparer.Instance);

    public override SkillBase CreateSkill() => CreateSkill<SkillShockEnemys>();

    public override void StartSkill()
    {
        base.StartSkill();
        foreach (var enemy in AI_Controller.all)
        {
            if (!aiSpeed.TryAdd(enemy, SkillFrostEnemy.SpeedBefore(enemy)))
            {
                continue;
            }
            if (enemy.m_animator != null)
            {
                enemy.m_animator.Speed = ShockPerk.StaggerAnimationSpeed;
            }
            if (enemy.m_agent != null)
            {
                enemy.m_agent.Speed = 0f;
            }
            enemy.m_animator?.Play(ShockPerk.StaggerState);
            enemy.SetElectricity(true);
            enemy.AddDebuff();
        }
        foreach (var car in AI_Car.allCars)
        {
            pSpeed.TryAdd(car, car.m_agent?.Speed ?? 0f);
            if (car.m_agent != null)
            {
                car.m_agent.Speed = 0f;
            }
            car.SetElectricity(true);
        }
        foreach (var helicopter in AI_Helicopter.allHelicopters)
        {
            pSpeed.TryAdd(helicopter, helicopter.flySpeed);
            helicopter.flySpeed = 0f;
            helicopter.SetElectricity(true);
        }
        AudioData.Get?.shockSkillSFX.Play();
    }

    protected override void OnFrame()
    {
        shockTime -= Time.Delta;
        if (shockTime <= 0f)
        {
            StopSkill();
            Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Gives back what the shock changed. An enemy still held by another slowing effect stays as that effect
    /// keeps it (the last effect to end frees it). A second stop does nothing.
    /// </summary>
    public override void StopSkill()
    {
        foreach (var (enemy, speed) in aiSpeed)
        {
            if (!enemy.IsDestroyed && enemy.DropDebuff())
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
            pawn.SetElectricity(false);
            if (pawn is AI_Car car && car.m_agent != null)
            {
                car.m_agent.Speed = speed;
            }
            else if (pawn is AI_Helicopter helicopter)
            {
                helicopter.flySpeed = speed;
            }
        }
        aiSpeed.Clear();
        pSpeed.Clear();
    }
}
