/*
 * Checks how a puppet couples physics bodies with animated bones. The constructor builds the
 * ground, two bones, two kinematic bodies with a joint, and one muscle for each body. While the
 * bodies are kinematic they follow the bones; once released, they are pulled towards the animated
 * pose according to PinWeight and MuscleWeight, and the bones are written from the bodies. Tests
 * that need a pose to return to therefore add a PoseWriter, which sets the bones again every
 * frame.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Ragdoll;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Ragdoll;

/// <summary>A two-body puppet: a box "torso" with a capsule "arm" hanging from a ball-socket, following two bone transforms.</summary>
public sealed class RagdollPuppetTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly RagdollPuppet puppet;
    private readonly Rigidbody torso;
    private readonly Rigidbody arm;
    private readonly Transform torsoBone;
    private readonly Transform armBone;
    /// <summary>
    /// Offset from the arm bone, at the shoulder, to the centre of the arm's capsule, half its
    /// height of 0.6 below. Its negative leads from the body's centre back to the shoulder.
    /// </summary>
    private static readonly Vector3 ArmCenter = new(0f, -0.3f, 0f);

    public RagdollPuppetTests()
    {
        var ground = world.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        // Readonly fields can't be assigned inside a lambda, so the build fills these locals and
        // the constructor copies them afterwards.
        RagdollPuppet p = null!;
        Rigidbody t = null!, a = null!;
        Transform tb = null!, ab = null!;
        world.Engine.Build(() =>
        {
            var root = world.Create("Figure");
            var bone = world.Create("TorsoBone", root.Transform);
            bone.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            var armB = world.Create("ArmBone", bone.Transform);
            armB.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);
            tb = bone.Transform;
            ab = armB.Transform;

            var tObj = world.Create("Torso body", root.Transform);
            tObj.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            t = tObj.AddComponent<Rigidbody>();
            t.Mass = 10f;
            t.IsKinematic = true;
            tObj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.6f, 0.3f);
            var aObj = world.Create("Arm body", tObj.Transform);
            // The body's centre starts at (0.4, 1.2, 0) relative to the figure, exactly where the
            // arm bone puts it, so the joint and the muscle begin without an error to correct.
            aObj.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f) + ArmCenter;
            a = aObj.AddComponent<Rigidbody>();
            a.Mass = 2f;
            a.IsKinematic = true;
            var capsule = aObj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.07f;
            capsule.Height = 0.6f;
            var joint = aObj.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = t;
            // Places the joint at the shoulder, (0.4, 1.5, 0), which is also the arm bone's
            // position.
            joint.Anchor = -ArmCenter;
            joint.SetLimits(120f, -60f, 60f);

            p = root.AddComponent<RagdollPuppet>();
            // The torso must come first: the first muscle is the root and has no parent, and the
            // arm's needs it as its parent.
            var m = p.AddMuscle(t, tb, null);
            p.AddMuscle(a, ab, m, ArmCenter);
        });
        puppet = p;
        torso = t;
        arm = a;
        torsoBone = tb;
        armBone = ab;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Releases both bodies to the simulation. From then on the weights decide how strongly they
    /// are held.
    /// </summary>
    private void Ragdoll()
    {
        torso.IsKinematic = false;
        arm.IsKinematic = false;
    }

    [Fact]
    public void Animated_KinematicBodiesFollowTheirBones()
    {
        torsoBone.Position = new Vector3(1f, 1.6f, 0.5f);
        armBone.LocalRotation = Rotation3.Euler(-60f, 0f, 0f);
        world.RunFor(0.2f);

        Assert.True(puppet.IsAnimated);
        Assert.True(Vector3.Distance(torso.Transform.Position, torsoBone.Position) < 1e-3f);
        // The target is the bone's point at ArmCenter and not the bone itself: turning the bone by
        // 60° also swings the capsule's centre round the shoulder.
        Assert.True(Vector3.Distance(arm.Transform.Position, armBone.TransformPoint(ArmCenter)) < 1e-3f);
        Assert.True(Rotation3.Angle(arm.Transform.Rotation, armBone.Rotation) < 0.5f);
    }

    [Fact]
    public void Animated_BodiesFollowTheirBones_WhileTheGameIsPaused()
    {
        world.RunFor(0.1f);
        Time.TimeScale = 0f;
        // Paused, an animator on unscaled time still moves the bones: the bodies go with them.
        torsoBone.Position = new Vector3(-1f, 1.4f, 0.3f);
        // Scaled time stands still during these frames, so following the bones must not depend on
        // its passing.
        world.Step(2);

        Near.Equal(torsoBone.Position, torso.Transform.Position, 1e-3f);
        Near.Equal(armBone.TransformPoint(ArmCenter), arm.Transform.Position, 1e-3f);
    }

    [Fact]
    public void ZeroWeights_AreLimp_TheBodiesFall_AndTheBonesShowThem()
    {
        Ragdoll();
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = 0f;
        world.RunFor(2f);

        // The torso started at 1.5; below 0.4 it lies on the ground, whose top is at y = 0.
        Assert.True(torso.Transform.Position.Y < 0.4f, $"torso at {torso.Transform.Position}");
        // The torso's muscle has no offset, so bone and body coincide exactly; the arm bone is
        // found by going back from the capsule's centre to the shoulder.
        Assert.Equal(torso.Transform.Position, torsoBone.Position);
        Assert.True(Vector3.Distance(armBone.Position, arm.Transform.TransformPoint(-ArmCenter)) < 1e-3f);
    }

    [Fact]
    public void FullWeights_BringTheFallenBodiesBackToTheAnimatedPose()
    {
        // The bodies are first dropped limp, so the pull has to raise them from the ground and not
        // merely hold them up.
        Ragdoll();
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = 0f;
        world.RunFor(2f);
        // The bones are animated: put them back in the pose the animation wants before each late tick.
        var animate = world.Create("Animation").AddComponent<PoseWriter>();
        animate.Torso = torsoBone;
        animate.Arm = armBone;
        puppet.PinWeight = 1f;
        puppet.MuscleWeight = 1f;
        world.RunFor(1.5f);

        // The position shows the pin at work, the arm's angle the muscle; both expected values are
        // the ones PoseWriter sets.
        Assert.True(Vector3.Distance(torso.Transform.Position, new Vector3(0f, 1.5f, 0f)) < 0.02f, $"torso at {torso.Transform.Position}");
        Assert.True(Rotation3.Angle(arm.Transform.Rotation, Rotation3.Euler(-45f, 0f, 0f)) < 3f);
    }

    [Fact]
    public void MusclesAlone_HoldTheJointsPose_WhileTheBodyFalls()
    {
        Ragdoll();
        var animate = world.Create("Animation").AddComponent<PoseWriter>();
        animate.Torso = torsoBone;
        animate.Arm = armBone;
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = 1f;
        world.RunFor(2f);

        Assert.True(torso.Transform.Position.Y < 0.5f, "no pin: it falls");
        // Taking the torso's rotation out leaves only the bend at the shoulder, which can be
        // compared however the falling torso has turned.
        var relative = Quaternion.Inverse(torso.Transform.Rotation) * arm.Transform.Rotation;
        Assert.True(Rotation3.Angle(relative, Rotation3.Euler(-45f, 0f, 0f)) < 8f, $"the arm keeps its bend: {Rotation3.Angle(relative, Rotation3.Euler(-45f, 0f, 0f))}°");
    }

    [Fact]
    public void LoweredMuscles_GoLimpForAMoment_ThenFindTheirToneAgain_AndRaisedOnesAtOnce()
    {
        Ragdoll();
        puppet.MuscleWeight = 0.5f;
        // Lowering the weight drops the tone to zero at once, and with it the effective strength.
        Assert.Equal(0f, puppet.EffectiveMuscle);
        world.RunFor(puppet.ToneRecoverySeconds / 2f);
        Assert.InRange(puppet.EffectiveMuscle, 0.05f, 0.2f);
        world.RunFor(puppet.ToneRecoverySeconds);
        // With the tone back at 1 the strength is the square of the weight: 0.5 × 0.5 = 0.25.
        // Halfway through the recovery it lies somewhere below that.
        Assert.Equal(0.25f, puppet.EffectiveMuscle, 4);

        puppet.MuscleWeight = 0.2f;
        // The drop to 0.2 takes the tone away, and the rise to 0.6 must restore it without a wait:
        // 0.6 × 0.6 = 0.36.
        puppet.MuscleWeight = 0.6f;
        Assert.Equal(0.36f, puppet.EffectiveMuscle, 4);
        // Setting the same weight again is not a lowering and must leave the tone alone.
        puppet.MuscleWeight = 0.6f;
        Assert.Equal(1f, puppet.Tone);
    }

    [Fact]
    public void Dead_IsLimp_EvenAtFullWeights_AndResurrectBringsThePullBack()
    {
        Ragdoll();
        // The weights are left as they are, so the fall comes from the death alone.
        puppet.Kill();
        world.RunFor(2f);
        Assert.True(torso.Transform.Position.Y < 0.4f);
        Assert.True(puppet.IsDead);

        // The bones went down with the dead bodies, so the upright pose must be written again
        // before the pull has something to return to.
        var animate = world.Create("Animation").AddComponent<PoseWriter>();
        animate.Torso = torsoBone;
        animate.Arm = armBone;
        puppet.Resurrect();
        world.RunFor(1.5f);
        Assert.True(torso.Transform.Position.Y > 1.4f);
    }

    [Fact]
    public void AddMuscle_WithoutAParent_AfterTheRoot_IsRefused()
    {
        // A refused muscle gives null and a logged error, and the list keeps the two from the
        // constructor.
        Assert.Null(puppet.AddMuscle(arm, armBone, null));
        Assert.Contains(world.Errors, e => e.Contains("needs a parent muscle"));
        Assert.Equal(2, puppet.Muscles.Count);
    }

    /// <summary>Stands in for an animator: writes the animated pose of the two bones every frame, before the puppet reads it.</summary>
    private sealed class PoseWriter : Behaviour
    {
        /// <summary>
        /// Both bones must be assigned right after the component is added, before its first frame
        /// uses them.
        /// </summary>
        public Transform Torso { get; set; } = null!;

        public Transform Arm { get; set; } = null!;

        /// <summary>
        /// Rewrites both poses each frame because the puppet overwrites the bones with the bodies'
        /// poses. The values are local: the torso 1.5 above the figure, the arm 0.4 to its side and
        /// bent by -45°, the angle the tests expect.
        /// </summary>
        protected override void OnFrame()
        {
            Torso.SetLocalPositionAndRotation(new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
            Arm.SetLocalPositionAndRotation(new Vector3(0.4f, 0f, 0f), Rotation3.Euler(-45f, 0f, 0f));
        }
    }
}
