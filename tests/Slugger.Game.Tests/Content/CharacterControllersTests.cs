/*
 * Checks the animator controllers that CharacterControllers keeps for the character roles. The
 * first tests only look things up: states, parameters and blend weights. The later ones build a
 * real figure, start a state on its Animator and step the TestWorld until the controller should
 * have moved on or stayed put. State and parameter names are plain strings, so these tests are
 * what notices a renamed state, which the compiler cannot.
 */
using Slugger.Game.Content.Characters;
using Slugger.Platform.Animation;
using Slugger.Testing;

namespace Slugger.Game.Tests.Content;

public sealed class CharacterControllersTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Pairs a role with a state name the game asks for by string. When game code starts to play
    /// another state, add the pair here, or its absence from the controller will go unnoticed by
    /// this test.
    /// </summary>
    public static TheoryData<CharacterRole, string> StatesTheGamePlays => new()
    {
        { CharacterRole.Batter, "idle" }, { CharacterRole.Batter, "run" }, { CharacterRole.Batter, "Hit" },
        { CharacterRole.Batter, "death" }, { CharacterRole.Batter, "JumpStart" }, { CharacterRole.Batter, "Land" },
        { CharacterRole.Batter, "Motion" }, { CharacterRole.Batter, "drunk" },
        { CharacterRole.Enemy, "strike" }, { CharacterRole.Enemy, "Hurt" }, { CharacterRole.Enemy, "Motion" },
        { CharacterRole.Enemy, "gettingup" }, { CharacterRole.Enemy, "drunk" }, { CharacterRole.Enemy, "WakeUp" },
        { CharacterRole.Enemy, "idle" }, { CharacterRole.Enemy, "idle_look" }, { CharacterRole.Enemy, "idle_guard" }, { CharacterRole.Enemy, "idle_taunt" },
        { CharacterRole.Driver, "drive" }, { CharacterRole.Driver, "WakeUp" }, { CharacterRole.Driver, "Hurt" },
        { CharacterRole.Hostage, "idle" }, { CharacterRole.Hostage, "Motion" },
        { CharacterRole.Hostage, "happy_jump" }, { CharacterRole.Hostage, "happy_wave" }, { CharacterRole.Hostage, "happy_dance" },
    };

    [Theory]
    [MemberData(nameof(StatesTheGamePlays))]
    public void Controller_HasEveryStateTheGamePlays(CharacterRole role, string state) =>
        Assert.True(CharacterControllers.For(role).HasState(state), $"{role} has no '{state}'");

    [Theory]
    [InlineData(CharacterRole.Batter)]
    [InlineData(CharacterRole.Enemy)]
    [InlineData(CharacterRole.Driver)]
    [InlineData(CharacterRole.Hostage)]
    public void Controller_HasTheMotionFloatAndTheDrunkAndIdleTriggers(CharacterRole role)
    {
        // The index from FindParameter is used to read the type, because a parameter of the right
        // name but the wrong type would not respond to SetFloat or SetTrigger as the game expects.
        var c = CharacterControllers.For(role);
        Assert.Equal(AnimatorParameterType.Float, c.Parameters[c.FindParameter("motion")].Type);
        Assert.Equal(AnimatorParameterType.Trigger, c.Parameters[c.FindParameter("tr_drunk")].Type);
        Assert.Equal(AnimatorParameterType.Trigger, c.Parameters[c.FindParameter("tr_idle")].Type);
    }

    [Fact]
    public void RandomIdlesAndHappyClips_AreStatesNamedAfterTheirClips()
    {
        // The idle and happy lists hold clips, and a random pick is played by its clip's name, so
        // adding a clip to a list without a state of the same name must fail here.
        Assert.All(ClipLibrary.EnemyIdles, clip => Assert.True(CharacterControllers.Enemy.HasState(clip.Name)));
        Assert.All(ClipLibrary.HappyClips, clip => Assert.True(CharacterControllers.Hostage.HasState(clip.Name)));
    }

    /// <summary>
    /// At 0, 0.5 and 1 a single clip should carry the whole weight: 0.5 expects 1 for walk and 0
    /// for idle and run. The value 2 lies past the last point and must stay at a full run instead
    /// of running on beyond it.
    /// </summary>
    [Theory]
    [InlineData(0f, "idle")]
    [InlineData(0.5f, "walk")]
    [InlineData(1f, "run")]
    [InlineData(2f, "run")]
    public void Motion_BlendsStandingWalkingAndRunning_OnTheMotionParameter(float motion, string pure)
    {
        var state = CharacterControllers.Enemy.States[CharacterControllers.Enemy.FindState("Motion")];
        var blend = state.Blend!;
        for (var i = 0; i < blend.Count; i++)
        {
            // Weights are compared to three decimal places, as they are computed floats.
            Assert.Equal(blend.Clip(i).Name == pure ? 1f : 0f, blend.WeightOf(i, motion), 3);
        }
    }

    [Fact]
    public void Batter_AfterASwing_SettlesBackIntoItsStance_AndTheDrunkTriggersComeAndGo()
    {
        var batter = CharacterBuilder.Build(CharacterKinds.Batter, ragdoll: false)!;
        var animator = batter.GetComponent<Animator>()!;
        animator.CrossFade("Hit", 0.1f);
        // The wait covers the whole swing plus 0.3 seconds for the fade back to idle, with no
        // trigger set: the return has to come from the controller itself.
        world.RunFor(BatterClips.HitLength + 0.3f);
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);

        animator.SetTrigger("tr_drunk");
        world.RunFor(0.5f);
        Assert.Equal("drunk", animator.GetCurrentStateInfo().Name);
        // The drunk state does not end by itself within the test; tr_idle is sent to leave it, and
        // half a second allows for the fade.
        animator.SetTrigger("tr_idle");
        world.RunFor(0.5f);
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData(CharacterKinds.Thug, "strike", "idle_taunt")]
    [InlineData(CharacterKinds.Thug, "gettingup", "idle")]
    [InlineData(CharacterKinds.Driver, "WakeUp", "idle")]
    [InlineData(CharacterKinds.Batter, "Land", "run")]
    public void OneShotClips_HandOverToARestingState_AtTheirEnd(string kind, string state, string next)
    {
        var c = CharacterBuilder.Build(kind, ragdoll: false)!;
        var animator = c.GetComponent<Animator>()!;
        animator.Play(state);
        // The wait is found through the state's clip, since a state and its clip need not share a
        // name. The extra 0.5 seconds lets the fade into the next state finish. A case added here
        // must be a state with a single clip, not a blend.
        world.RunFor(ClipLibrary.Get(animator.Controller!.States[animator.Controller.FindState(state)].Clip!.Name).Length + 0.5f);

        Assert.Equal(next, animator.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData("death")]
    [InlineData("JumpStart")]
    public void Death_AndTheJumpInTheAir_HoldTheirLastPose(string state)
    {
        var c = CharacterBuilder.Build(CharacterKinds.Batter, ragdoll: false)!;
        var animator = c.GetComponent<Animator>()!;
        animator.Play(state);
        // Three seconds has to outlast the clip for an unchanged state name to mean that it holds
        // at its end, so raise this if either clip grows longer.
        world.RunFor(3f);

        Assert.Equal(state, animator.GetCurrentStateInfo().Name);
    }
}
