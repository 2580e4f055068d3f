using System.Numerics;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Perks;

/// <summary>
/// A shock ball: each counted contact stops the enemies within <see cref="shockDistance"/> dead under
/// sparks for <see cref="AI_Controller.DefaultDebuffSeconds"/>, staggering at ten times the animation
/// speed. Only an enemy already stopped is left alone.
/// </summary>
public sealed class ShockPerk : Component, IBallPerk
{
    public const string StaggerState = "drunk";

    public const float StaggerAnimationSpeed = 10f;

    /// <summary>Radius of the effect, world units.</summary>
    public float shockDistance = 7f;

    public void UsePerk(Vector3 position)
    {
        var enemies = AI_Controller.all;
        for (var i = enemies.Count - 1; i >= 0; i--)
        {
            var enemy = enemies[i];
            if (enemy.m_agent == null || enemy.m_agent.Speed <= 0f || Vector3.Distance(enemy.Transform.Position, position) > shockDistance)
            {
                continue;
            }
            if (enemy.m_animator != null)
            {
                enemy.m_animator.Speed = StaggerAnimationSpeed;
                enemy.m_animator.Play(StaggerState);
            }
            enemy.m_agent.Speed = 0f;
            enemy.SetElectricity(true);
            enemy.AddDebuff();
            enemy.ResetDebuff(AI_Controller.DefaultDebuffSeconds, null);
        }
    }
}
