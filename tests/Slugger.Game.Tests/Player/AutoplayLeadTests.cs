/*
 * Checks how the bot deals with moving enemies, both in whole fights and through the helpers that
 * do its reckoning. The fights run once with tap and once with swipe controls and end on a hit, a
 * cleared field or a dead batter. The other tests ask AutoplayLead, AutoplayTargets and
 * AutoplayTapSearch directly, comparing a prediction with where the runner really gets to, or two
 * shots against the same wall.
 */
using System.Globalization;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;

namespace Slugger.Game.Tests.Player;

/// <summary>The bot against runners: it meets a target where it will be, and does not wait out an enemy about to strike.</summary>
public sealed class AutoplayLeadTests
{
    [Theory]
    [InlineData(GlobalConfigs.EABControlType.TapToShoot)]
    [InlineData(GlobalConfigs.EABControlType.SwipeToShoot)]
    public void ARunnerCrossingInFront_IsHitByTheFirstStrike(GlobalConfigs.EABControlType controls)
    {
        // Five lives let a hit show as a lower livesCount while the runner stays on its feet.
        using var arena = new EnemyArena(EnemyArena.Enemy("runner", 5, 6, extra: ", \"stayOnPlace\": true, \"livesCount\": 5"));
        GlobalConfigs.Get!.controlType = controls;
        arena.Play();
        var runner = arena.First;
        arena.World.RunFor(1f);
        // Held in place by its level data, it is sent across the batter's front by hand, at its full pace.
        Assert.True(runner.m_agent!.SetDestination(new Vector3(-5.5f, 0f, 6f)));
        arena.World.RunFor(0.5f);
        // Makes sure the runner is at pace before the bot joins; against a standing target, a
        // strike without any lead would pass too.
        Assert.InRange(runner.m_agent.Velocity.Length(), 2f, 10f);
        var bot = arena.Game.Autoplay();
        // The wait ends on a hit or on a second strike. Exactly one strike together with a lost
        // life then proves that it was the first that hit.
        Assert.True(arena.World.RunUntil(() => runner.livesCount < 5 || bot.Strikes > 1, 3f), "the bot did not strike");
        Assert.Equal(1, bot.Strikes);
        Assert.True(runner.livesCount < 5, "the first strike passed behind the runner");
    }

    /// <summary>
    /// Each text lists runners separated by a comma, each as x, z and lives: "-2 9 3" stands at x
    /// -2, z 9 and has three lives. Two groups under two control types make four cases.
    /// </summary>
    public static TheoryData<string, GlobalConfigs.EABControlType> Rushes()
    {
        var data = new TheoryData<string, GlobalConfigs.EABControlType>();
        foreach (var controls in new[] { GlobalConfigs.EABControlType.TapToShoot, GlobalConfigs.EABControlType.SwipeToShoot })
        {
            // Three at once: a ball on its way back is not waited for while the next one closes in.
            data.Add("-2 8 2, 0 11 2, 2 9 2", controls);
            // One of them gets up again: the one still running is struck first.
            data.Add("-2 9 3, 2 10 2", controls);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rushes))]
    public void RunnersRushingTheBatter_AreAllDownBeforeOneStrikes(string runners, GlobalConfigs.EABControlType controls)
    {
        var enemies = runners.Split(", ").Select((r, i) =>
        {
            // Parsed with the invariant culture so that the numbers read the same under any
            // regional settings.
            var v = r.Split(' ').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            return EnemyArena.Enemy($"r{i}", v[0], v[1], extra: $", \"livesCount\": {v[2]}");
        }).ToArray();
        using var arena = new EnemyArena(enemies);
        GlobalConfigs.Get!.controlType = controls;
        arena.Game.Autoplay();
        arena.Play();
        // Ends when either side has lost; the next check tells the two outcomes apart.
        Assert.True(arena.World.RunUntil(() => AI_Controller.all.Count == 0 || EnemyArena.Batter.isDead, 15f), "the runners were not stopped");
        Assert.False(EnemyArena.Batter.isDead, "a runner reached the batter");
    }

    [Fact]
    public void APrediction_FollowsTheRunnersPace_AndStopsAtStrikingDistance()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("runner", 0, 12));
        arena.Play();
        var runner = arena.First;
        arena.World.RunFor(1f);
        var batter = EnemyArena.Batter.Transform.Position;
        // Predicts the place half a second ahead, and the world is then run for exactly that half
        // second, so the two positions can be compared to within a quarter of a unit.
        var ahead = AutoplayLead.RootAt(runner.m_agent, runner.Transform.Position, batter, 0.5f);
        var soon = AutoplayLead.SecondsToStrike(runner.m_agent, runner.Transform.Position, batter);
        // Sixty seconds is far more than the runner needs, so the prediction must stop at striking
        // distance and not run on through the batter.
        var far = AutoplayLead.RootAt(runner.m_agent, runner.Transform.Position, batter, 60f);
        arena.World.RunFor(0.5f);
        Assert.InRange(Vector3.Distance(ahead, runner.Transform.Position), 0f, 0.25f);
        Assert.InRange(new Vector2(far.X - batter.X, far.Z - batter.Z).Length(), AutoplayLead.StrikeDistance - 0.01f, AutoplayLead.StrikeDistance + 0.01f);
        Assert.InRange(soon, 1f, 5f);
    }

    [Fact]
    public void ATargetThatStands_IsNotLed_AndIsNoThreat()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("guard", 2, 8, extra: ", \"stayOnPlace\": true"));
        arena.Play();
        var guard = arena.First;
        arena.World.RunFor(0.5f);
        var at = guard.Transform.Position;
        var batter = EnemyArena.Batter.Transform.Position;
        // The comparison is exact: for a standing target the given position must come back
        // unchanged. Its time to strike is infinite, and so is that of the scene as a whole, where
        // it is the only enemy.
        Assert.Equal(at, AutoplayLead.RootAt(guard.m_agent, at, batter, 1f));
        Assert.Equal(float.PositiveInfinity, AutoplayLead.SecondsToStrike(guard.m_agent, at, batter));
        Assert.Equal(float.PositiveInfinity, AutoplayTargets.SecondsUntilStruck(batter));
    }

    [Fact]
    public void AShotJudgedThroughTheScene_IsRefusedByAWallInTheWay_AndTakenOverIt()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("guard", 0, 8, extra: ", \"stayOnPlace\": true"));
        arena.Play();
        var guard = arena.First;
        StrikeRig.Box("wall", new Vector3(0f, 0.7f, 4f), new Vector3(4f, 1.4f, 0.2f));
        arena.World.Step(2);
        var from = new Vector3(0.72f, 1.1f, 0.53f);
        var aim = AutoplayTargets.AimPointOf(guard.SceneObject);
        var shot = new AutoplayShot(from, guard.SceneObject, guard.m_agent, guard.Transform.Position, aim, Vector3.Zero, 0.2f);
        var mask = AutoplayTapSearch.BallMask();
        // A flat strike as a tap on the guard makes it (it reaches the tapped point a third of a second later).
        var flat = 3f * (aim - from) + new Vector3(0f, 1.35f, 0f);
        // Moving 10 units a second along z, the lob covers the 3.47 units to the wall in about
        // 0.35 s, and its upward speed carries it over the top.
        var lob = new Vector3(-0.96f, 3.5f, 10f);
        // An infinite miss marks a shot that is blocked, and zero one that reaches the target, so
        // a search for the smallest miss never prefers the blocked shot.
        Assert.Equal(float.PositiveInfinity, AutoplayTapSearch.Miss(shot, flat, mask));
        Assert.Equal(0f, AutoplayTapSearch.Miss(shot, lob, mask));
    }
}
