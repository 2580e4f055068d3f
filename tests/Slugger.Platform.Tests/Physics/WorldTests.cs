/*
 * Checks rules of the physics world as a whole: repeatable runs, allocation, gravity, solver
 * effort, sleep, triggers and contact callbacks. Each test opens its own fixture and disposes it
 * at the end, so bodies and settings start afresh. Scenes are built through the fixture and
 * advanced by steps or seconds; results come from the components, the recorded contact logs or the
 * underlying Jitter world.
 */
using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using PhysicsApi = Slugger.Platform.Physics.Physics;

namespace Slugger.Platform.Tests.Physics;

public sealed class WorldTests
{
    /// <summary>A small pile: boxes and balls dropped on a floor, a limb on a joint; the poses after two seconds.</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> RunPile()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var bodies = new List<Rigidbody>();
        // Positions and sizes come from the index alone, with no random numbers, so two runs start
        // from identical input.
        for (var i = 0; i < 12; i++)
        {
            bodies.Add(i % 2 == 0
                ? f.Box(new Vector3(i * 0.13f, 0.5f + i * 0.4f, 0.05f * i), new Vector3(0.4f, 0.3f, 0.5f))
                : f.Ball(new Vector3(-i * 0.1f, 0.5f + i * 0.4f, 0f), radius: 0.2f));
        }
        var limb = f.Box(new Vector3(1f, 3f, 0f), new Vector3(0.2f, 1f, 0.2f));
        // The anchor is the upper end of the limb, half its height of 1 above the centre. No
        // connected body is set.
        limb.SceneObject.AddComponent<BallSocketJoint>().Anchor = new Vector3(0f, 0.5f, 0f);
        bodies.Add(limb);
        bodies[0].AddForce(new Vector3(3f, 0f, 1f), ForceMode.VelocityChange);
        f.World.RunFor(2f);
        return bodies.ConvertAll(b => (b.Position, b.Rotation));
    }

    [Fact]
    public void Simulation_IsBitForBitRepeatable()
    {
        var first = RunPile();
        var second = RunPile();
        // The poses are compared without a tolerance, so a difference in the last bit of one
        // component fails the test.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// More pieces than ever landed in a new world come down at once on one floor (the shards of a broken wall): more
    /// touching pairs, more awake islands and more contacts on the floor than Jitter2 starts with room for. The first
    /// world only warms the process (code run for the first time allocates as it is prepared); the second is measured.
    /// </summary>
    [Fact]
    public void FirstLandingOfManyPieces_AllocatesNothing_InAFreshWorld()
    {
        for (var world = 0; world < 2; world++)
        {
            using var f = new PhysicsFixture();
            f.Floor(size: 40f);
            for (var i = 0; i < 320; i++)
            {
                // Pieces lie in two layers of 20 × 8, spaced 1.5 apart, the second layer 0.4
                // higher. Piece 165, for example, is in column 5, row 0 of the upper layer: x =
                // -6.75, y = 0.7, z = -5.25.
                f.Box(new Vector3((i % 20 - 9.5f) * 1.5f, 0.3f + i / 160 * 0.4f, (i / 20 % 8 - 3.5f) * 1.5f), new Vector3(0.3f, 0.1f, 0.2f));
            }
            // These steps take in the new bodies before the count starts, so what they allocate is
            // left out of the measurement.
            f.World.Step(2);

            // The counter covers the current thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.World.Step(60);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // Shows that all the pieces did land: zero bytes would prove nothing if they were
            // still in the air.
            var resting = 0;
            foreach (var body in f.Physics.Jitter.RigidBodies)
            {
                resting += body.MotionType == Jitter2.Dynamics.MotionType.Dynamic && body.Contacts.Count > 0 ? 1 : 0;
            }
            Assert.Equal(320, resting);
            if (world == 1)
            {
                Assert.Equal(0, allocated);
            }
        }
    }

    [Fact]
    public void Gravity_CanBeChanged_ThroughTheFacade()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0f, 10f, 0f));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), PhysicsApi.Gravity);
        PhysicsApi.Gravity = new Vector3(0f, 0f, 5f);
        f.Steps(100);
        // 100 steps of 0.01 s at 5 m/s² give about 5 m/s; the range leaves room for a slight loss.
        // Gravity was changed before the first step, so Y has gained no speed.
        Assert.InRange(ball.Velocity.Z, 4.9f, 5.01f);
        Assert.Equal(0f, ball.Velocity.Y, 3);
        PhysicsApi.Gravity = new Vector3(float.NaN, 0f, 0f);
        // A value that is not a number is refused and the previous gravity stays in force.
        Assert.Equal(new Vector3(0f, 0f, 5f), PhysicsApi.Gravity);
    }

    [Fact]
    public void SolverIterations_ARequestRaisesTheWorld_OnlyWhileTheBodyTouchesSomething()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 2f, 0f));
        ball.SolverIterations = 60;
        // After 5 steps the ball is still falling from y = 2 and touches nothing, so its request
        // has no effect yet.
        f.Steps(5);
        Assert.Equal(PhysicsWorld.DefaultSolverIterations, f.Physics.Jitter.SolverIterations.solver);

        f.World.RunFor(1f);
        Assert.Equal(PhysicsWorld.MaxSolverIterations, f.Physics.Jitter.SolverIterations.solver);

        // A request of 6 leaves the world at its default although the ball still lies on the
        // floor.
        ball.SolverIterations = 6;
        f.Steps(1);
        Assert.Equal(PhysicsWorld.DefaultSolverIterations, f.Physics.Jitter.SolverIterations.solver);
    }

    [Fact]
    public void SleepAndWakeUp_StopAndStartABody()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var box = f.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        f.World.RunFor(3f);
        Assert.True(box.IsSleeping, "a resting box falls asleep");

        box.WakeUp();
        f.Steps(1);
        Assert.False(box.IsSleeping);
        // 5 m/s over 5 steps of 0.01 s lifts the box by almost 0.25, from 0.25 to about 0.49.
        box.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        f.Steps(5);
        Assert.True(box.Position.Y > 0.4f);
    }

    [Fact]
    public void Trigger_KeepsAnOverlapWhileBothRest_AndDoesNotReportItAgain()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var volume = f.StaticBox(new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), "Volume");
        volume.IsTrigger = true;
        var box = f.Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var log = PhysicsFixture.Record(volume);

        f.World.RunFor(4f);
        Assert.True(box.IsSleeping);
        // Waking the box inside the volume is the moment at which a forgotten overlap would be
        // reported a second time.
        box.WakeUp();
        f.World.RunFor(0.5f);

        Assert.Single(log.Triggers);
    }

    [Fact]
    public void ContactCallback_ThatThrows_IsLogged_AndTheOtherSideStillHearsOfIt()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        // The exception is thrown on the ball's side only; the floor's listener must still get its
        // one contact.
        PhysicsFixture.Record(ball).OnContactAction = _ => throw new InvalidOperationException("boom");
        var floorLog = PhysicsFixture.Record(floor);

        f.World.RunFor(1f);

        Assert.Contains(f.World.Errors, e => e.Contains("OnContact") && e.Contains("boom"));
        Assert.Single(floorLog.Contacts);
    }

    [Fact]
    public void ContactCallback_MayDestroyAndCreateObjects()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        var spawned = 0;
        PhysicsFixture.Record(ball).OnContactAction = c =>
        {
            // The ball is destroyed and another created from within its own contact callback. The
            // new ball has no listener, so the callback can't set off a chain.
            SceneObject.Destroy(c.This.SceneObject);
            f.Ball(new Vector3(5f, 1f, 0f), name: "Spawned" + spawned++);
        };

        f.World.RunFor(1.5f);

        Assert.True(ball.SceneObject.IsDestroyed);
        Assert.Equal(1, spawned);
        // One body left means that the destroyed ball is gone and the spawned one has joined.
        Assert.Equal(1, f.Physics.BodyCount);
    }
}
