using System.Collections;
using Slugger.Platform.Physics;
using Slugger.Platform.Timing;

namespace Slugger.Platform.Scenes;

/// <summary>
/// A component with per-frame callbacks and timed routines.
/// <para>Lifecycle: <c>OnCreate</c> (first activation) → <c>OnEnable</c> → <c>OnStart</c> (step 4 of the
/// first frame after it became active) → every frame → <c>OnDisable</c> → <c>OnDestroy</c>.</para>
/// <para>The frame, in order:
/// 1 input and UI pointer events;
/// 2 time (unscaled delta = real delta capped at 0.1 s; delta = that × time scale);
/// 3 physics steps of <see cref="Time.FixedDelta"/> while the accumulated delta allows (at most 8):
///   <c>OnPhysicsStep</c>, kinematic bodies follow, the world steps, <c>OnContact</c>/<c>OnTriggerEnter</c>,
///   routines waiting for a physics step;
/// 4 <c>OnStart</c> for behaviours that became active since the last frame;
/// 5 <c>OnFrame</c>, then routines waiting for the next frame, seconds or a condition, then navigation agents
///   move (a destination set in <c>OnFrame</c> or a routine moves the agent that same frame; one set later, the next);
/// 6 animators advance and raise their events;
/// 7 <c>OnLateFrame</c>, then tweens;
/// 8 the host draws;
/// 9 routines waiting for the end of the frame, deferred destroys, a scene change that was allowed to activate.</para>
/// <para>Objects created during a frame get <c>OnCreate</c>/<c>OnEnable</c> at once and <c>OnStart</c> at the
/// next step 4; destruction waits for step 9 (or its delay in game seconds), so a destroyed object still
/// ticks for the rest of the frame. When an object is (de)activated, every flag of its subtree changes
/// before the first <c>OnEnable</c>/<c>OnDisable</c> of that change runs, parents before children.
/// Deactivation and destruction end the object's routines. A callback that throws is logged with the
/// object's name and the frame goes on.</para>
/// <para>Within each of steps 3, 4, 5 and 7 behaviours run in ascending <see cref="Order"/>, then in the
/// order they started (as engine systems do): a behaviour that reads another's state of this frame (a
/// camera following the batter, a HUD showing a count, a boss watching its minions) declares a larger
/// order than the one it reads, and so never depends on which was spawned first.</para>
/// Only overridden callbacks are called; the engine checks which ones a type overrides once.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Where this behaviour runs among the others at each step of the frame: ascending, then in the order they started. Read once, when it first starts.</summary>
    public virtual int Order => 0;

    /// <summary><see cref="Order"/> as read when the behaviour started; its place in the frame's lists.</summary>
    internal int TickOrder { get; set; }

    internal bool IsStarted { get; set; }

    internal bool PendingStart { get; set; }

    internal BehaviourCallbacks Callbacks { get; set; }

    /// <summary>Routines of this behaviour that have not finished (lets a stop-all skip behaviours without any).</summary>
    internal int RoutineCount { get; set; }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    /// <summary>A physics contact with another collider began.</summary>
    protected virtual void OnContact(Contact contact)
    {
    }

    /// <summary>A collider entered a trigger on this object (or this object's collider entered a trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    internal void CallStart() => OnStart();

    internal void CallFrame() => OnFrame();

    internal void CallPhysicsStep() => OnPhysicsStep();

    internal void CallLateFrame() => OnLateFrame();

    internal void CallContact(Contact contact) => OnContact(contact);

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    /// <summary>Starts a timed routine owned by this behaviour. It runs at once up to its first yield.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => SceneObject.Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => SceneObject.Engine.Routines.StopAll(this);
}
