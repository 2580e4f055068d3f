/*
 * Checks which animation events reach the receivers on an animated object, and how often, as the
 * world steps in frames of 1/60 s. Looping and OneShot make clips that differ only in length and
 * events, and Rig turns each clip into a state of one controller. The tests then step the shared
 * TestWorld and read what the rig's EventRecorder heard. Step counts and speeds are picked so that
 * event times fall inside, between or exactly on the edges of the played windows.
 */
using Slugger.Platform.Animation;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// One key at 0 s holds the arm at 10°, so nothing but the events matters to the outcome.
    /// </summary>
    private static AnimationClip Looping(string name, float length, params (float Time, string Name)[] events)
    {
        var b = new AnimationClipBuilder(name, length, loop: true).Euler("Arm", 0f, 10f, 0f, 0f);
        foreach (var (t, n) in events)
        {
            b.Event(t, n);
        }
        return b.Build();
    }

    private static AnimationClip OneShot(string name, float length, params (float Time, string Name)[] events)
    {
        var b = new AnimationClipBuilder(name, length, loop: false).Euler("Arm", 0f, 10f, 0f, 0f);
        foreach (var (t, n) in events)
        {
            b.Event(t, n);
        }
        return b.Build();
    }

    /// <summary>
    /// Each clip becomes a state named after it, which is why the tests can call Play or CrossFade
    /// with the clip's name.
    /// </summary>
    private AnimationRig Rig(params AnimationClip[] clips)
    {
        var b = new AnimatorControllerBuilder("Events");
        foreach (var c in clips)
        {
            b.State(c);
        }
        return new AnimationRig(world, b.Build());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(6f)]
    [InlineData(27f)]
    [InlineData(50f)]
    public void LoopEvent_FiresOncePerPass_WhateverTheStepSize(float speed)
    {
        // Steps of 1/60 s × speed: from a sliver to almost a whole pass per frame.
        var rig = Rig(Looping("walk", 1f, (0.5f, "step")));
        rig.Animator.Speed = speed;
        // Aims at about 3.2 s of clip time at any speed: 192 frames at speed 1, but only 4 at
        // speed 50.
        var frames = (int)MathF.Round(3.2f * 60f / speed);
        world.Step(frames);

        // Rounding to whole frames shifts the time really played, so it is worked out again: 4
        // frames at speed 50 give 3.33 s, not 3.2 s.
        var played = frames / 60f * speed;
        // Events lie at 0.5, 1.5, 2.5 and so on. For 3.33 s played, floor(2.83) + 1 gives 3.
        var expected = (int)MathF.Floor(played - 0.5f) + 1;
        Assert.Equal(expected, rig.Recorder!.Count("step"));
    }

    [Fact]
    public void Event_JumpedOverByOneStep_FiresOnce()
    {
        var rig = Rig(Looping("walk", 1f, (0.5f, "step")));
        // The start time is normalized; on a 1 s clip it equals seconds.
        rig.Animator.Play("walk", 0.45f);
        rig.Animator.Speed = 18f; // one frame = 0.3 s: from 0.45 to 0.75
        world.Step();

        Assert.Equal(1, rig.Recorder!.Count("step"));
        world.Step(); // 0.75 → 1.05: no event at 0.5 in this window
        Assert.Equal(1, rig.Recorder.Count("step"));
    }

    [Fact]
    public void Step_SpanningSeveralPasses_FiresOncePerPassCrossed()
    {
        var rig = Rig(Looping("spin", 0.1f, (0.05f, "tick")));
        rig.Animator.Speed = 20f; // 1/3 s per frame: passes at 0.05, 0.15, 0.25
        // The next event would be at 0.35 s, just past the 0.333 s this step covers.
        world.Step();

        Assert.Equal(3, rig.Recorder!.Count("tick"));
    }

    [Fact]
    public void OneShot_FiresStartMiddleAndEndEventsOnce_AndNothingAfterItsEnd()
    {
        var rig = Rig(OneShot("swing", 0.5f, (0f, "begin"), (0.25f, "hit"), (0.5f, "end")));
        // Two seconds is four times the clip's length, which leaves ample time for a wrongly
        // repeated "end" to show up. "begin" at 0 s must count as crossed by the very first step.
        world.Step(120);

        Assert.Equal(1, rig.Recorder!.Count("begin"));
        Assert.Equal(1, rig.Recorder.Count("hit"));
        Assert.Equal(1, rig.Recorder.Count("end"));
        Assert.Equal(new[] { "begin", "hit", "end" }, rig.Recorder.Heard.Select(h => h.Name));
    }

    [Fact]
    public void LoopEvent_AtTheEnd_IsTheStartOfTheNextPass()
    {
        var rig = Rig(Looping("walk", 0.5f, (0.5f, "wrap")));
        // The 61st frame carries the time clearly past 1.0 s, so the third start does not hang on
        // float rounding.
        world.Step(61); // a little over 1 s: passes start at 0, 0.5, 1.0

        Assert.Equal(3, rig.Recorder!.Count("wrap"));
    }

    [Fact]
    public void FadingOutState_StillFiresItsEvents_WhileTheNextStateIsReported()
    {
        var rig = Rig(OneShot("swing", 0.5f, (0.3f, "hit")), Looping("idle", 1f));
        rig.Animator.Play("swing");
        world.Step(12); // 0.2 s
        // The fade lasts 15 frames and only 12 follow, so it is still running at the end. "swing"
        // goes from 0.2 s to 0.4 s meanwhile and crosses its event at 0.3 s while fading out.
        rig.Animator.CrossFade("idle", 0.25f);
        world.Step(12);

        var heard = Assert.Single(rig.Recorder!.Heard);
        Assert.Equal("hit", heard.Name);
        Assert.Equal("idle", heard.NextState);
    }

    [Fact]
    public void BlendState_FiresTheEventsOfItsStrongestClipOnly()
    {
        var walk = Looping("walk", 1f, (0.5f, "walkstep"));
        var run = Looping("run", 0.5f, (0.25f, "runstep"));
        var controller = new AnimatorControllerBuilder("Blend")
            .Float("motion")
            .State("Motion", new BlendTree1D("motion", (0f, walk), (1f, run)))
            .Build();
        var rig = new AnimationRig(world, controller);
        // At 0.8 "run" weighs 0.8 and "walk" 0.2. Both shape the pose, but the lighter clip stays
        // silent, so a blend does not double its footsteps.
        rig.Animator.SetFloat("motion", 0.8f);
        world.Step(120);

        Assert.Equal(0, rig.Recorder!.Count("walkstep"));
        Assert.True(rig.Recorder.Count("runstep") > 0);
    }

    [Fact]
    public void Events_ReachEveryReceiverOnTheObject_AndAThrowingOneDoesNotStopTheOthers()
    {
        var rig = Rig(OneShot("swing", 0.5f, (0.1f, "hit")));
        // The throwing receiver was added first, so the second one hears the event only if the
        // exception is caught for each receiver. It ends up in world.Errors and does not escape
        // Step.
        rig.Recorder!.OnEvent = _ => throw new InvalidOperationException("boom");
        var second = rig.Root.AddComponent<EventRecorder>();
        world.Step(20);

        Assert.Equal(1, rig.Recorder.Count("hit"));
        Assert.Equal(1, second.Count("hit"));
        Assert.Contains(world.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void DisabledReceiver_HearsNothing()
    {
        var rig = Rig(OneShot("swing", 0.5f, (0.1f, "hit")));
        rig.Recorder!.Enabled = false;
        world.Step(20);

        Assert.Empty(rig.Recorder.Heard);
    }
}
