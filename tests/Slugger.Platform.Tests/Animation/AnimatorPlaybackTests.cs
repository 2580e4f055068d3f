/*
 * Runs an Animator on a small two-bone rig inside a TestWorld and checks what playback does to
 * time, pose, root motion and events. Tests set up a controller, step the world in frames of 1/60
 * s and compare the state's normalized time, the bones or the object's position with values worked
 * out from the frame count. Two small behaviours at the end observe the animator from the same
 * object: one receives its root motion, the other samples the pose at two points of a frame. The
 * last test measures allocations over many rigs.
 */
using System.Numerics;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Animation;

public sealed class AnimatorPlaybackTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The looping sweep is added first and is what plays by default. It turns the arm 90° in 1 s,
    /// or 1.5° per frame, while "rest" holds it at -20°.
    /// </summary>
    private AnimationRig SweepRig(Action<AnimatorControllerBuilder>? more = null)
    {
        var b = new AnimatorControllerBuilder("Sweep")
            .Float("motion")
            .Trigger("go")
            .State(AnimationRig.Sweep("sweep", 0f, 90f, 1f, loop: true))
            .State(AnimationRig.Hold("rest", -20f));
        more?.Invoke(b);
        return new AnimationRig(world, b.Build());
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0.2f, 0.1f)]
    [InlineData(0f, 0f)]
    public void Speed_ScalesHowFastTheStateAdvances(float speed, float expectedNormalized)
    {
        var rig = SweepRig();
        rig.Animator.Speed = speed;
        // Thirty frames are 0.5 s of a 1 s clip. At speed 2 the expected value is 1, not 0, since
        // normalized time counts on past the end of a pass.
        world.Step(30);

        Assert.Equal(expectedNormalized, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void Speed_RefusesNonNumbers_AndClampsNegativesToZero()
    {
        var rig = SweepRig();
        rig.Animator.Speed = 3f;
        // NaN is ignored and the earlier 3 stays, whereas a negative number is accepted as zero.
        rig.Animator.Speed = float.NaN;
        Assert.Equal(3f, rig.Animator.Speed);
        rig.Animator.Speed = -2f;
        Assert.Equal(0f, rig.Animator.Speed);
    }

    [Fact]
    public void DisabledAnimator_HoldsPoseTimeAndEvents_AndResumesWhereItStopped()
    {
        var clip = new AnimationClipBuilder("sweep", 1f, loop: true)
            .Euler("Arm", 0f, 0f, 0f, 0f).Euler("Arm", 0.5f, 90f, 0f, 0f)
            .Event(0.6f, "tick")
            .Build();
        var rig = new AnimationRig(world, new AnimatorControllerBuilder("c").State(clip).Build());
        // Stops at 0.25 s, well short of the event at 0.6 s.
        world.Step(15);
        var pitch = rig.ArmPitch;
        var time = rig.Animator.GetCurrentStateInfo().NormalizedTime;

        rig.Animator.Enabled = false;
        // A full second passes while disabled; had time gone on, "tick" would have been heard.
        world.Step(60);
        Assert.Equal(pitch, rig.ArmPitch, 3);
        Assert.Equal(time, rig.Animator.GetCurrentStateInfo().NormalizedTime, 5);
        Assert.Empty(rig.Recorder!.Heard);

        rig.Animator.Enabled = true;
        // Another 0.5 s leads from 0.25 to 0.75, crossing 0.6 once. The disabled second is not
        // caught up.
        world.Step(30);
        Assert.Equal(time + 0.5f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(1, rig.Recorder.Count("tick"));
    }

    [Fact]
    public void AnimatorOnAnInactiveObject_DoesNotAdvance()
    {
        var rig = SweepRig();
        world.Step(6);
        // Six frames have brought the state to 0.1. The 30 frames spent inactive must add nothing
        // to it.
        rig.Root.SetActive(false);
        world.Step(30);
        rig.Root.SetActive(true);

        Assert.Equal(0.1f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void Rebind_RestartsTheDefaultState_ClearsTriggers_AndKeepsFloats()
    {
        var rig = SweepRig();
        rig.Animator.Play("rest");
        rig.Animator.SetFloat("motion", 0.7f);
        // No transition uses "go", so it stays set until Rebind clears it.
        rig.Animator.SetTrigger("go");
        world.Step(20);

        // No step follows, so Rebind itself has to write the pose: the arm goes from -20° back to
        // the sweep's 0° at once.
        rig.Animator.Rebind();

        var info = rig.Animator.GetCurrentStateInfo();
        Assert.Equal("sweep", info.Name);
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(0f, rig.ArmPitch, 2);
        Assert.False(rig.Animator.IsTriggerSet("go"));
        Assert.Equal(0.7f, rig.Animator.GetFloat("motion"));
    }

    [Fact]
    public void Rebind_FollowsBonesThatWereReplaced()
    {
        var rig = SweepRig();
        world.Step();
        var newArm = world.Create("Arm", rig.Hips);
        // Tracks find their bones by name. Renaming the old arm leaves the new one as the sole
        // match for "Arm", while the old one stays in the skeleton at index 1.
        rig.Arm.SceneObject.Name = "OldArm";
        rig.Skeleton.SetBones(new[] { rig.Hips, rig.Arm, newArm.Transform });
        // Rebind is not called here; the animator must take up the new bone list by the following
        // step.
        rig.Animator.Play("rest");
        world.Step();

        Assert.Equal(-20f, AnimationRig.Pitch(newArm.Transform.LocalRotation), 1);
        // The renamed bone has no track any more: it stays at its rest pose.
        Assert.Equal(0f, Rotation3.Angle(rig.Skeleton.RestRotation(1), rig.Arm.LocalRotation), 2);
    }

    [Fact]
    public void BonesWithoutATrack_AreKeptAtTheirRestPose_EvenAfterSomethingElseMovedThem()
    {
        var rig = SweepRig();
        // The sweep has no track for the hips, so these values survive only if the animator leaves
        // such bones alone. It is expected to write the rest pose over them.
        rig.Hips.LocalRotation = Rotation3.Euler(0f, 45f, 0f);
        rig.Hips.LocalPosition = new Vector3(5f, 5f, 5f);
        world.Step();

        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Hips.LocalPosition);
        Assert.Equal(0f, Rotation3.Angle(Quaternion.Identity, rig.Hips.LocalRotation), 2);
    }

    [Fact]
    public void RootOffset_MovesTheRootBoneFromItsRestPosition()
    {
        var clip = new AnimationClipBuilder("crouch", 1f, loop: false)
            .Euler("Arm", 0f, 0f, 0f, 0f)
            .RootOffset(0f, 0f, 0f, 0f)
            .RootOffset(1f, 0f, -0.4f, 0.1f)
            .RootOffsetInterpolation(KeyframeInterpolation.Linear)
            .Build();
        var rig = new AnimationRig(world, new AnimatorControllerBuilder("c").State(clip).Build());
        // Half of the clip gives half of the offset, (0, -0.2, 0.05). It is added to the rest
        // position (0, 1, 0), hence a height of 0.8.
        world.Step(30);

        Assert.Equal(0.8f, rig.Hips.LocalPosition.Y, 3);
        Assert.Equal(0.05f, rig.Hips.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RootMotion_MovesTheObjectAlongItsFacing_OnlyWhenApplied(bool apply)
    {
        var clip = new AnimationClipBuilder("walk", 1f, loop: true).Euler("Arm", 0f, 0f, 0f, 0f).RootMotion(new Vector3(0f, 0f, 1.5f)).Build();
        var rig = new AnimationRig(world, new AnimatorControllerBuilder("c").State(clip).Build());
        // A yaw of 90° turns the clip's forward Z into world X. One second at speed 2 covers 2 ×
        // 1.5 = 3 units.
        rig.Root.Transform.Rotation = Rotation3.Euler(0f, 90f, 0f);
        rig.Animator.ApplyRootMotion = apply;
        rig.Animator.Speed = 2f;
        world.Step(60);

        var expected = apply ? new Vector3(3f, 0f, 0f) : Vector3.Zero;
        Assert.Equal(expected.X, rig.Root.Transform.Position.X, 2);
        Assert.Equal(0f, rig.Root.Transform.Position.Z, 3);
        // Velocity is reported whether or not the motion is applied, so other code can move the
        // object with it.
        Assert.Equal(3f, rig.Animator.Velocity.X, 3);
    }

    [Fact]
    public void RootMotion_GoesToAMoveReceiver_InsteadOfMovingTheObject()
    {
        var clip = new AnimationClipBuilder("walk", 1f, loop: true).Euler("Arm", 0f, 0f, 0f, 0f).RootMotion(new Vector3(0f, 0f, 1f)).Build();
        var rig = new AnimationRig(world, new AnimatorControllerBuilder("c").State(clip).Build());
        // With a move receiver on the object, the animator hands over each frame's delta and
        // leaves the transform to the receiver. Sixty frames at 1 unit per second add up to 1.
        var mover = rig.Root.AddComponent<MoveCatcher>();
        rig.Animator.ApplyRootMotion = true;
        world.Step(60);

        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        Assert.Equal(1f, mover.Total.Z, 2);
    }

    [Fact]
    public void Animator_WritesThePoseAtStepSix_BetweenFrameAndLateFrame()
    {
        var rig = SweepRig();
        var probe = rig.Root.AddComponent<PoseProbe>();
        probe.Arm = rig.Arm;
        world.Step(2);
        world.Step();

        // OnFrame still sees the previous frame's pose and OnLateFrame the new one. The sweep
        // turns 1.5° per frame, so a gap above 1° shows that the pose was written between the two.
        Assert.True(probe.LateFramePitch > probe.FramePitch + 1f, $"frame {probe.FramePitch}, late {probe.LateFramePitch}");
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        var walk = new AnimationClipBuilder("walk", 1f, loop: true)
            .Euler("Arm", 0f, -30f, 0f, 0f).Euler("Arm", 0.5f, 30f, 0f, 0f)
            .Euler("Hips", 0f, 0f, 5f, 0f).Euler("Hips", 0.5f, 0f, -5f, 0f)
            .RootOffset(0f, 0f, 0f, 0f).RootOffset(0.25f, 0f, 0.05f, 0f)
            .Event(0.2f, "step").Event(0.7f, "step")
            .Build();
        var run = new AnimationClipBuilder("run", 0.6f, loop: true)
            .Euler("Arm", 0f, -60f, 0f, 0f).Euler("Arm", 0.3f, 60f, 0f, 0f)
            .Event(0.1f, "step")
            .Build();
        // One controller drives all 20 rigs, so whatever changes during playback has to live in
        // each Animator.
        var controller = new AnimatorControllerBuilder("Loco")
            .Float("motion")
            .Trigger("go")
            .State("Motion", new BlendTree1D("motion", (0f, walk), (1f, run)))
            .State(AnimationRig.Hold("rest", 10f))
            .AnyState("rest").OnTrigger("go").Over(0.2f).And()
            .Transition("rest", "Motion").AtExitTime(0.5f).Over(0.2f)
            .Build();
        var rigs = new List<AnimationRig>();
        for (var i = 0; i < 20; i++)
        {
            var r = new AnimationRig(world, controller);
            // Values from 0 to 0.95 give each rig a different mix of walk and run.
            r.Animator.SetFloat("motion", i / 20f);
            rigs.Add(r);
        }
        void Frame(int f)
        {
            for (var i = 0; i < rigs.Count; i++)
            {
                // Adding the rig's index staggers the rigs, so triggers and fades start on
                // different frames and overlap in many ways.
                if ((f + i) % 45 == 0)
                {
                    rigs[i].Animator.SetTrigger("go");
                }
                if ((f + i) % 70 == 0)
                {
                    rigs[i].Animator.CrossFade("Motion", 0.15f);
                }
            }
            world.Step();
        }
        // Five seconds of warm-up let one-time costs, such as JIT compilation and buffers growing
        // to size, happen before the count starts.
        for (var f = 0; f < 300; f++)
        {
            Frame(f);
        }
        foreach (var r in rigs)
        {
            r.Recorder!.Heard.Clear();
            // Growing the recorder's own list would count as an allocation, so room is reserved up
            // front.
            r.Recorder.Heard.Capacity = 4096;
        }

        // The counter covers the calling thread only, so the measurement relies on the world
        // stepping on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 300; f < 600; f++)
        {
            Frame(f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty success: events must really have been delivered while measuring.
        // It comes after the second reading because the LINQ call itself may allocate.
        Assert.True(rigs.Sum(r => r.Recorder!.Heard.Count) > 100);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Sums the deltas without moving anything, so the object's position shows whether the animator
    /// moved it too.
    /// </summary>
    private sealed class MoveCatcher : Behaviour, IAnimatorMoveReceiver
    {
        public Vector3 Total { get; private set; }

        public void OnAnimatorMove(Animator animator) => Total += animator.DeltaPosition;
    }

    private sealed class PoseProbe : Behaviour
    {
        /// <summary>
        /// Must be set before the first step, since OnFrame reads it without a null check.
        /// </summary>
        public Transform Arm { get; set; } = null!;

        public float FramePitch { get; private set; }

        public float LateFramePitch { get; private set; }

        protected override void OnFrame() => FramePitch = AnimationRig.Pitch(Arm.LocalRotation);

        protected override void OnLateFrame() => LateFramePitch = AnimationRig.Pitch(Arm.LocalRotation);
    }
}
