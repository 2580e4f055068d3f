using System.Numerics;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Perks;

/// <summary>
/// A frost ball: each counted contact slows the enemies within <see cref="distance"/> to a crawl and
/// tints them ice-blue for <see cref="AI_Controller.DefaultDebuffSeconds"/>. Enemies already slowed,
/// stopped or inactive are left alone.
/// </summary>
public sealed class FrostPerk : Component, IBallPerk
{
    /// <summary>The ice tint, shared with the frost skill.</summary>
    public static readonly Color FrostColor = VehicleTint.FrostColor;

    public const float SlowSpeed = 0.2f;

    /// <summary>Seconds the contact's effect instance lives.</summary>
    public const float EffectSeconds = 2f;

    /// <summary>Radius of the effect, world units.</summary>
    public float distance = 8f;

    /// <summary>Shown at the ball on each contact; may be empty.</summary>
    public ObjectTemplate? effect;

    public void UsePerk(Vector3 position)
    {
        if (effect != null)
        {
            Destroy(Instantiate(effect, position, Quaternion.Identity), EffectSeconds);
        }
        var enemies = AI_Controller.all;
        for (var i = enemies.Count - 1; i >= 0; i--)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed || !enemy.SceneObject.ActiveSelf || enemy.m_agent == null || enemy.m_agent.Speed <= 0f || enemy.debuffCount > 0)
            {
                continue;
            }
            if (Vector3.Distance(enemy.Transform.Position, position) > distance)
            {
                continue;
            }
            Cool(enemy);
        }
    }

    private static void Cool(AI_Controller enemy)
    {
        var material = enemy.meshRenderer?.Material;
        var remembered = material?.GetColor(Platform.Rendering.Material.ColorProperty) ?? Color.White;
        var light = material?.EmissionColor ?? Color.Black;
        Log.Info("Cool enemy: [" + enemy.Name + "]");
        if (material != null)
        {
            material.Name = "COOLED_MATERIAL" + enemy.Name;
            FrostGlaze.Apply(material);
        }
        if (enemy.m_animator != null)
        {
            enemy.m_animator.Speed = SlowSpeed;
        }
        enemy.m_agent!.Speed = SlowSpeed;
        enemy.AddDebuff();
        enemy.ResetDebuff(AI_Controller.DefaultDebuffSeconds, () =>
        {
            if (material == null)
            {
                return;
            }
            FrostGlaze.Remove(material, remembered, light);
            Log.Info(string.Format("Reset color [{0}] material[{1}] color:[{2:f1}]", enemy.Name, material.Name, remembered));
            material.Name = "reseted";
        });
    }
}
