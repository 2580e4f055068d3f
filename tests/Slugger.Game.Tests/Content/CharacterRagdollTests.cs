/*
 * Checks the physical double of a character: bodies that follow the animated bones, go limp, or
 * are pulled back to the pose. Make builds a figure, adds the ragdoll and returns the
 * JointsManager, which switches between animated and ragdolled, and the RagdollPuppet, whose
 * weights set how strongly the bodies seek the pose. Tests switch the state, set the weights, step
 * the world and then compare each muscle's body with its target. The constructor lays a floor
 * first, so a limp figure has something to land on.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Enemies;
using Slugger.Platform.Animation;
using Slugger.Platform.Physics;
using Slugger.Platform.Ragdoll;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Content;

public sealed class CharacterRagdollTests : IDisposable
{
    private readonly TestWorld world = new();

    public CharacterRagdollTests()
    {
        var ground = world.Create("Ground");
        // Half the box's height below zero, so the floor's surface is at 0 and the heights tested
        // below are heights above the ground.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    public void Dispose() => world.Dispose();

    private (SceneObject Character, JointsManager Manager, RagdollPuppet Puppet) Make(string kind = CharacterKinds.Thug)
    {
        var c = CharacterBuilder.Build(kind)!;
        var manager = CharacterRagdoll.Add(c)!;
        return (c, manager, c.GetComponent<RagdollPuppet>()!);
    }

    /// <summary>The largest distance between a body and the bone it should follow.</summary>
    private static float WorstTrackingError(RagdollPuppet puppet) =>
        puppet.Muscles.Max(m => Vector3.Distance(m.Body.Transform.Position, m.TargetPosition));

    [Fact]
    public void Ragdoll_HasElevenBodiesWithCollidersAndJoints_OnTheRagdollLayer()
    {
        var (_, manager, puppet) = Make();

        Assert.Equal(11, manager.RBJoints.Count);
        Assert.Equal(11, manager.RBCollider.Count);
        Assert.Equal(11, puppet.Muscles.Count);
        Assert.All(manager.RBJoints, rb => Assert.Equal(Layers.Ragdoll, rb!.SceneObject.Layer));
        // Eleven bodies linked in a tree need ten joints, since the root has no parent to be tied
        // to.
        Assert.Equal(10, manager.RBJoints.Count(rb => rb!.GetComponent<Joint>() != null));
        // The masses are summed as floats, so the total is compared to one decimal place only.
        Assert.Equal(HumanoidRig.TotalMass, manager.RBJoints.Sum(rb => rb!.Mass), 1);
        Assert.Equal("Pelvis body", manager.Joints[0].SceneObject.Name);
    }

    [Fact]
    public void Animated_BodiesAreKinematicWithCollidersOff_AndFollowTheAnimatedBones()
    {
        var (c, manager, puppet) = Make();
        // A fade of 0 enters Motion at once, and motion at 1 then picks the full run, so the
        // bodies have to keep up with fast limbs.
        c.GetComponent<Animator>()!.CrossFade("Motion", 0f);
        c.GetComponent<Animator>()!.SetFloat("motion", 1f);
        world.RunFor(1f);

        Assert.Equal(JointsManager.ERagdollState.Animated, manager.ragdollState);
        Assert.All(manager.RBJoints, rb => Assert.True(rb!.IsKinematic));
        Assert.All(manager.RBCollider, col => Assert.False(col!.Enabled));
        Assert.True(WorstTrackingError(puppet) < 0.02f, $"worst {WorstTrackingError(puppet)}");
    }

    [Fact]
    public void Puppet_FallsLimpAtZeroWeights_AndReturnsToTheAnimatedPoseAtFullWeights()
    {
        var (c, manager, puppet) = Make();
        world.RunFor(0.5f);
        manager.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        // The animator goes on playing the target pose while the ragdoll is simulated.
        c.GetComponent<Animator>()!.Enabled = true;
        // With both weights at zero nothing holds the bodies to the pose, so gravity alone should
        // bring them down although the animator is still playing.
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = 0f;
        world.RunFor(3f);

        var pelvis = manager.RBJoints[0]!.Transform.Position;
        Assert.True(pelvis.Y < 0.45f, $"a limp ragdoll lies on the ground; pelvis at {pelvis.Y}");
        var head = manager.RBJoints[2]!.Transform.Position;
        Assert.True(head.Y < 0.6f, $"head at {head.Y}");
        var bones = c.GetComponent<Skeleton>()!;
        // An exact match, not a near one: the visible bone must take its position from the body
        // while the ragdoll is simulated, or the drawn figure would part from its physics.
        Assert.Equal(pelvis, bones.Find(HumanoidBones.Pelvis)!.Position);

        puppet.PinWeight = 1f;
        puppet.MuscleWeight = 1f;
        world.RunFor(3f);

        // The limit is looser than the 0.02 of the animated case, because bodies are now pushed
        // towards the pose against gravity and joints, not placed on it. The message lists each
        // muscle's distance and angle to show which one lags.
        Assert.True(WorstTrackingError(puppet) < 0.06f, $"worst {WorstTrackingError(puppet)}: " + string.Join(", ", puppet.Muscles.Select(m => $"{m.Body.Name} {Vector3.Distance(m.Body.Transform.Position, m.TargetPosition):0.00} {Slugger.Platform.Mathematics.Rotation3.Angle(m.Body.Transform.Rotation, m.TargetRotation):0}°")));
        // Standing is checked apart from tracking: bodies could sit close to their targets while
        // the whole figure was still down.
        Assert.True(manager.RBJoints[2]!.Transform.Position.Y > 1.6f);
    }

    [Theory]
    [InlineData("Hurt")]
    [InlineData("strike")]
    [InlineData("drive")]
    public void Puppet_AtFullWeights_HoldsPosesThatBendEveryJoint_WithinTheJointLimits(string state)
    {
        // The drive state belongs to the driver's controller, so that case needs the Driver kind;
        // the other two play on a Thug.
        var (c, manager, puppet) = Make(state == "drive" ? CharacterKinds.Driver : CharacterKinds.Thug);
        var animator = c.GetComponent<Animator>()!;
        // No weights are set after this switch, so the test also requires a puppet to start at
        // full weights.
        manager.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        animator.Enabled = true;
        animator.Play(state);
        world.RunFor(0.8f);

        foreach (var m in puppet.Muscles)
        {
            Assert.True(Vector3.Distance(m.Body.Transform.Position, m.TargetPosition) < 0.05f, $"{m.Body.Name} is {Vector3.Distance(m.Body.Transform.Position, m.TargetPosition):0.000} from its target");
            Assert.True(Slugger.Platform.Mathematics.Rotation3.Angle(m.Body.Transform.Rotation, m.TargetRotation) < 6f, $"{m.Body.Name} is turned {Slugger.Platform.Mathematics.Rotation3.Angle(m.Body.Transform.Rotation, m.TargetRotation):0}° off");
        }
    }

    [Fact]
    public void DeadPuppet_StaysLimp_WhateverItsWeights()
    {
        var (c, manager, puppet) = Make();
        world.RunFor(0.3f);
        manager.JointsSetState(JointsManager.ERagdollState.Ragdolled);
        c.GetComponent<Animator>()!.Enabled = true;
        puppet.PinWeight = 1f;
        puppet.MuscleWeight = 1f;
        // Killed after the weights were set to full, so falling can only come from the kill.
        // PinWeight was left at 1, and EffectivePin must still read 0.
        puppet.Kill();
        world.RunFor(3f);

        Assert.True(manager.RBJoints[0]!.Transform.Position.Y < 0.45f);
        Assert.Equal(0f, puppet.EffectivePin);
    }

    [Theory]
    [InlineData(110f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.2f, 0.2f)]
    public void Weights_OutsideZeroToOne_AreClampedWithAWarning(float value, float expected)
    {
        var (_, _, puppet) = Make();
        puppet.PinWeight = value;
        puppet.MuscleWeight = value;

        Assert.Equal(expected, puppet.PinWeight);
        Assert.Equal(expected, puppet.MuscleWeight);
        // Both setters get the same value and each should warn once, so 110 gives two warnings and
        // is held at 1, while 0.2 gives none. The ends 0 and 1 are themselves in range.
        Assert.Equal(value is < 0f or > 1f ? 2 : 0, world.LogSink.Warnings.Count(w => w.Contains("outside 0..1")));
    }
}
