/*
 * Checks one-dimensional blending, first as bare weight arithmetic on BlendTree1D and then as a
 * state played by an Animator on a rig. The three shared clips hold the arm at 0°, 40° and 80° and
 * differ in length, so both the pose and the pass length reveal the mix.
 */
using Slugger.Platform.Animation;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Animation;

public sealed class BlendTreeTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static readonly AnimationClip Idle = AnimationRig.Hold("idle", 0f, 2f);
    private static readonly AnimationClip Walk = AnimationRig.Hold("walk", 40f, 1f);
    private static readonly AnimationClip Run = AnimationRig.Hold("run", 80f, 0.5f);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f, 1f)]
    public void Weights_MixTheTwoChildrenAroundTheValue_ClampedToTheEnds(float value, float idle, float walk, float run)
    {
        // The value 0.25 lies halfway between thresholds 0 and 0.5, so the first two clips get 0.5
        // each. Values below 0 or above 1 give the end clip full weight.
        var blend = new BlendTree1D("motion", (0f, Idle), (0.5f, Walk), (1f, Run));

        Assert.Equal(idle, blend.WeightOf(0, value), 4);
        Assert.Equal(walk, blend.WeightOf(1, value), 4);
        Assert.Equal(run, blend.WeightOf(2, value), 4);
    }

    [Fact]
    public void BlendState_PosesBetweenItsClips_AndKeepsThemInStep()
    {
        var controller = new AnimatorControllerBuilder("Loco")
            .Float("motion")
            .State("Motion", new BlendTree1D("motion", (0f, Idle), (0.5f, Walk), (1f, Run)))
            .Build();
        var rig = new AnimationRig(world, controller);
        rig.Animator.SetFloat("motion", 0.5f);
        world.Step();
        Assert.Equal(40f, rig.ArmPitch, 1);

        rig.Animator.SetFloat("motion", 0.75f);
        world.Step(15);
        // At 0.75 "walk" and "run" weigh half each: (40 + 80) / 2 = 60.
        Assert.Equal(60f, rig.ArmPitch, 1);
        // The pass length is the weighted mix of 1 s and 0.5 s; a quarter second is a third of a pass.
        var info = rig.Animator.GetCurrentStateInfo();
        Assert.Equal(0.75f, info.Length, 3);
    }

    [Fact]
    public void Constructor_RefusesThresholdsThatDoNotIncrease()
    {
        // Equal thresholds are refused as well as falling ones, and by the constructor itself,
        // before any controller is built. A gap of zero would leave nothing to divide by when
        // weighing two neighbours.
        var e = Assert.Throws<ArgumentException>(() => new BlendTree1D("motion", (0f, Idle), (0f, Walk)));
        Assert.Contains("thresholds must increase", e.Message);
    }
}
