using Slugger.Platform.Animation;
using static Slugger.Game.Content.Characters.HumanoidBones;
using P = Slugger.Game.Content.Characters.Pose;

namespace Slugger.Game.Content.Characters;

/// <summary>The enemy's blow: a big overhead wind-up with the weapon hand, a step in, and the smash.</summary>
public static class EnemyClips
{
    /// <summary>Seconds into "strike" at which the blow lands (its "strike" event).</summary>
    public const float StrikeImpact = 0.4f;

    public static AnimationClip Strike() => new ClipWriter("strike", 1.0f, loop: false)
        .At(0f, new P()
            .With(Spine, 8f).Both(P.Thigh, -12f, 0f, 6f).Both(P.Shin, 18f)
            .Right(P.Arm, -30f, 0f, 12f).Right(P.Forearm, -60f)
            .Left(P.Arm, -20f, 0f, 10f).Left(P.Forearm, -70f))
        // Wind-up: weapon high behind the head, leaning back, weight on the rear foot.
        .At(0.24f, new P()
            .With(Pelvis, 0f, 18f, 0f).With(Spine, -12f, 16f, 0f).With(Head, -6f, -20f, 0f)
            .Right(P.Thigh, -4f, 0f, 8f).Right(P.Shin, 20f)
            .Left(P.Thigh, -24f, 0f, 6f).Left(P.Shin, 30f)
            .Right(P.Arm, -168f, 0f, 14f).Right(P.Forearm, -70f)
            .Left(P.Arm, -60f, 0f, 18f).Left(P.Forearm, -40f))
        // Impact: step in and smash down and across.
        .At(StrikeImpact, new P()
            .With(Pelvis, 4f, -16f, 0f).With(Spine, 30f, -18f, 0f).With(Head, -18f, 14f, 0f)
            .Right(P.Thigh, 14f, 0f, 8f).Right(P.Shin, 24f)
            .Left(P.Thigh, -44f, 0f, 6f).Left(P.Shin, 46f)
            .Right(P.Arm, -58f, 0f, -10f).Right(P.Forearm, -8f)
            .Left(P.Arm, 20f, 0f, 24f).Left(P.Forearm, -30f)
            .Shift(0f, 0f, 0.12f))
        .At(0.62f, new P()
            .With(Pelvis, 2f, -12f, 0f).With(Spine, 24f, -12f, 0f).With(Head, -14f, 10f, 0f)
            .Right(P.Thigh, 10f, 0f, 8f).Right(P.Shin, 26f)
            .Left(P.Thigh, -40f, 0f, 6f).Left(P.Shin, 44f)
            .Right(P.Arm, -40f, 0f, -4f).Right(P.Forearm, -20f)
            .Left(P.Arm, 14f, 0f, 22f).Left(P.Forearm, -34f)
            .Shift(0f, 0f, 0.12f))
        .At(1.0f, new P()
            .With(Spine, 10f).With(Head, -6f)
            .Both(P.Thigh, -16f, 0f, 8f).Both(P.Shin, 26f)
            .Right(P.Arm, -34f, 0f, 12f).Right(P.Forearm, -60f)
            .Left(P.Arm, -24f, 0f, 10f).Left(P.Forearm, -76f)
            .Shift(0f, 0f, 0.06f))
        .Event(StrikeImpact, "strike")
        .Build();
}
