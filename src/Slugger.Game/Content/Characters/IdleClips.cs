/*
 * Builds the looping standing clips from key poses passed to ClipWriter. Idle and IdleLook vary
 * Stand, which makes a new pose at each read, while IdleGuard and IdleTaunt compute their keys
 * with a local function of two parameters. As in any loop here, the last key lies before the
 * clip's end and the remaining time returns to the first pose.
 */
using Slugger.Platform.Animation;
using static Slugger.Game.Content.Characters.HumanoidBones;
using P = Slugger.Game.Content.Characters.Pose;

namespace Slugger.Game.Content.Characters;

/// <summary>Standing idles: breathing, looking around, a weapon held ready, a boxer's bounce.</summary>
public static class IdleClips
{
    /// <summary>Relaxed standing: arms a little away from the body, elbows soft.</summary>
    public static P Stand => new P()
        .Both(P.Arm, 2f, 0f, 6f)
        .Both(P.Forearm, -10f)
        .Both(P.Thigh, -1f, 0f, 2f)
        .Both(P.Shin, 2f);

    /// <summary>
    /// The two keys are half a loop apart and lean to opposite sides. Pelvis tilt and sideways
    /// shift change sign together, and the more bent knee changes from right to left.
    /// </summary>
    public static AnimationClip Idle() => new ClipWriter("idle", 2.6f, loop: true)
        .At(0f, Stand.With(Spine, 1.5f).With(Pelvis, 0f, 0f, 1.2f).Shift(0.012f, 0f, 0f).Right(P.Shin, 5f).Right(P.Thigh, -3f, 0f, 2f))
        .At(1.3f, Stand.With(Spine, -1.5f).With(Head, 2f).With(Pelvis, 0f, 0f, -1.2f).Shift(-0.012f, 0f, 0f)
            .Both(P.Arm, 1f, 0f, 8f).Left(P.Shin, 5f).Left(P.Thigh, -3f, 0f, 2f))
        .Build();

    /// <summary>
    /// Each glance has two nearly equal keys a second apart (-42 and -40, then 38 and 36), so the
    /// gaze lingers with a slight drift instead of freezing. The spine follows with a smaller turn
    /// in the same direction.
    /// </summary>
    public static AnimationClip IdleLook() => new ClipWriter("idle_look", 4.2f, loop: true)
        .At(0f, Stand.With(Head, 0f, 0f))
        .At(0.7f, Stand.With(Head, 4f, -42f, 3f).With(Spine, 0f, -12f))
        .At(1.7f, Stand.With(Head, 2f, -40f, 2f).With(Spine, 0f, -10f))
        .At(2.4f, Stand.With(Head, 0f, 38f, -3f).With(Spine, 0f, 11f).Left(P.Shin, 4f))
        .At(3.4f, Stand.With(Head, -3f, 36f, -2f).With(Spine, 0f, 10f).Left(P.Shin, 4f))
        .Build();

    /// <summary>Knees bent, weapon hand forward, the other fist up; a slow weave.</summary>
    public static AnimationClip IdleGuard()
    {
        // The yaws cancel down the chain: 8 + weave, -6 - weave and -2 add up to 0, so the head
        // keeps facing ahead while the hips weave. Dip bends the shins twice as much as the
        // thighs; at 3 they reach 40 and -25.
        P Guard(float weave, float dip) => new P()
            .With(Pelvis, 0f, 8f + weave, 0f)
            .With(Spine, 10f + dip, -6f - weave, 0f)
            .With(Head, -8f, -2f, 0f)
            .Both(P.Thigh, -22f - dip, 0f, 9f)
            .Both(P.Shin, 34f + 2f * dip)
            .Right(P.Arm, -38f, 10f, 14f).Right(P.Forearm, -62f)
            .Left(P.Arm, -30f, -10f, 8f).Left(P.Forearm, -96f);
        return new ClipWriter("idle_guard", 2.2f, loop: true)
            .At(0f, Guard(-5f, 0f))
            .At(0.55f, Guard(0f, 3f))
            .At(1.1f, Guard(5f, 0f))
            .At(1.65f, Guard(0f, 3f))
            .Build();
    }

    /// <summary>Fists up, bouncing on the toes, shoulders rolling: come and get it.</summary>
    public static AnimationClip IdleTaunt()
    {
        // Down 1 is the landing, with shins at 44 and no lift; down 0 is the top, 0.03 off the
        // ground. The yaws 14, -10 and -4 times side again add up to 0.
        P Bounce(float side, float down) => new P()
            .With(Pelvis, 0f, 14f * side, 0f)
            .With(Spine, 9f, -10f * side, -3f * side)
            .With(Head, -8f + 3f * down, -4f * side, 0f)
            .Both(P.Thigh, -14f - 10f * down, 0f, 8f)
            .Both(P.Shin, 22f + 22f * down)
            .Right(P.Arm, -42f - 10f * side, 0f, 16f).Right(P.Forearm, -112f)
            .Left(P.Arm, -42f + 10f * side, 0f, 16f).Left(P.Forearm, -112f)
            .Air(0.03f * (1f - down));
        // Two hops per loop, landing at 0 and 0.6 s with the body turned to opposite sides.
        return new ClipWriter("idle_taunt", 1.2f, loop: true)
            .At(0f, Bounce(1f, 1f))
            .At(0.3f, Bounce(0f, 0f))
            .At(0.6f, Bounce(-1f, 1f))
            .At(0.9f, Bounce(0f, 0f))
            .Build();
    }
}
