/*
 * Sends strike requests to the batter of a StrikeRange level and follows the ball from
 * WaitStrikeAnimation through FlyToTarget to FlyBack. StrikeDirrection picks the ball and starts
 * the swing at once, but the launch comes later with the hit event, and blockAttack refuses
 * further strikes until the cooldown ends. Tests therefore wait with RunUntil for a state instead
 * of counting frames. Accepted requests are counted in shoots through the static OnBallShoot
 * event. A level must be started before a strike, because requests outside the Game state are
 * dropped.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Sdk;
using Slugger.Testing;

namespace Slugger.Game.Tests.Player;

/// <summary>Strike requests of the player's batter in a started level: which ball, the swing, the launch, the cooldown.</summary>
public sealed class StrikeTests : IDisposable
{
    /// <summary>
    /// Twelve units ahead and two up. At one and a half times this velocity the ball leaves with
    /// (0, 3, 18).
    /// </summary>
    private static readonly Vector3 Aim = new(0f, 2f, 12f);

    private readonly StrikeRange range = new();
    private readonly GameWorld game;
    private readonly PlayerController batter;
    private int shoots;

    public StrikeTests()
    {
        game = range.Game;
        batter = range.Batter;
        // The event is static, so Dispose has to remove this handler; otherwise strikes in later
        // tests would go on calling this finished instance.
        PlayerController.OnBallShoot += CountShoot;
    }

    public void Dispose()
    {
        PlayerController.OnBallShoot -= CountShoot;
        range.Dispose();
    }

    private void CountShoot() => shoots++;

    private void StartLevel() => range.StartLevel();

    private int Logged(string message) => game.World.LogSink.Entries.Count(e => e.Message == message);

    [Fact]
    public void Strike_OnTheBallInTheHand_SwingsAndLaunchesItAtOneAndAHalfTimesTheVelocity_AtTheHitEvent()
    {
        StartLevel();
        var own = batter.ballInstance!;

        batter.StrikeDirrection(Aim);

        Assert.Same(own, batter.hitBall);
        Assert.True(batter.isAtStrikeAnimation);
        Assert.True(batter.blockAttack);
        // The shoot event belongs to the accepted request, not to the launch: the count is already
        // 1 while the ball still waits for the animation.
        Assert.Equal(1, shoots);
        Assert.Equal(1, Logged($"Strike to: {own.Name}, createBall=False, inZone:True"));
        Assert.Equal(Ball.EBallState.WaitStrikeAnimation, own.ballState);

        // Waits up to a second for the hit event to launch the ball. On a timeout the last 30 log
        // messages become the failure text.
        var ok = game.World.RunUntil(() => own.ballState == Ball.EBallState.FlyToTarget, 1f);
        Assert.True(ok, string.Join("\n", game.World.LogSink.Entries.Select(e => e.Message).TakeLast(30)));
        Assert.False(batter.isAtStrikeAnimation);
        Assert.True(own.m_collider!.Enabled);
        Assert.False(own.m_body!.IsKinematic);
        // The tolerance of 0.2 leaves room for physics that runs between the launch and this
        // check.
        Near.Equal(Aim * 1.5f, own.m_body.Velocity, 0.2f);
    }

    [Fact]
    public void ABallGivenUpForANewStrike_OnItsWayBack_IsGoneAfterItsFlight()
    {
        StartLevel();
        var first = batter.ballInstance!;
        batter.StrikeDirrection(new Vector3(3f, 2f, 12f));
        Assert.True(game.World.RunUntil(() => first.ballState == Ball.EBallState.FlyBack, 3f), "the first ball did not fly back");
        // The cooldown must be over, or the next strike would be ignored and the first ball would
        // stay the batter's own.
        Assert.True(game.World.RunUntil(() => !batter.blockAttack, 1f));

        // The first ball is still flying back, so this strike makes a new ball and the batter lets
        // go of the old one. From here the old ball has to disappear without being struck again.
        batter.StrikeDirrection(Aim);
        Assert.NotSame(first, batter.ballInstance);
        game.World.RunFor(15f);

        Assert.True(first.SceneObject.IsDestroyed, $"{first.Name} {first.ballState} at {first.Transform.Position}");
    }

    [Fact]
    public void StrikeDuringTheCooldown_IsIgnored_TheNextIsPossibleOnceItRanOut_WithANewBallAtTheStrikePoint()
    {
        StartLevel();
        var first = batter.ballInstance!;
        batter.StrikeDirrection(Aim);
        Assert.True(game.World.RunUntil(() => first.ballState == Ball.EBallState.FlyToTarget, 1f));

        // The ball has launched but blockAttack is still set, so this request is refused and the
        // count stays at 1.
        batter.StrikeDirrection(Aim);
        Assert.Equal(1, shoots);

        Assert.True(game.World.RunUntil(() => !batter.blockAttack, 1f));
        // With the first ball away there is none in the zone to hit. The request logs NULL with
        // createBall=True, and the new ball becomes both ballInstance and hitBall.
        batter.StrikeDirrection(Aim);

        Assert.Equal(2, shoots);
        Assert.NotSame(first, batter.hitBall);
        Assert.Same(batter.ballInstance, batter.hitBall);
        Assert.Equal("NewBall_1", batter.hitBall!.Name);
        Assert.Same(batter, batter.hitBall.m_owner);
        Assert.Same(batter, batter.hitBall.pawnOwner);
        Assert.Equal(1, Logged("Strike to: NULL, createBall=True, inZone:False"));
    }

    [Fact]
    public void Strike_OutsidePlay_IsDroppedWithItsReason()
    {
        // Before the level starts the game state refuses the request; once it has started, the
        // Walk state does. Each refusal has its own log line, and neither sets blockAttack, so a
        // dropped request costs no cooldown.
        batter.StrikeDirrection(Aim);
        Assert.Equal(1, Logged("Not in Game state, skip strikeing"));

        StartLevel();
        batter.characterState = PlayerController.ECharState.Walk;
        batter.StrikeDirrection(Aim);
        Assert.Equal(1, Logged("Cant strike while not in baseball state"));
        Assert.Equal(0, shoots);
        Assert.False(batter.blockAttack);
    }

    [Fact]
    public void Strike_WhileStunned_IsIgnored()
    {
        StartLevel();
        batter.Stun(1f);
        batter.StrikeDirrection(Aim);
        Assert.Equal(0, shoots);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Launch_PulsesThePhone_OnlyWithVibrationOn(bool vibration, int pulses)
    {
        PlayerData.vibration = vibration;
        StartLevel();
        // Only the difference from this count is checked, so pulses from before the strike do not
        // matter.
        var before = Haptics.Current.CountOf(HapticImpact.Medium);
        batter.StrikeDirrection(Aim);
        // Calls the hit event's handler directly, so the launch and its pulse happen here without
        // waiting for the animation.
        batter.hit();
        Assert.Equal(pulses, Haptics.Current.CountOf(HapticImpact.Medium) - before);
    }

    [Fact]
    public void StartRun_LosesTheBall_AndLetsTheTrackingGoOnAfterACutSwing()
    {
        StartLevel();
        batter.StrikeDirrection(Aim);
        // Cuts the swing before its hit event, which would normally clear isAtStrikeAnimation.
        // StartRun has to clear the flag itself, since ball tracking pauses while it is set.
        batter.StartRun();
        Assert.Equal(Ball.EBallState.Loose, batter.ballInstance!.ballState);
        Assert.False(batter.isAtStrikeAnimation);
    }

    [Fact]
    public void StrikeWhileTheAnimatorIsHeldBackAtTheStart_SwingsOnceItIsBack()
    {
        // Made with settle: false so that the strike comes while the animator is still held back.
        // The request must be kept and not lost, so the ball has to launch within two seconds.
        using var early = new StrikeRange(settle: false);
        early.StartLevel();
        var ball = early.Batter.ballInstance!;

        early.Batter.StrikeDirrection(Aim);

        Assert.True(early.Game.World.RunUntil(() => ball.ballState == Ball.EBallState.FlyToTarget, 2f), "the held-back swing never launched the ball");
        Assert.False(early.Batter.isAtStrikeAnimation);
    }
}
