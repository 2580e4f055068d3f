/*
 * Checks the ways to keep colliders from pushing each other: the layer matrix, ignored pairs,
 * triggers and a body's collision switch. The tests set a filter through the static physics API,
 * the fixture's PhysicsWorld or a property, run the world, and judge by where bodies end up and by
 * what the recorders logged. Falling through a floor proves that a filter works, while resting at
 * half the body's height proves that contact is solid.
 */
using System.Numerics;
using Slugger.Platform.Physics;
using PhysicsApi = Slugger.Platform.Physics.Physics;

namespace Slugger.Platform.Tests.Physics;

public sealed class FilterTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    public enum Separation
    {
        LayerMatrix,
        IgnoredPair,
    }

    /// <summary>
    /// Both cases share one scene and differ only in how ball and floor are separated. The box is
    /// the control: it is on the floor's layer and not part of the ignored pair, so it must still
    /// land.
    /// </summary>
    [Theory]
    [InlineData(Separation.LayerMatrix)]
    [InlineData(Separation.IgnoredPair)]
    public void SeparatedPair_NeitherTouchesNorPushes_AndOtherPairsStillDo(Separation how)
    {
        var floor = f.Floor();
        var ball = f.Ball(new Vector3(0f, 1f, 0f), layer: Layers.Ball);
        var box = f.Box(new Vector3(2f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var ballLog = PhysicsFixture.Record(ball);
        var floorLog = PhysicsFixture.Record(floor);
        if (how == Separation.LayerMatrix)
        {
            PhysicsApi.IgnoreLayerCollision(Layers.Ball, Layers.Default);
            // The query names the pair in the opposite order from the call that set it, so it also
            // checks that order does not matter.
            Assert.True(PhysicsApi.GetIgnoreLayerCollision(Layers.Default, Layers.Ball));
        }
        else
        {
            PhysicsApi.IgnoreCollision(ball.GetComponent<Collider>()!, floor);
            Assert.True(PhysicsApi.GetIgnoreCollision(floor, ball.GetComponent<Collider>()!));
        }

        f.World.RunFor(1f);

        Assert.Empty(ballLog.Contacts);
        // One second of free fall covers about 4.9, so an unhindered ball ends near y = -3.9.
        Assert.True(ball.Position.Y < -1f, $"the ball fell through the floor: y = {ball.Position.Y}");
        Assert.Single(floorLog.Contacts);
        Assert.Same(box.GetComponent<Collider>(), floorLog.Contacts[0].Other);
        Assert.InRange(box.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void IgnoreCollision_StopsAPairThatAlreadyTouches_AndCanBeUndone()
    {
        var floor = f.Floor();
        var ball = f.Ball(new Vector3(0f, 0.3f, 0f), radius: 0.25f);
        var ballCollider = ball.GetComponent<Collider>()!;
        f.World.RunFor(0.5f);
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);

        PhysicsApi.IgnoreCollision(ballCollider, floor);
        // The ball rested at y = 0.25; 0.3 s of free fall covers about 0.44, which takes its
        // centre below the floor's top.
        f.World.RunFor(0.3f);
        Assert.True(ball.Position.Y < 0f, $"sank into the floor: {ball.Position.Y}");

        PhysicsApi.IgnoreCollision(ballCollider, floor, ignore: false);
        // The ball is inside the floor and falling by now, so it is lifted clear and stopped
        // before the restored pair is tested.
        ball.Position = new Vector3(0f, 1f, 0f);
        ball.Velocity = Vector3.Zero;
        f.World.RunFor(1f);
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void LayerMatrix_IsSymmetric_AndDefaultsToEveryPairColliding()
    {
        Assert.True(f.Physics.GetLayerCollision(Layers.Ball, Layers.HitPoint));
        f.Physics.SetLayerCollision(Layers.HitPoint, Layers.Ragdoll, false);
        Assert.False(f.Physics.GetLayerCollision(Layers.Ragdoll, Layers.HitPoint));
        Assert.True(f.Physics.GetLayerCollision(Layers.Ragdoll, Layers.Ball));
        // The mask holds one bit per layer, set where the pair collides. After a single change it
        // is all ones except the Ragdoll bit.
        Assert.Equal(~(1 << Layers.Ragdoll), f.Physics.GetLayerCollisionMask(Layers.HitPoint));
    }

    [Fact]
    public void Trigger_ReportsEntryOnceToBothSides_AndNeverPushes()
    {
        // The volume spans y = 1.5 to 2.5. The ball starts at 4 and falls about 7 in 1.2 s, so it
        // enters and leaves within the run.
        var volume = f.StaticBox(new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), "Volume");
        volume.IsTrigger = true;
        var ball = f.Ball(new Vector3(0f, 4f, 0f));
        var volumeLog = PhysicsFixture.Record(volume);
        var ballLog = PhysicsFixture.Record(ball);

        f.World.RunFor(1.2f);

        var ballCollider = ball.GetComponent<Collider>()!;
        Assert.Same(ballCollider, Assert.Single(volumeLog.Triggers));
        Assert.Same(volume, Assert.Single(ballLog.Triggers));
        Assert.Empty(ballLog.Contacts);
        Assert.Empty(volumeLog.Contacts);
        // Free fall for 1.2 s: the volume did not slow it down.
        Assert.InRange(ball.Velocity.Y, -9.81f * 1.2f - 0.2f, -9.81f * 1.2f + 0.2f);
        Assert.True(ball.Position.Y < 0f);
    }

    [Fact]
    public void Trigger_ReportsAKinematicBodyEntering()
    {
        var volume = f.StaticBox(Vector3.Zero, new Vector3(1f, 1f, 1f), "Volume");
        volume.IsTrigger = true;
        var ball = f.Ball(new Vector3(-3f, 0f, 0f));
        ball.IsKinematic = true;
        var log = PhysicsFixture.Record(volume);

        // The volume's face is at x = -0.5 and the ball's radius is 0.1, so they meet near x =
        // -0.6, after about 24 moves of 0.1. The cap of 60 ends the loop if no entry is ever
        // reported.
        for (var i = 0; i < 60 && log.Triggers.Count == 0; i++)
        {
            ball.Transform.Position += new Vector3(0.1f, 0f, 0f);
            f.World.Step();
        }

        Assert.Same(ball.GetComponent<Collider>(), Assert.Single(log.Triggers));
    }

    [Fact]
    public void DetectCollisions_Off_LetsTheBodyPassThrough_UntilSwitchedBackOn()
    {
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 1f, 0f));
        ball.DetectCollisions = false;
        // Falling for 0.7 s covers about 2.4, enough to take the ball from y = 1 through the
        // floor.
        f.World.RunFor(0.7f);
        Assert.True(ball.Position.Y < 0f);

        ball.DetectCollisions = true;
        ball.Position = new Vector3(0f, 1f, 0f);
        ball.Velocity = Vector3.Zero;
        f.World.RunFor(1f);
        Assert.InRange(ball.Position.Y, 0.08f, 0.12f);
    }
}
