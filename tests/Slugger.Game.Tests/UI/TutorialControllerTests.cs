/*
 * Drives the tutorial hints through a booted game level: the tap or slide hint for shooting, the
 * boss hint that holds play still, and the flag that asks for help with destructibles. StartLevel
 * picks the level, boots it, sets the control type and starts play; the tests then kill enemies or
 * call the tutorial controller and compare its state with the panels of UIController. Whether the
 * shoot hint has been shown is kept in Preferences under ShootKey, so the first-play tests count
 * on that key being unset when a new GameWorld begins.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;

namespace Slugger.Game.Tests.UI;

public sealed class TutorialControllerTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The level index is set before the boot so that the boot can pick it up. The control type
    /// comes after it, on the GlobalConfigs instance that exists by then, but before StartGame. The
    /// three steps give the tutorial time to choose and show its hint.
    /// </summary>
    private TutorialController StartLevel(int index, GlobalConfigs.EABControlType controls = GlobalConfigs.EABControlType.TapToShoot)
    {
        PlayerData.curSceneIndex = index;
        game.BootToLevel();
        GlobalConfigs.Get!.controlType = controls;
        CoreController.get!.StartGame();
        game.Step(3);
        return TutorialController.Get!;
    }

    /// <summary>
    /// Looked up anew at each use, so after a level load it gives the controller that is current
    /// then.
    /// </summary>
    private static UIController Ui => UIController.Get!;

    [Fact]
    public void FirstPlayOfLevel1_ShowsTheTapHint_WithTheCrossHairOverTheTutorialEnemy()
    {
        var tutorial = StartLevel(1);

        Assert.Equal(ETutorialType.ShootTutor, tutorial.tutorialType);
        Assert.True(tutorial.tutorialInProcess);
        Assert.True(Ui.tutorialPanel!.SceneObject.ActiveSelf);
        Assert.True(Ui.tapToShoot!.ActiveSelf);
        Assert.False(Ui.slideToShoot!.ActiveSelf);
        Assert.True(Ui.helpCrossHair!.SceneObject.ActiveSelf);
        // The hint is marked as shown while it is still open, not when it closes.
        Assert.Equal(1, Preferences.GetInt(TutorialController.ShootKey, 0));
        var pawn = Assert.Single(tutorial.tutorPawns);
        Assert.Same(pawn, tutorial.target);
        Assert.Equal("tutor_thug", pawn.SceneObject.Name);
        // The first thing the batter faces.
        Assert.Contains(StageController.get!.currentStage!.stageAi, ai => ReferenceEquals(ai, pawn.aiController));
        // The cross-hair left the centre for the enemy's place on screen.
        Assert.NotEqual(Vector2.Zero, Ui.helpCrossHair.AnchoredPosition);
    }

    [Fact]
    public void SecondPlayOfLevel1_ShowsNoShootHint()
    {
        StartLevel(1);
        CoreController.get!.LoadNextLevel();
        game.Step(5);
        CoreController.get.StartGame();
        game.Step(2);

        // Fetched after the second load rather than kept from StartLevel, so the assertions look
        // at the controller in charge of the new run.
        var tutorial = TutorialController.Get!;
        Assert.Equal(ETutorialType.NoTutor, tutorial.tutorialType);
        Assert.False(tutorial.tutorialInProcess);
        Assert.False(Ui.tapToShoot!.ActiveSelf);
    }

    [Fact]
    public void Level2_NeverShowsTheShootHint_EvenOnAFreshInstall()
    {
        var tutorial = StartLevel(2);

        Assert.Equal(ETutorialType.NoTutor, tutorial.tutorialType);
        Assert.False(Ui.tutorialPanel!.SceneObject.ActiveSelf);
        // Level 2 must leave the key at 0, or starting there would use up the hint.
        Assert.Equal(0, Preferences.GetInt(TutorialController.ShootKey, 0));
    }

    [Fact]
    public void SwipeControls_ShowTheSlideHint_AndTheCrossHairStaysStill()
    {
        var tutorial = StartLevel(1, GlobalConfigs.EABControlType.SwipeToShoot);
        // Ten more steps give the cross-hair time to move if it were going to; with swipe controls
        // it stays inactive at the centre.
        game.Step(10);

        Assert.Equal(ETutorialType.ShootTutor, tutorial.tutorialType);
        Assert.True(Ui.slideToShoot!.ActiveSelf);
        Assert.False(Ui.tapToShoot!.ActiveSelf);
        Assert.False(Ui.helpCrossHair!.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, Ui.helpCrossHair.AnchoredPosition);
    }

    [Fact]
    public void KillingTheLastTutorialEnemy_ClosesTheShootHint()
    {
        var tutorial = StartLevel(1);
        // The enemy is taken from target before the kill, because target becomes null once the
        // last tutorial enemy is dead.
        var enemy = tutorial.target!.aiController!;

        enemy.Die(enemy.Transform.Position, Vector3.UnitZ);
        game.Step(2);

        Assert.Null(tutorial.target);
        Assert.Equal(ETutorialType.NoTutor, tutorial.tutorialType);
        Assert.False(tutorial.tutorialInProcess);
        Assert.False(Ui.tapToShoot!.ActiveSelf);
        Assert.False(Ui.helpCrossHair!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BossAttackHint_HoldsPlayStill_UntilTheFirstStrike()
    {
        // Marks the shoot hint as already shown, so that it does not compete with the boss hint in
        // level 1.
        Preferences.SetInt(TutorialController.ShootKey, 1);
        var tutorial = StartLevel(1);

        tutorial.ShowBossAttackTutorial();
        game.Step(2);
        Assert.True(GameTimeScale.IsHeld);
        Assert.Equal(ETutorialType.BossTutor, tutorial.tutorialType);
        Assert.True(tutorial.tutorialInProcess);
        Assert.True(Ui.attackBoss!.ActiveSelf);

        // The call that ends the shoot hint also ends the boss hint and lets time run again.
        tutorial.CloseShootTutorial();
        game.Step(2);
        Assert.False(GameTimeScale.IsHeld);
        Assert.False(tutorial.tutorialInProcess);
        Assert.False(Ui.attackBoss.ActiveSelf);

        // Once per installation.
        tutorial.ShowBossAttackTutorial();
        Assert.False(GameTimeScale.IsHeld);
        Assert.False(Ui.attackBoss.ActiveSelf);
    }

    [Fact]
    public void OnlyDestructiblesLeftForFiveSeconds_SetsTheDestructionHintFlag()
    {
        var tutorial = StartLevel(1);
        var stages = StageController.get!;
        Assert.True(game.World.RunUntil(() => PlayerController.get!.characterState == PlayerController.ECharState.Baseball, 10f), "the batter did not reach the first stage");
        // The dummies and the tutorial enemy are all put down so that the batter moves on to stage
        // index 1, which holds destructibles and no enemies.
        foreach (var dummy in stages.currentStage!.stagePawns.OfType<TrainingDummy>())
        {
            dummy.KnockDown(Vector3.UnitZ);
        }
        var enemy = tutorial.target!.aiController!;
        enemy.Die(enemy.Transform.Position, Vector3.UnitZ);
        Assert.True(game.World.RunUntil(() => stages.currentStageIndex == 1 && PlayerController.get!.characterState == PlayerController.ECharState.Baseball, 20f), "the batter did not reach the props' stage");
        Assert.Empty(stages.currentStage!.stageAi);
        Assert.NotEmpty(stages.currentStage.destructives);

        // The flag must still be off after 4.5 s and come on within the next 1.5 s, which places
        // the five-second wait between 4.5 and 6 s.
        game.World.RunFor(4.5f);
        Assert.False(tutorial.helpWithDestruction);
        Assert.True(game.World.RunUntil(() => tutorial.helpWithDestruction, 1.5f), "no destruction hint after 5 s with only destructibles standing");
    }
}
