/*
 * Checks how taps and swipes turn into strike velocities in a level with real ground and a camera.
 * The velocity tests pass hand-made rays to UIPlayRect.TapVelocity, and the others draw the aim
 * line or send pointer input through the world to the batter. The input tests start the level and
 * then let the tap-to-play prompt fade, because it takes the pointer until then. Strikes counts
 * the batter's log lines, which shows whether a gesture became a strike.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Testing;

namespace Slugger.Game.Tests.Player;

/// <summary>The tap velocity and the aim line against a real level.</summary>
public sealed class TapAndAimLineTests : IDisposable
{
    private readonly StrikeRange range = new();

    public void Dispose() => range.Dispose();

    [Fact]
    public void TapOnTheSky_AimsFifteenUnitsAlongTheRay_WithLift03()
    {
        var strike = range.Batter.ballWorldPos;
        // A ray straight up meets nothing, so the aim point lies 15 units along it. Doubled that
        // gives 30, and the lift of 0.3 makes 30.3.
        var v = UIPlayRect.TapVelocity(new Ray(strike, Vector3.UnitY), strike);
        Near.Equal(new Vector3(0f, 30.3f, 0f), v, 1e-3f);
    }

    [Fact]
    public void TapOnTheGround_AimsAtTheHitPoint_WithLift09()
    {
        var strike = range.Batter.ballWorldPos;
        // The ray drops from height 5 and meets the ground at (0.5, 0, 4). The velocity is twice
        // the way there from the strike point, plus 0.9 upward.
        var v = UIPlayRect.TapVelocity(new Ray(new Vector3(0.5f, 5f, 4f), -Vector3.UnitY), strike);
        Near.Equal(2f * (new Vector3(0.5f, 0f, 4f) - strike) + new Vector3(0f, 0.9f, 0f), v, 1e-3f);
    }

    [Fact]
    public void TapThirtyUnitsAway_IsCappedTo45()
    {
        var strike = range.Batter.ballWorldPos;
        // Doubling about 30 units gives a speed near 60, so the cap shortens the velocity to 45
        // while it still points ahead.
        var v = UIPlayRect.TapVelocity(new Ray(new Vector3(-3f, 5f, 30f), -Vector3.UnitY), strike);
        Near.Equal(45f, v.Length(), 1e-3f);
        Assert.True(v.Z > 0f);
    }

    [Fact]
    public void AimLine_StartsAtTheBall_AndIsALittleUnderAThirdOfTheVelocityLong()
    {
        var batter = range.Batter;
        var v = new Vector3(0f, 0f, 30f);
        batter.DrawBallVelocity(v, v.Length() / 50f);
        var line = batter.m_lineRendererBallPath!;

        Assert.Equal(25, line.PositionCount);
        Near.Equal(batter.ballWorldPos, line.GetPosition(0));
        // The 25 points make 24 steps, so index 24 is the end of the line: 0.32 × 30 = 9.6 units
        // ahead of the ball.
        Near.Equal(batter.ballWorldPos + new Vector3(0f, 0f, 0.32f * 30f), line.GetPosition(24), 1e-3f);

        batter.ClearBallVelocity();
        Assert.Equal(0, line.PositionCount);
    }

    private int Strikes() => range.Game.World.LogSink.Entries.Count(e => e.Message.StartsWith("Strike to: ", StringComparison.Ordinal));

    [Fact]
    public void PressOnThePlayArea_InTapControl_Strikes_ButNotTheTapThatStartsTheLevel()
    {
        // This tap only starts the level. It must not pass through to the play area as a strike as
        // well.
        range.Game.World.Tap(new Vector2(640f, 360f));
        range.Game.Step(3);
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
        Assert.Equal(0, Strikes());
        // The tap-to-play prompt fades out first (it takes the pointer meanwhile).
        range.Game.World.RunFor(0.5f);

        // Projects a world point 8 units ahead of the strike point onto the screen, so the tap
        // goes to the right place wherever the camera stands.
        var target = Camera.Main!.WorldToScreenPoint(range.Batter.ballWorldPos + new Vector3(0f, 0.6f, 8f));
        range.Game.World.Tap(new Vector2(target.X, target.Y));
        range.Game.Step(3);

        Assert.Equal(1, Strikes());
        Assert.Equal(Ball.EBallState.WaitStrikeAnimation, range.Batter.hitBall!.ballState);
        Assert.True(range.Batter.currentStrikeVelocity.Z > 0f, "the tap aimed away from the target");
    }

    [Fact]
    public void DragInSwipeControl_ShowsTheAimLine_AndTheReleaseStrikesAlongIt()
    {
        GlobalConfigs.Get!.controlType = GlobalConfigs.EABControlType.SwipeToShoot;
        range.StartLevel();
        range.Game.World.RunFor(0.5f);
        var input = range.Game.World.Input;
        var line = range.Batter.m_lineRendererBallPath!;

        // Screen y falls from 600 to 400, which is 200 pixels upward. While the pointer is held
        // the line is drawn and nothing is struck; the release clears the line and strikes.
        input.Enqueue(s => s.PressAt(new Vector2(640f, 600f)));
        input.Enqueue(s => s.MoveTo(new Vector2(640f, 500f)));
        input.Enqueue(s => s.MoveTo(new Vector2(640f, 400f)));
        range.Game.Step(3);
        Assert.Equal(25, line.PositionCount);
        Assert.Equal(0, Strikes());

        input.Enqueue(s => s.Release());
        range.Game.Step(2);
        Assert.Equal(0, line.PositionCount);
        Assert.Equal(1, Strikes());
        // Up the screen aims along the camera's forward, at 90 × 200/720 = 25 strength, lifted by a fifth of it.
        var v = range.Batter.currentStrikeVelocity;
        Near.Equal(25f, new Vector2(v.X, v.Z).Length(), 0.5f);
        // The lift is a fifth of 25, so 5. The whole length is √(25² + 5²) = 25 × √1.04, about
        // 25.5.
        Near.Equal(25f * MathF.Sqrt(1.04f), v.Length(), 0.3f);
        Assert.True(v.Z > 0.9f * v.Length(), "an upward swipe aims ahead");
    }
}
