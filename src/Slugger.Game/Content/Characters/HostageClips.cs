/*
 * Builds the hostage's looping clips by giving ClipWriter a pose for each key time. Scared draws
 * its keys from HandsUp, while Wave and Dance each use a local function that turns two numbers
 * into a whole pose; Jump spells its poses out. In those functions one number swings between -1
 * and 1 for the side, and the other drives the trembling, turning or bending. No clip has a key at
 * its full length, so the stretch after the last key leads back to the first pose.
 */
using Slugger.Platform.Animation;
using static Slugger.Game.Content.Characters.HumanoidBones;
using P = Slugger.Game.Content.Characters.Pose;

namespace Slugger.Game.Content.Characters;

/// <summary>The hostage's frightened wait with its hands up, and its happy clips for when it is freed.</summary>
public static class HostageClips
{
    /// <summary>Hands up: upper arms out to the sides, forearms up.</summary>
    private static P HandsUp(float shake, float look) => new P()
        .With(Spine, -2f + shake).With(Head, 6f, 18f * look, 2f * shake)
        .Right(P.Arm, -90f + 3f * shake, 0f, 82f - 3f * shake).Right(P.Forearm, -96f - 4f * shake)
        .Left(P.Arm, -90f - 3f * shake, 0f, 82f + 3f * shake).Left(P.Forearm, -96f + 4f * shake)
        .Both(P.Thigh, -6f, 0f, 4f).Both(P.Shin, 12f + 3f * shake);

    /// <summary>
    /// Shake flips sign at each 0.2 s key while look wanders slowly, turning the head up to 18
    /// degrees either way. The eight keys keep the tremble alternating over the loop's seam: -1 at
    /// 1.4 s is followed by +1 at 0. An odd number would put two equal shakes side by side.
    /// </summary>
    public static AnimationClip Scared() => new ClipWriter("idle_scared", 1.6f, loop: true)
        .At(0f, HandsUp(1f, 0f))
        .At(0.2f, HandsUp(-1f, -0.5f))
        .At(0.4f, HandsUp(1f, -1f))
        .At(0.6f, HandsUp(-1f, -1f))
        .At(0.8f, HandsUp(1f, -0.3f))
        .At(1.0f, HandsUp(-1f, 0.6f))
        .At(1.2f, HandsUp(1f, 1f))
        .At(1.4f, HandsUp(-1f, 0.6f))
        .Build();

    /// <summary>Jumps for joy, arms thrown up.</summary>
    public static AnimationClip Jump() => new ClipWriter("happy_jump", 0.8f, loop: true)
        .At(0f, new P()
            .With(Spine, 18f).With(Head, -12f)
            .Both(P.Thigh, -40f, 0f, 6f).Both(P.Shin, 70f)
            .Both(P.Arm, 20f, 0f, 20f).Both(P.Forearm, -40f))
        .At(0.2f, new P()
            .With(Spine, -6f).With(Head, -12f)
            .Both(P.Thigh, 2f, 0f, 5f).Both(P.Shin, 6f)
            .Both(P.Arm, -160f, 0f, 28f).Both(P.Forearm, -10f)
            .Air(0.22f))
        .At(0.4f, new P()
            .With(Spine, -2f).With(Head, -16f)
            .Both(P.Thigh, -24f, 0f, 10f).Both(P.Shin, 44f)
            .Both(P.Arm, -168f, 0f, 36f).Both(P.Forearm, -14f)
            .Air(0.36f))
        .At(0.62f, new P()
            .With(Spine, 8f).With(Head, -8f)
            .Both(P.Thigh, -10f, 0f, 6f).Both(P.Shin, 20f)
            .Both(P.Arm, -120f, 0f, 30f).Both(P.Forearm, -20f)
            .Air(0.08f))
        .Build();

    /// <summary>Waves both arms over the head, bouncing on the knees.</summary>
    public static AnimationClip Wave()
    {
        // Side leans the spine and tips the head against it, and enters the two arms with opposite
        // signs. Bob bends the knees: at 1 the thighs go from -6 to -16 and the shins from 10 to
        // 30.
        P Waving(float side, float bob) => new P()
            .With(Spine, -4f, 0f, 4f * side).With(Head, -10f, 0f, -6f * side)
            .Both(P.Thigh, -6f - 10f * bob, 0f, 4f).Both(P.Shin, 10f + 20f * bob)
            .Right(P.Arm, -20f, 0f, 150f + 18f * side).Right(P.Forearm, -20f - 10f * side)
            .Left(P.Arm, -20f, 0f, 150f - 18f * side).Left(P.Forearm, -20f + 10f * side);
        // Side makes one full swing per loop but bob peaks at both ends of it, so the knees dip
        // twice a second.
        return new ClipWriter("happy_wave", 1.0f, loop: true)
            .At(0f, Waving(1f, 1f))
            .At(0.25f, Waving(0f, 0f))
            .At(0.5f, Waving(-1f, 1f))
            .At(0.75f, Waving(0f, 0f))
            .Build();
    }

    /// <summary>A little dance: hips swinging, fists pumping up in turn.</summary>
    public static AnimationClip Dance()
    {
        // Max(0, side) and Max(0, -side) let one side act while the other rests. At side 1 the
        // right arm goes to -40 - 110 = -150 and its forearm to -80 + 50 = -30, while the left arm
        // stays at -40 and -80. The spine turns and tilts against the pelvis, and the head partly
        // undoes that.
        P Step(float side, float bob) => new P()
            .With(Pelvis, 0f, 10f * side, 8f * side)
            .With(Spine, 4f, -12f * side, -10f * side)
            .With(Head, -4f, 6f * side, 8f * side)
            .Right(P.Thigh, -10f - 14f * Math.Max(0f, side), 0f, 8f).Right(P.Shin, 14f + 30f * Math.Max(0f, side) + 10f * bob)
            .Left(P.Thigh, -10f - 14f * Math.Max(0f, -side), 0f, 8f).Left(P.Shin, 14f + 30f * Math.Max(0f, -side) + 10f * bob)
            .Right(P.Arm, -40f - 110f * Math.Max(0f, side), 0f, 20f).Right(P.Forearm, -80f + 50f * Math.Max(0f, side))
            .Left(P.Arm, -40f - 110f * Math.Max(0f, -side), 0f, 20f).Left(P.Forearm, -80f + 50f * Math.Max(0f, -side))
            .Shift(0.05f * side, 0f, 0f);
        // The middle keys have side 0, so both arms come down between pumps, and bob 1 bends both
        // shins to 24 as the weight passes over.
        return new ClipWriter("happy_dance", 1.0f, loop: true)
            .At(0f, Step(1f, 0f))
            .At(0.25f, Step(0f, 1f))
            .At(0.5f, Step(-1f, 0f))
            .At(0.75f, Step(0f, 1f))
            .Build();
    }
}
