/*
 * Checks how an Animator moves between states through CrossFade and Play, by weight, reported
 * state and pose. Every test gets a fresh rig with three looping 1 s states that hold the arm at
 * 0°, 90° and -90°, with "low" playing first. Most step once so that "low" is established, start a
 * fade and then step a known number of frames. A fade of 0.2 s takes 12 frames, which makes the
 * expected weights simple fractions.
 */
using Slugger.Platform.Animation;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Animation;

public sealed class CrossFadeTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly AnimationRig rig;

    public CrossFadeTests()
    {
        var controller = new AnimatorControllerBuilder("Fades")
            .State(AnimationRig.Hold("low", 0f))
            .State(AnimationRig.Hold("high", 90f))
            .State(AnimationRig.Hold("side", -90f))
            .Build();
        rig = new AnimationRig(world, controller);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0.25f)]
    [InlineData(6, 0.5f)]
    [InlineData(9, 0.75f)]
    [InlineData(12, 1f)]
    [InlineData(30, 1f)]
    public void CrossFade_WeightsFollowElapsedTime_OverTheFade(int frames, float expectedTarget)
    {
        world.Step();
        rig.Animator.CrossFade("high", 0.2f);
        // Three frames of 12 give 0.25. With zero frames the target still weighs 0, yet the
        // animator already counts as in transition.
        world.Step(frames);

        Assert.Equal(expectedTarget, rig.Animator.GetStateWeight("high"), 3);
        Assert.Equal(1f - expectedTarget, rig.Animator.GetStateWeight("low"), 3);
        Assert.Equal(expectedTarget < 1f, rig.Animator.IsInTransition);
    }

    [Fact]
    public void CrossFade_ReportsBothStates_WhileBlending()
    {
        world.Step();
        rig.Animator.CrossFade("high", 0.2f);
        world.Step(6);

        // The outgoing state stays the current one for the whole fade; the target takes its place
        // only when the fade ends, and then there is no valid next state.
        Assert.Equal("low", rig.Animator.GetCurrentStateInfo().Name);
        Assert.Equal("high", rig.Animator.GetNextStateInfo().Name);
        world.Step(6);
        Assert.Equal("high", rig.Animator.GetCurrentStateInfo().Name);
        Assert.False(rig.Animator.GetNextStateInfo().IsValid);
    }

    [Fact]
    public void CrossFade_BlendsThePose_InBetweenTheStates()
    {
        world.Step();
        Assert.Equal(0f, rig.ArmPitch, 2);
        rig.Animator.CrossFade("high", 0.2f);
        world.Step(6);

        // Half of 0° and 90°, blended on the sphere of rotations.
        Assert.Equal(45f, rig.ArmPitch, 1);
        world.Step(6);
        Assert.Equal(90f, rig.ArmPitch, 1);
    }

    [Fact]
    public void CrossFade_MidFade_FadesEveryStateFromItsWeightNow()
    {
        world.Step();
        rig.Animator.CrossFade("high", 0.2f);
        world.Step(6);
        // At this point "low" and "high" weigh 0.5 each. Six frames later "side" has 0.5, and the
        // other two share the rest in their old proportion, 0.5 × 0.5 = 0.25 each.
        rig.Animator.CrossFade("side", 0.2f);
        world.Step(6);

        Assert.Equal(0.5f, rig.Animator.GetStateWeight("side"), 3);
        Assert.Equal(0.25f, rig.Animator.GetStateWeight("high"), 3);
        Assert.Equal(0.25f, rig.Animator.GetStateWeight("low"), 3);
        world.Step(6);
        Assert.Equal(1f, rig.Animator.GetStateWeight("side"), 3);
        // Compared without tolerance: a finished fade must drop the old state entirely, not leave
        // a tiny remainder.
        Assert.Equal(0f, rig.Animator.GetStateWeight("low"));
        Assert.False(rig.Animator.IsInTransition);
    }

    [Fact]
    public void CrossFade_ToTheStateBeingBlendedInto_ChangesNothing()
    {
        world.Step();
        rig.Animator.CrossFade("high", 0.2f);
        world.Step(6);
        // The repeated call is ignored, so the first fade goes on to 9 of 12 frames, or 0.75. A
        // restarted fade would be only 3 frames old.
        rig.Animator.CrossFade("high", 0.2f);
        world.Step(3);

        Assert.Equal(0.75f, rig.Animator.GetStateWeight("high"), 3);
    }

    [Fact]
    public void CrossFade_ToThePlayingState_RestartsItFromTheBeginning()
    {
        world.Step(30);
        Assert.True(rig.Animator.GetCurrentStateInfo().NormalizedTime > 0.45f);
        // The state fades into a second run of itself, so "low" is also the next state. One frame
        // into a 1 s clip gives a normalized time of 1/60.
        rig.Animator.CrossFade("low", 0.2f);
        world.Step();

        var next = rig.Animator.GetNextStateInfo();
        Assert.Equal("low", next.Name);
        Assert.Equal(1f / 60f, next.NormalizedTime, 4);
    }

    [Fact]
    public void CrossFade_ZeroSeconds_SwitchesAtOnce()
    {
        world.Step();
        // A zero duration must skip the fade instead of dividing by it; the target has full weight
        // after one step.
        rig.Animator.CrossFade("high", 0f);
        world.Step();

        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(1f, rig.Animator.GetStateWeight("high"));
        Assert.Equal(90f, rig.ArmPitch, 1);
    }

    [Fact]
    public void CrossFade_ManyInARow_KeepsWeightsSummingToOne()
    {
        world.Step();
        var names = new[] { "high", "side", "low", "high", "side", "low" };
        foreach (var n in names)
        {
            // Each fade needs 18 frames but is cut off after 2, so several states fade out
            // together and names come up again before their earlier fade has ended. The weights
            // must still add up to 1.
            rig.Animator.CrossFade(n, 0.3f);
            world.Step(2);
            var sum = rig.Animator.GetStateWeight("low") + rig.Animator.GetStateWeight("high") + rig.Animator.GetStateWeight("side");
            Assert.Equal(1f, sum, 3);
        }
        // Thirty frames outlast the last 18-frame fade, leaving "low" alone.
        world.Step(30);
        Assert.Equal(1f, rig.Animator.GetStateWeight("low"), 3);
    }

    [Fact]
    public void Play_OfThePlayingState_KeepsItsTime_AndWithATime_Jumps()
    {
        world.Step(30);
        var before = rig.Animator.GetCurrentStateInfo().NormalizedTime;
        // Without a time, Play on the state already playing changes nothing, so calling it every
        // frame does not restart the clip.
        rig.Animator.Play("low");
        Assert.Equal(before, rig.Animator.GetCurrentStateInfo().NormalizedTime, 5);

        // Takes effect at once: the state and time are read back without a step in between.
        rig.Animator.Play("high", 0.25f);
        Assert.Equal("high", rig.Animator.GetCurrentStateInfo().Name);
        Assert.Equal(0.25f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void Play_OfAnUnknownState_WarnsOnce_AndKeepsPlaying()
    {
        world.Step();
        rig.Animator.Play("missing");
        // Asks for the same missing state by another route. Both calls leave "low" playing, and
        // together they may log one entry only, which keeps a call repeated every frame from
        // flooding the log.
        rig.Animator.CrossFade("missing", 0.1f);
        world.Step();

        Assert.Equal("low", rig.Animator.GetCurrentStateInfo().Name);
        Assert.Single(world.LogSink.Entries, e => e.Message.Contains("no state 'missing'"));
    }
}
