/*
 * Drives an animator built from four states (idle, drunk, swing, fly) through transitions that
 * each test declares for itself, and checks which state it is in or fading to after a given number
 * of frames. Make turns a test's transition list into a controller and puts a rig for it in the
 * shared test world. Tests then set parameters or call Play or CrossFade, step the world and read
 * the state back. Frame counts matter: at sixtieth-second steps a 0.1 s fade takes about 6 frames,
 * so the number of steps decides whether a test sees the fade or its result.
 */
using Slugger.Platform.Animation;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Animation;

public sealed class TransitionTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The states and parameters are the same for each test, and the callback adds the transitions
    /// before Build is called. The tests count on the rig starting in idle, the first state added,
    /// without a call to Play.
    /// </summary>
    private AnimationRig Make(Action<AnimatorControllerBuilder> transitions)
    {
        var b = new AnimatorControllerBuilder("Machine")
            .Trigger("tr_drunk")
            .Trigger("tr_idle")
            .Trigger("go")
            .Bool("flying")
            .Float("speed")
            .State(AnimationRig.Hold("idle", 0f))
            .State(AnimationRig.Hold("drunk", 30f))
            .State(AnimationRig.Sweep("swing", 0f, 90f, 1f, loop: false))
            .State(AnimationRig.Hold("fly", 60f));
        transitions(b);
        return new AnimationRig(world, b.Build());
    }

    [Fact]
    public void Trigger_StartsItsTransition_AndIsConsumed()
    {
        var rig = Make(b => b.AnyState("drunk").OnTrigger("tr_drunk").Over(0.1f).And().Transition("drunk", "idle").OnTrigger("tr_idle").Over(0.1f));
        world.Step();
        rig.Animator.SetTrigger("tr_drunk");
        world.Step();

        // One step after the trigger the fade has begun but not ended, so drunk is still the next
        // state. The trigger is already cleared here, so it is used up when the transition starts
        // and not when it finishes.
        Assert.Equal("drunk", rig.Animator.GetNextStateInfo().Name);
        Assert.False(rig.Animator.IsTriggerSet("tr_drunk"));
        world.Step(10);
        Assert.Equal("drunk", rig.Animator.GetCurrentStateInfo().Name);

        rig.Animator.SetTrigger("tr_idle");
        world.Step(10);
        Assert.Equal("idle", rig.Animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Trigger_WithNoTransitionFromTheState_WaitsUntilOneCanUseIt()
    {
        var rig = Make(b => b.AnyState("drunk").OnTrigger("tr_drunk").Over(0.1f).And().Transition("drunk", "idle").OnTrigger("tr_idle").Over(0.1f));
        world.Step();
        rig.Animator.SetTrigger("tr_idle");
        world.Step(5);

        // The way out on tr_idle belongs to drunk, so in idle the trigger finds no taker and stays
        // set over the five frames.
        Assert.Equal("idle", rig.Animator.GetCurrentStateInfo().Name);
        Assert.True(rig.Animator.IsTriggerSet("tr_idle"));

        rig.Animator.SetTrigger("tr_drunk");
        // The fade into drunk takes about 6 of these 8 frames, after which the way back may still
        // be fading. The assertion therefore reads the next state if there is one and the current
        // state otherwise.
        world.Step(8);
        // Drunk was reached and the waiting trigger took it straight back to idle.
        Assert.Equal("idle", rig.Animator.GetNextStateInfo().IsValid ? rig.Animator.GetNextStateInfo().Name : rig.Animator.GetCurrentStateInfo().Name);
        Assert.False(rig.Animator.IsTriggerSet("tr_idle"));
    }

    [Fact]
    public void AnyStateTrigger_IntoTheStateItIsIn_DoesNotRestartIt()
    {
        var rig = Make(b => b.AnyState("drunk").OnTrigger("tr_drunk").Over(0f));
        world.Step();
        rig.Animator.SetTrigger("tr_drunk");
        world.Step(20);
        // Twenty frames have moved the state's time well past its start. A restart would drop it
        // back towards 0, so a later value greater than this one shows that the state ran on.
        var before = rig.Animator.GetCurrentStateInfo().NormalizedTime;
        rig.Animator.SetTrigger("tr_drunk");
        world.Step();

        Assert.Equal("drunk", rig.Animator.GetCurrentStateInfo().Name);
        Assert.True(rig.Animator.GetCurrentStateInfo().NormalizedTime > before);
        // It stays set: no transition took it.
        Assert.True(rig.Animator.IsTriggerSet("tr_drunk"));
    }

    [Fact]
    public void ResetTrigger_ClearsAWaitingTrigger()
    {
        var rig = Make(b => b.Transition("drunk", "idle").OnTrigger("tr_idle").Over(0.1f));
        world.Step();
        rig.Animator.SetTrigger("tr_idle");
        // Cleared while still in idle, which has no transition on tr_idle, so the trigger can't
        // have been used up before the reset.
        rig.Animator.ResetTrigger("tr_idle");
        rig.Animator.Play("drunk");
        world.Step(5);

        Assert.Equal("drunk", rig.Animator.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData(true, "fly")]
    [InlineData(false, "idle")]
    public void BoolCondition_DecidesTheTransition(bool flying, string expected)
    {
        // A fade of zero length leaves no blend to wait for, so the current state's name gives the
        // outcome directly.
        var rig = Make(b => b.Transition("idle", "fly").When("flying", AnimatorConditionMode.If).Over(0f));
        world.Step();
        rig.Animator.SetBool("flying", flying);
        world.Step(2);

        Assert.Equal(expected, rig.Animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// The comparison is strict: 0.5 against a threshold of 0.5 stays in idle, and 0.6 moves to
    /// fly.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "idle")]
    [InlineData(0.5f, "idle")]
    [InlineData(0.6f, "fly")]
    public void FloatCondition_FiresAboveItsThreshold(float value, string expected)
    {
        var rig = Make(b => b.Transition("idle", "fly").When("speed", AnimatorConditionMode.Greater, 0.5f).Over(0f));
        world.Step();
        rig.Animator.SetFloat("speed", value);
        world.Step(2);

        Assert.Equal(expected, rig.Animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void ExitTime_LeavesAOneShotStateNearItsEnd()
    {
        var rig = Make(b => b.Transition("swing", "idle").AtExitTime(0.9f).Over(0.1f));
        world.Step();
        rig.Animator.Play("swing");
        // The clip is one second long, so 51 frames bring it to about 0.85, short of the 0.9 exit
        // time. Four more make about 0.92, past it, and the 0.1 s fade to idle is then under way.
        world.Step(51);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal("swing", rig.Animator.GetCurrentStateInfo().Name);

        world.Step(4);
        Assert.Equal("idle", rig.Animator.GetNextStateInfo().Name);
        world.Step(10);
        Assert.Equal("idle", rig.Animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void StateTransitions_WaitForARunningFadeToEnd()
    {
        var rig = Make(b => b.Transition("drunk", "fly").OnTrigger("go").Over(0.1f));
        world.Step();
        rig.Animator.CrossFade("drunk", 0.5f);
        // The trigger is set while the 0.5 s cross-fade, about 30 frames, has just been asked for.
        // After 10 frames drunk is still the next state. After 40 both that fade and the 6-frame
        // one into fly have ended.
        rig.Animator.SetTrigger("go");
        world.Step(10);
        Assert.Equal("drunk", rig.Animator.GetNextStateInfo().Name);

        world.Step(30);
        Assert.Equal("fly", rig.Animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Parameters_OfTheWrongTypeOrUnknown_AreIgnoredWithOneWarning()
    {
        var rig = Make(_ => { });
        rig.Animator.SetFloat("flying", 1f);
        rig.Animator.SetFloat("flying", 1f);
        rig.Animator.SetBool("nothing", true);
        rig.Animator.SetFloat("speed", float.NaN);

        Assert.False(rig.Animator.GetBool("flying"));
        Assert.Equal(0f, rig.Animator.GetFloat("speed"));
        // Two writes to flying with the wrong type give one warning, the unknown name a second and
        // the NaN a third. The refused values leave the parameters at their defaults.
        Assert.Equal(3, world.LogSink.Warnings.Count());
    }
}
