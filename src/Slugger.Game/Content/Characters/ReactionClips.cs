using Slugger.Platform.Animation;
using static Slugger.Game.Content.Characters.HumanoidBones;
using P = Slugger.Game.Content.Characters.Pose;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Being hit, lying down, getting up and staggering. The getting-up clips start from a lying pose at
/// the root (the ragdoll's pelvis is brought over the root before they play) and end standing, so a
/// puppet whose weights climb back to full pulls the fallen body up along them.
/// </summary>
public static class ReactionClips
{
    /// <summary>The pelvis offset that puts a lying body's pelvis just above the ground.</summary>
    public const float LyingPelvisDrop = 0.13f - HumanoidRig.PelvisHeight;

    /// <summary>On the back, head toward −Z, arms out, one knee up a little.</summary>
    public static P LyingOnBack => new P()
        .With(Pelvis, -90f).With(Spine, -2f).With(Head, -6f)
        .Both(P.Arm, -8f, 0f, 58f).Both(P.Forearm, -24f)
        .Right(P.Thigh, -22f, 0f, 6f).Right(P.Shin, 40f)
        .Left(P.Thigh, -4f, 0f, 10f).Left(P.Shin, 8f)
        .Shift(0f, LyingPelvisDrop, 0f).Free();

    /// <summary>On the front, head toward +Z, hands by the shoulders.</summary>
    public static P LyingOnFront => new P()
        .With(Pelvis, 90f).With(Spine, 2f).With(Head, -28f, 20f, 0f)
        .Both(P.Arm, -20f, 0f, 48f).Both(P.Forearm, -110f)
        .Both(P.Thigh, 2f, 0f, 8f).Both(P.Shin, 10f)
        .Shift(0f, LyingPelvisDrop, 0f).Free();

    public static AnimationClip Hurt() => new ClipWriter("Hurt", 0.8f, loop: false)
        .At(0f, IdleClips.Stand)
        // Jolt back, arms flung out.
        .At(0.1f, new P()
            .With(Pelvis, -8f).With(Spine, -24f).With(Head, -22f)
            .Both(P.Arm, -44f, 0f, 62f).Both(P.Forearm, -20f)
            .Both(P.Thigh, -8f, 0f, 6f).Both(P.Shin, 14f))
        // Curl in: head down, hands over the face, knees up.
        .At(0.38f, new P()
            .With(Pelvis, 6f).With(Spine, 32f).With(Head, 26f)
            .Both(P.Arm, -64f, 0f, -6f).Both(P.Forearm, -124f)
            .Both(P.Thigh, -42f, 0f, 4f).Both(P.Shin, 66f))
        .At(0.8f, new P()
            .With(Pelvis, 8f).With(Spine, 36f).With(Head, 28f)
            .Both(P.Arm, -60f, 0f, -8f).Both(P.Forearm, -128f)
            .Both(P.Thigh, -46f, 0f, 4f).Both(P.Shin, 72f))
        .Build();

    /// <summary>From lying on the back: sit up, plant the feet, push up through a squat, stand.</summary>
    public static AnimationClip GettingUp() => new ClipWriter("gettingup", 1.35f, loop: false)
        .At(0f, LyingOnBack)
        .At(0.32f, new P()
            .With(Pelvis, -28f).With(Spine, 52f).With(Head, 8f)
            .Right(P.Thigh, -58f, 0f, 8f).Right(P.Shin, 116f)
            .Left(P.Thigh, -30f, 0f, 10f).Left(P.Shin, 60f)
            .Right(P.Arm, -50f, 0f, 14f).Right(P.Forearm, -30f)
            .Left(P.Arm, 30f, 0f, 22f).Left(P.Forearm, -10f)
            .Shift(0f, -0.76f, 0f).Free())
        .At(0.68f, new P()
            .With(Pelvis, 14f).With(Spine, 34f).With(Head, -18f)
            .Both(P.Thigh, -104f, 0f, 10f).Both(P.Shin, 128f)
            .Both(P.Arm, -70f, 0f, 10f).Both(P.Forearm, -40f))
        .At(1.0f, new P()
            .With(Pelvis, 6f).With(Spine, 16f).With(Head, -8f)
            .Both(P.Thigh, -36f, 0f, 6f).Both(P.Shin, 52f)
            .Both(P.Arm, -24f, 0f, 10f).Both(P.Forearm, -30f))
        .At(1.35f, IdleClips.Stand)
        .Build();

    /// <summary>From lying face down: push up, come to one knee, stand.</summary>
    public static AnimationClip WakeUp() => new ClipWriter("WakeUp", 1.5f, loop: false)
        .At(0f, LyingOnFront)
        .At(0.35f, new P()
            .With(Pelvis, 70f).With(Spine, -6f).With(Head, -30f)
            .Both(P.Arm, -82f, 0f, 14f).Both(P.Forearm, -8f)
            .Both(P.Thigh, -10f, 0f, 8f).Both(P.Shin, 60f)
            .Shift(0f, -0.68f, 0f).Free())
        .At(0.75f, new P()
            .With(Pelvis, 12f).With(Spine, 20f).With(Head, -12f)
            .Right(P.Thigh, 4f, 0f, 6f).Right(P.Shin, 100f)
            .Left(P.Thigh, -88f, 0f, 8f).Left(P.Shin, 88f)
            .Right(P.Arm, -20f, 0f, 14f).Right(P.Forearm, -30f)
            .Left(P.Arm, -40f, 0f, 10f).Left(P.Forearm, -50f))
        .At(1.1f, new P()
            .With(Pelvis, 4f).With(Spine, 12f).With(Head, -6f)
            .Right(P.Thigh, -8f, 0f, 5f).Right(P.Shin, 30f)
            .Left(P.Thigh, -36f, 0f, 6f).Left(P.Shin, 40f)
            .Both(P.Arm, -14f, 0f, 12f).Both(P.Forearm, -24f))
        .At(1.5f, IdleClips.Stand)
        .Build();

    /// <summary>Staggering on the spot: swaying hips, lolling head, dangling arms, knees that give.</summary>
    public static AnimationClip Drunk()
    {
        P Sway(float side, float buckle) => new P()
            .With(Pelvis, 4f, 10f * side, 7f * side)
            .With(Spine, 14f, -6f * side, -14f * side)
            .With(Head, 18f, 10f * side, -22f * side)
            .Right(P.Arm, 14f * side, 0f, 14f - 6f * side).Right(P.Forearm, -20f)
            .Left(P.Arm, -14f * side, 0f, 14f + 6f * side).Left(P.Forearm, -26f)
            .Right(P.Thigh, -10f - 16f * Math.Max(0f, buckle), 0f, 6f).Right(P.Shin, 14f + 34f * Math.Max(0f, buckle))
            .Left(P.Thigh, -10f - 16f * Math.Max(0f, -buckle), 0f, 6f).Left(P.Shin, 14f + 34f * Math.Max(0f, -buckle))
            .Shift(0.09f * side, 0f, 0.02f * buckle);
        return new ClipWriter("drunk", 1.8f, loop: true)
            .At(0f, Sway(1f, 0f))
            .At(0.45f, Sway(0.2f, 1f))
            .At(0.9f, Sway(-1f, 0f))
            .At(1.35f, Sway(-0.2f, -1f))
            .Build();
    }
}
