/*
 * Checks what AnimatorControllerBuilder accepts when Build turns the declared parameters, states
 * and transitions into a controller. One theory adds a single fault to a sound machine and expects
 * an ArgumentException naming both the controller and the fault. The other test builds a valid
 * machine and looks at its state names, default state and clip list.
 */
using Slugger.Platform.Animation;

namespace Slugger.Platform.Tests.Animation;

public sealed class AnimatorControllerBuilderTests
{
    private static readonly AnimationClip Idle = AnimationRig.Hold("idle", 0f);
    private static readonly AnimationClip Walk = AnimationRig.Hold("walk", 20f);

    [Theory]
    [InlineData("twin-state", "state 'idle' is empty or declared twice")]
    [InlineData("twin-parameter", "parameter 'motion' is empty or declared twice")]
    [InlineData("unknown-destination", "leads to an unknown state")]
    [InlineData("unknown-source", "leaves an unknown state")]
    [InlineData("unknown-parameter", "unknown parameter 'nope'")]
    [InlineData("wrong-type", "tests Float parameter 'motion' with Trigger")]
    [InlineData("never-fires", "neither a condition nor an exit time")]
    [InlineData("any-exit", "cannot have an exit time")]
    [InlineData("blend-parameter", "blends on 'tr', which is not a float parameter")]
    [InlineData("default", "default state 'gone' does not exist")]
    public void Build_RefusesBrokenMachines_WithAMessageNamingTheFault(string fault, string message)
    {
        // Sound as it stands, so the case picked below is the only thing Build can object to.
        var b = new AnimatorControllerBuilder("Broken").Float("motion").Trigger("tr").State(Idle).State(Walk);
        switch (fault)
        {
            case "twin-state": b.State(Idle); break;
            case "twin-parameter": b.Float("motion"); break;
            // The trigger condition is valid here and in the next case, so the refusal can only
            // concern the unknown state.
            case "unknown-destination": b.Transition("idle", "fly").OnTrigger("tr"); break;
            case "unknown-source": b.Transition("fly", "idle").OnTrigger("tr"); break;
            case "unknown-parameter": b.Transition("idle", "walk").OnTrigger("nope"); break;
            case "wrong-type": b.Transition("idle", "walk").OnTrigger("motion"); break;
            case "never-fires": b.Transition("idle", "walk"); break;
            // The exit time gives the transition a way to fire, so this does not end in the
            // "never-fires" message.
            case "any-exit": b.AnyState("walk").AtExitTime(0.5f); break;
            case "blend-parameter": b.State("Motion", new BlendTree1D("tr", (0f, Idle), (1f, Walk))); break;
            case "default": b.Default("gone"); break;
        }

        // The faulty calls above run outside this lambda; they have to pass quietly and leave the
        // checks to Build.
        var e = Assert.Throws<ArgumentException>(() => b.Build());
        Assert.Contains("'Broken'", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Build_NamesClipStatesAfterTheirClips_AndListsEachClipOnce()
    {
        // Idle serves both as its own state and as a child of the blend, yet counts once: two
        // distinct clips, not three.
        var c = new AnimatorControllerBuilder("Ok")
            .Float("motion")
            .State(Idle)
            .State("Motion", new BlendTree1D("motion", (0f, Idle), (1f, Walk)))
            .Default("Motion")
            .Build();

        Assert.True(c.HasState("idle"));
        Assert.Equal("Motion", c.States[c.DefaultState].Name);
        Assert.Equal(2, c.Clips.Count);
    }
}
