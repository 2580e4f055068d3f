/*
 * Drives the batter of a booted level directly and checks the fields, events and log lines that
 * follow. The constructor boots the level and runs two frames before it reads the static
 * PlayerController.get, so each test starts with a batter that stands in Baseball and already has
 * a ball instance. Handlers put on static events are taken off in a finally block, because those
 * events outlive the test's world and would otherwise keep calling into a finished test.
 */
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;

namespace Slugger.Game.Tests.Player;

public sealed class PlayerControllerTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly PlayerController batter;

    public PlayerControllerTests()
    {
        game.BootToLevel();
        game.Step(2);
        batter = PlayerController.get!;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void CharacterState_RaisesOnStageChangedAndLogs_OnlyOnAChange()
    {
        var seen = new List<PlayerController.ECharState>();
        batter.onStageChanged += seen.Add;
        // The batter already stands in Baseball after the boot, so this raises nothing. Of the
        // three assignments only the first Walk is a change, which leaves one entry in seen.
        batter.characterState = PlayerController.ECharState.Baseball;
        batter.characterState = PlayerController.ECharState.Walk;
        batter.characterState = PlayerController.ECharState.Walk;

        Assert.Equal([PlayerController.ECharState.Walk], seen);
        Assert.Single(game.World.LogSink.Entries, e => e.Message == "Set new state [Walk]");
        Assert.False(batter.m_agent!.IsStopped);
    }

    [Fact]
    public void StartRun_StopsTheBattersRoutines_SoAnUnfinishedRepositionNeitherMovesNorStandsItDuringTheWalk()
    {
        var from = batter.Transform.Position;
        // Three units is far enough to tell the outcomes apart: a completed reposition would end
        // almost on the target, a stopped one stays more than one unit short.
        var target = from + new System.Numerics.Vector3(3f, 0f, 0f);
        batter.PrepareForPoint(target);
        game.Step();
        Assert.Equal(PlayerController.ECharState.Reposition, batter.characterState);

        batter.StartRun();
        // One second is twice what the reposition needs, so a routine that was still running would
        // have arrived and switched to Baseball by now.
        game.World.RunFor(1f);

        // The reposition takes half a second and ends standing at the strike point; stopped, it does neither.
        Assert.Equal(PlayerController.ECharState.Reposition, batter.characterState);
        Assert.True(System.Numerics.Vector3.Distance(batter.Transform.Position, target) > 1f);
        Assert.Null(batter.linkJumpRoutine);
        Assert.Null(batter.restartRoutine);
    }

    [Fact]
    public void Stun_KeepsTheLongerStun_AndEndsAfterItsTime()
    {
        batter.Stun(3f);
        // A shorter stun neither replaces the running one nor adds to it: 3 then 1 stays 3, not 1
        // or 4.
        batter.Stun(1f);
        Assert.Equal(3f, batter.stunTime);
        game.World.RunFor(3.1f);
        Assert.True(batter.stunTime <= 0f);
    }

    [Fact]
    public void Kill_LosesTheLevelOnce()
    {
        var reasons = new List<EventsController.EGameOverReason>();
        void OnOver(EventsController.EGameOverReason r) => reasons.Add(r);
        EventsController.OnGameOver += OnOver;
        try
        {
            batter.Kill();
            // The second Kill must not report the loss again, and the Stun after it must leave
            // stunTime at 0 because the batter is already dead.
            batter.Kill();
            batter.Stun(2f);
        }
        finally
        {
            EventsController.OnGameOver -= OnOver;
        }
        Assert.True(batter.isDead);
        Assert.Equal([EventsController.EGameOverReason.Loose], reasons);
        Assert.Equal(0f, batter.stunTime);
        Assert.NotNull(batter.restartRoutine);
        Assert.Single(game.World.LogSink.Entries, e => e.Message == "got killed");
    }

    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-5f, -5f)]
    [InlineData(42f, 42f)]
    public void PerkCharge_IsCappedAtAHundred_WithNoLowerBound(float set, float stored)
    {
        var raised = new List<float>();
        // The event carries the stored value, not the assigned one: setting 150 raises 100, while
        // -5 passes through unchanged.
        PlayerController.OnPerkCharge += raised.Add;
        try
        {
            batter.currentPerkCharge = set;
        }
        finally
        {
            PlayerController.OnPerkCharge -= raised.Add;
        }
        Assert.Equal(stored, batter.currentPerkCharge);
        Assert.Equal([stored], raised);
    }

    [Fact]
    public void FirstBall_IsACopyOfTheHandBallAtItsPlace_AndTheHandBallHides()
    {
        Assert.NotNull(batter.ballInstance);
        // The hand ball is only hidden. Its transform still gives the strike point, which is why
        // ballWorldPos and dirToBall are compared with it below.
        Assert.False(batter.ball!.SceneObject.ActiveSelf);
        Assert.True(batter.ballInstance!.SceneObject.ActiveSelf);
        Assert.Same(batter, batter.ballInstance.m_owner);
        Assert.Same(batter, batter.ballInstance.pawnOwner);
        Assert.Equal(batter.ball.Transform.Position, batter.ballInstance.Transform.Position);
        Assert.Equal(batter.ball.Transform.Position, batter.ballWorldPos);
        Assert.Equal(batter.ball.Transform.Position - batter.Transform.Position, batter.dirToBall);
        Assert.Contains("----Create ball", game.World.LogSink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void StartNewStage_StopsTheAgentAndStandsInBaseball()
    {
        // Walk lets the agent move, so StartNewStage has a running agent to stop and a state to
        // change back.
        batter.characterState = PlayerController.ECharState.Walk;
        batter.StartNewStage();
        Assert.Equal(PlayerController.ECharState.Baseball, batter.characterState);
        Assert.True(batter.m_agent!.IsStopped);
        Assert.Equal(batter.Transform.Position, batter.startPos);
    }

    [Fact]
    public void PrepareForPoint_SlidesTheStrikePointToThePoint_ThenStandsInBaseball()
    {
        // The point is meant for the strike point, not for the batter's body, so the last check
        // measures from ballWorldPos rather than from Transform.Position.
        var point = batter.ballWorldPos + new System.Numerics.Vector3(1f, 0f, 0.5f);
        batter.PrepareForPoint(point);
        Assert.Equal(PlayerController.ECharState.Reposition, batter.characterState);
        // Leaves a tenth of a second beyond the half second that the slide takes.
        game.World.RunFor(0.6f);
        Assert.Equal(PlayerController.ECharState.Baseball, batter.characterState);
        Assert.InRange(System.Numerics.Vector3.Distance(batter.ballWorldPos, point), 0f, 0.01f);
    }
}
