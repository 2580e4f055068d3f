/*
 * Calls the frost and shock perks directly on enemies in an EnemyArena and follows the effect
 * through its start, its hold and its end. UsePerk takes the contact point, so distance is set by
 * offsetting that point from the enemy. The arena has to exist and be playing first, and its
 * RunFor moves time past the three-second hold. Speed, colour and light are noted before the perk
 * is used, so that the restored values can be compared with them; debuffCount tells whether an
 * effect is running.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Content.Bats;
using Slugger.Game.Enemies;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Perks;

/// <summary>The frost and shock balls' perks on the enemies near a contact.</summary>
public sealed class BallPerkTests
{
    /// <summary>
    /// Puts the perk on a bare object, so a test can trigger it without throwing a ball. The object
    /// is made in the current world, so the arena must be created first.
    /// </summary>
    private static T Perk<T>() where T : Component, new() => new SceneObject("PerkBall").AddComponent<T>();

    private static Color Tint(AI_Controller e) => e.meshRenderer!.Material.GetColor(Material.ColorProperty);

    /// <summary>
    /// The pair brackets the edge: exactly 8 units still counts as within reach, 8.01 does not.
    /// </summary>
    [Theory]
    [InlineData(8f, true)]
    [InlineData(8.01f, false)]
    public void Frost_CoolsAnEnemyWithinEightUnits_ForThreeSeconds(float away, bool cooled)
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 14));
        var e = arena.First;
        arena.Play();
        arena.World.RunFor(0.2f);
        var speed = e.agentStartSpeed;
        var colour = Tint(e);

        Perk<FrostPerk>().UsePerk(e.Transform.Position + new Vector3(away, 0f, 0f));

        Assert.Equal(cooled ? 1 : 0, e.debuffCount);
        // Out of reach, colour and speed must be as they were, and there is no recovery to wait
        // for.
        if (!cooled)
        {
            Assert.Equal(colour, Tint(e));
            Assert.Equal(speed, e.m_agent!.Speed);
            return;
        }
        Assert.Equal(FrostPerk.FrostColor, Tint(e));
        Assert.Equal("COOLED_MATERIAL" + e.Name, e.meshRenderer!.Material.Name);
        Assert.Equal(0.2f, e.m_agent!.Speed);
        Assert.Equal(0.2f, e.m_animator!.Speed);
        // Just past the three seconds, so colour, material name and both speeds should be back.
        arena.World.RunFor(3.1f);
        Assert.Equal(0, e.debuffCount);
        Assert.Equal(colour, Tint(e));
        Assert.Equal("reseted", e.meshRenderer.Material.Name);
        Assert.Equal(speed, e.m_agent.Speed);
        Assert.Equal(1f, e.m_animator.Speed);
        Assert.Empty(arena.World.Errors);
    }

    [Fact]
    public void SecondFrostWithinThreeSeconds_SkipsTheCooledEnemy()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 14));
        var e = arena.First;
        arena.Play();
        var speed = e.agentStartSpeed;
        var frost = Perk<FrostPerk>();

        frost.UsePerk(e.Transform.Position);
        arena.World.RunFor(1f);
        frost.UsePerk(e.Transform.Position);

        Assert.Equal(1, e.debuffCount);
        // This is 3.1 seconds after the first frost but only 2.1 after the second. A second frost
        // that restarted the hold would leave the count at 1 here.
        arena.World.RunFor(2.1f);
        Assert.Equal(0, e.debuffCount);
        Assert.Equal(speed, e.m_agent!.Speed);
    }

    [Fact]
    public void ShockThenFrost_TheFrostSkipsTheStoppedEnemy_ThatRunsAgainAfterTheShock()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 14));
        var e = arena.First;
        arena.Play();
        arena.World.RunFor(0.2f);
        var speed = e.agentStartSpeed;
        var colour = Tint(e);

        // 6.9 units is just inside the shock's reach of 7.
        Perk<ShockPerk>().UsePerk(e.Transform.Position + new Vector3(0f, 0f, 6.9f));
        Assert.Equal(0f, e.m_agent!.Speed);
        Assert.Equal(ShockPerk.StaggerAnimationSpeed, e.m_animator!.Speed);
        Assert.Equal(ShockPerk.StaggerState, e.m_animator.GetCurrentStateInfo().Name);
        Assert.Equal(1, e.debuffCount);
        Assert.True(e.electricity!.EmissionEnabled);
        arena.World.RunFor(0.5f);
        Assert.True(e.electricity.ParticleCount > 0, "sparks crackle around the stopped enemy");
        // Used half a second into the shock. The count staying at 1 and the unchanged colour show
        // that an enemy already under one effect does not take another.
        Perk<FrostPerk>().UsePerk(e.Transform.Position);

        Assert.Equal(1, e.debuffCount);
        Assert.Equal(colour, Tint(e));
        // 0.5 + 2.6 = 3.1 seconds since the shock, so it has ended; a frost that had taken hold
        // would still have 0.4 seconds to run.
        arena.World.RunFor(2.6f);
        Assert.Equal(0, e.debuffCount);
        Assert.Equal(speed, e.m_agent.Speed);
        Assert.Equal(1f, e.m_animator.Speed);
        Assert.Equal(AI_Controller.MotionState, e.m_animator.GetCurrentStateInfo().Name);
        Assert.False(e.electricity.EmissionEnabled);
    }

    [Fact]
    public void Shock_LeavesEnemiesBeyondSevenUnitsAlone()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 14));
        var e = arena.First;
        arena.Play();
        Perk<ShockPerk>().UsePerk(e.Transform.Position + new Vector3(7.01f, 0f, 0f));
        Assert.Equal(0, e.debuffCount);
        Assert.Equal(e.agentStartSpeed, e.m_agent!.Speed);
    }

    [Fact]
    public void FrozenThenKilled_GetsItsColourBack_ButNoSpeedChange()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 14));
        var e = arena.First;
        arena.Play();
        arena.World.RunFor(0.2f);
        var colour = Tint(e);
        // Frost changes the emission as well as the tint, so both are noted for the comparison
        // after death.
        var light = e.meshRenderer!.Material.EmissionColor;
        Perk<FrostPerk>().UsePerk(e.Transform.Position);
        Assert.Equal(FrostGlaze.Glow, e.meshRenderer.Material.EmissionColor);
        arena.World.RunFor(0.5f);
        e.Die(e.Transform.Position, new Vector3(0f, 2f, 6f));
        // Read after Die, so it is whatever speed death left. The end of the frost must not put
        // the running speed back on a dead enemy.
        var speedAtDeath = e.m_agent!.Speed;

        // 3.2 seconds after the frost in total: its end still runs on the dead enemy, restoring
        // the look and clearing the count.
        arena.World.RunFor(2.7f);

        Assert.True(e.isDead);
        Assert.Equal(colour, Tint(e));
        Assert.Equal(light, e.meshRenderer.Material.EmissionColor);
        Assert.Equal(speedAtDeath, e.m_agent.Speed);
        Assert.Equal(0, e.debuffCount);
    }

    [Fact]
    public void TheFrostAndShockBalls_CarryTheirPerks()
    {
        using var world = new GameWorld();
        Assert.NotNull(Resources.Load<ObjectTemplate>(PerkTemplates.FrostBallName)!.Instantiate().GetComponent<FrostPerk>());
        Assert.NotNull(Resources.Load<ObjectTemplate>(PerkTemplates.ShockBallName)!.Instantiate().GetComponent<ShockPerk>());
        // Asked for by interface, so this rules out a perk of either kind on the plain ball.
        Assert.Null(Resources.Load<ObjectTemplate>(BallTemplate.Name)!.Instantiate().GetComponent<IBallPerk>());
    }
}
