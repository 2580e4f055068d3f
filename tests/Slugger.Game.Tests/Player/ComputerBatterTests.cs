/*
 * Tests the computer batter in an AllyArena, a level assembled from JSON fragments, with the
 * player's batter beside it. They cover how it picks a target, the velocity of its strike, the
 * delay between attempts, what it does with its own returning ball, and that it leaves the
 * player's state alone. Each test builds its own arena, because the enemies differ. Where strikes
 * matter, Play sets the game going, and the results are read from the driver, the ally, its ball
 * and the log.
 */
using System.Globalization;
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Items;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Testing;

namespace Slugger.Game.Tests.Player;

/// <summary>The computer batter of a level's `batters` list, in a level beside the player's batter.</summary>
public sealed class ComputerBatterTests
{
    /// <summary>
    /// n spots on a grid ahead, no two at the same distance from the ally, farthest first (so the
    /// registry's order is not the order of distance).
    /// </summary>
    private static List<Vector3> Grid(int n)
    {
        // The grid has 9 × 7 = 63 spots, so a larger n would still return 63.
        var spots = new List<Vector3>();
        for (var row = 0; row < 9; row++)
        {
            for (var col = 0; col < 7; col++)
            {
                // The small terms 0.1 × row and 0.07 × col skew the grid so that mirrored spots do
                // not tie. Row 1, column 2 gives x = -6 + 4 + 0.1 = -1.9 and z = 3 + 2 + 0.14 =
                // 5.14.
                spots.Add(new Vector3(-6f + 2f * col + 0.1f * row, 0f, 3f + 2f * row + 0.07f * col));
            }
        }
        // Take comes before the sort, so n picks the first spots in row order and only their order
        // is then changed.
        return spots.Take(n).OrderByDescending(p => Vector3.Distance(p, AllyArena.AllyPosition)).ToList();
    }

    /// <summary>
    /// The arena with n standing enemies: up to 30 from the level file, the rest (a stage holds at most
    /// 40 objects) made from the same template beside it.
    /// </summary>
    private static AllyArena ArenaWith(int enemies)
    {
        var grid = Grid(enemies);
        var inFile = grid.Take(30).Select((p, i) => AllyArena.StandingEnemy($"e{i}", p.X, p.Z));
        var arena = new AllyArena(AllyArena.Enemies(inFile));
        var template = Slugger.Platform.Scenes.Resources.Load<Slugger.Platform.Scenes.ObjectTemplate>("Thug")!;
        for (var i = 30; i < grid.Count; i++)
        {
            // Numbering goes on from the level file's, so e30 follows e29 and no name occurs
            // twice.
            template.Instantiate(grid[i], Quaternion.Identity).Name = $"e{i}";
        }
        arena.Game.Step(2);
        return arena;
    }

    /// <summary>
    /// One target is allowed for 1 or 2 enemies and three for 9. For 60 a third would be 20, so the
    /// limit of ten applies.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(9, 3)]
    [InlineData(60, 10)]
    public void Target_IsOneOfTheNearestThird_AtMostTheTenNearest_EachOfThemPicked(int enemies, int nearest)
    {
        using var arena = ArenaWith(enemies);
        // Confirms that the enemies from the file and the ones added beside it are all registered
        // before distances are compared.
        Assert.Equal(enemies, AI_Controller.all.Count);
        var byDistance = AI_Controller.all.OrderBy(e => Vector3.Distance(e.Transform.Position, AllyArena.AllyPosition)).ToList();
        var allowed = byDistance.Take(nearest).ToHashSet();

        // The choice is random, so it is repeated. If ten candidates are equally likely, the
        // chance that 300 picks miss a given one is 0.9^300, about 2 in 10^14.
        var picks = Enumerable.Range(0, 300).Select(_ => arena.Driver.ChooseTarget()!).ToList();

        Assert.All(picks, p => Assert.Contains(p, allowed));
        // Equality of the sets demands more than the check above: each allowed enemy must have
        // been picked at least once.
        Assert.Equal(allowed, picks.ToHashSet());
    }

    [Fact]
    public void TargetTenAway_OnLevelGround_IsStruckAtTheLengthOfThirteenAndTwoAndAHalf_AndTheBallReachesIt()
    {
        // Ten ahead of where the ball is struck (the strike point is beside the batter, to its right).
        var spot = AllyArena.AllyPosition + new Vector3(Slugger.Game.Content.Characters.BatterClips.StrikePoint.X, 0f, Slugger.Game.Content.Characters.BatterClips.StrikePoint.Z);
        var at = spot + new Vector3(0f, 0f, 10f);
        using var arena = new AllyArena(AllyArena.Enemies([AllyArena.StandingEnemy("target", at.X, at.Z, ", \"livesCount\": 99")]));
        var target = AI_Controller.all.Single();
        // Checks the spot worked out by hand against the game's own, since the distance of ten is
        // measured from it.
        Near.Equal(spot, AI_PlayerController.StrikeSpot(arena.Ally), 1e-3f);
        // Past the batter's first moments, when its animator is held back and a swing would wait.
        arena.World.RunFor(1f);
        arena.Play();

        // blockAttack serves as the sign that a swing has begun; the strike velocity is read only
        // after it.
        Assert.True(arena.World.RunUntil(() => arena.Ally.blockAttack, 2f), "the computer batter never struck");

        var velocity = arena.Ally.currentStrikeVelocity;
        // √(169 + 6.25) is about 13.24. The next check fixes the direction too: 13 ahead, 2.5 up
        // and nothing sideways, as the target is straight in front of the strike spot.
        Near.Equal(MathF.Sqrt(13f * 13f + 2.5f * 2.5f), velocity.Length(), 1e-2f);
        Near.Equal(new Vector3(0f, 2.5f, 13f), velocity, 1e-2f);
        Assert.Contains(arena.World.LogSink.Entries, e => e.Message == "ally strikes at target");
        // Read after the strike has started and before the ball can arrive, so any drop comes
        // later than the swing.
        var lives = target.livesCount;
        Assert.True(arena.World.RunUntil(() => target.livesCount < lives || target.IsDead(), 3f), "the computer batter's ball never reached its target");
    }

    [Fact]
    public void OwnBallReturningOutsideTheWindow_SkipsEveryAttempt_EachCostingAFullDelay()
    {
        using var arena = new AllyArena(AllyArena.Enemies([AllyArena.StandingEnemy("target", 4f, 10f)]));
        var ball = arena.Ally.ballInstance!;
        // Returning, but standing still far out: it never comes into the window.
        ball.m_body!.IsKinematic = true;
        ball.m_body.Position = new Vector3(4f, 3f, 15f);
        ball.ballState = Ball.EBallState.FlyBack;
        arena.Play();

        var delays = new List<float>();
        // The delay counts down between attempts, so a value higher than the last frame's means
        // that an attempt has just reset it.
        var last = arena.Driver.t_strikeDelay;
        for (var frame = 0; frame < 600; frame++)
        {
            arena.Game.Step();
            var now = arena.Driver.t_strikeDelay;
            if (now > last)
            {
                delays.Add(now);
            }
            last = now;
        }

        // 10 s of play: one attempt every 0.9 to 1.4 s, none of them a strike.
        Assert.InRange(delays.Count, 7, 12);
        Assert.All(delays, d => Assert.InRange(d, 0.9f, 1.4f));
        Assert.Equal(Ball.EBallState.FlyBack, ball.ballState);
        Assert.DoesNotContain(arena.World.LogSink.Entries, e => e.Message.StartsWith("ally strikes at", StringComparison.Ordinal));
        Assert.DoesNotContain(arena.World.LogSink.Entries, e => e.Message.StartsWith("ally Hit target ball", StringComparison.Ordinal));
    }

    [Fact]
    public void OwnBallReturningIntoTheWindow_IsStruckAgain_NoNewBallMade()
    {
        using var arena = new AllyArena(AllyArena.Enemies([AllyArena.StandingEnemy("target", 4f, 10f)]));
        // A long delay keeps the driver from striking while the ball is being set up. Setting it
        // to zero below makes the very next step an attempt.
        arena.Driver.t_strikeDelay = 100f;
        arena.World.RunFor(1f);
        arena.Play();
        var ally = arena.Ally;
        var ball = ally.ballInstance!;
        // Coming back at 8 a second, 2 ahead of the strike point: a quarter of a second away, inside the window,
        // with its return arc still on time (floating, so it keeps its line).
        ball.m_body!.IsKinematic = false;
        ball.m_body.UseGravity = false;
        ball.m_body.Position = ally.ballWorldPos + new Vector3(0f, 0f, 2f);
        ball.m_body.Velocity = new Vector3(0f, 0f, -8f);
        ball.ballState = Ball.EBallState.FlyBack;
        ball.flyTimeLeft = 0.25f;
        arena.Driver.t_strikeDelay = 0f;

        arena.Game.Step();

        Assert.True(ally.isBallInZone);
        Assert.Same(ball, ally.hitBall);
        // Still the same instance, so the ball in flight was reused; the log's createBall=False
        // says the same.
        Assert.Same(ball, ally.ballInstance);
        Assert.Equal(Ball.EBallState.WaitStrikeAnimation, ball.ballState);
        Assert.Contains(arena.World.LogSink.Entries, e => e.Message == "Strike to: HandBall, createBall=False, inZone:True");
    }

    [Fact]
    public void EnemiesOfAStageNotReachedYet_AreNotTargets_HoweverNear()
    {
        // Each Enemies argument describes one stage, so near_later belongs to the second, which
        // has not been reached.
        using var arena = new AllyArena(
            AllyArena.Enemies([AllyArena.StandingEnemy("far", 4f, 12f)]),
            AllyArena.Enemies([AllyArena.StandingEnemy("near_later", 5f, 2f)]));
        var far = AI_Controller.all.Single(e => e.Name == "far");

        // If both enemies counted, the nearest third of two would be one enemy, near_later, and
        // the check would fail.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(far, arena.Driver.ChooseTarget()));
    }

    [Fact]
    public void WithNoLivingEnemy_NoStrikeIsAsked_AndTheBallStaysInItsHand()
    {
        // The dummy is a pawn but no enemy, so the level has something to hit but nothing the
        // driver may choose.
        using var arena = new AllyArena("\"props\": [ { \"id\": \"dummy\", \"template\": \"TrainingDummy\", \"position\": [4, 0, 9], \"rotationY\": 180 } ]");
        arena.Play();

        arena.World.RunFor(5f);

        // Shows that play was still going on after the five seconds; otherwise the missing strikes
        // would prove nothing.
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
        Assert.Equal(Ball.EBallState.Idle, arena.Ally.ballInstance!.ballState);
        Assert.DoesNotContain(arena.World.LogSink.Entries, e => e.Message.StartsWith("Strike to:", StringComparison.Ordinal));
    }

    [Fact]
    public void ComputerBatter_HoldsOneBat_HasItsFirstBall_AndStaysOutOfThePlayersPlace()
    {
        using var arena = new AllyArena(AllyArena.Enemies([AllyArena.StandingEnemy("target", 4f, 10f)]));
        var ally = arena.Ally;

        // Inactive objects are included so that a hidden second bat would be found as well.
        var bats = ally.SceneObject.GetComponentsInChildren<BatItem>(includeInactive: true);
        var bat = Assert.Single(bats);
        Assert.Equal(ComputerBatterTemplate.BatID, bat.ID);
        Assert.True(bat.SceneObject.ActiveInHierarchy);
        Assert.Null(ally.currentBat);

        Assert.NotNull(ally.ballInstance);
        // The object in ball stays inactive; the one in play is ballInstance, which has the ally
        // as its owner.
        Assert.False(ally.ball!.SceneObject.ActiveSelf);
        Assert.Same(ally, ally.ballInstance!.m_owner);

        Assert.Equal(PlayerController.EControlType.AI, ally.controlType);
        // The static PlayerController.get must keep returning the player's batter although a
        // second controller exists.
        Assert.NotSame(ally, PlayerController.get);
        Assert.Equal(PlayerController.EControlType.Player, PlayerController.get!.controlType);
        // Code that goes through the pawn registry or the stage's pawns does not come across the
        // ally.
        Assert.DoesNotContain(ally, Pawn.allPawns);
        Assert.DoesNotContain(ally, StageController.get!.stages[0].stagePawns);
        Near.Equal(AllyArena.AllyPosition, ally.Transform.Position, 1e-3f);
    }

    [Fact]
    public void ComputerBattersStrike_NeverFiresThePlayersFullPerk_NorSlowsTime()
    {
        using var arena = new AllyArena(AllyArena.Enemies([AllyArena.StandingEnemy("target", 4f, 10f, ", \"livesCount\": 99")]));
        var player = PlayerController.get!;
        // A full charge is the precondition: a strike that wrongly used the player's perk would
        // spend it, and the check for 100 would fail.
        player.currentPerkCharge = 100f;
        arena.Play();

        Assert.True(arena.World.RunUntil(() => arena.Ally.ballInstance!.ballState == Ball.EBallState.FlyToTarget, 3f), "the computer batter never launched");
        // Runs on after the launch so that a late perk ball or a slowdown would have time to
        // appear.
        arena.World.RunFor(2f);

        Assert.Equal(100f, player.currentPerkCharge);
        Assert.DoesNotContain(Ball.all, b => b.Name.StartsWith("PerkBall_", StringComparison.Ordinal));
        Assert.False(player.IsSlowMotion);
        Assert.Equal(1f, Slugger.Game.State.GameTimeScale.Gameplay);
    }
}
