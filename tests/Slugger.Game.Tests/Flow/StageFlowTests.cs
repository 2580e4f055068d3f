/*
 * Checks how a level moves from stage to stage: clearing, walking, settling, continuing, winning
 * with or without a portal, and pausing on the way. Each test gets a temporary content folder with
 * two generated four-stage levels and a GameWorld whose enemies are doubles with a settable `dead`
 * flag. Most tests call `StartLevel`, then `ClearStage` to kill an enemy and `WaitForGame` to let
 * the batter arrive. Game overs are stored with their game time, so delays can be measured from
 * the frame in which a stage was cleared.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Game.Tests.Flow;

/// <summary>Stage sequencing on a four-stage test level whose enemies die when a test says so.</summary>
public sealed class StageFlowTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly GameWorld game;
    private readonly List<(EventsController.EGameOverReason Reason, float Time)> gameOvers = new();

    public StageFlowTests()
    {
        content.Write("levels/Level_T.json", StageLevels.FourStages("Level_T"));
        content.Write("levels/Level_P.json", StageLevels.FourStages("Level_P", portal: true));
        // The order fixes the level numbers used below: 1 is Level_T without a portal, 2 is
        // Level_P with one.
        content.SetLevels("levels/Level_T.json", "levels/Level_P.json", "levels/Level_1.json");
        // Developer mode is needed by the tests that press W and E; the templates put the doubles
        // into the levels.
        game = new GameWorld(contentRoot: content.Root, developerMode: true, registerTemplates: TestTemplates.Register);
        EventsController.OnGameOver += OnGameOver;
    }

    public void Dispose()
    {
        // The event is static, so the handler is removed before the world and its content go.
        EventsController.OnGameOver -= OnGameOver;
        game.Dispose();
        content.Dispose();
    }

    private void OnGameOver(EventsController.EGameOverReason reason) => gameOvers.Add((reason, Time.GameTime));

    /// <summary>
    /// Looked up on each use, because a reload replaces the controller and a stored one would be
    /// stale.
    /// </summary>
    private static StageController Stages => StageController.get!;

    /// <summary>
    /// The cast relies on TestTemplates registering TestEnemy for the enemy kind; stage numbers
    /// start at 0.
    /// </summary>
    private static TestEnemy EnemyOf(int stage) => (TestEnemy)Stages.stages[stage].stageAi[0]!;

    /// <summary>
    /// The tap is what takes the level out of its menu, and the last check makes sure play has
    /// begun before a test goes on.
    /// </summary>
    private void StartLevel(int levelIndex = 1)
    {
        PlayerData.curSceneIndex = levelIndex;
        game.BootToLevel();
        game.Step(2);
        game.Tap();
        game.Step(2);
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
    }

    private void ClearStage(int stage)
    {
        // The flag alone changes nothing until the sequencer looks at it in a following frame. The
        // index moves on at that moment, before the batter has walked, so the method returns at
        // the start of the walk: `ClearStage(0)` ends with index 1 and the batter still on its
        // way.
        EnemyOf(stage).dead = true;
        Assert.True(game.World.RunUntil(() => Stages.currentStageIndex > stage, 1f));
    }

    /// <summary>
    /// Both conditions matter: the game must be back in play and the batter back in its striking
    /// state.
    /// </summary>
    private void WaitForGame() =>
        Assert.True(game.World.RunUntil(() => GameController.get!.gameState == GameController.EGameState.Game && PlayerController.get!.characterState == PlayerController.ECharState.Baseball, 15f));

    [Fact]
    public void Start_ActivatesOnlyTheFirstStage_AndWakesItsEnemiesOnTap()
    {
        StartLevel();
        Assert.True(EnemyOf(0).SceneObject.ActiveSelf);
        Assert.False(EnemyOf(1).SceneObject.ActiveSelf);
        Assert.False(EnemyOf(3).SceneObject.ActiveSelf);
        // Later stages are loaded but inactive, and their enemies must not have been woken.
        Assert.Equal(1, EnemyOf(0).enabledCalls);
        Assert.Equal(0, EnemyOf(1).enabledCalls);
        Assert.Same(Stages.stages[0], StageController.GetCurrentStage());
    }

    [Fact]
    public void ClearedStage_WalksTheBatterToTheNextPoint_ThenStartsThatStage()
    {
        StartLevel();
        ClearStage(0);
        Assert.Equal(GameController.EGameState.CutScene, GameController.get!.gameState);
        // The next stage appears when the walk begins, but its enemy is woken only on arrival, as
        // the count below shows.
        Assert.True(EnemyOf(1).SceneObject.ActiveSelf);
        Assert.Equal(PlayerController.ECharState.Walk, PlayerController.get!.characterState);
        Assert.Contains("Stage completed: Stage 1", game.World.LogSink.Entries.Select(e => e.Message));

        WaitForGame();
        var batter = PlayerController.get!;
        Assert.InRange(Vector3.Distance(batter.Transform.Position, new Vector3(0, 0, 8)), 0f, 0.3f);
        Assert.Equal(1, EnemyOf(1).enabledCalls);
        // A cleared stage stays in the scene.
        Assert.True(EnemyOf(0).SceneObject.ActiveSelf);
        Assert.True(batter.m_agent!.IsStopped);
        // Time must run at normal speed again once the walk is over.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AfterEachWalk_TheBatterFacesItsStandingPoint_ThoughTheAgentOvershotAndTurnedBack()
    {
        StartLevel();
        var batter = PlayerController.get!;
        for (var stage = 0; stage < 2; stage++)
        {
            ClearStage(stage);
            WaitForGame();
            var wanted = Stages.stages[stage + 1].stageCharacterPosition!.Forward;
            // A dot product above 0.999 between unit vectors allows about 2.6 degrees of error.
            Assert.True(Vector3.Dot(batter.Transform.Forward, wanted) > 0.999f, $"stage {stage + 1}: the batter faces {batter.Transform.Forward}, its point {wanted}");
            // Thirty more frames show that the facing holds and does not drift after arrival.
            game.Step(30);
            Assert.True(Vector3.Dot(batter.Transform.Forward, wanted) > 0.999f, $"stage {stage + 1}: the batter turned to {batter.Transform.Forward} while standing");
        }
    }

    [Fact]
    public void AfterTheWalk_TheBatterSettlesForThreeTenthsOfASecond_BeforeTheStageStarts()
    {
        StartLevel();
        ClearStage(0);
        var batter = PlayerController.get!;
        // Uses the sequencer's own arrival distance, so the clock starts when it too regards the
        // batter as there.
        Assert.True(game.World.RunUntil(() => Vector3.Distance(batter.Transform.Position, new Vector3(0, 0, 8)) <= StageController.ArriveDistance, 15f));
        var arrived = Time.GameTime;

        Assert.True(game.World.RunUntil(() => GameController.get!.gameState == GameController.EGameState.Game, 2f));
        // Polling happens once a frame, so up to three frames are allowed on top of 0.3 s, plus a
        // millisecond for rounding.
        Assert.InRange(Time.GameTime - arrived, 0.3f - 0.001f, 0.3f + 3 * TestWorld.FrameDelta + 0.001f);
    }

    [Fact]
    public void StageWithoutAStandingPoint_StartsWhereTheBatterStands_WithAnError()
    {
        StartLevel();
        // Removed before stage 0 is cleared, so the sequencer finds no target when it wants to
        // start the walk.
        Stages.stages[1].stageCharacterPosition = null;
        var batter = PlayerController.get!;
        var from = batter.Transform.Position;
        ClearStage(0);

        Assert.True(game.World.RunUntil(() => GameController.get!.gameState == GameController.EGameState.Game, 1f));
        Assert.Contains("Stage 2 has no standing point; it starts where the batter stands", game.World.Errors);
        Assert.Equal(1, EnemyOf(1).enabledCalls);
        Assert.Equal(PlayerController.ECharState.Baseball, batter.characterState);
        Assert.InRange(Vector3.Distance(batter.Transform.Position, from), 0f, 0.05f);
    }

    [Fact]
    public void StageAlreadyClearedOnArrival_StartsOnce_AndTheNextStageWaitsForTheBatter()
    {
        StartLevel();
        // Killed ahead of time, so stage 1 has nothing left to fight when the batter gets there.
        EnemyOf(1).dead = true;
        ClearStage(0);
        Assert.True(game.World.RunUntil(() => Stages.currentStageIndex == 2, 10f));
        // The stage is still started, exactly once, and the batter is at its point at z = 8 when
        // the index moves to 2.
        Assert.Equal(1, EnemyOf(1).enabledCalls);
        var batter = PlayerController.get!;
        Assert.InRange(Vector3.Distance(batter.Transform.Position, new Vector3(0, 0, 8)), 0f, 0.3f);

        // On the way to stage 2 its enemy is not woken and the batter keeps walking.
        game.World.RunFor(0.8f);
        Assert.Equal(0, EnemyOf(2).enabledCalls);
        Assert.Equal(PlayerController.ECharState.Walk, batter.characterState);
        Assert.False(batter.m_agent!.IsStopped);
        WaitForGame();
        Assert.Equal(1, EnemyOf(2).enabledCalls);
        Assert.InRange(Vector3.Distance(batter.Transform.Position, new Vector3(0, 0, 16)), 0f, 0.3f);
    }

    [Fact]
    public void ContinueIndex_StartsTheLevelAtThatStage_WithTheBatterOnItsPoint()
    {
        PlayerData.curSceneIndex = 1;
        game.BootToLevel();
        game.Step(2);
        CoreController.get!.RestartLevelToStage(2);
        // Read after the request on the basis that the reload comes in a later frame, so this is
        // still the old controller.
        var first = StageController.get;
        // A non-null current stage shows that the new sequencer has chosen where to begin.
        Assert.True(game.World.RunUntil(() => StageController.get != null && !ReferenceEquals(StageController.get, first) && StageController.get.currentStage != null));
        game.Step(2);

        Assert.Equal(2, Stages.currentStageIndex);
        // Only the requested stage is active; the skipped ones before it are not switched on.
        Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(i => EnemyOf(i).SceneObject.ActiveSelf));
        var batter = PlayerController.get!;
        Assert.InRange(Vector3.Distance(batter.Transform.Position, new Vector3(0, 0, 16)), 0f, 0.05f);
        // The batter takes the heading of the point as well as its position, here 30 degrees.
        Assert.InRange(batter.Transform.EulerAngles.Y, 29.9f, 30.1f);
        // The request is used up, so a further reload would begin at stage 0.
        Assert.Equal(0, CoreController.get!.restartStageIndex);
        // The sequencer's lines of a continue are normal flow: info, not errors.
        var infos = game.World.LogSink.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
        Assert.Contains("2 Cur index", infos);
        Assert.Contains("restarted stage index: 2", infos);
        Assert.Empty(game.World.Errors);
        Assert.Equal(PlayerController.ECharState.Baseball, batter.characterState);
    }

    [Fact]
    public void ContinueIndex_OutsideTheStages_StartsAtStageZero()
    {
        PlayerData.curSceneIndex = 1;
        game.BootToLevel();
        game.Step(2);
        // The level has stages 0 to 3, so 9 matches none; the request is dropped and also cleared.
        CoreController.get!.RestartLevelToStage(9);
        var first = StageController.get;
        Assert.True(game.World.RunUntil(() => StageController.get != null && !ReferenceEquals(StageController.get, first) && StageController.get.currentStage != null));
        Assert.Equal(0, Stages.currentStageIndex);
        Assert.Equal(0, CoreController.get!.restartStageIndex);
    }

    [Fact]
    public void WinWithoutPortal_EndsOneAndAHalfSecondsAfterTheLastStage_AdvancingTheLevel()
    {
        StartLevel();
        for (var i = 0; i < 3; i++)
        {
            ClearStage(i);
            WaitForGame();
        }
        // Done by hand instead of through `ClearStage`, so that a single step fixes the clearing
        // time to the frame.
        EnemyOf(3).dead = true;
        game.Step();
        var cleared = Time.GameTime;
        Assert.Equal(GameController.EGameState.GameOver, GameController.get!.gameState);
        // The index ends one past the last stage, which is why there is no current stage any more.
        Assert.Equal(4, Stages.currentStageIndex);
        Assert.Null(StageController.GetCurrentStage());
        // Progress is saved on clearing, before the win event is raised.
        Assert.Equal(2, PlayerData.curSceneIndex);

        Assert.True(game.World.RunUntil(() => gameOvers.Count > 0, 3f));
        Assert.Equal(EventsController.EGameOverReason.Win, gameOvers[0].Reason);
        // The event may come up to one frame after 1.5 s, since it can only be raised on a frame.
        Assert.InRange(gameOvers[0].Time - cleared, 1.5f - 0.001f, 1.5f + TestWorld.FrameDelta + 0.001f);
        Assert.Contains("<color=green> [GAME WIN EVENT] </color>", game.World.LogSink.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BlowLandingAfterTheLastStageIsCleared_CannotLoseTheWonLevel(bool portal)
    {
        StartLevel(portal ? 2 : 1);
        // Jumps straight to the last stage, sparing the three walks.
        Stages.GoToStage(3);
        game.Step();
        EnemyOf(3).dead = true;
        game.Step();
        Assert.Equal(4, Stages.currentStageIndex);

        // An enemy's strike is already under way when it dies; its blow lands this late.
        PlayerController.get!.Kill();
        game.Step();

        Assert.False(PlayerController.get!.isDead);
        // Five seconds cover both endings: 1.5 s without a portal and up to 3.5 s with one.
        Assert.True(game.World.RunUntil(() => gameOvers.Count > 0, 5f));
        Assert.Equal([EventsController.EGameOverReason.Win], gameOvers.Select(g => g.Reason));
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("next level")]
    public void ContinueStage_IsDropped_ByALaterRestartOrAnotherLevel(string then)
    {
        PlayerData.curSceneIndex = 1;
        game.BootToLevel();
        game.Step(2);
        var core = CoreController.get!;
        // Set directly, without a reload, so a request is still pending when the restart or level
        // change comes.
        core.restartStageIndex = 3;
        if (then == "restart")
        {
            core.RestartLevelFull();
        }
        else
        {
            PlayerData.curSceneIndex = 2;
            core.LoadNextLevel();
        }
        var first = StageController.get;
        Assert.True(game.World.RunUntil(() => StageController.get != null && !ReferenceEquals(StageController.get, first) && StageController.get.currentStage != null));

        // A request that survived would show here as stage 3.
        Assert.Equal(0, Stages.currentStageIndex);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void WinWithPortal_WalksTheBatterInWithinThreeAndAHalfSeconds()
    {
        StartLevel(2);
        var portal = Portal.get!;
        // The portal exists from the start but is hidden until the last stage is cleared.
        Assert.False(portal.SceneObject.ActiveSelf);
        Stages.GoToStage(3);
        game.Step();
        EnemyOf(3).dead = true;
        game.Step();
        var cleared = Time.GameTime;
        Assert.True(portal.SceneObject.ActiveSelf);
        Assert.Equal(GameController.EGameState.PortaCutScene, GameController.get!.gameState);

        Assert.True(game.World.RunUntil(() => gameOvers.Count > 0, 5f));
        // The win comes when the batter is in, at 3.5 s at the latest, with two frames of
        // allowance.
        Assert.InRange(gameOvers[0].Time - cleared, 0.5f, 3.5f + 2 * TestWorld.FrameDelta);
        // The batter is switched off, not destroyed, so its position can still be read.
        Assert.False(PlayerController.get!.SceneObject.ActiveSelf);
        Assert.InRange(Vector3.Distance(PlayerController.get.Transform.Position, new Vector3(0, 0, 34)), 0f, 0.6f);
        Assert.NotNull(game.Engine.FindObject("PortalFlash"));
    }

    [Fact]
    public void Hostages_EnterThePortalWithinThreeAndAHalfSeconds_AndASlowOneIsTakenAtTheEnd()
    {
        StartLevel(2);
        Stages.GoToStage(3);
        game.Step();
        var near = TestHostage.Make(new Vector3(2, 0, 23), speed: 6f);
        var far = TestHostage.Make(new Vector3(-2, 0, 22), speed: 6f);
        // At 0.5 units a second it covers at most 1.75 units in 3.5 s, far too little to reach a
        // portal near z = 34, so it must be taken at the end.
        var slow = TestHostage.Make(new Vector3(3, 0, 4), speed: 0.5f);
        slow.visible = true;
        game.Step();
        EnemyOf(3).dead = true;
        game.Step();
        var cleared = Time.GameTime;

        // Hostages off screen gather 2 behind the batter and 1.3 to its left; a visible one keeps its place.
        var batter = PlayerController.get!.Transform;
        foreach (var gathered in new[] { near, far })
        {
            var offset = gathered.Transform.Position - batter.Position;
            // The dot products split the offset into the batter's own axes: about -2 along forward
            // is behind it, about -1.3 along right is to its left. Half a unit of slack covers
            // movement in the step.
            Assert.InRange(Vector3.Dot(offset, batter.Forward), -2f - 0.5f, -2f + 0.5f);
            Assert.InRange(Vector3.Dot(offset, batter.Right), -1.3f - 0.5f, -1.3f + 0.5f);
        }
        Assert.InRange(Vector3.Distance(slow.Transform.Position, new Vector3(3, 0, 4)), 0f, 0.5f);
        Assert.Equal(1, near.closeHelpCalls);
        Assert.True(game.World.RunUntil(() => near.IsDestroyed && far.IsDestroyed, 3.5f));
        Assert.True(Time.GameTime - cleared <= 3.5f);
        Assert.False(slow.IsDestroyed);

        Assert.True(game.World.RunUntil(() => gameOvers.Count > 0, 3f));
        // One hostage still outside keeps the win back for the full 3.5 s.
        Assert.InRange(gameOvers[0].Time - cleared, 3.5f - 0.05f, 3.5f + 3 * TestWorld.FrameDelta);
        game.Step();
        Assert.True(slow.IsDestroyed);
        // Taken hostages must also leave the shared list.
        Assert.Empty(StageHostages.all);
    }

    [Fact]
    public void DeveloperKeyW_WinsInPlay_ButDoesNothingInTheMenu()
    {
        PlayerData.curSceneIndex = 1;
        game.BootToLevel();
        game.World.Input.TapKey(Key.W);
        game.Step(3);
        Assert.Empty(gameOvers);
        // Neither a win nor saved progress may come from the key while the menu is up.
        Assert.Equal(1, PlayerData.curSceneIndex);

        game.Tap();
        game.Step(3);
        game.World.Input.TapKey(Key.W);
        game.Step(3);
        Assert.Single(gameOvers);
        Assert.Equal(2, PlayerData.curSceneIndex);
    }

    [Fact]
    public void DeveloperKeyE_RaisesTheEndOfTheGame()
    {
        var ends = 0;
        void OnEnd() => ends++;
        EventsController.OnGameEnd += OnEnd;
        try
        {
            StartLevel();
            game.World.Input.TapKey(Key.E);
            game.Step(3);
            Assert.Equal(1, ends);
        }
        finally
        {
            // Runs even when a check fails, so the static event does not keep this handler.
            EventsController.OnGameEnd -= OnEnd;
        }
    }

    [Fact]
    public void PauseInTheFirstFramesOfAWalk_IsNotUndoneByTheWalksReset_AndTheWalkEndsAfterRelease()
    {
        StartLevel();
        var menu = PauseHolder.Make();
        // Keeps the holder, and with it the pause, through a scene load.
        menu.SceneObject.KeepAcrossScenes = true;
        ClearStage(0);
        // Held just as the walk begins, when its own handling of the time scale could overwrite
        // the pause.
        menu.Hold();
        var batter = PlayerController.get!;
        var from = batter.Transform.Position;

        game.World.RunFor(3f);
        // The scale must still be 0 after three seconds, with the batter in place and the next
        // enemy asleep.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameController.EGameState.CutScene, GameController.get!.gameState);
        Assert.InRange(Vector3.Distance(batter.Transform.Position, from), 0f, 0.001f);
        Assert.Equal(0, EnemyOf(1).enabledCalls);

        menu.Release();
        WaitForGame();
        Assert.InRange(Vector3.Distance(batter.Transform.Position, new Vector3(0, 0, 8)), 0f, 0.3f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void PauseDuringTheWinRoutine_HoldsTheWinBack_UntilReleased()
    {
        StartLevel();
        var menu = PauseHolder.Make();
        menu.SceneObject.KeepAcrossScenes = true;
        Stages.GoToStage(3);
        game.Step();
        EnemyOf(3).dead = true;
        // Held before the step in which the death is noticed, so the win routine begins under the
        // pause; the state still changes to GameOver.
        menu.Hold();
        game.Step();
        Assert.Equal(GameController.EGameState.GameOver, GameController.get!.gameState);

        // Four seconds is well past the usual 1.5 s, so an empty list proves the delay is standing
        // still.
        game.World.RunFor(4f);
        Assert.Empty(gameOvers);
        Assert.Equal(0f, Time.TimeScale);

        menu.Release();
        // After release the ordinary 1.5 s delay has to fit in, with a tenth of a second to spare.
        Assert.True(game.World.RunUntil(() => gameOvers.Count > 0, 1.6f));
        Assert.Equal(EventsController.EGameOverReason.Win, gameOvers[0].Reason);
        Assert.Equal(1f, Time.TimeScale);
    }
}
