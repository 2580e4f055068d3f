using Slugger.Platform.Animation;
using static Slugger.Game.Content.Characters.HumanoidBones;
using P = Slugger.Game.Content.Characters.Pose;

namespace Slugger.Game.Content.Characters;

/// <summary>Sitting at the wheel (or the stick): thighs level, shins down, hands forward, steering and glancing around.</summary>
public static class DriverClips
{
    /// <summary>Height of the seat above the driver's root: the vehicle places the root so the seat is here.</summary>
    public const float SeatHeight = 0.45f;

    private static P Seated(float steer, float look) => new P()
        .With(Pelvis, -6f).With(Spine, 8f, 4f * steer, -4f * steer).With(Head, -2f, 24f * look, 0f)
        .Both(P.Thigh, -82f, 0f, 6f).Both(P.Shin, 84f)
        // Hands on the wheel, 0.17 either side of the middle, 0.5 ahead at shoulder-minus-half height.
        .Right(P.Arm, -54f - 6f * steer, 0f, -14f).Right(P.Forearm, -46f + 3f * steer)
        .Left(P.Arm, -54f + 6f * steer, 0f, -14f).Left(P.Forearm, -46f - 3f * steer)
        .Shift(0f, SeatHeight + 0.11f - HumanoidRig.PelvisHeight, 0f).Free();

    public static AnimationClip Drive() => new ClipWriter("drive", 3.2f, loop: true)
        .At(0f, Seated(0f, 0f))
        .At(0.8f, Seated(1f, 0.2f))
        .At(1.6f, Seated(0f, 0.8f))
        .At(2.4f, Seated(-1f, -0.4f))
        .Build();
}
