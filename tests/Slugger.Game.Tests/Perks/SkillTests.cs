/*
 * Plays the skills against live enemies and checks that each effect starts at once, holds for its
 * time and gives back what it changed. Most tests open a two-enemy arena, store speed and tint
 * while the enemies are still untouched, start a skill with CreateSkill or a ball with UsePerk,
 * then run the world to a moment just before or after an effect's end. That order matters, because
 * values read after an effect has begun are the altered ones. When effects overlap, debuffCount
 * tells how many still hold an enemy, and its own speed is expected back only at zero.
 */
using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Items;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Audio;
using Slugger.Platform.Input;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Perks;

/// <summary>The three skills on a played level: the catalogue's prototypes, the developer keys, and each effect's course.</summary>
public sealed class SkillTests
{
    /// <summary>
    /// Reads the colour live from the material, so a test has to store the result before an effect
    /// starts to have something to compare with later. An enemy without a renderer makes it throw.
    /// </summary>
    private static Color Tint(AI_Controller e) => e.meshRenderer!.Material.GetColor(Material.ColorProperty);

    /// <summary>
    /// Record and prototype have to point at each other: the id finds the record, its objectRef is
    /// the scene object, and the skill on that object returns the very same record instance. IsType
    /// demands the exact class, so swapped prototypes fail here.
    /// </summary>
    [Theory]
    [InlineData(SkillPrototypes.OrbitID, typeof(SkillFlyBalls))]
    [InlineData(SkillPrototypes.FrostID, typeof(SkillFrostEnemy))]
    [InlineData(SkillPrototypes.ShockID, typeof(SkillShockEnemys))]
    public void EachSkillItem_PointsAtASleepingPrototypeOfItsKind_CarryingItsRecord(int id, Type kind)
    {
        using var game = new GameWorld();
        game.BootToLevel();
        var record = ItemDatabase.Find(id)!;

        var prototype = Assert.IsType<SceneObject>(record.objectRef);
        var skill = prototype.GetComponent<SkillBase>()!;
        Assert.IsType(kind, skill);
        Assert.Same(record, skill.GetItemData());
        Assert.NotNull(record.itemSprite);
        Assert.False(prototype.ActiveInHierarchy);
        // The record keeps a plain reference to the prototype, so the root above it must survive a
        // scene change or the reference would point at a destroyed object in the next level.
        Assert.True(prototype.Transform.Root.SceneObject.KeepAcrossScenes, "the prototype does not outlive the level");
    }

    [Theory]
    [InlineData(Key.Alpha1, "Skill_SkillFlyBalls")]
    [InlineData(Key.Alpha2, "Skill_SkillShockEnemys")]
    [InlineData(Key.Alpha3, "Skill_SkillFrostEnemy")]
    public void DeveloperKey_CreatesItsSkill_OnlyWithTheDeveloperSwitch(Key key, string name)
    {
        // Each pass builds its own arena and disposes it at the end, so the pass with the switch
        // on does not inherit log entries or skills from the pass without it.
        foreach (var developer in new[] { false, true })
        {
            using var arena = EnemyArena.PlayingTwo(developer);
            arena.World.Input.TapKey(key);
            arena.Game.Step(2);

            // The count is compared exactly: 0 without the switch, 1 with it, so a key that fired
            // twice from one tap would fail as well.
            Assert.Equal(developer ? 1 : 0, arena.World.LogSink.Entries.Count(e => e.Message == "Skill base create: " + name));
            Assert.Equal(developer ? 1 : 0, arena.Game.Engine.FindObjectsOfType<SkillBase>().Count(s => s.SceneObject.Name == name));
        }
    }

    [Fact]
    public void Frost_SlowsAndTintsEveryEnemy_ForFourSeconds_ThenGivesBackTheirSpeedAndColour()
    {
        using var arena = EnemyArena.PlayingTwo();
        // Copied to a list so that the speeds and colours taken below stay in step with the same
        // enemies in the same order.
        var enemies = AI_Controller.all.ToList();
        var speeds = enemies.Select(e => e.m_agent!.Speed).ToList();
        var colours = enemies.Select(Tint).ToList();

        var skill = SkillBase.CreateSkill<SkillFrostEnemy>();

        // No step is run between creating the skill and this check, so the slowing and the tint
        // have to be applied inside CreateSkill itself.
        Assert.All(enemies, e =>
        {
            Assert.Equal(FrostPerk.FrostColor, Tint(e));
            Assert.Equal(SkillFrostEnemy.CrawlSpeed, e.m_agent!.Speed);
            Assert.Equal(SkillFrostEnemy.CrawlSpeed, e.m_animator!.Speed);
        });
        // 3.9 s is just short of the four-second course, and the 0.2 s added below reaches 4.1 s,
        // just past it.
        arena.World.RunFor(3.9f);
        Assert.Equal(SkillFrostEnemy.CrawlSpeed, enemies[0].m_agent!.Speed);
        arena.World.RunFor(0.2f);
        Assert.False(skill.SceneObject.Exists());
        Assert.Equal(speeds, enemies.Select(e => e.m_agent!.Speed));
        Assert.Equal(colours, enemies.Select(Tint));
        Assert.All(enemies, e => Assert.Equal(1f, e.m_animator!.Speed));
        Assert.Empty(arena.World.Errors);
    }

    [Fact]
    public void Frost_LeavesAnEnemyKilledMeanwhile_AsItsDeathLeftIt()
    {
        using var arena = EnemyArena.PlayingTwo();
        var dead = arena.EnemyNamed("e0");
        var living = arena.EnemyNamed("e1");
        var colour = Tint(living);
        SkillBase.CreateSkill<SkillFrostEnemy>();
        arena.World.RunFor(1f);
        // Death comes at 1 s, in the middle of the frost; the run below then reaches 4.2 s, after
        // the skill's end.
        dead.Die(dead.Transform.Position + Vector3.UnitY, Vector3.UnitZ);

        arena.World.RunFor(3.2f);

        // The end of the skill passes over the dead enemy, which keeps the crawl speed. The living
        // one getting its colour and animation speed back proves that the end did run.
        Assert.Equal(SkillFrostEnemy.CrawlSpeed, dead.m_agent!.Speed);
        Assert.Equal(SkillFrostEnemy.CrawlSpeed, dead.m_animator!.Speed);
        Assert.Equal(colour, Tint(living));
        Assert.Equal(1f, living.m_animator!.Speed);
    }

    [Fact]
    public void TwoFrostSkillsOneSecondApart_KeepTheEnemiesSlowedUntilTheSecondEnds_ThenGiveBackTheirOwnSpeedAndColour()
    {
        using var arena = EnemyArena.PlayingTwo();
        var e = arena.EnemyNamed("e0");
        var speed = e.m_agent!.Speed;
        var colour = Tint(e);

        SkillBase.CreateSkill<SkillFrostEnemy>();
        arena.World.RunFor(1f);
        var second = SkillBase.CreateSkill<SkillFrostEnemy>();
        // The enemy is already crawling here, yet the second skill must note its own speed and
        // colour. Had it noted the crawl speed and the frost tint, its end would write those back
        // and the enemy would stay slow.
        Assert.Equal(speed, second.aiSpeed[e]);
        Assert.Equal(colour, second.aiColor[e]);
        // The first skill covers 0 to 4 s and the second 1 to 5 s. This stops at 4.1 s, when only
        // the second still holds the enemy, and the later run reaches 5.1 s, past both.
        arena.World.RunFor(3.1f);

        Assert.Equal(SkillFrostEnemy.CrawlSpeed, e.m_agent.Speed);
        Assert.Equal(FrostPerk.FrostColor, Tint(e));
        arena.World.RunFor(1f);
        Assert.Equal(speed, e.m_agent.Speed);
        Assert.Equal(colour, Tint(e));
        Assert.Equal(1f, e.m_animator!.Speed);
        Assert.Equal(0, e.debuffCount);
    }

    [Fact]
    public void FrostBallThenFrostSkill_TheEnemyCrawlsUntilTheSkillEnds_AndRunsAgainInItsOwnColour()
    {
        using var arena = EnemyArena.PlayingTwo();
        var e = arena.EnemyNamed("e0");
        var speed = e.m_agent!.Speed;
        var colour = Tint(e);
        new SceneObject("FrostBall").AddComponent<FrostPerk>().UsePerk(e.Transform.Position);
        arena.World.RunFor(1f);

        SkillBase.CreateSkill<SkillFrostEnemy>();
        arena.World.RunFor(2.1f);
        // At 3.1 s the ball's frost has run out and the skill, begun at 1 s, has until 5 s, so one
        // effect is left on the count and the enemy must still crawl.
        Assert.Equal(1, e.debuffCount);
        Assert.Equal(SkillFrostEnemy.CrawlSpeed, e.m_agent.Speed);
        arena.World.RunFor(2f);

        Assert.Equal(0, e.debuffCount);
        Assert.Equal(speed, e.m_agent.Speed);
        Assert.Equal(colour, Tint(e));
    }

    [Fact]
    public void ShockBallDuringAFrostSkill_HoldsTheEnemyPastTheFrost_ThenItRunsUntintedWithoutSparks()
    {
        using var arena = EnemyArena.PlayingTwo();
        var e = arena.EnemyNamed("e0");
        var speed = e.m_agent!.Speed;
        var colour = Tint(e);
        SkillBase.CreateSkill<SkillFrostEnemy>();
        arena.World.RunFor(2f);
        new SceneObject("ShockBall").AddComponent<ShockPerk>().UsePerk(e.Transform.Position);

        // Reaches 4.1 s: the frost skill ended at 4 s and took its tint away, while the shock
        // begun at 2 s still holds the speed at zero. The frost's end must not set the enemy
        // running.
        arena.World.RunFor(2.1f);
        Assert.Equal(0f, e.m_agent.Speed);
        Assert.Equal(colour, Tint(e));
        Assert.True(e.electricity!.EmissionEnabled);
        arena.World.RunFor(1f);

        Assert.Equal(speed, e.m_agent.Speed);
        Assert.Equal(AI_Controller.MotionState, e.m_animator!.GetCurrentStateInfo().Name);
        Assert.Equal(1f, e.m_animator.Speed);
        Assert.False(e.electricity.EmissionEnabled);
    }

    [Fact]
    public void FrostBallThenShockSkill_TheEnemyStaysStoppedForTheWholeShock_ThenRunsAtItsOwnSpeed()
    {
        using var arena = EnemyArena.PlayingTwo();
        var e = arena.EnemyNamed("e0");
        var speed = e.m_agent!.Speed;
        new SceneObject("FrostBall").AddComponent<FrostPerk>().UsePerk(e.Transform.Position);
        arena.World.RunFor(1f);

        var shock = SkillBase.CreateSkill<SkillShockEnemys>();
        // The frost ball has slowed the enemy by now, so this checks that the shock skill stores
        // the speed from before the ball, which is the one it has to give back.
        Assert.Equal(speed, shock.aiSpeed[e]);
        // At 3.5 s the frost ball is over but the shock, begun at 1 s, runs on to 5 s; the ball's
        // end may restore neither the speed nor the sparks. The 1.6 s further down lead to 5.1 s.
        arena.World.RunFor(2.5f);
        Assert.Equal(0f, e.m_agent.Speed);
        Assert.True(e.electricity!.EmissionEnabled, "the frost ball's end switched the shock's sparks off");
        arena.World.RunFor(1.6f);

        Assert.Equal(speed, e.m_agent.Speed);
        Assert.False(e.electricity.EmissionEnabled);
        Assert.Equal(0, e.debuffCount);
    }

    [Fact]
    public void ASkillStoppedEarly_GivesBackOnce_AndItsTimerEndChangesNothingMore()
    {
        using var arena = EnemyArena.PlayingTwo();
        var e = arena.EnemyNamed("e0");
        var speed = e.m_agent!.Speed;
        var skill = SkillBase.CreateSkill<SkillFrostEnemy>();
        arena.World.RunFor(1f);
        // A second effect is laid on the enemy so that the early stop has something to leave
        // behind: the count goes from two to one, not to zero.
        new SceneObject("ShockBall").AddComponent<ShockPerk>().UsePerk(e.Transform.Position);

        skill.StopSkill();
        Assert.Equal(1, e.debuffCount);
        // Runs to 4.2 s, past the moment when the stopped skill would have ended by itself. If
        // that end gave back a second time, the count would fall below zero.
        arena.World.RunFor(3.2f);

        Assert.False(skill.SceneObject.Exists());
        Assert.Equal(0, e.debuffCount);
        Assert.Equal(speed, e.m_agent.Speed);
    }

    [Theory]
    [InlineData(typeof(SkillFrostEnemy))]
    [InlineData(typeof(SkillShockEnemys))]
    public void FrostAndShock_PlayTheirSoundWhenTheyStart(Type kind)
    {
        using var arena = EnemyArena.PlayingTwo();
        var audio = AudioData.Get!;
        var sound = kind == typeof(SkillFrostEnemy) ? audio.iceSkillSFX : audio.shockSkillSFX;
        Assert.NotEmpty(sound.clips);

        // CreateSkill takes its skill as a type argument, which has to be known when compiling, so
        // the Type from the test data is turned into a branch.
        if (kind == typeof(SkillFrostEnemy))
        {
            SkillBase.CreateSkill<SkillFrostEnemy>();
        }
        else
        {
            SkillBase.CreateSkill<SkillShockEnemys>();
        }
        arena.Game.Step();

        // Any clip from the sound's set is accepted, since the set may hold several, but the
        // source has to be playing at this moment.
        Assert.Contains(arena.Game.Engine.FindObjectsOfType<AudioSource>(), s => s.IsPlaying && sound.clips.Contains(s.Clip));
    }

    [Fact]
    public void Shock_StopsEveryEnemy_StaggeringTenTimesFaster_ThenTheyRunInMotionAtNormalSpeed()
    {
        using var arena = EnemyArena.PlayingTwo();
        var enemies = AI_Controller.all.ToList();
        var speeds = enemies.Select(e => e.m_agent!.Speed).ToList();
        // Taken before the shock, so the loop below can tell a stopped enemy from one that kept
        // walking: in two seconds it may drift less than half a unit.
        var at = enemies.Select(e => e.Transform.Position).ToList();

        SkillBase.CreateSkill<SkillShockEnemys>();
        arena.World.RunFor(2f);

        Assert.All(enemies, e =>
        {
            Assert.Equal(0f, e.m_agent!.Speed);
            Assert.Equal(ShockPerk.StaggerAnimationSpeed, e.m_animator!.Speed);
            Assert.Equal(ShockPerk.StaggerState, e.m_animator.GetCurrentStateInfo().Name);
            Assert.True(e.electricity!.EmissionEnabled);
            Assert.True(e.electricity.ParticleCount > 0, "no sparks on a shocked enemy");
        });
        for (var i = 0; i < enemies.Count; i++)
        {
            Assert.True(Vector3.Distance(at[i], enemies[i].Transform.Position) < 0.5f, "a shocked enemy moved on");
        }
        // Brings the time to 4.1 s, just after the shock's end, when the skill object must be gone
        // as well as its effects.
        arena.World.RunFor(2.1f);
        Assert.Empty(arena.Game.Engine.FindObjectsOfType<SkillShockEnemys>());
        Assert.Equal(speeds, enemies.Select(e => e.m_agent!.Speed));
        Assert.All(enemies, e =>
        {
            Assert.Equal(1f, e.m_animator!.Speed);
            Assert.Equal(AI_Controller.MotionState, e.m_animator.GetCurrentStateInfo().Name);
            Assert.False(e.electricity!.EmissionEnabled);
        });
    }

    [Fact]
    public void Shock_OnAnEnemyThatDies_LeavesItsSparksAndWhatItsDeathSet()
    {
        using var arena = EnemyArena.PlayingTwo();
        var dying = arena.EnemyNamed("e0");
        SkillBase.CreateSkill<SkillShockEnemys>();
        arena.World.RunFor(1f);
        dying.Die(dying.Transform.Position + Vector3.UnitY, Vector3.UnitZ);

        arena.World.RunFor(3.2f);

        // The dead enemy keeps its sparks and its animator stays off, so the skill's end did not
        // touch it. The other enemy's sparks being off shows that this end was reached.
        Assert.True(dying.electricity!.EmissionEnabled);
        Assert.False(dying.m_animator!.Enabled);
        Assert.False(arena.EnemyNamed("e1").electricity!.EmissionEnabled);
    }
}
