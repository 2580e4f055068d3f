/*
 * Checks how the physics world reports and resolves solid contacts. The tests build a scene
 * through PhysicsFixture, attach a recorder before the world runs, let simulated time pass, then
 * compare the recorder's log with the bodies' positions and velocities. xUnit makes a new instance
 * of the class for each test case and disposes it afterwards, so a case has its own world and
 * logs.
 */
using System.Numerics;
using Slugger.Platform.Physics;

namespace Slugger.Platform.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Contact_NormalPointsOutOfTheOtherCollider_ForBallAndFloor()
    {
        var floor = f.Floor();
        var ball = f.Ball(new Vector3(0f, 1f, 0f));
        var ballLog = PhysicsFixture.Record(ball);
        var floorLog = PhysicsFixture.Record(floor);

        // The ball of radius 0.1 falls 0.9 from y = 1, which takes about 0.43 s and ends near 4.2
        // m/s. That clears the 3 m/s bound below, and the rest of the run lets the ball settle at
        // y = 0.1.
        f.World.RunFor(1.5f);

        var onBall = Assert.Single(ballLog.Contacts);
        Assert.Same(floor, onBall.Other);
        Assert.True(Vector3.Dot(onBall.Normal, Vector3.UnitY) > 0.99f, $"ball sees {onBall.Normal}");
        Assert.InRange(onBall.Point.Y, -0.05f, 0.05f);
        Assert.True(onBall.RelativeVelocity.Y < -3f, $"the ball closes on the floor: {onBall.RelativeVelocity}");

        var onFloor = Assert.Single(floorLog.Contacts);
        Assert.Same(ball.GetComponent<SphereCollider>(), onFloor.Other);
        Assert.True(Vector3.Dot(onFloor.Normal, -Vector3.UnitY) > 0.99f, $"floor sees {onFloor.Normal}");
        // Both logs describe one event from opposite sides, so the velocities must be negatives of
        // each other, as the normals are.
        Assert.Equal(-onBall.RelativeVelocity, onFloor.RelativeVelocity);
        Assert.InRange(ball.Position.Y, 0.08f, 0.12f);
    }

    [Fact]
    public void Contact_IsReportedOncePerPair_WhileBodiesKeepTouching()
    {
        f.Floor();
        // The lower face starts at 0.6 - 0.5 = 0.1, so the box drops briefly and then rests for
        // most of the run.
        var box = f.Box(new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1f, 1f));
        var log = PhysicsFixture.Record(box);

        f.World.RunFor(3f);

        Assert.Single(log.Contacts);
        Assert.True(box.IsSleeping || box.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Contact_IsReportedAgain_AfterThePairSeparated()
    {
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        var log = PhysicsFixture.Record(ball);
        f.World.RunFor(1f);
        Assert.Single(log.Contacts);

        // At 6 m/s the flight lasts about 2 × 6 / 9.81 = 1.2 s, so the ball lands again within the
        // 2 s run. The log is cumulative, hence two entries.
        ball.Velocity = new Vector3(0f, 6f, 0f);
        f.World.RunFor(2f);

        Assert.Equal(2, log.Contacts.Count);
    }

    [Fact]
    public void Contact_ReachesBehavioursOnTheBodyObject_WhenTheColliderIsOnAChild()
    {
        f.Floor();
        var root = f.World.Create("Root");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = root.AddComponent<Rigidbody>();
        var child = f.World.Create("Foot", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var sphere = child.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        var rootLog = root.AddComponent<PhysicsRecorder>();
        var childLog = child.AddComponent<PhysicsRecorder>();

        f.World.RunFor(1.5f);

        Assert.Same(body, sphere.AttachedRigidbody);
        Assert.Single(rootLog.Contacts);
        Assert.Single(childLog.Contacts);
        Assert.Same(sphere, rootLog.Contacts[0].This);
        // The root rests at the child's offset plus the sphere's radius: 0.5 + 0.2 = 0.7.
        Assert.InRange(root.Transform.Position.Y, 0.65f, 0.75f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete)]
    [InlineData(CollisionDetectionMode.Continuous)]
    public void Bounciness_MakesABallBounceBackNearlyToItsHeight_WhenFullyElastic(CollisionDetectionMode mode)
    {
        var floor = f.Floor();
        // Maximum lets the floor's bounciness of 1 decide, whatever lower value the ball's
        // collider brings.
        floor.Material = new PhysicsMaterial("Rubber", 0.5f, 1f) { BounceCombine = PhysicsMaterialCombine.Maximum };
        var ball = f.Ball(new Vector3(0f, 2f, 0f));
        ball.CollisionDetectionMode = mode;
        var log = PhysicsFixture.Record(ball);
        var highest = 0f;
        f.World.RunUntil(() => log.Contacts.Count > 0, 3f);
        f.World.Step();
        Assert.True(ball.Velocity.Y > 3f, $"bounced up at {ball.Velocity}");
        for (var i = 0; i < 60; i++)
        {
            f.World.Step();
            highest = MathF.Max(highest, ball.Position.Y);
        }
        Assert.True(highest > 1.8f, $"rose back to {highest}");
    }
}
