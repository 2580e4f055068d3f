/*
 * Checks JointsManager, which switches a set of bodies between Animated (kinematic, colliders off)
 * and Ragdolled (simulated, colliders on), and gets a fallen character up again. Most tests use
 * Loose, which wires up simple spheres whose velocities can be read exactly; the tests for
 * animators and getting up build a real character instead. Switching goes through JointsSetState,
 * which returns early if the state is already the one asked for, and several tests depend on that.
 * A test that sets velocities switches to Ragdolled first, since a manager starts out Animated
 * with kinematic bodies.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Enemies;
using Slugger.Platform.Animation;
using Slugger.Platform.Input;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Enemies;

public sealed class JointsManagerTests : IDisposable
{
    /// <summary>
    /// Created in developer mode, in which the Shift+R test below presses its keys.
    /// </summary>
    private readonly TestWorld world = new(developerMode: true);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A box one unit high centred at -0.5 puts the walking surface at y = 0, the height at which
    /// the wake-up test expects the character's root.
    /// </summary>
    private void Ground()
    {
        var ground = world.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    /// <summary>A manager over loose, free-floating bodies (no gravity, no drag) so velocities can be read exactly.</summary>
    private JointsManager Loose(int bodies)
    {
        JointsManager manager = null!;
        // Creating everything inside one Build lets the lists be filled before the manager starts
        // up; its first switch to Animated can then reach the bodies, as the creation test shows
        // without stepping a frame.
        world.Engine.Build(() =>
        {
            var root = world.Create("Loose");
            manager = root.AddComponent<JointsManager>();
            for (var i = 0; i < bodies; i++)
            {
                var o = world.Create("Body " + i, root.Transform);
                // Bodies stand 2 apart with a radius of 0.2, so they don't touch and disturb each
                // other's velocities.
                o.Transform.LocalPosition = new Vector3(i * 2f, 10f, 0f);
                var rb = o.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rb.AngularDrag = 0f;
                var c = o.AddComponent<SphereCollider>();
                c.Radius = 0.2f;
                // Joints, RBJoints and RBCollider are filled in step: the same index means the
                // same body in all three.
                manager.Joints.Add(o.Transform);
                manager.RBJoints.Add(rb);
                manager.RBCollider.Add(c);
            }
        });
        return manager;
    }

    [Fact]
    public void Creation_SwitchesToAnimated_BodiesKinematicAndCollidersOff()
    {
        var m = Loose(3);

        Assert.Equal(JointsManager.ERagdollState.Animated, m.ragdollState);
        Assert.False(m.isRagdoll);
        Assert.All(m.RBJoints, rb => Assert.True(rb!.IsKinematic));
        Assert.All(m.RBCollider, c => Assert.False(c!.Enabled));
    }

    [Fact]
    public void Ragdolled_SimulatesBodiesWithInterpolation_DisablesTheAnimatorAndTheOwnBodyAndCollider()
    {
        var character = CharacterBuilder.Build(CharacterKinds.Thug)!;
        var m = character.GetComponent<JointsManager>()!;
        // The manager's own body and collider are put on a separate object, so their handling can
        // be told apart from that of the character's joints.
        var own = world.Create("Own");
        m.targetBody = own.AddComponent<Rigidbody>();
        m.targetCollider = own.AddComponent<BoxCollider>();
        m.useCustomLayerMask = true;
        m.layer = Layers.Debris;

        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);

        Assert.True(m.isRagdoll);
        Assert.False(m.m_animator!.Enabled);
        Assert.True(m.targetBody.IsKinematic);
        Assert.False(m.targetCollider.Enabled);
        Assert.All(m.RBJoints, rb =>
        {
            Assert.False(rb!.IsKinematic);
            Assert.Equal(RigidbodyInterpolation.Interpolate, rb.Interpolation);
            Assert.Equal(Layers.Debris, rb.SceneObject.Layer);
        });
        Assert.All(m.RBCollider, c => Assert.True(c!.Enabled));

        // Switching back must undo what ragdolling changed: the animator and own collider come on
        // again and interpolation goes off.
        m.JointsSetState(JointsManager.ERagdollState.Animated);
        Assert.True(m.m_animator.Enabled);
        Assert.True(m.targetCollider.Enabled);
        Assert.All(m.RBJoints, rb => Assert.Equal(RigidbodyInterpolation.None, rb!.Interpolation));
    }

    [Fact]
    public void JointsSetState_ToTheCurrentState_DoesNothing_VelocitiesAreNotZeroedAgain()
    {
        var m = Loose(2);
        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        // The step lets the first switch settle, so a velocity lost afterwards could only come
        // from the repeated call.
        world.Step();
        m.RBJoints[0]!.Velocity = new Vector3(3f, 0f, 0f);
        m.RBJoints[1]!.AngularVelocity = new Vector3(0f, 2f, 0f);

        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);

        Assert.Equal(3f, m.RBJoints[0]!.Velocity.X, 3);
        Assert.Equal(2f, m.RBJoints[1]!.AngularVelocity.Y, 3);
    }

    /// <summary>
    /// The limit is exclusive: 4.0 is left alone, while anything above is set to a length of 5. So
    /// 12 drops to 5, and 4.1 also ends at 5.
    /// </summary>
    [Theory]
    [InlineData(4.0f, 4.0f)]
    [InlineData(4.1f, 5.0f)]
    [InlineData(12f, 5.0f)]
    [InlineData(2f, 2f)]
    public void SpinCheck_CalmsOnlySpinsAboveFourRadiansPerSecond_ToFive(float spin, float expected)
    {
        var m = Loose(1);
        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        world.Step();
        var rb = m.RBJoints[0]!;
        rb.AngularVelocity = new Vector3(spin, 0f, 0f);
        // A countdown of zero makes the check due in the next step. It then restarts near 1, so
        // one step later it must still be above 0.95.
        m.iterator = 0f;
        world.Step();

        Assert.Equal(expected, rb.AngularVelocity.Length(), 1);
        Assert.True(m.iterator > 0.95f);
    }

    [Fact]
    public void SpinCheck_RunsOncePerSecondOfPhysicsTime_AndNotWhenSkipped()
    {
        var m = Loose(1);
        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        var rb = m.RBJoints[0]!;
        world.Step();
        // Half a second remains on the countdown. After 0.4 s about 0.1 is left and the spin is
        // still 9; the next 0.2 s passes zero and the spin becomes 5.
        m.iterator = 0.5f;
        rb.AngularVelocity = new Vector3(0f, 0f, 9f);
        world.RunFor(0.4f);
        Assert.Equal(9f, rb.AngularVelocity.Length(), 1);
        world.RunFor(0.2f);
        Assert.Equal(5f, rb.AngularVelocity.Length(), 1);

        m.skipGlitchSave = true;
        m.iterator = 0f;
        rb.AngularVelocity = new Vector3(0f, 0f, 9f);
        // Longer than a full second, so a check would have fallen due if skipGlitchSave did not
        // hold it back.
        world.RunFor(1.5f);
        Assert.Equal(9f, rb.AngularVelocity.Length(), 1);
    }

    /// <summary>
    /// AwakeRagdoll freezes the bodies without touching ragdollState. The next request for
    /// Ragdolled therefore meets the early return and leaves them kinematic; a caller has to go
    /// through Animated to simulate them again.
    /// </summary>
    [Fact]
    public void AwakeRagdoll_StopsAndFreezesTheBodies_ButLeavesTheState_SoSwitchingToItAgainDoesNothing()
    {
        var m = Loose(2);
        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        world.Step();
        m.RBJoints[0]!.Velocity = new Vector3(1f, 2f, 3f);

        m.AwakeRagdoll();

        Assert.Equal(JointsManager.ERagdollState.Ragdolled, m.ragdollState);
        Assert.All(m.RBJoints, rb => Assert.True(rb!.IsKinematic));
        Assert.All(m.RBCollider, c => Assert.False(c!.Enabled));
        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        Assert.All(m.RBJoints, rb => Assert.True(rb!.IsKinematic));
    }

    [Fact]
    public void ApplyCurrentVelocity_IsApplyVelocity_SinceTheCurrentVelocityStaysZero()
    {
        var a = Loose(2);
        a.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        world.Step();

        Assert.Equal(Vector3.Zero, a.GetCurrentVelocity());
        a.ApplyCurrentVelocity(new Vector3(0f, 0f, 4f));
        Assert.All(a.RBJoints, rb => Assert.Equal(4f, rb!.Velocity.Z, 3));
        // Velocity is added, not replaced: a second push of 4 gives 8.
        a.ApplyVelocity(new Vector3(0f, 0f, 4f));
        Assert.All(a.RBJoints, rb => Assert.Equal(8f, rb!.Velocity.Z, 3));
    }

    [Fact]
    public void AddForce_DefaultsToAVelocityChange_OnEveryBody_SkippingEmptyEntries()
    {
        var m = Loose(2);
        // Entries in the list may be null, and both the state switch and AddForce have to step
        // over them.
        m.RBJoints.Add(null);
        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        world.Step();

        m.AddForce(new Vector3(2f, 0f, 0f));
        Assert.All(m.RBJoints.Where(rb => rb != null), rb => Assert.Equal(2f, rb!.Velocity.X, 3));
        m.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Impulse);
        // An impulse is divided by mass, so it adds 2 / mass to the 2 already there, whereas the
        // default mode ignores mass.
        Assert.All(m.RBJoints.Where(rb => rb != null), rb => Assert.Equal(2f + 2f / rb!.Mass, rb.Velocity.X, 3));
    }

    [Fact]
    public void ConnectJoints_RagdollsTheOther_WithAngularDrag07_AndLogsTheGrab()
    {
        var grabber = Loose(1);
        var grabbed = Loose(2);

        grabber.ConnectJoints(grabbed, grabber);

        Assert.True(grabbed.isRagdoll);
        // Loose set the angular drag to 0, so 0.7 can only come from the grab.
        Assert.All(grabbed.RBJoints, rb => Assert.Equal(0.7f, rb!.AngularDrag, 3));
        // The message holds the frame number. No step runs between the grab and this line, so
        // FrameCount is still the same.
        Assert.Contains(world.LogSink.Entries, e => e.Message == $"<color=#FF0073>Loose grab Loose, frame: {Slugger.Platform.Timing.Time.FrameCount} </color>");
    }

    [Fact]
    public void Lookups_FindJointsByName_AndListTheBodiesTransformsInOrder()
    {
        var m = Loose(3);

        Assert.Same(m.Joints[1], m.GetJointsByName("Body 1"));
        Assert.Null(m.GetJointsByName("Nobody"));
        Assert.Equal(m.RBJoints.Select(rb => rb!.Transform), m.getRbJoints());
    }

    [Fact]
    public void WakeUp_OverGround_BringsTheRootUnderThePelvis_LeavesTheRagdollInPlace_AndPlaysWakeUp()
    {
        Ground();
        var character = CharacterBuilder.Build(CharacterKinds.Driver)!;
        var m = character.GetComponent<JointsManager>()!;
        var woke = 0;
        m.onWakeUp.Add(() => woke++);
        world.RunFor(0.2f);
        var puppet = character.GetComponent<Slugger.Platform.Ragdoll.RagdollPuppet>()!;
        // With both weights at zero the puppet no longer pulls the bodies towards the animation,
        // and the push can carry the ragdoll away.
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = 0f;
        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        m.AddForce(new Vector3(3f, 2f, 0f));
        world.RunFor(2.5f);
        var pelvis = m.Joints[0].Position;
        Assert.True(pelvis.X > 1f, $"the push carried the ragdoll away; pelvis at {pelvis}");

        m.WakeUp();

        Assert.Equal(JointsManager.ERagdollState.Animated, m.ragdollState);
        // The root is moved to the pelvis in x and z and to the ground in y. Since the joints are
        // its children, they must be shifted back to stay where they lay, which the distance check
        // below confirms.
        Assert.Equal(pelvis.X, character.Transform.Position.X, 2);
        Assert.Equal(pelvis.Z, character.Transform.Position.Z, 2);
        Assert.Equal(0f, character.Transform.Position.Y, 2);
        Assert.True(Vector3.Distance(pelvis, m.Joints[0].Position) < 0.02f, $"the ragdoll stays where it lies: {pelvis} → {m.Joints[0].Position}");
        Assert.Same(character.Transform, m.Joints[0].Parent);
        Assert.Equal("WakeUp", m.m_animator!.GetCurrentStateInfo().Name);
        Assert.Equal(1, woke);
    }

    /// <summary>
    /// No ground is created here, so the search beneath the body finds nothing. The state and the
    /// root's position must both survive the failed attempt.
    /// </summary>
    [Fact]
    public void WakeUp_WithoutGround_LogsTheFailure_CallsBack_AndChangesNothing()
    {
        var m = Loose(2);
        var failed = 0;
        m.onWakeUpFailed.Add(() => failed++);
        m.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        var root = m.Transform.Position;

        m.WakeUp();

        Assert.Contains("On Wake Up failed", world.Errors);
        Assert.Equal(1, failed);
        Assert.True(m.isRagdoll);
        Assert.Equal(root, m.Transform.Position);
    }

    /// <summary>
    /// WakeUp reads the first joint without checking the count, so an empty list raises the list's
    /// own index error.
    /// </summary>
    [Fact]
    public void WakeUp_WithNoJoints_IsAListIndexError()
    {
        var m = Loose(0);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.WakeUp());
    }

    [Fact]
    public void DeveloperShortcut_ShiftR_Ragdolls()
    {
        var m = Loose(1);
        // Shift is already held for a frame before R is tapped, so the two are seen as a
        // combination.
        world.Input.PressKey(Key.LeftShift);
        world.Step();
        world.Input.TapKey(Key.R);
        world.Step(2);

        Assert.True(m.isRagdoll);
    }

    [Fact]
    public void StoredJoints_CaptureEachJointsWorldPose_InOrder_AndRefuseAnEmptyList()
    {
        var m = Loose(3);
        var stored = StoredJoints.CreateStoredJoints(m.Joints);

        Assert.Equal(3, stored.Count);
        Assert.Equal(m.Joints[2].Position, stored[2].position);
        Assert.Equal(m.Joints[1].Rotation, stored[1].rotation);
        // An empty list is refused with the same index exception and doesn't give an empty result.
        Assert.Throws<ArgumentOutOfRangeException>(() => StoredJoints.CreateStoredJoints(new List<Transform>()));
    }
}
