/*
 * Checks which point CameraController chooses to look at and how its position, offsets and field
 * of view follow from that choice. Most tests build an EnemyArena, alter the enemies, bosses,
 * hostages or destructibles of the current stage, and call GetCurrentStageEnemyMidPoint directly.
 * Together they pin an order of preference: live enemies come before a lone boss, and the stage's
 * own camera target is the fallback. The others raise the batter's state change or run the world,
 * then read the rig's easing value and transform. Batter and current stage are reached through
 * static members, so each test keeps its arena in a using declaration.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Enemies;

/// <summary>The camera rig on the one-stage deck: what it frames, and how it eases in after a walk starts.</summary>
public sealed class CameraControllerTests
{
    /// <summary>The deck's stage camera target (see <see cref="EnemyArena"/>).</summary>
    private static readonly Vector3 StageTarget = new(0f, 1f, 8f);

    private static CameraController Rig(EnemyArena arena) => arena.World.Engine.FindObjectOfType<CameraController>()!;

    private static Stage CurrentStage => StageController.GetCurrentStage()!;

    [Fact]
    public void Rig_ReachesFiveHundredUnits_AndListensToTheBatter()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8));
        var rig = Rig(arena);
        Assert.Equal(CameraController.FarPlane, rig.GetComponent<Camera>()!.FarClip);

        // Raising the callback by hand tests the rig's subscription without playing a real stage
        // change. Baseball sets the easing value to 1 at once, and Walk drops it to 0.
        EnemyArena.Batter.onStageChanged(PlayerController.ECharState.Baseball);
        Assert.Equal(1f, rig.camLerp);
        EnemyArena.Batter.onStageChanged(PlayerController.ECharState.Walk);
        Assert.Equal(0f, rig.camLerp);
    }

    [Fact]
    public void WalkStart_HoldsTheCameraStill_ThenEasesBackIn_OverAbout1_4s()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8));
        arena.Play();
        var rig = Rig(arena);
        // Move the camera away so that any easing would show.
        rig.Transform.Position = new Vector3(5f, 9f, -6f);
        var before = rig.Transform.Position;

        EnemyArena.Batter.onStageChanged(PlayerController.ECharState.Walk);
        arena.World.Step();
        var firstFrameMove = Vector3.Distance(before, rig.Transform.Position);
        // The easing value has only just left 0, so the camera hardly moves although it was placed
        // far from its goal.
        Assert.InRange(firstFrameMove, 0f, 0.02f);
        // The value grows by 0.7 per second, so one frame adds 0.7 × FrameDelta.
        Assert.InRange(rig.camLerp, 0.01f, 0.013f);

        arena.World.RunFor(0.5f);
        // Half a second adds 0.7 × 0.5 = 0.35 to the small amount from the first frame.
        Assert.InRange(rig.camLerp, 0.34f, 0.37f);
        Assert.True(Vector3.Distance(before, rig.Transform.Position) > 10f * firstFrameMove, "the camera eases in as camLerp rises");

        arena.World.RunFor(1f);
        // Reaching 1 takes 1 / 0.7 ≈ 1.43 s, and about 1.5 s have now passed. Growth stops once
        // the value is at or past 1, so it may overshoot by up to one frame's increment; it is not
        // clamped to exactly 1.
        Assert.InRange(rig.camLerp, 1f, 1f + 0.7f * Slugger.Testing.TestWorld.FrameDelta);
        arena.World.RunFor(1f);
        // Another second leaves the value in the same band, which shows that it has stopped
        // growing.
        Assert.InRange(rig.camLerp, 1f, 1f + 0.7f * Slugger.Testing.TestWorld.FrameDelta);
    }

    [Fact]
    public void SingleTarget_GivesItsLookPointRaisedByOne()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 1, 8));
        var e = arena.First;

        var mid = Rig(arena).GetCurrentStageEnemyMidPoint();

        Assert.Equal(e.GetLookPoint() + Vector3.UnitY, mid);
        // Read after the midpoint call above, which is the call that picks the target.
        Assert.Same(e.Transform, Rig(arena).closest);
    }

    [Fact]
    public void SeveralTargets_GiveTheMiddleOfTheirBox_AtTheFirstOnesHeight_OrTheNearestWhenTheStageAsks()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("near", -2, 6), EnemyArena.Enemy("far", 4, 14));
        var near = arena.EnemyNamed("near");
        var far = arena.EnemyNamed("far");
        // Raising one enemy by 3 gives the look points different heights, so an averaged height
        // would fail the check below.
        far.Transform.Position += new Vector3(0f, 3f, 0f);
        var rig = Rig(arena);

        var mid = rig.GetCurrentStageEnemyMidPoint();
        var a = near.GetLookPoint();
        var b = far.GetLookPoint();
        // The height comes from whichever enemy is listed first in AI_Controller.all, so the test
        // looks up that order instead of assuming it matches the spawn order.
        var first = AI_Controller.all.IndexOf(near) < AI_Controller.all.IndexOf(far) ? a : b;
        // X and Z are the middle of the two look points, while Y is the first one's height plus 1.
        Assert.Equal(new Vector3((a.X + b.X) / 2f, first.Y + 1f, (a.Z + b.Z) / 2f), mid);

        CurrentStage.cameraLookATClosest = true;
        // In this mode the result is the enemy's bare transform position, neither its look point
        // nor raised by 1.
        Assert.Equal(near.Transform.Position, rig.GetCurrentStageEnemyMidPoint());
        Assert.Same(near.Transform, rig.closest);
        // The stored distance is squared, and runs from the batter to the look point even though
        // the returned point is the transform position.
        Assert.Equal(Vector3.DistanceSquared(a, EnemyArena.Batter.Transform.Position), rig.closestDist, 3);
    }

    [Fact]
    public void NoLiveTarget_FallsBackOnTheStagesCameraTarget()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8));
        var e = arena.First;
        e.Die(e.Transform.Position, Vector3.Zero);

        Assert.Equal(StageTarget, Rig(arena).GetCurrentStageEnemyMidPoint());
        Assert.Null(Rig(arena).closest);
    }

    [Fact]
    public void NoTargetPoint_TakesTheWalkingView_EvenWhileTheBatterAims()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8));
        arena.First.Die(arena.First.Transform.Position, Vector3.Zero);
        var rig = Rig(arena);
        Assert.Equal(PlayerController.ECharState.Baseball, EnemyArena.Batter.characterState);
        arena.World.Step();
        // With the enemy dead, the stage's camera target still supplies a point, so the closer
        // aiming offsets apply.
        Assert.Equal((4f, 2.8f, 4f), (rig.cameraBackOffset, rig.cameraY, rig.cameraMoveSpeed));

        // Removing the last fallback leaves no point at all. The batter is still in the Baseball
        // state, so the wider offsets that follow come from the missing point, not from a walk.
        CurrentStage.stageCameraTarget = null;
        arena.World.Step();
        Assert.Equal((7.5f, 3.5f, 5f), (rig.cameraBackOffset, rig.cameraY, rig.cameraMoveSpeed));
    }

    [Fact]
    public void DeadStage_WithOneLiveBoss_LooksAtTheBoss_AndWithTwo_AtTheStagesCameraTarget()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8));
        arena.First.Die(arena.First.Transform.Position, Vector3.Zero);
        var rig = Rig(arena);
        var boss = TestBoss.Make(new Vector3(3f, 6f, 18f));

        Assert.Equal(boss.Transform.Position, rig.GetCurrentStageEnemyMidPoint());

        boss.SceneObject.SetActive(false);
        Assert.Equal(StageTarget, rig.GetCurrentStageEnemyMidPoint());
        // The boss is made active again before it is marked dead, so the next check depends on the
        // dead flag alone.
        boss.SceneObject.SetActive(true);
        boss.dead = true;
        Assert.Equal(StageTarget, rig.GetCurrentStageEnemyMidPoint());

        boss.dead = false;
        // Two live bosses are ambiguous, and the rig takes neither nor their middle.
        TestBoss.Make(new Vector3(-3f, 6f, 18f));
        Assert.Equal(StageTarget, rig.GetCurrentStageEnemyMidPoint());
    }

    [Fact]
    public void LiveEnemy_OutranksTheBoss()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8));
        TestBoss.Make(new Vector3(3f, 6f, 18f));

        Assert.Equal(arena.First.GetLookPoint() + Vector3.UnitY, Rig(arena).GetCurrentStageEnemyMidPoint());
    }

    [Fact]
    public void HostageStage_WithNoLiveEnemy_LooksAtTheLastDestructibleWithLivesLeft()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8));
        arena.First.Die(arena.First.Transform.Position, Vector3.Zero);
        var stage = CurrentStage;
        var rig = Rig(arena);
        var first = Crate("first", new Vector3(-2f, 0f, 10f), lives: 1);
        var last = Crate("last", new Vector3(2f, 0f, 11f), lives: 2);
        var ignored = Crate("ignored", new Vector3(0f, 0f, 12f), lives: 1);
        ignored.ignoreInStageController = true;
        var broken = Crate("broken", new Vector3(0f, 0f, 13f), lives: 0);
        // The ignored and broken crates come after "last" in the list, so picking "last" proves
        // that they are skipped and not merely outranked by position.
        stage.stagePawns.AddRange([first, last, ignored, broken]);

        // Without hostages the destructibles are no target.
        Assert.Equal(StageTarget, rig.GetCurrentStageEnemyMidPoint());

        // One hostage on the stage is enough to make the destructibles count as targets.
        stage.aI_Hostages.Add(TestHostage.Make(new Vector3(0f, 0f, 9f)));
        rig.debugTarget = true;
        Assert.Equal(last.Transform.Position, rig.GetCurrentStageEnemyMidPoint());
        Assert.Contains(arena.World.LogSink.Entries, l => l.Message == "last as target");

        // With no lives left, "last" drops out and the search settles on the earlier crate.
        last.lives = 0;
        Assert.Equal(first.Transform.Position, rig.GetCurrentStageEnemyMidPoint());
    }

    [Fact]
    public void Play_AimsAtTheTargets_FromBehindTheBatter()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", -3, 12, extra: ", \"stayOnPlace\": true"));
        arena.Play();
        var e = arena.First;
        arena.World.RunFor(4f);
        var rig = Rig(arena);
        var batter = EnemyArena.Batter.Transform.Position;

        // The direction is flattened to the ground plane, so the enemy's height does not change
        // how far behind the batter the camera stands.
        var away = Vector3.Normalize(new Vector3(e.GetLookPoint().X - batter.X, 0f, e.GetLookPoint().Z - batter.Z));
        // The camera goes 4 units back, 2.8 up and 1 to its own right, which puts the batter left
        // of centre.
        var expected = batter - away * 4f + Vector3.UnitY * 2.8f + rig.Transform.Right;
        Assert.InRange(Vector3.Distance(expected, rig.Transform.Position), 0f, 0.1f);
        var toTarget = Vector3.Normalize(e.GetLookPoint() + Vector3.UnitY - rig.Transform.Position);
        Assert.InRange(Vector3.Dot(toTarget, rig.Transform.Forward), 0.999f, 1.001f);
        Assert.InRange(rig.GetComponent<Camera>()!.FieldOfView, CameraController.AimFieldOfView - 0.1f, CameraController.AimFieldOfView + 0.1f);
    }

    /// <summary>
    /// Only creates the object; the caller must add it to stagePawns before the rig can consider
    /// it.
    /// </summary>
    private static TestDestructible Crate(string name, Vector3 at, int lives)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var crate = obj.AddComponent<TestDestructible>();
        crate.lives = lives;
        return crate;
    }
}
