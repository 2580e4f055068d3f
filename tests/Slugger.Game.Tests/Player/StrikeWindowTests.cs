/*
 * Places balls at chosen times from the strike point and checks when the strike window opens, when
 * a ball is given up, and how slow motion starts and ends. Returning builds the ball, and its
 * arrival time is the distance divided by the horizontal speed. Some tests ask IsTargetBall
 * directly; others step the game so that the batter's own tracking finds the ball and changes
 * GameTimeScale.Gameplay. Slow motion ends in two ways: tracking switches it off when no ball is
 * in the window, or a reset does so after two real seconds.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Game.Tests.Fixtures;
using Slugger.Testing;

namespace Slugger.Game.Tests.Player;

/// <summary>The batter's strike window on a returning ball, and the slow motion it opens.</summary>
public sealed class StrikeWindowTests : IDisposable
{
    private const float Speed = 10f;

    private readonly GameWorld game = new();
    private readonly PlayerController batter;

    public StrikeWindowTests()
    {
        game.BootToLevel();
        game.Step(2);
        batter = PlayerController.get!;
    }

    public void Dispose() => game.Dispose();

    /// <summary>A ball flying back level toward the strike point, <paramref name="seconds"/> away at 10 units/s, floating (no gravity).</summary>
    private Ball Returning(float seconds, Vector3? velocity = null)
    {
        // At 10 units/s, 0.2 seconds puts the ball 2 units ahead on +Z. With gravity and the
        // collider off, nothing bends its path or changes its speed, and FlyBack is the state in
        // which the batter tests a ball.
        var strikePoint = batter.ballWorldPos;
        var ball = StrikeRig.FlyingBall(strikePoint + new Vector3(0f, 0f, seconds * Speed), velocity ?? new Vector3(0f, 0f, -Speed), batter);
        ball.m_body!.UseGravity = false;
        ball.m_collider!.Enabled = false;
        ball.ballState = Ball.EBallState.FlyBack;
        return ball;
    }

    [Fact]
    public void BallAFifthOfASecondAway_OpensTheWindow_AndSlowsTimeTo008_UntilTwoRealSecondsAfterItLeft()
    {
        batter.ballInstance = Returning(0.2f);
        // Asked before a frame runs, so the ball has not moved and remainTime is exactly 2 / 10 =
        // 0.2.
        Assert.True(batter.IsTargetBall(batter.ballInstance));
        Assert.True(batter.isBallInZone);
        Near.Equal(0.2f, batter.remainTime, 1e-3f);

        game.Step();
        Assert.True(batter.IsSlowMotion);
        Near.Equal(0.08f, GameTimeScale.Gameplay);
        Assert.Contains(game.World.LogSink.Entries, e => e.Message == "Start waiting unscaled seconds");

        // With the tracking paused (a swing under way), only the reset ends it: two real seconds later.
        batter.isAtStrikeAnimation = true;
        // The two waits add up to 2.1 seconds, one on each side of the reset. It has to count
        // unscaled time: at a pace of 0.08, two scaled seconds would last 25 real ones and the
        // second check would fail.
        game.World.RunFor(1.7f);
        Near.Equal(0.08f, GameTimeScale.Gameplay);
        game.World.RunFor(0.4f);
        Assert.Equal(1f, GameTimeScale.Gameplay);
        Assert.False(batter.IsSlowMotion);
    }

    [Fact]
    public void TrackingSwitchesSlowMotionOff_AsSoonAsNoBallIsInTheWindow()
    {
        batter.ballInstance = Returning(0.2f);
        game.Step();
        Assert.True(batter.IsSlowMotion);
        // An idle ball is no longer in the window, so the next frame's tracking restores the pace
        // without waiting for the two-second reset.
        batter.ballInstance.ballState = Ball.EBallState.Idle;
        game.Step();
        Assert.Equal(1f, GameTimeScale.Gameplay);
    }

    [Fact]
    public void BallAFiftiethOfASecondAway_IsLost_AndItsLostCallbackRunsOnce()
    {
        // At 0.05 seconds the ball is half a unit away, later than the last tenth of a second in
        // which it can still be struck.
        var ball = Returning(0.05f);
        var lost = 0;
        ball.onBallLoosed = () => lost++;

        Assert.False(batter.IsTargetBall(ball));
        // The first call has set the ball to Loose, and a loose ball is not tested again, so the
        // callback does not run twice.
        Assert.False(batter.IsTargetBall(ball));

        Assert.Equal(Ball.EBallState.Loose, ball.ballState);
        Assert.Equal(1, lost);
        Assert.False(batter.isBallInZone);
    }

    /// <summary>
    /// 0.31 and 0.29 bracket the moment the window opens, and 0.11 lies just before it closes.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.31f, false)]
    [InlineData(0.29f, true)]
    [InlineData(0.11f, true)]
    public void Window_IsOpenFromAThirdToATenthOfASecondBeforeArrival(float seconds, bool open)
    {
        Assert.Equal(open, batter.IsTargetBall(Returning(seconds)));
        Assert.Equal(open, batter.isBallInZone);
    }

    [Fact]
    public void BallWithoutHorizontalSpeed_NeverOpensTheWindow()
    {
        // This ball only falls. Without horizontal speed there is no arrival time, so it must
        // neither open the window nor count as lost, and it stays in FlyBack.
        var ball = Returning(0.2f, new Vector3(0f, -3f, 0f));

        Assert.False(batter.IsTargetBall(ball));
        Assert.False(batter.isBallInZone);
        Assert.Equal(Ball.EBallState.FlyBack, ball.ballState);
    }

    [Theory]
    [InlineData(Ball.EBallState.FlyToTarget)]
    [InlineData(Ball.EBallState.Idle)]
    [InlineData(Ball.EBallState.Loose)]
    public void OnlyAReturningBall_IsTested(Ball.EBallState state)
    {
        // At 0.2 seconds a returning ball would open the window, so a false result here comes from
        // the state alone.
        var ball = Returning(0.2f);
        ball.ballState = state;
        Assert.False(batter.IsTargetBall(ball));
    }

    [Fact]
    public void ComputerBatter_SeesTheWindow_ButNeverChangesTheTimeScale()
    {
        batter.controlType = PlayerController.EControlType.AI;
        batter.ballInstance = Returning(0.2f);

        // For a computer batter the two answers differ: isBallInZone reports the open window,
        // while the result stays false and slow motion does not start.
        Assert.False(batter.IsTargetBall(batter.ballInstance));
        Assert.True(batter.isBallInZone);
        game.Step();
        Assert.False(batter.IsSlowMotion);
        Assert.Equal(1f, GameTimeScale.Gameplay);
    }

    [Fact]
    public void IncomingBallInTheWindow_IsFoundBeforeTheOwnBall()
    {
        var incoming = Returning(0.2f);
        incoming.SceneObject.Name = "Thrown";
        // Tracking looks through this static list as well as at the batter's own ball. The name in
        // the log line tells which of them it picked.
        PlayerController.otherBalls.Add(incoming);

        game.Step();

        Assert.True(batter.IsSlowMotion);
        Assert.Contains(game.World.LogSink.Entries, e => e.Message == batter.Name + " Find ball: Thrown");
    }

    [Fact]
    public void SlowMotion_RestoresOnlyThePaceItSet()
    {
        // A pace of 3 was not set by slow motion, so switching slow motion off leaves it alone.
        // After a real on and off the pace becomes 1, not the earlier 3.
        GameTimeScale.Gameplay = 3f;
        batter.SetSloMotion(false);
        Assert.Equal(3f, GameTimeScale.Gameplay);

        batter.SetSloMotion(true);
        batter.SetSloMotion(false);
        Assert.Equal(1f, GameTimeScale.Gameplay);
    }

    [Fact]
    public void SlowMotion_HeldFrameAfterFrame_LogsItsStartOnce()
    {
        batter.ballInstance = Returning(0.2f);
        // The ball stays in the window over these frames, so slow motion is held; only the switch
        // from off to on may start the wait and log it.
        game.Step(20);
        Assert.True(batter.IsSlowMotion);
        Assert.Single(game.World.LogSink.Entries, e => e.Message == "Start waiting unscaled seconds");

        // Off and on again is a new start, which gives the second log line.
        batter.SetSloMotion(false);
        batter.SetSloMotion(true);
        Assert.Equal(2, game.World.LogSink.Entries.Count(e => e.Message == "Start waiting unscaled seconds"));
    }
}
