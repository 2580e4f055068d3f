/*
 * Builds one animation state machine per character role and hands it out by role. Each build
 * method starts from Common, which declares the parameters the transitions rely on, then adds
 * states over ClipLibrary clips, a default state and the transitions. CharacterBuilder puts the
 * result of For on a new character's Animator. States are found by plain strings and the sets
 * differ between roles, so a name used by a transition or a caller must exist in that role's
 * controller.
 */
using Slugger.Game.State;
using Slugger.Platform.Animation;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// The animator controllers of the characters, one per role, with every state name the game plays.
/// "Motion" blends standing, walking and running on the float "motion": 0 stands, 0.5 walks, 1 runs
/// (larger values run). The triggers "tr_drunk" (from any state to "drunk") and "tr_idle" (from
/// "drunk" back to "idle") are on every controller. One-shot clips hand over to a resting state at
/// their end, so nothing freezes on a last frame unless it should (a death, a jump in the air).
/// </summary>
public static class CharacterControllers
{
    /// <summary>
    /// This state name differs from MotionParameter only in its capital letter, so the two are easy
    /// to swap by mistake.
    /// </summary>
    public const string Motion = "Motion";
    public const string MotionParameter = "motion";
    public const string DrunkTrigger = "tr_drunk";
    public const string IdleTrigger = "tr_idle";

    private static readonly SharedContent<AnimatorController> BatterController = new(BuildBatter);
    private static readonly SharedContent<AnimatorController> EnemyController = new(BuildEnemy);
    private static readonly SharedContent<AnimatorController> DriverController = new(BuildDriver);
    private static readonly SharedContent<AnimatorController> HostageController = new(BuildHostage);

    public static AnimatorController Batter => BatterController.Value;

    public static AnimatorController Enemy => EnemyController.Value;

    public static AnimatorController Driver => DriverController.Value;

    public static AnimatorController Hostage => HostageController.Value;

    /// <summary>
    /// Enemy is the fallback, so a role added to the enum without its own arm gets the enemy states
    /// instead of an exception.
    /// </summary>
    public static AnimatorController For(CharacterRole role) => role switch
    {
        CharacterRole.Batter => Batter,
        CharacterRole.Driver => Driver,
        CharacterRole.Hostage => Hostage,
        _ => Enemy,
    };

    private static AnimationClip C(string name) => ClipLibrary.Get(name);

    /// <summary>
    /// A motion of 0.25 lies halfway between the idle and walk points. The standing end is the
    /// "idle" clip for every role, so a batter in Motion at 0 shows that clip, not the
    /// batter_stance of its "idle" state.
    /// </summary>
    private static BlendTree1D Locomotion() => new(MotionParameter, (0f, C("idle")), (0.5f, C("walk")), (1f, C("run")));

    private static AnimatorControllerBuilder Common(string name) => new AnimatorControllerBuilder(name)
        .Float(MotionParameter)
        .Trigger(DrunkTrigger)
        .Trigger(IdleTrigger);

    /// <summary>
    /// Exit times are fractions of the clip. Hit lasts 1.4 s and leaves at 0.97 × 1.4 = 1.358 s,
    /// when it is nearly back in the stance that "idle" opens with; Land lasts 0.7 s and leaves at
    /// 0.56 s. JumpStart and death have no timed exit.
    /// </summary>
    private static AnimatorController BuildBatter() => Common("Batter")
        .State("idle", C("batter_stance"))
        .State("run", C("run"))
        .State(Motion, Locomotion())
        .State(C("Hit"))
        .State(C("death"))
        .State(C("JumpStart"))
        .State(C("Land"))
        .State(C("drunk"))
        .Default("idle")
        .Transition("Hit", "idle").AtExitTime(0.97f).Over(0.1f).And()
        .Transition("Land", "run").AtExitTime(0.8f).Over(0.2f).And()
        .AnyState("drunk").OnTrigger(DrunkTrigger).Over(0.2f).And()
        .Transition("drunk", "idle").OnTrigger(IdleTrigger).Over(0.3f)
        .Build();

    /// <summary>
    /// Hurt has no timed exit, so the code that plays it has to choose what follows.
    /// </summary>
    private static AnimatorController BuildEnemy() => Common("Enemy")
        .State(C("idle"))
        .State(C("idle_look"))
        .State(C("idle_guard"))
        .State(C("idle_taunt"))
        .State("run", C("run"))
        .State(Motion, Locomotion())
        .State(C("strike"))
        .State(C("Hurt"))
        .State(C("gettingup"))
        .State(C("WakeUp"))
        .State(C("drunk"))
        .State(C("death"))
        .Default("idle")
        .Transition("strike", "idle_taunt").AtExitTime(1f).Over(0.3f).And()
        .Transition("gettingup", "idle").AtExitTime(1f).Over(0.2f).And()
        .Transition("WakeUp", "idle").AtExitTime(1f).Over(0.2f).And()
        .AnyState("drunk").OnTrigger(DrunkTrigger).Over(0.2f).And()
        .Transition("drunk", "idle").OnTrigger(IdleTrigger).Over(0.3f)
        .Build();

    /// <summary>
    /// Every timed or triggered return ends in "idle", so after gettingup, WakeUp or drunk the
    /// figure stands and does not go back to "drive" by itself.
    /// </summary>
    private static AnimatorController BuildDriver() => Common("Driver")
        .State(C("drive"))
        .State(C("idle"))
        .State(Motion, Locomotion())
        .State(C("Hurt"))
        .State(C("WakeUp"))
        .State(C("gettingup"))
        .State(C("drunk"))
        .Default("drive")
        .Transition("WakeUp", "idle").AtExitTime(1f).Over(0.2f).And()
        .Transition("gettingup", "idle").AtExitTime(1f).Over(0.2f).And()
        .AnyState("drunk").OnTrigger(DrunkTrigger).Over(0.2f).And()
        .Transition("drunk", "idle").OnTrigger(IdleTrigger).Over(0.3f)
        .Build();

    /// <summary>
    /// The scared clip sits under the common name "idle", so the return from "drunk" reads the same
    /// as in the other roles.
    /// </summary>
    private static AnimatorController BuildHostage() => Common("Hostage")
        .State("idle", C("idle_scared"))
        .State(C("happy_jump"))
        .State(C("happy_wave"))
        .State(C("happy_dance"))
        .State("run", C("run"))
        .State(Motion, Locomotion())
        .State(C("drunk"))
        .Default("idle")
        .AnyState("drunk").OnTrigger(DrunkTrigger).Over(0.2f).And()
        .Transition("drunk", "idle").OnTrigger(IdleTrigger).Over(0.3f)
        .Build();
}
