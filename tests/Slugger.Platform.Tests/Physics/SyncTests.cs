/*
 * Checks that scene transforms and the physics world stay in agreement when either side changes:
 * colliders moved, scaled, reparented or destroyed, and bodies that fall or interpolate. Each test
 * builds objects through the fixture, changes a transform or component, and steps the world so
 * that the change is taken up. The outcome is then read back by raycast, by the collider's
 * AttachedRigidbody or by the physics counts. xUnit creates a new instance for each test case, so
 * the fixture is never carried from one case to the next.
 */
using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using PhysicsApi = Slugger.Platform.Physics.Physics;

namespace Slugger.Platform.Tests.Physics;

/// <summary>Transforms and bodies kept in step both ways: static colliders following, child colliders, scale, interpolation.</summary>
public sealed class SyncTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void StaticCollider_FollowsItsMovingTransform_AndPushesWhatItMeets()
    {
        var hand = f.World.Create("Hand");
        hand.Transform.Position = new Vector3(-2f, 0.5f, 0f);
        var zone = hand.AddComponent<SphereCollider>();
        zone.Radius = 0.3f;
        f.Floor();
        var box = f.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        f.World.RunFor(0.3f);

        // The hand covers 50 × 0.05 = 2.5 and ends at x = 0.5, with the sphere's front at 0.8.
        // That is past the box's starting place, so the box must have been pushed along.
        for (var i = 0; i < 50; i++)
        {
            hand.Transform.Position += new Vector3(0.05f, 0f, 0f);
            f.World.Step();
        }

        Assert.Null(zone.AttachedRigidbody);
        Assert.True(PhysicsApi.Raycast(new Vector3(0.5f, 3f, 0f), -Vector3.UnitY, out var hit, 5f));
        // At x = 0.5 the sphere reaches up to y = 0.8, above the box's top at 0.5, so the ray from
        // above meets the sphere first if its shape kept up with the transform.
        Assert.Same(zone, hit.Collider);
        Assert.True(box.Position.X > 0.6f, $"the moving static sphere pushed the box to {box.Position.X}");
    }

    [Fact]
    public void StaticCollider_FarJump_IsATeleport_NotASweep()
    {
        var box = f.Box(new Vector3(5f, 0.5f, 0f), Vector3.One);
        // Without gravity or a floor, nothing but the wall could move the box, which allows the
        // exact comparison of its position below.
        box.UseGravity = false;
        var wall = f.StaticBox(new Vector3(-20f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        f.World.Step();

        // The wall jumps 40 units in one frame, straight across the box at x = 5. Treated as a
        // movement it would carry a huge velocity and strike the box; as a teleport it just
        // appears at the far side.
        wall.Transform.Position = new Vector3(20f, 0.5f, 0f);
        f.World.RunFor(0.2f);

        Assert.Equal(new Vector3(5f, 0.5f, 0f), box.Position);
        Assert.True(PhysicsApi.Raycast(new Vector3(20f, 3f, 0f), -Vector3.UnitY, out var hit, 5f));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void ChildCollider_MovedRelativeToItsBody_IsPlacedAnew()
    {
        var root = f.World.Create("Root");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // A kinematic root stays at y = 5, so the ray distances depend on the arm's offset alone.
        body.IsKinematic = true;
        var arm = f.World.Create("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var sphere = arm.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        f.World.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(1f, 8f, 0f), -Vector3.UnitY, out var first, 10f));
        // The sphere's top is at 5 + 0.25, and the ray starts at 8: 8 - 5.25 = 2.75.
        Assert.Equal(2.75f, first.Distance, 3);

        arm.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        f.World.Step();

        // The old place must be empty as well: a shape added at the new offset without removing
        // the former one would still be hit here.
        Assert.False(PhysicsApi.Raycast(new Vector3(1f, 8f, 0f), -Vector3.UnitY, out _, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(-1f, 8f, 0f), -Vector3.UnitY, out var moved, 10f));
        Assert.Same(sphere, moved.Collider);
        Assert.Same(body, sphere.AttachedRigidbody);
    }

    [Theory]
    [InlineData(CapsuleDirection.X, 0.5f, 1.5f)]
    [InlineData(CapsuleDirection.Y, 1.5f, 0.5f)]
    [InlineData(CapsuleDirection.Z, 0.5f, 0.5f)]
    public void Capsule_LiesAlongItsDirection(CapsuleDirection direction, float topFromAbove, float endFromSide)
    {
        var obj = f.World.Create("Capsule");
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // Height counts the round caps: 3 gives a half length of 1.5 along the direction and 0.5
        // across it. For X, the ray from above stops after 9.5 and the one from the side after
        // 8.5; for Z both rays meet the 0.5 radius.
        capsule.Height = 3f;
        capsule.Direction = direction;
        f.World.Step();

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var top, 20f));
        Assert.Equal(10f - topFromAbove, top.Distance, 3);
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, out var side, 20f));
        Assert.Equal(10f - endFromSide, side.Distance, 3);
    }

    [Fact]
    public void Scale_ShrinksTheCollider_WhenTheObjectShrinks()
    {
        var ball = f.World.Create("Ball");
        ball.AddComponent<SphereCollider>().Radius = 1f;
        f.World.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var big, 10f));
        Assert.Equal(4f, big.Distance, 3);

        // A sphere can't be stretched, so the largest scale component sets its radius: 0.5 here,
        // which puts the top at 0.5 and the hit at 4.5.
        ball.Transform.LocalScale = new Vector3(0.5f, 0.2f, 0.3f);
        f.World.Step();

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var small, 10f));
        Assert.Equal(4.5f, small.Distance, 3);
    }

    [Fact]
    public void Interpolation_ShowsAPoseBetweenSteps_WithoutBeingTakenForATeleport()
    {
        var ball = f.Ball(new Vector3(0f, 50f, 0f));
        ball.Interpolation = RigidbodyInterpolation.Interpolate;
        // The second ball falls from the same height without interpolation and serves as the
        // reference; it is 3 units aside so the two don't touch.
        var plain = f.Ball(new Vector3(3f, 50f, 0f), name: "Plain");
        var frames = 0;
        var lagged = 0;
        while (frames++ < 90)
        {
            f.World.Step();
            var shown = ball.Transform.Position.Y;
            var simulated = ball.Position.Y;
            // The ball falls, so a pose that lags behind the simulation is a higher one.
            Assert.True(shown >= simulated - 1e-4f, "the shown pose never runs ahead of the simulation");
            if (shown > simulated + 1e-4f)
            {
                lagged++;
            }
        }
        // Without this count the test would also pass if interpolation did nothing and both poses
        // were equal in each frame.
        Assert.True(lagged > 30, $"the interpolated pose differed from the stepped one in {lagged} frames only");
        // The interpolated writes did not disturb the fall: both balls fell the same.
        Assert.Equal(plain.Position.Y, ball.Position.Y, 4);
        Assert.Equal(plain.Velocity.Y, ball.Velocity.Y, 4);
    }

    [Fact]
    public void Rigidbody_AddedAfterItsCollider_TakesItOver_AndGivesItBackWhenDestroyed()
    {
        var obj = f.World.Create("Crate");
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        Assert.Null(box.AttachedRigidbody);

        var body = obj.AddComponent<Rigidbody>();
        // The collider is handed over as soon as the body is added, with no step in between.
        Assert.Same(body, box.AttachedRigidbody);
        f.World.RunFor(0.3f);
        Assert.True(body.Position.Y < 3f);

        Component.Destroy(body);
        // The step lets the destruction take effect before the collider is checked; it must remain
        // in the world as a static one.
        f.World.Step();
        Assert.Null(box.AttachedRigidbody);
        Assert.True(box.IsInWorld);
        var y = obj.Transform.Position.Y;
        f.World.RunFor(0.3f);
        // Exact equality is meant: a static collider has no fall left in it, not even a small one.
        Assert.Equal(y, obj.Transform.Position.Y);
    }

    [Fact]
    public void ClosestPoint_IsOnTheSurface_OrThePointItselfInside()
    {
        var box = f.StaticBox(new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 2f));
        f.World.Step();

        var outside = box.ClosestPoint(new Vector3(5f, 0.5f, 0f));
        // The box spans x from 0 to 2, so the point at x = 5 is brought to the face at 2 while its
        // y of 0.5, within the box, is kept.
        Assert.Equal(2f, outside.X, 3);
        Assert.Equal(0.5f, outside.Y, 3);
        var inside = new Vector3(1.2f, 0.1f, 0.1f);
        Assert.Equal(inside, box.ClosestPoint(inside));
    }

    [Fact]
    public void Destroying_RemovesBodiesCollidersAndJoints_AndASceneChangeLeavesOnlyKeptOnes()
    {
        // The next scene brings one ball of its own, so the counts after the load can tell kept
        // objects from new ones.
        SceneRegistry.Register("PhysicsNext", _ => f.Ball(new Vector3(0f, 1f, 0f), name: "New"));
        f.Floor();
        var kept = f.Ball(new Vector3(3f, 1f, 0f), name: "Kept");
        kept.SceneObject.KeepAcrossScenes = true;
        var doomed = f.Ball(new Vector3(0f, 2f, 0f), name: "Doomed");
        var hanging = f.Ball(new Vector3(0f, 1f, 0f), name: "Hanging");
        hanging.SceneObject.AddComponent<BallSocketJoint>().ConnectedBody = doomed;
        f.World.Step();
        // The three balls count as bodies; the floor has only a collider.
        Assert.Equal(3, f.Physics.BodyCount);
        Assert.Equal(1, f.Physics.JointCount);

        SceneObject.Destroy(doomed.SceneObject);
        f.World.Step();
        Assert.Equal(2, f.Physics.BodyCount);
        // The joint component outlives the body it was tied to, but it has to report that it holds
        // nothing.
        Assert.False(hanging.SceneObject.GetComponent<BallSocketJoint>()!.IsConnected);

        f.World.Engine.Scenes.LoadNow("PhysicsNext");
        f.World.Step();

        // Kept and New remain. The floor and Hanging go with the old scene, which brings the
        // colliders to 2 and the joints to 0.
        Assert.Equal(2, f.Physics.BodyCount);
        Assert.Equal(2, f.Physics.ColliderCount);
        Assert.Equal(0, f.Physics.JointCount);
        Assert.True(kept.IsInWorld);
    }

    [Fact]
    public void ColliderObject_MovedUnderABody_JoinsIt_AndLeavesItWhenMovedOut()
    {
        var crate = f.Box(new Vector3(0f, 5f, 0f), Vector3.One);
        crate.UseGravity = false;
        var handle = f.World.Create("Handle");
        handle.Transform.Position = new Vector3(3f, 5f, 0f);
        var sphere = handle.AddComponent<SphereCollider>();
        f.World.Step();
        Assert.Null(sphere.AttachedRigidbody);

        // Keeping the world pose leaves the handle 3 units from the crate, the distance checked
        // after the turn.
        handle.Transform.SetParent(crate.Transform, keepWorld: true);
        f.World.Step();
        Assert.Same(crate, sphere.AttachedRigidbody);
        crate.AngularVelocity = new Vector3(0f, 2f, 0f);
        f.World.RunFor(0.5f);
        // The crate turns about 1 radian in this time; the handle must ride round with it at an
        // unchanged distance.
        Assert.Equal(3f, Vector3.Distance(handle.Transform.Position, crate.Position), 2);

        handle.Transform.SetParent(null, keepWorld: true);
        f.World.Step();
        Assert.Null(sphere.AttachedRigidbody);
        Assert.True(sphere.IsInWorld);
    }

    [Fact]
    public void LayerChange_EndsAContactTheMatrixNoLongerAllows()
    {
        // Only the pair Debris and Default is switched off, so the box still lands while it is on
        // its first layer.
        f.Physics.SetLayerCollision(Layers.Debris, Layers.Default, false);
        f.Floor();
        var box = f.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        f.World.RunFor(2f);
        Assert.InRange(box.Position.Y, 0.2f, 0.3f);

        box.SceneObject.Layer = Layers.Debris;
        // After two seconds of rest the box may be asleep, and a sleeping body would not start to
        // fall.
        box.WakeUp();
        f.World.RunFor(0.5f);

        Assert.True(box.Position.Y < -0.5f, $"the box should drop through the floor, it is at {box.Position.Y}");
    }

    [Fact]
    public void Raycast_SeesACollider_CreatedThisFrame_BeforeAnyStep()
    {
        var wall = f.StaticBox(new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 1f));
        // No step comes before this ray, so the query itself must see to it that the new wall is
        // found. Its near face is at 4 - 0.5 = 3.5.
        Assert.True(Slugger.Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 3);
    }
}
