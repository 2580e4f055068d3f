/*
 * Checks the rules by which a Stage decides it is complete, starts its members and switches them
 * on or off. Stages are filled by hand through their lists of enemies, pawns, hostages and
 * destructibles, with test doubles that count the calls they receive. The same object may sit in
 * several lists, and each list applies its own rule to it, which is what many of these cases turn
 * on.
 */
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Core;

public sealed class StageRulesTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static T Make<T>(string name) where T : Pawn, new() => new SceneObject(name).AddComponent<T>();

    [Fact]
    public void Stage_IsComplete_WhenAllItsListsAreEmpty()
    {
        Assert.True(new Stage().IsStageComplete());
    }

    /// <summary>
    /// Both objects are ignored and both sit in two lists. The flag excuses the crate entirely, but
    /// the enemy's entry in stageAi still counts until it is dead.
    /// </summary>
    [Fact]
    public void IgnoredDestructible_NeverHoldsTheStageOpen_ButAnIgnoredEnemyDoes()
    {
        var crate = Make<TestDestructible>("crate");
        crate.ignoreInStageController = true;
        var withCrate = new Stage();
        withCrate.destructives.Add(crate);
        withCrate.stagePawns.Add(crate);
        Assert.True(withCrate.IsStageComplete());

        var enemy = Make<TestEnemy>("enemy");
        enemy.ignoreInStageController = true;
        var withEnemy = new Stage();
        withEnemy.stageAi.Add(enemy);
        withEnemy.stagePawns.Add(enemy);
        Assert.False(withEnemy.IsStageComplete());
        enemy.dead = true;
        Assert.True(withEnemy.IsStageComplete());
    }

    /// <summary>
    /// Either flag alone is enough to release the stage: only a pawn that is neither ignored nor
    /// dead, as in the first row, keeps it open.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Pawn_HoldsTheStageOpen_UnlessDeadOrIgnored(bool ignored, bool dead, bool complete)
    {
        var pawn = Make<CountingPawn>("pawn");
        pawn.ignoreInStageController = ignored;
        pawn.dead = dead;
        var stage = new Stage();
        stage.stagePawns.Add(pawn);
        Assert.Equal(complete, stage.IsStageComplete());
    }

    [Fact]
    public void EmptyAndDestroyedEntries_AreSkipped()
    {
        var gone = Make<TestEnemy>("gone");
        var stage = new Stage();
        stage.stageAi.Add(null);
        // Once destroyed, this entry is still a non-null reference in the list, so a plain null
        // check would not skip it.
        stage.stageAi.Add(gone);
        stage.stagePawns.Add(null);
        stage.destructives.Add(null);
        SceneObject.Destroy(gone.SceneObject);
        world.Step();
        Assert.True(stage.IsStageComplete());
        // These two calls walk the same lists, so they must tolerate the dead entries as well; an
        // empty error log shows that they did.
        stage.StartGame();
        stage.SetStageActive(true);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void StartGame_WakesEnemies_CallsHostagesAndPawns_AndFlagsASpecialObject()
    {
        var enemy = Make<TestEnemy>("enemy");
        var hostage = new SceneObject("hostage").AddComponent<TestHostage>();
        var special = Make<TestDestructible>("glass");
        special.special = true;
        var stage = new Stage();
        stage.stageAi.Add(enemy);
        // The enemy is in both lists, yet each of its counters must end at one.
        stage.stagePawns.Add(enemy);
        stage.aI_Hostages.Add(hostage);
        stage.destructives.Add(special);

        stage.StartGame();

        Assert.Equal(1, enemy.enabledCalls);
        Assert.Equal(1, enemy.stageStartCalls);
        Assert.Equal(1, hostage.playerNearCalls);
        Assert.True(stage.specialObject);
    }

    [Fact]
    public void SetStageActive_TogglesEnemiesAndPawns_DetachedFromTheirParents_LeavingDestructibles()
    {
        var root = new SceneObject("stage");
        root.Transform.Position = new System.Numerics.Vector3(0, 0, 10);
        var enemy = new SceneObject("enemy", root.Transform).AddComponent<TestEnemy>();
        enemy.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        var pawn = new SceneObject("pawn", root.Transform).AddComponent<CountingPawn>();
        var crate = new SceneObject("crate", root.Transform).AddComponent<TestDestructible>();
        var stage = new Stage();
        stage.stageAi.Add(enemy);
        stage.stagePawns.Add(pawn);
        // The crate is listed among the pawns and still must be neither switched off nor detached.
        stage.stagePawns.Add(crate);

        stage.SetStageActive(false);

        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.False(pawn.SceneObject.ActiveSelf);
        Assert.True(crate.SceneObject.ActiveSelf);
        Assert.Null(enemy.Transform.Parent);
        Assert.Null(pawn.Transform.Parent);
        Assert.Same(root.Transform, crate.Transform.Parent);
        // Detaching keeps the world position: the root at (0, 0, 10) plus the local offset (1, 0,
        // 0) gives (1, 0, 10).
        Assert.Equal(new System.Numerics.Vector3(1, 0, 10), enemy.Transform.Position);
        Assert.Equal(1, enemy.randomAnimationCalls);
    }
}
