/*
 * Checks how a rigid body answers forces, mode switches, direct moves and its own settings. Tests
 * that need exact figures turn gravity off and use the fixture's Steps, where one step is 0.01 s;
 * the others let the world run and allow a tolerance. Expected values follow from simple
 * mechanics, so a change to the step length or the default mass of 1 alters many of them.
 */
using System.Numerics;
using Slugger.Platform.Physics;

namespace Slugger.Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// With force 10, mass 2 and a step of 0.01 s: Force gives 10 / 2 × 0.01 = 0.05, Acceleration
    /// 10 × 0.01 = 0.1, Impulse 10 / 2 = 5, and VelocityChange 10. Only the first two depend on the
    /// step, only Force and Impulse on the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.05f)]
    [InlineData(ForceMode.Acceleration, 0.1f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ChangesVelocityByTheModesRule(ForceMode mode, float expectedSpeed)
    {
        var body = f.Ball(new Vector3(0f, 5f, 0f), mass: 2f);
        body.UseGravity = false;
        f.Steps(1);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        f.Steps(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    [Fact]
    public void AddForce_IsIgnored_ByAKinematicBody()
    {
        var body = f.Ball(new Vector3(0f, 5f, 0f));
        body.IsKinematic = true;
        body.AddForce(new Vector3(10f, 0f, 0f), ForceMode.VelocityChange);
        f.Steps(3);
        // The exact match also shows that gravity does not move a kinematic body.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Position);
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_SpinsTheBody()
    {
        var body = f.Box(new Vector3(0f, 5f, 0f), Vector3.One);
        body.UseGravity = false;
        f.Steps(1);

        // The point is in world space, 0.5 to the side of the centre. The velocities are read
        // without a step in between, so an impulse has to act at once.
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 5f, 0f), ForceMode.Impulse);

        Assert.Equal(1f, body.Velocity.Z, 4);
        // Torque r × F = (0.5, 0, 0) × (0, 0, 1) = (0, −0.5, 0); a unit cube of mass 1 has I = 1/6.
        Assert.Equal(-3f, body.AngularVelocity.Y, 2);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.01f)]
    [InlineData(ForceMode.Impulse, 1f)]
    public void AddForceAtPosition_PushesAndSpinsByTheModesRule(ForceMode mode, float share)
    {
        var body = f.Box(new Vector3(0f, 5f, 0f), Vector3.One);
        body.UseGravity = false;
        f.Steps(1);

        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 5f, 0f), mode);
        f.Steps(1);

        // A force acts over one physics step of 0.01 s; an impulse at once. Unit cube: m = 1, I = 1/6.
        Assert.Equal(1f * share, body.Velocity.Z, 3);
        Assert.Equal(-3f * share, body.AngularVelocity.Y, 2);
    }

    /// <summary>
    /// The share is 1 - distance / 4 and stops at zero: at 3.9 it is 0.025, a speed of 0.25, and at
    /// 6 it is 0 rather than negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.75f)]
    [InlineData(2f, 0.5f)]
    [InlineData(3.9f, 0.025f)]
    [InlineData(4f, 0f)]
    [InlineData(6f, 0f)]
    public void AddExplosionForce_FallsOffLinearlyToTheRadius(float distance, float share)
    {
        var body = f.Ball(new Vector3(distance, 5f, 0f));
        body.UseGravity = false;
        f.Steps(1);

        body.AddExplosionForce(10f, new Vector3(0f, 5f, 0f), 4f, 0f, ForceMode.VelocityChange);

        // At distance 0 there is no direction away from the centre, and the push is expected to go
        // straight up.
        var expected = distance == 0f ? new Vector3(0f, 10f * share, 0f) : new Vector3(10f * share, 0f, 0f);
        Assert.Equal(expected.X, body.Velocity.X, 4);
        Assert.Equal(expected.Y, body.Velocity.Y, 4);
    }

    [Fact]
    public void IsKinematic_SwitchedBothWays_KeepsTheBodyWhereItIs()
    {
        f.Floor();
        var body = f.Box(new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // After 0.4 s the box has fallen about 0.8, to roughly y = 2.2, and moves at about 3.9
        // m/s, so the switch happens in mid-fall.
        f.World.RunFor(0.4f);
        var falling = body.Position;
        Assert.True(falling.Y < 2.5f && body.Velocity.Y < -2f);

        body.IsKinematic = true;
        Assert.Equal(falling, body.Transform.Position);
        f.World.RunFor(0.5f);
        Assert.Equal(falling.Y, body.Position.Y, 4);
        // The falling speed must be dropped on the switch, not kept for later.
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Transform.Position = new Vector3(1f, 2f, 0f);
        f.World.RunFor(0.2f);
        Assert.Equal(new Vector3(1f, 2f, 0f).Y, body.Position.Y, 3);

        body.IsKinematic = false;
        Assert.Equal(2f, body.Transform.Position.Y, 3);
        // The move made through the transform must not leave a speed behind, or the box would be
        // thrown when it turns dynamic.
        Assert.Equal(Vector3.Zero, body.Velocity);
        f.Steps(1);
        // One step of gravity from rest moves the box only about 0.001, so a larger drop would
        // mean that old speed came back.
        Assert.InRange(body.Position.Y, 1.99f, 2f);
        f.World.RunFor(2f);
        Assert.InRange(body.Position.Y, 0.2f, 0.3f);
        Assert.Equal(1f, body.Position.X, 2);
    }

    [Fact]
    public void KinematicBody_FollowingItsTransform_PushesADynamicBody()
    {
        f.Floor();
        var pusher = f.Box(new Vector3(-2f, 0.5f, 0f), new Vector3(1f, 1f, 1f), name: "Pusher");
        pusher.IsKinematic = true;
        var box = f.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var log = PhysicsFixture.Record(box);
        f.World.RunFor(0.3f);

        // The pusher goes 60 × 0.05 = 3, from x = -2 to 1, which brings its front face to 1.5. A
        // box of half-width 0.25 pushed squarely ends near 1.75; the bound of 1.4 leaves room for
        // tilting.
        for (var i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            f.World.Step();
        }

        Assert.Equal(1f, pusher.Position.X, 2);
        Assert.True(box.Position.X > 1.4f, $"pushed to {box.Position.X}");
        Assert.Contains(log.Contacts, c => c.Other.SceneObject.Name == "Pusher");
    }

    [Fact]
    public void MovePosition_SweepsAKinematicBody_AndTeleportsADynamicOne()
    {
        var kinematic = f.Ball(new Vector3(0f, 5f, 0f), name: "K");
        kinematic.IsKinematic = true;
        kinematic.MovePosition(new Vector3(0.5f, 5f, 0f));
        // For a kinematic body the call only sets a target, which the next step carries out.
        Assert.Equal(0f, kinematic.Position.X);
        f.Steps(1);
        Assert.Equal(0.5f, kinematic.Position.X, 4);
        Assert.Equal(0.5f, kinematic.Transform.Position.X, 4);
        // A second step without a new target must bring the velocity of the sweep back to zero.
        f.Steps(1);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);

        var dynamic = f.Ball(new Vector3(0f, 5f, 3f), name: "D");
        dynamic.UseGravity = false;
        dynamic.Velocity = new Vector3(1f, 0f, 0f);
        // A dynamic body moves at once, transform included, and keeps its velocity. It sits at z =
        // 3, clear of the first ball.
        dynamic.MovePosition(new Vector3(4f, 5f, 3f));
        Assert.Equal(new Vector3(4f, 5f, 3f), dynamic.Position);
        Assert.Equal(new Vector3(4f, 5f, 3f), dynamic.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), dynamic.Velocity);
    }

    [Fact]
    public void Transform_WrittenByUser_TeleportsADynamicBody()
    {
        var body = f.Ball(new Vector3(0f, 5f, 0f));
        f.Steps(10);
        body.Transform.Position = new Vector3(10f, 20f, 0f);
        f.Steps(1);
        Assert.Equal(10f, body.Position.X, 4);
        // Ten steps of falling leave the body at about 1 m/s, so the step after the jump lowers it
        // by only about 0.01.
        Assert.InRange(body.Position.Y, 19.9f, 20f);
    }

    [Fact]
    public void Mass_RejectsNonPositiveValues_AndDragSlowsTheBody()
    {
        var body = f.Ball(new Vector3(0f, 5f, 0f));
        // Both values are refused with a log entry and leave the mass at 1. NaN needs its own
        // check because it compares false with everything.
        body.Mass = -1f;
        body.Mass = float.NaN;
        Assert.Equal(1f, body.Mass);
        Assert.Contains(f.World.LogSink.Entries, e => e.Message.Contains("mass must be a positive number"));

        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        f.Steps(100);
        // v = 10 / (1 + 0.01)^100 ≈ 3.70
        Assert.Equal(10f / MathF.Pow(1.01f, 100f), body.Velocity.X, 1);
    }

    [Fact]
    public void UseGravity_Off_KeepsTheBodyFloating()
    {
        var body = f.Ball(new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        f.World.RunFor(1f);
        Assert.Equal(5f, body.Position.Y, 4);
        body.UseGravity = true;
        // Half a second of gravity lowers the ball by about 1.2, to near 3.8, which shows that the
        // switch works on a body that has been floating still.
        f.World.RunFor(0.5f);
        Assert.True(body.Position.Y < 4f);
    }
}
