/*
 * Checks ball-socket and hinge joints on a two-part limb: a kinematic upper body and a dynamic
 * lower one hanging from it. Limb builds the pair with a socket at y = 5, and the tests then move,
 * push, disable or disconnect parts of it. Loops that sample an angle or move a body use the
 * fixture's Steps, so one pass is exactly one physics step. Results are read from body poses, the
 * joint's connection state and recorded contacts.
 */
using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A kinematic "upper arm" at y = 5 and a dynamic capsule "forearm" hanging below it from a ball-socket.</summary>
    private (Rigidbody Upper, Rigidbody Lower, BallSocketJoint Joint) Limb(float swing = 30f)
    {
        var upperObj = f.World.Create("Upper");
        upperObj.Transform.Position = new Vector3(0f, 5.5f, 0f);
        upperObj.AddComponent<CapsuleCollider>().Height = 1f;
        var upper = upperObj.AddComponent<Rigidbody>();
        upper.IsKinematic = true;

        var lowerObj = f.World.Create("Lower");
        // The bodies' centres are 1 apart and the socket lies halfway: the anchor is at 4.5 + 0.5
        // = 5, and the upper capsule's lower end at 5.5 - 0.5 = 5. Tests that put the limb back
        // must use y = 4.5 again, or the joint would start pulled open.
        lowerObj.Transform.Position = new Vector3(0f, 4.5f, 0f);
        var capsule = lowerObj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1.2f; // its top overlaps the upper body's round end
        var lower = lowerObj.AddComponent<Rigidbody>();
        var joint = lowerObj.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.ConnectedBody = upper;
        joint.SetLimits(swing, -20f, 20f);
        return (upper, lower, joint);
    }

    [Fact]
    public void BallSocket_HoldsTheLimbToAMovingKinematicBody()
    {
        var (upper, lower, joint) = Limb();
        Assert.True(joint.IsConnected);
        f.World.RunFor(0.5f);
        Assert.Equal(4.5f, lower.Position.Y, 1);

        // The upper body travels 100 × 0.02 = 2 along x, and the lower one must end up there too.
        // The run after the loop gives the swing time to die down.
        for (var i = 0; i < 100; i++)
        {
            upper.Transform.Position += new Vector3(0.02f, 0f, 0f);
            f.Steps(1);
        }
        f.World.RunFor(2f);

        // The socket's place on the upper body is its centre less 0.5 in y, which holds because
        // that body is moved but never turned.
        var socketGap = Vector3.Distance(joint.WorldAnchor, upper.Position - new Vector3(0f, 0.5f, 0f));
        Assert.True(socketGap < 0.02f, $"socket opened by {socketGap}");
        Assert.Equal(2f, lower.Position.X, 1);
    }

    [Fact]
    public void BallSocket_KeepsTheSwingInsideItsCone()
    {
        var (_, lower, _) = Limb(swing: 30f);
        f.Steps(1);
        lower.AddForce(new Vector3(6f, 0f, 0f), ForceMode.VelocityChange);

        var widest = 0f;
        for (var i = 0; i < 150; i++)
        {
            f.Steps(1);
            // The turned local up axis has the cosine of the tilt as its Y part. Rounding can push
            // that slightly past 1, where Acos gives NaN, hence the clamp.
            var axis = Vector3.Transform(Vector3.UnitY, lower.Rotation);
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(axis.Y, -1f, 1f)) * 180f / MathF.PI);
        }

        // The lower bound proves that the push really swung the limb; the upper one allows 6
        // degrees of give beyond the cone.
        Assert.True(widest > 20f, $"it swung only {widest} degrees");
        Assert.True(widest < 36f, $"it swung {widest} degrees through a 30-degree cone");
    }

    [Fact]
    public void Joint_JoinedBodiesDoNotCollide_UnlessAsked()
    {
        // The lower capsule reaches y = 5.1, inside the upper one's end, so the two shapes overlap
        // from the start and would touch if the joint did not suppress it.
        var (upper, lower, joint) = Limb();
        var log = PhysicsFixture.Record(lower);
        f.World.RunFor(0.5f);
        Assert.DoesNotContain(log.Contacts, c => c.Other.AttachedRigidbody == upper);

        joint.EnableCollision = true;
        f.World.RunFor(0.5f);
        Assert.Contains(log.Contacts, c => c.Other.AttachedRigidbody == upper);
    }

    [Fact]
    public void Joint_IsSuspendedWhileABodyIsDisabled_AndConnectsAgain()
    {
        var (upper, lower, joint) = Limb();
        upper.Enabled = false;
        Assert.False(joint.IsConnected);
        // Free fall for 0.3 s covers about 0.44, from 4.5 to roughly 4.06, which is under the 4.2
        // bound. The same sum applies after Disconnect.
        f.World.RunFor(0.3f);
        Assert.True(lower.Position.Y < 4.2f, "the limb fell while the joint was suspended");

        lower.Velocity = Vector3.Zero;
        lower.Position = new Vector3(0f, 4.5f, 0f);
        upper.Enabled = true;
        Assert.True(joint.IsConnected);
        f.World.RunFor(0.5f);
        Assert.Equal(4.5f, lower.Position.Y, 1);

        joint.Disconnect();
        Assert.False(joint.IsConnected);
        f.World.RunFor(0.3f);
        Assert.True(lower.Position.Y < 4.2f);
    }

    [Fact]
    public void Hinge_TurnsOnlyAboutItsAxis_WithinItsLimits()
    {
        var (upper, lower, socket) = Limb();
        Component.Destroy(socket);
        f.World.Step();
        var hinge = lower.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0.5f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.SetLimits(-10f, 45f);
        hinge.ConnectedBody = upper;
        lower.Position = new Vector3(0f, 4.5f, 0f);
        lower.Velocity = Vector3.Zero;
        f.Steps(1);

        // The x part swings the limb about the Z hinge, while the z part pushes against the hinge
        // and must have almost no effect.
        lower.AddForce(new Vector3(6f, 0f, 2f), ForceMode.VelocityChange);
        var widest = 0f;
        var offAxis = 0f;
        for (var i = 0; i < 100; i++)
        {
            f.Steps(1);
            var axis = Vector3.Transform(Vector3.UnitY, lower.Rotation);
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(axis.Y, -1f, 1f)) * 180f / MathF.PI);
            offAxis = MathF.Max(offAxis, MathF.Abs(axis.Z));
        }

        // More than 30 degrees can only be reached towards the 45-degree limit, since the other
        // side stops at 10.
        Assert.True(widest > 30f && widest < 50f, $"swung {widest} degrees on a 45-degree hinge");
        Assert.True(offAxis < 0.05f, $"left the hinge plane by {offAxis}");
    }
}
