/*
 * Carries one animation update from elapsed time to bones, root motion and event callbacks.
 * Evaluate moves fade weights and state times on, then lets at most one transition fire, so the
 * pose is sampled from the states that the transition leaves playing. SamplePose puts its result
 * in rotationSum and poseRootOffset, and ApplyPose reads it from there. Events are only queued
 * while times advance; receivers get them last, after the pose and the root motion.
 */
using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>Events of one pass are never repeated more than this many times in one update (a huge step).</summary>
    private const int MaxPassesPerUpdate = 8;

    private readonly List<IAnimationEventReceiver> receivers = new();
    private PendingEvent[] pending = new PendingEvent[8];
    private int pendingCount;
    private Vector3 poseRootOffset;

    /// <summary>
    /// Advances by <paramref name="deltaSeconds"/> of time (multiplied by <see cref="Speed"/>): the
    /// cross-fade and state times move on, the events passed over are gathered, transitions are tried,
    /// the pose is written to the bones, root motion is applied, then the events are delivered.
    /// The animation system calls this at step 6; call it directly only for an animator you step yourself.
    /// </summary>
    public void Evaluate(float deltaSeconds)
    {
        if (controller == null || boundSkeleton == null || playbackCount == 0)
        {
            return;
        }
        RefreshBindingIfStale();
        // A negative, NaN or infinite step counts as 0: times stand still, but transitions are
        // still tried and the pose is written again.
        var dt = float.IsFinite(deltaSeconds) && deltaSeconds > 0f ? deltaSeconds * speed : 0f;
        pendingCount = 0;
        // Fading goes first so that a state whose fade-out ends in this update is gone before
        // AdvanceTimes could gather its events.
        AdvanceFade(dt);
        AdvanceTimes(dt);
        EvaluateTransitions();
        SamplePose(out var rootVelocity);
        ApplyPose();
        MoveRoot(rootVelocity, dt);
        DeliverEvents();
    }

    private void AdvanceTimes(float dt)
    {
        var states = controller!.States;
        for (var i = 0; i < playbackCount; i++)
        {
            ref var p = ref playbacks[i];
            var state = states[p.State];
            var step = dt * state.Speed;
            if (step <= 0f)
            {
                continue;
            }
            var prev = p.Time;
            if (state.Clip != null)
            {
                var clip = state.Clip;
                var next = prev + step;
                if (p.Weight > 0f)
                {
                    CollectEvents(clip, state, prev, next, clip.Loop);
                }
                p.Time = next;
                WrapPasses(ref p, clip.Loop, clip.Length);
            }
            else
            {
                var blend = state.Blend!;
                var value = parameterValues[state.BlendParameter];
                // Blend time is a fraction of a pass, so seconds are divided by the blend's
                // current length: 0.1 s of a 0.5 s pass adds 0.2.
                var next = prev + step / blend.Length(value);
                if (p.Weight > 0f)
                {
                    // Only the stronger child raises events, not both; the fractions are turned
                    // into that child's own seconds.
                    var child = DominantChild(blend, value);
                    var len = child.Length;
                    CollectEvents(child, state, prev * len, next * len, blend.Loop);
                }
                p.Time = next;
                WrapPasses(ref p, blend.Loop, 1f);
            }
        }
    }

    /// <summary>
    /// Takes whole passes out of a looping time and counts them: 2.5 s in a 1 s pass leaves Time at
    /// 0.5 and adds 2 to Passes. Without looping, the time keeps growing past the end.
    /// </summary>
    private static void WrapPasses(ref Playback p, bool loop, float passLength)
    {
        if (!loop || p.Time < passLength)
        {
            return;
        }
        var whole = (int)(p.Time / passLength);
        p.Time -= whole * passLength;
        // Division and subtraction round separately, so the remainder can land just outside the
        // pass; Time then goes back to 0.
        if (p.Time >= passLength || p.Time < 0f)
        {
            p.Time = 0f;
            whole++;
        }
        p.Passes += whole;
    }

    private static AnimationClip DominantChild(BlendTree1D blend, float value)
    {
        blend.Weights(value, out var a, out var b, out var wb);
        return blend.Clip(wb > 0.5f ? b : a);
    }

    /// <summary>Gathers the events in [from, to) of clip time (to may run past the end of a loop: each pass counts).</summary>
    private void CollectEvents(AnimationClip clip, AnimatorState state, float from, float to, bool loop)
    {
        var events = clip.Events;
        if (events.Length == 0)
        {
            return;
        }
        var len = clip.Length;
        if (!loop)
        {
            // A time at or past the end raises nothing, so a finished clip does not repeat its
            // last events on later updates.
            if (from >= len)
            {
                return;
            }
            // Reaching the end takes in the events at the very end too.
            var closed = to >= len;
            for (var k = 0; k < events.Length; k++)
            {
                var t = events[k].Time;
                if (t >= from && (t < to || closed))
                {
                    AddPending(events[k], clip, state);
                }
            }
            return;
        }
        // passStart turns the end time into the local time of each pass. With a 1 s clip, 0.8 to
        // 2.3 gives [0.8, 1), [0, 1) and [0, 0.3).
        var passStart = 0f;
        for (var pass = 0; pass < MaxPassesPerUpdate; pass++)
        {
            var localEnd = to - passStart;
            var end = localEnd < len ? localEnd : len;
            for (var k = 0; k < events.Length; k++)
            {
                var t = events[k].Time;
                if (t >= from && t < end)
                {
                    AddPending(events[k], clip, state);
                }
            }
            if (localEnd <= len)
            {
                return;
            }
            passStart += len;
            from = 0f;
        }
    }

    private void AddPending(in AnimationEventKey key, AnimationClip clip, AnimatorState state)
    {
        if (pendingCount == pending.Length)
        {
            Array.Resize(ref pending, pending.Length * 2);
        }
        pending[pendingCount++] = new PendingEvent(key, clip, state);
    }

    /// <summary>
    /// Within each array the first transition that holds wins. Any-state transitions come first and
    /// may interrupt a fade, while a state's own transitions wait until the fade is over.
    /// </summary>
    private void EvaluateTransitions()
    {
        var ctrl = controller!;
        var heading = playbacks[playbackCount - 1].State;
        var any = ctrl.AnyStateTransitionArray;
        for (var i = 0; i < any.Length; i++)
        {
            // Without the destination check, an any-state transition whose condition stays true
            // would restart its state again and again.
            if (any[i].Destination != heading && ConditionsHold(any[i]))
            {
                Fire(any[i]);
                return;
            }
        }
        if (fading)
        {
            return;
        }
        var normalized = NormalizedTime(playbacks[0]);
        var own = ctrl.TransitionArrayFrom(playbacks[0].State);
        for (var i = 0; i < own.Length; i++)
        {
            var t = own[i];
            // The normalised time includes finished passes, so an exit time of 0.9 is also met at
            // 2.25.
            if (t.ExitTime is float exit && normalized < exit)
            {
                continue;
            }
            if (ConditionsHold(t))
            {
                Fire(t);
                return;
            }
        }
    }

    /// <summary>
    /// With no conditions the answer is true, so a transition can depend on its exit time alone.
    /// Triggers are only read here; Fire is what uses them up.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.ConditionArray;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!conditions[i].Holds(parameterValues[conditions[i].ParameterIndex]))
            {
                return false;
            }
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        var conditions = t.ConditionArray;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Mode == AnimatorConditionMode.Trigger)
            {
                parameterValues[conditions[i].ParameterIndex] = 0f;
            }
        }
        CrossFadeTo(t.Destination, t.Duration, t.Offset);
    }

    /// <summary>Blends the playing states' clips into <see cref="rotationSum"/> and the root offset; returns the root velocity.</summary>
    private void SamplePose(out Vector3 rootVelocity)
    {
        Array.Clear(rotationSum);
        poseRootOffset = Vector3.Zero;
        rootVelocity = Vector3.Zero;
        var states = controller!.States;
        for (var i = 0; i < playbackCount; i++)
        {
            ref var p = ref playbacks[i];
            if (p.Weight <= 0f)
            {
                continue;
            }
            var state = states[p.State];
            var slots = stateSlots[p.State];
            if (state.Clip != null)
            {
                AddClip(state.Clip, slots[0], state.Clip.LocalTime(p.Time), p.Weight, state.Speed, ref rootVelocity);
                continue;
            }
            var blend = state.Blend!;
            blend.Weights(parameterValues[state.BlendParameter], out var a, out var b, out var wb);
            // Both children are sampled at the same fraction of their own length, which keeps them
            // in phase: at 0.25, clips of 0.8 s and 1.2 s are read at 0.2 s and 0.3 s.
            var clipA = blend.Clip(a);
            AddClip(clipA, slots[a], clipA.LocalTime(p.Time * clipA.Length), p.Weight * (1f - wb), state.Speed, ref rootVelocity);
            if (b != a && wb > 0f)
            {
                var clipB = blend.Clip(b);
                AddClip(clipB, slots[b], clipB.LocalTime(p.Time * clipB.Length), p.Weight * wb, state.Speed, ref rootVelocity);
            }
        }
    }

    private void AddClip(AnimationClip clip, int slot, float localTime, float weight, float stateSpeed, ref Vector3 rootVelocity)
    {
        if (weight <= 0f)
        {
            return;
        }
        var map = bindings[slot];
        for (var b = 0; b < map.Length; b++)
        {
            var track = map[b];
            // A bone without a track adds its rest rotation, so this clip's weight still counts
            // against the other clips in the blend.
            var q = track >= 0 ? clip.SampleRotation(track, localTime) : restRotations[b];
            var v = new Vector4(q.X, q.Y, q.Z, q.W);
            ref var sum = ref rotationSum[b];
            // q and -q are the same rotation but would cancel in a sum, so each is flipped to the
            // side of the sum so far. The first meets a zero sum and stays as it is.
            if (Vector4.Dot(sum, v) < 0f)
            {
                v = -v;
            }
            sum += v * weight;
        }
        if (clip.HasRootOffset)
        {
            poseRootOffset += clip.SampleRootOffset(localTime) * weight;
        }
        rootVelocity += clip.RootMotionVelocity * (weight * stateSpeed);
    }

    private void ApplyPose()
    {
        var bones = boundSkeleton!.Bones;
        for (var b = 0; b < rotationSum.Length; b++)
        {
            var s = rotationSum[b];
            var len = s.Length();
            // Dividing by the length makes the weighted sum a unit quaternion again; a sum too
            // short to divide by gives the rest rotation.
            var q = len > 1e-6f ? new Quaternion(s.X / len, s.Y / len, s.Z / len, s.W / len) : restRotations[b];
            var pos = b == 0 ? restPositions[b] + poseRootOffset : restPositions[b];
            bones[b].SetLocalPositionAndRotation(pos, q);
        }
    }

    /// <summary>
    /// dt already contains the animator's speed, rootVelocity does not. At 2 units per second,
    /// speed 1.5 and a 0.02 s frame, Velocity has length 3 and DeltaPosition 2 × 0.03 = 0.06.
    /// </summary>
    private void MoveRoot(Vector3 rootVelocity, float dt)
    {
        var rotation = Transform.Rotation;
        Velocity = Vector3.Transform(rootVelocity * speed, rotation);
        DeltaPosition = Vector3.Transform(rootVelocity * dt, rotation);
        if (!ApplyRootMotion)
        {
            return;
        }
        var comps = SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // The first receiver that is not destroyed takes over the movement; the transform is
            // then left alone here.
            if (comps[i] is IAnimatorMoveReceiver mover && !comps[i].IsDestroyed)
            {
                mover.OnAnimatorMove(this);
                return;
            }
        }
        if (DeltaPosition != Vector3.Zero)
        {
            Transform.Position += DeltaPosition;
        }
    }

    private void DeliverEvents()
    {
        if (pendingCount == 0)
        {
            return;
        }
        var count = pendingCount;
        pendingCount = 0;
        receivers.Clear();
        SceneObject.GetComponents(receivers);
        for (var i = 0; i < count; i++)
        {
            var e = pending[i];
            var evt = new AnimationEvent(e.Key, e.Clip, e.State, this);
            for (var r = 0; r < receivers.Count; r++)
            {
                var receiver = receivers[r];
                // Tested for each event, because an earlier handler may have disabled this
                // receiver. One that is not a Behaviour skips the test.
                if (receiver is Behaviour { IsActiveAndEnabled: false })
                {
                    continue;
                }
                try
                {
                    receiver.OnAnimationEvent(in evt);
                }
                catch (Exception ex)
                {
                    Engine.ReportException(receiver, $"animation event '{evt.Name}'", ex);
                }
            }
        }
    }

    /// <summary>
    /// Keeps the clip and state with the key, because a transition may have replaced the playing
    /// state before delivery.
    /// </summary>
    private readonly record struct PendingEvent(AnimationEventKey Key, AnimationClip Clip, AnimatorState State);
}
