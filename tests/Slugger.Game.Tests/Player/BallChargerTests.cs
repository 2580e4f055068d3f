/*
 * Follows a hovering drone that catches a struck ball, holds it for a moment and sends a charged
 * one back to the batter. Tests throw a ball with StruckAtTheDrone, then wait on
 * changeBallRoutine: it is set while a swap runs and null again when the swap is over. What
 * happened is read from the drone's log lines, from lastBall and from balls found by the charged
 * ball's name. The remaining tests cover the drone's hovering, its turning to the batter and its
 * recoil.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Player;

/// <summary>The ball charger drone of the level template, hovering 8 units ahead of the batter, 2 up; a dummy far off keeps the stage open.</summary>
public sealed class BallChargerTests : IDisposable
{
    /// <summary>
    /// Has to equal the drone's position in the level text below, because the throws and the
    /// expected heights are reckoned from it.
    /// </summary>
    private static readonly Vector3 Home = new(0f, 2f, 8f);

    private readonly EncounterArena arena = new("""
        "chargers": [ { "id": "drone", "template": "BallCharger", "position": [0, 2, 8], "rotationY": 180 } ],
        "props": [ { "id": "dummy", "template": "TrainingDummy", "position": [4, 0, 18], "rotationY": 180 } ]
        """);

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Looked up afresh on each use; Single throws unless exactly one drone is in the scene.
    /// </summary>
    private BallCharger Charger => arena.World.Engine.FindObjectsOfType<BallCharger>().Single();

    private static PlayerController Batter => PlayerController.get!;

    /// <summary>
    /// Relies on the drone's id in the level text, which starts its log lines. It counts every
    /// catch so far, so one too many shows up even after the ball is gone.
    /// </summary>
    private int Caught => arena.World.LogSink.Entries.Count(e => e.Message.StartsWith("drone: caught", StringComparison.Ordinal));

    private static List<Ball> ChargedBalls() => Ball.all.Where(b => b.Name.StartsWith(ChargerTemplate.ChargedBallName, StringComparison.Ordinal)).ToList();

    /// <summary>A struck ball heading straight at the drone from 5 units short of it.</summary>
    private static Ball StruckAtTheDrone(float speed = 12f)
    {
        // Starts 0.6 below the drone and 5 units nearer the batter. The extra upward speed works
        // against the fall; at the default speed of 12 the flight takes about 0.4 s, well inside
        // the one-second waits.
        var from = Home + new Vector3(0f, -0.6f, -5f);
        return StrikeRig.FlyingBall(from, Vector3.Normalize(Home - from) * speed + new Vector3(0f, 1.2f, 0f), Batter);
    }

    /// <summary>
    /// The drone is at z 8. Balls at z 3 and 13 are 5 units off and are met when flying towards it;
    /// the third flies away. The fourth comes from z -4, 12 units off, and is still nearly 11 away
    /// after 0.3 s: it counts as approaching but is too far to be met. The last has a drone without
    /// its motion.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, 4f, true, true)]
    [InlineData(true, 13f, -4f, true, true)]
    [InlineData(true, 3f, -4f, false, false)]
    [InlineData(true, -4f, 4f, true, false)]
    [InlineData(false, 3f, 4f, true, false)]
    public void ABallComingAtIt_FromCloserThanNine_IsMetAtItsHeight_WhenTheDroneMoves(bool strangeAction, float fromZ, float speedZ, bool approaching, bool tracks)
    {
        var charger = Charger;
        charger.strangeAction = strangeAction;
        arena.Game.Step(2);
        var start = charger.Transform.Position;
        // Slow and low, so it is still on its way after a third of a second.
        var ball = StrikeRig.FlyingBall(new Vector3(0f, 1f, fromZ), new Vector3(0f, 0.5f, speedZ), Batter);

        arena.World.RunFor(0.3f);

        Assert.Equal(approaching, charger.FindApproachingBall() == ball);
        var y = charger.Transform.Position.Y;
        // Three outcomes: sinking by more than half a unit to meet the ball, bobbing within the
        // usual range, or, without its motion, staying exactly in place.
        if (tracks)
        {
            Assert.True(y < start.Y - 0.5f, $"the drone stayed at {y} while a ball came at it at {ball.Transform.Position.Y}");
        }
        else if (strangeAction)
        {
            Assert.InRange(y, Home.Y - charger.yRange - 0.01f, Home.Y + charger.yRange + 0.01f);
        }
        else
        {
            Assert.Equal(start, charger.Transform.Position);
        }
    }

    [Fact]
    public void Idle_ItBobsOnItsHoverCurve_AboveItsPlace()
    {
        var charger = Charger;
        arena.Game.Step();
        var start = charger.StartPosition;
        var samples = new List<(float Time, Vector3 Position)>();
        var t = 0f;
        // Five seconds: the curve's first quarter, up to its top.
        for (var i = 0; i < 300; i++)
        {
            arena.Game.Step();
            // Adds up the real step lengths, so the sine below is evaluated at the time the drone
            // itself has lived through.
            t += Slugger.Platform.Timing.Time.Delta;
            samples.Add((t, charger.Transform.Position));
        }

        Assert.Equal(Home, start);
        // The first second is left out to give the drone time to ease on to the curve; after that
        // it must keep within 0.05 of it.
        foreach (var (time, position) in samples.Where(s => s.Time > 1f))
        {
            // The drone eases after the curve, so it trails it a little.
            Assert.Equal(start.Y + MathF.Sin(time * charger.yFreq) * charger.yRange, position.Y, 0.05f);
            Assert.Equal(start.X, position.X, 1e-3f);
            Assert.Equal(start.Z, position.Z, 1e-3f);
        }
        Assert.True(samples[^1].Position.Y > start.Y + 0.4f, "the drone did not rise on its curve");
    }

    [Fact]
    public void WithoutItsMotion_ItNeverMoves_ButTurnsToTheBatter()
    {
        var charger = Charger;
        charger.strangeAction = false;
        // Replaces the half turn from the level, so that facing the batter afterwards has to come
        // from the drone's own turning.
        charger.Transform.Rotation = Quaternion.Identity;
        arena.Game.Step();
        var start = charger.Transform.Position;

        arena.World.RunFor(3f);

        Assert.Equal(start, charger.Transform.Position);
        var toBatter = Batter.ballWorldPos - charger.Transform.Position;
        // A dot product of two unit directions above 0.99 allows an error of about 8 degrees.
        Assert.True(Vector3.Dot(charger.Transform.Forward, Vector3.Normalize(toBatter)) > 0.99f, "the drone does not face the batter");
    }

    [Fact]
    public void AStruckBall_IsCaught_AndAChargedBallFliesBackToTheBatter()
    {
        var charger = Charger;
        var ball = StruckAtTheDrone();

        Assert.True(arena.World.RunUntil(() => charger.changeBallRoutine != null, 1f), "the ball was not caught");
        // During the swap the ball hangs on the drone: it is its child, idle and kinematic, so
        // physics cannot pull it away.
        Assert.Same(charger.Transform, ball.Transform.Parent);
        Assert.Equal(Ball.EBallState.Idle, ball.ballState);
        Assert.True(ball.m_body!.IsKinematic);
        Assert.True(arena.World.RunUntil(() => charger.changeBallRoutine == null, 1f), "the swap did not end");

        // The caught ball is destroyed and another takes its place, so nothing may hold on to the
        // old one after a catch.
        Assert.False(ball.Exists());
        var charged = Assert.Single(ChargedBalls());
        Assert.Same(charged, charger.lastBall);
        Assert.True(charged.ballTransformed);
        Assert.False(charged.destroyOnAnyCollide);
        Assert.Equal(Ball.EBallState.FlyBack, charged.ballState);
        Assert.Contains(charged, PlayerController.otherBalls);
        var toBatter = Batter.ballWorldPos - charged.Transform.Position;
        // Only the horizontal direction is compared, because the vertical part of the velocity
        // belongs to the arc of the flight.
        var flat = new Vector2(charged.m_body!.Velocity.X, charged.m_body.Velocity.Z);
        Assert.True(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(new Vector2(toBatter.X, toBatter.Z))) > 0.99f, "the charged ball does not fly at the batter");
        Assert.Equal(1, Caught);
        Assert.Single(arena.World.Engine.FindObjectsOfType<EffectLifetime>(), e => e.Name.StartsWith(ChargerTemplate.SparksName, StringComparison.Ordinal));
    }

    [Fact]
    public void TheChargedBall_StruckBackAtTheDrone_IsNotCaughtAgain()
    {
        var charger = Charger;
        StruckAtTheDrone();
        // Both conditions are needed: the routine is also null before the catch, and only lastBall
        // shows that a charged ball was sent.
        Assert.True(arena.World.RunUntil(() => charger.lastBall != null && charger.changeBallRoutine == null, 2f), "nothing was charged");
        var charged = charger.lastBall!;
        // The batter's strike: it flies at the drone again, its collider on.
        charged.m_collider!.Enabled = true;
        charged.m_body!.Velocity = Vector3.Normalize(charger.Transform.Position - charged.Transform.Position) * 12f;
        charged.ballState = Ball.EBallState.FlyToTarget;

        // The ball flies straight at the drone in the state of a struck ball, so only its being
        // charged can keep it from being found. A second catch would otherwise recharge it without
        // end.
        Assert.Null(charger.FindApproachingBall());
        arena.World.RunFor(1f);

        Assert.Equal(1, Caught);
        Assert.NotSame(charger.Transform, charged.Transform.Parent);
        Assert.Single(ChargedBalls());
    }

    [Fact]
    public void TheChargedBall_StruckAtATarget_BurstsAtItsFirstContact()
    {
        var charger = Charger;
        arena.Play();
        StruckAtTheDrone();
        Assert.True(arena.World.RunUntil(() => charger.lastBall != null && charger.changeBallRoutine == null, 2f), "nothing was charged");
        var charged = charger.lastBall!;
        var dummy = arena.Stage.stagePawns.OfType<Slugger.Game.Enemies.TrainingDummy>().Single();
        charged.m_collider!.Enabled = true;
        // Aims 1.9 above the dummy's root, at a speed high enough to keep the path nearly
        // straight.
        charged.m_body!.Velocity = Vector3.Normalize(dummy.Transform.Position + new Vector3(0f, 1.9f, 0f) - charged.Transform.Position) * 25f;
        charged.ballState = Ball.EBallState.FlyToTarget;

        Assert.True(arena.World.RunUntil(() => charged.ballState == Ball.EBallState.Loose, 2f), "the charged ball never struck the dummy");

        Assert.Single(arena.World.Engine.FindObjectsOfType<EffectLifetime>(), e => e.Name.StartsWith(ChargerTemplate.BlastName, StringComparison.Ordinal));
        Assert.Contains(arena.World.LogSink.Entries, e => e.Message.Contains("root: dummy", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case has one reason to be let through: the first ball is uncharged but on its way back,
    /// the second is flying at a target but already charged.
    /// </summary>
    [Theory]
    [InlineData(Ball.EBallState.FlyBack, false)]
    [InlineData(Ball.EBallState.FlyToTarget, true)]
    public void AReturningBall_OrAnOlderChargedOne_FliesThrough(Ball.EBallState state, bool charged)
    {
        var ball = StruckAtTheDrone();
        ball.ballState = state;
        ball.ballTransformed = charged;

        Assert.Null(Charger.FindApproachingBall());
        // A second is more than twice the time the ball needs to reach the drone, so it has had
        // its chance to be caught.
        arena.World.RunFor(1f);

        Assert.Equal(0, Caught);
        Assert.Null(Charger.changeBallRoutine);
        Assert.True(ball.Exists());
        Assert.Empty(ChargedBalls());
    }

    [Fact]
    public void ACaughtBall_DestroyedBeforeTheSwap_SendsNothing()
    {
        var charger = Charger;
        var ball = StruckAtTheDrone();
        Assert.True(arena.World.RunUntil(() => charger.changeBallRoutine != null, 1f), "the ball was not caught");

        // The ball vanishes while the drone holds it. The routine must still run to its end
        // without an error, or the drone would stay busy and catch nothing more.
        SceneObject.Destroy(ball.SceneObject);
        Assert.True(arena.World.RunUntil(() => charger.changeBallRoutine == null, 1f), "the swap did not end");

        Assert.Empty(ChargedBalls());
        Assert.Null(charger.lastBall);
        Assert.Empty(arena.World.Errors);
    }

    [Fact]
    public void ABallArrivingDuringASwap_FliesOn_AndOnlyTheFirstIsCharged()
    {
        var charger = Charger;
        StruckAtTheDrone();
        Assert.True(arena.World.RunUntil(() => charger.changeBallRoutine != null, 1f), "the ball was not caught");
        var second = StruckAtTheDrone(20f);
        // Put 0.8 in front of the drone and already flying at it, the second ball arrives while
        // the swap is running; one catch at a time is the rule.
        second.Transform.Position = charger.Transform.Position + new Vector3(0f, 0f, -0.8f);

        Assert.True(arena.World.RunUntil(() => charger.changeBallRoutine == null, 1f), "the swap did not end");

        Assert.Equal(1, Caught);
        Assert.True(second.Exists());
        Assert.NotSame(charger.Transform, second.Transform.Parent);
        Assert.Single(ChargedBalls());
    }

    [Fact]
    public void Catching_JerksTheDroneBackFromTheBatter_AndItComesBack()
    {
        var charger = Charger;
        charger.strangeAction = false;
        // Lets the turn towards the batter settle first, so that the recoil is measured from a
        // drone at rest.
        arena.World.RunFor(3f);
        var start = charger.Transform.Position;
        var startDistance = Vector2.Distance(new Vector2(start.X, start.Z), Vector2.Zero);
        StruckAtTheDrone();
        Assert.True(arena.World.RunUntil(() => charger.changeBallRoutine != null, 1f), "the ball was not caught");

        var farthest = 0f;
        // The drone is back near its place when the swap ends, so the peak of the jerk has to be
        // gathered along the way. Distance is measured on the ground plane from the origin, and
        // the height may not change meanwhile.
        Assert.True(arena.World.RunUntil(() =>
        {
            var p = charger.Transform.Position;
            farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(p.X, p.Z), Vector2.Zero));
            Assert.Equal(start.Y, p.Y, 1e-3f);
            return charger.changeBallRoutine == null;
        }, 1f), "the swap did not end");

        // The peak must come close to the full recoil but not exceed it, apart from a small
        // rounding margin.
        Assert.InRange(farthest - startDistance, 1.8f, BallCharger.RecoilDistance + 0.01f);
        Assert.True(Vector3.Distance(start, charger.Transform.Position) < 0.3f, $"the drone stayed at {charger.Transform.Position}, {start} before");
    }

    [Fact]
    public void ACatch_WithNoChargedBallToSend_IsReported_AndSendsNothing()
    {
        var charger = Charger;
        // Takes away what the drone would send, so the swap reaches its end with nothing to
        // launch.
        charger.chargeToBall = null;
        var ball = StruckAtTheDrone();

        Assert.True(arena.World.RunUntil(() => charger.changeBallRoutine != null, 1f), "the ball was not caught");
        Assert.True(arena.World.RunUntil(() => charger.changeBallRoutine == null, 1f), "the swap did not end");

        // The caught ball is used up even when nothing can be sent in return, and the failure is
        // reported as exactly one error.
        Assert.False(ball.Exists());
        Assert.Empty(ChargedBalls());
        Assert.Equal(["drone: no charged ball to send, or no batter to send it to"], arena.World.Errors);
    }
}
