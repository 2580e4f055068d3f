/*
 * Exercises AttachBody, which pulls one ragdoll limb toward a hand, against three gravity-free
 * bodies registered with a JointsManager. The constructor builds the scene, switches the ragdoll
 * on and steps once, so every test starts from the same settled limbs. Each test then places the
 * hand relative to a limb, calls SetAttachedBody, advances the world where the pull itself
 * matters, and checks velocity, position or kinematic state. The distance from hand to limb, set
 * before attaching, decides whether a test sees a gentle pull or a jump.
 */
using System.Numerics;
using Slugger.Game.Enemies;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Enemies;

public sealed class AttachBodyTests : IDisposable
{
    private readonly TestWorld world = new();
    /// <summary>
    /// Both references are assigned inside the Build callback, where the compiler cannot see the
    /// assignment, hence the null-forgiving initialisers.
    /// </summary>
    private JointsManager manager = null!;
    private AttachBody hand = null!;

    public AttachBodyTests()
    {
        world.Engine.Build(() =>
        {
            var root = world.Create("Ragdoll");
            manager = root.AddComponent<JointsManager>();
            for (var i = 0; i < 3; i++)
            {
                var o = world.Create("Limb " + i, root.Transform);
                // Limbs sit one unit apart along Z, at Z = 0, 1 and 2, so radius 0.1 colliders do
                // not touch and a limb moves only when something drives it.
                o.Transform.Position = new Vector3(0f, 5f, i * 1f);
                var rb = o.AddComponent<Rigidbody>();
                // Gravity would add its own velocity and drift to the exact values checked below.
                rb.UseGravity = false;
                var c = o.AddComponent<SphereCollider>();
                c.Radius = 0.1f;
                manager.Joints.Add(o.Transform);
                manager.RBJoints.Add(rb);
                manager.RBCollider.Add(c);
            }
            hand = world.Add<AttachBody>("Hand");
        });
        manager.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        world.Step();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void SetAttachedBody_AddsAKinematicBodyOfItsOwn_AndResetsTheGain()
    {
        // A nonzero start makes the reset to 0 visible.
        hand.r_lerpVelocity = 9f;
        var limb = manager.RBJoints[0]!;

        Assert.Same(limb, hand.SetAttachedBody(limb, manager));
        Assert.NotNull(hand.m_body);
        Assert.True(hand.m_body!.IsKinematic);
        Assert.Equal(0f, hand.r_lerpVelocity);
        Assert.Contains(world.LogSink.Entries, e => e.Message == "<color=magenta> Attached joint to hand </color>");
    }

    [Fact]
    public void NearLimb_OnlyGetsAVelocityTowardTheHand()
    {
        var limb = manager.RBJoints[0]!;
        hand.Transform.Position = limb.Position + new Vector3(0.2f, 0f, 0f);
        hand.SetAttachedBody(limb, manager);
        // ToArray takes the snapshot now; a lazy query would read the positions after the frame
        // and compare them with themselves.
        var others = manager.RBJoints.Skip(1).Select(rb => rb!.Position).ToArray();
        var before = limb.Position;

        world.Engine.Frame(0.01f);

        // One step: the gain ramped to lerp(0, 15, 0.01 × 15 × 0.5) = 1.125, so v = 0.2 × 1.125 × 2.
        Assert.Equal(0.45f, limb.Velocity.X, 2);
        Assert.True(Vector3.Distance(before, limb.Position) < 0.01f);
        Assert.Equal(others, manager.RBJoints.Skip(1).Select(rb => rb!.Position).ToArray());
    }

    [Fact]
    public void FarLimb_IsMovedToTheHand_AndDragsTheOtherBodiesByThreeTenthsOfTheJump()
    {
        var limb = manager.RBJoints[0]!;
        hand.Transform.Position = limb.Position + new Vector3(2f, 0f, 0f);
        hand.SetAttachedBody(limb, manager);
        var target = hand.Transform.Position;
        var others = manager.RBJoints.Skip(1).Select(rb => rb!.Position).ToArray();

        world.Engine.Frame(0.01f);

        Assert.True(Vector3.Distance(target, limb.Position) < 0.05f);
        for (var i = 0; i < others.Length; i++)
        {
            var moved = manager.RBJoints[i + 1]!.Position - others[i];
            // The limb jumps 2 units, and 0.3 × 2 = 0.6 for each other body.
            Assert.Equal(0.6f, moved.Length(), 1);
            // Each body moves along its own line to the target, not parallel to the jump. For the
            // limb at Z = 1 that direction is (2, 0, -1) normalised, whose dot product with the
            // jump direction is only about 0.89, so the 0.99 bound tells the two apart.
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(target - others[i])) > 0.99f);
        }
    }

    [Fact]
    public void Gain_RampsUpToVelocityPower_AndAttachedByCharacterJointDoesNotPull()
    {
        var limb = manager.RBJoints[0]!;
        hand.Transform.Position = limb.Position + new Vector3(0.1f, 0f, 0f);
        hand.SetAttachedBody(limb, manager, isByCharacterJoint: true);
        world.RunFor(2f);

        Assert.InRange(hand.r_lerpVelocity, 14.9f, 15f);
        // The gain still ramps in this mode, so a zero velocity shows that it is not applied to
        // the limb.
        Assert.Equal(0f, limb.Velocity.Length(), 3);
    }

    [Fact]
    public void MakeJointKinematic_SnapsTheLimbHere_AndReleasesTheOldOne()
    {
        hand.makeJointKinematic = true;
        hand.Transform.Position = new Vector3(3f, 3f, 3f);
        var first = manager.RBJoints[0]!;
        hand.SetAttachedBody(first, manager);
        Assert.True(first.IsKinematic);
        Assert.Equal(hand.Transform.Position, first.Transform.Position);

        hand.SetAttachedBody(manager.RBJoints[1]!, manager);
        // Attaching a second limb is what releases the first; no separate detach call is made.
        Assert.False(first.IsKinematic);
        Assert.True(manager.RBJoints[1]!.IsKinematic);
    }
}
