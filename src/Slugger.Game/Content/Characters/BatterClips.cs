using Slugger.Platform.Animation;
using static Slugger.Game.Content.Characters.HumanoidBones;
using P = Slugger.Game.Content.Characters.Pose;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// The batter's stance and swing, its jump and landing, and its death. The batter stands side-on
/// (chest to its right, left shoulder toward the targets ahead on +Z) with the bat cocked over the
/// rear shoulder; the swing uncoils hips first, then shoulders, then arms and wrists, meets the ball
/// in front of the body with the bat flat and pointing to the batter's right, and wraps over the
/// lead shoulder before it settles back into the stance.
/// </summary>
public static class BatterClips
{
    /// <summary>Seconds into "Hit" at which the bat meets the ball (its "hit" event).</summary>
    public const float ContactTime = 0.42f;

    public const float HitLength = 1.4f;

    /// <summary>
    /// Seconds from a strike to the bat meeting a ball tossed from the hand: the swing starts from its
    /// loaded pose, so a tap connects at once. A returning ball is met when it arrives instead.
    /// </summary>
    public const float SwingLead = 0.22f;

    /// <summary>How far along the bat (from the grip) its sweet spot lies.</summary>
    public const float SweetSpot = 0.6f;

    /// <summary>
    /// Where the bat's sweet spot is at the "hit" event, in the batter's own space (+Z toward the
    /// targets): the place for the ball to be struck from. The builder marks it with a "StrikePoint" child.
    /// </summary>
    public static readonly System.Numerics.Vector3 StrikePoint = new(0.72f, 1.08f, 0.53f);

    /// <summary>The batting stance, with a breath (0..1) and a bat waggle (−1..1).</summary>
    public static P Stance(float breath = 0f, float waggle = 0f) => new P()
        .With(Pelvis, 0f, 72f, 0f)
        .With(Spine, 14f + 1.5f * breath, 16f, -4f)
        .With(Head, -6f, -74f, 6f)
        .Both(P.Thigh, -20f, 0f, 12f)
        .Both(P.Shin, 30f + 2f * breath)
        // Rear arm: elbow up and out, hands by the rear shoulder.
        .Right(P.Arm, -21f, 2f, -19f).Right(P.Forearm, -144f).Right(P.Hand, 66f + 7f * waggle, 20f, 0f)
        // Lead arm across the chest to the hands.
        .Left(P.Arm, -55f, -12f, -58f).Left(P.Forearm, -14f);

    public static AnimationClip StanceIdle() => new ClipWriter("batter_stance", 2.2f, loop: true)
        .At(0f, Stance(0f, 0f))
        .At(0.55f, Stance(0.5f, 1f))
        .At(1.1f, Stance(1f, 0f))
        .At(1.65f, Stance(0.5f, -1f))
        .Build();

    public static AnimationClip Hit() => new ClipWriter("Hit", HitLength, loop: false)
        .At(0f, Stance())
        // Load: weight back, hips and hands coil further, lead knee tucks in.
        .At(0.2f, Stance()
            .With(Pelvis, 0f, 84f, 0f).With(Spine, 16f, 24f, -6f).With(Head, -6f, -90f, 6f)
            .Right(P.Thigh, -16f, 0f, 10f).Right(P.Shin, 30f)
            .Left(P.Thigh, -30f, 0f, 2f).Left(P.Shin, 44f)
            .Right(P.Arm, -32f, 3f, -39f).Right(P.Forearm, -139f).Right(P.Hand, 80f, 8f, 0f)
            .Left(P.Arm, -49f, -27f, -47f).Left(P.Forearm, -48f)
            .Shift(0f, 0f, -0.04f))
        // Launch: the hips fire toward the target while the shoulders still hold back; the bat flattens.
        .At(0.33f, Stance()
            .With(Pelvis, 0f, 40f, 0f).With(Spine, 14f, 30f, -8f).With(Head, -6f, -66f, 4f)
            .Right(P.Thigh, -6f, 0f, 14f).Right(P.Shin, 34f)
            .Left(P.Thigh, -26f, 0f, 12f).Left(P.Shin, 18f)
            .Right(P.Arm, 2f, 9f, -10f).Right(P.Forearm, -120f).Right(P.Hand, -14f, 43f, 0f)
            .Left(P.Arm, -68f, -36f, -23f).Left(P.Forearm, -1f)
            .Shift(0f, 0f, 0.03f))
        // Contact: chest square to the target, arms long, bat flat and pointing to the right.
        .At(ContactTime, new P()
            .With(Pelvis, 0f, 14f, 0f).With(Spine, 12f, -10f, -6f).With(Head, 4f, -6f, 0f)
            .Right(P.Thigh, 4f, 0f, 14f).Right(P.Shin, 30f)
            .Left(P.Thigh, -24f, 0f, 12f).Left(P.Shin, 8f)
            .Right(P.Arm, -42f, -1f, -24f).Right(P.Forearm, -30f).Right(P.Hand, -15f, 72f, 0f)
            .Left(P.Arm, -42f, -4f, -24f).Left(P.Forearm, -28f)
            .Shift(0f, 0f, 0.06f))
        // Extension: the bat keeps going round, the wrists roll over.
        .At(0.5f, new P()
            .With(Pelvis, 0f, -8f, 0f).With(Spine, 10f, -34f, -6f).With(Head, 4f, 20f, 0f)
            .Right(P.Thigh, 10f, -20f, 10f).Right(P.Shin, 38f)
            .Left(P.Thigh, -22f, 0f, 12f).Left(P.Shin, 6f)
            .Right(P.Arm, -53f, -21f, -9f).Right(P.Forearm, -42f).Right(P.Hand, 35f, 65f, 0f)
            .Left(P.Arm, -38f, -39f, -2f).Left(P.Forearm, -62f)
            .Shift(0f, 0f, 0.06f))
        // Follow-through: wrapped over the lead shoulder, rear heel up, balanced.
        .At(0.7f, new P()
            .With(Pelvis, 0f, -28f, 0f).With(Spine, 6f, -38f, -4f).With(Head, 0f, 40f, 0f)
            .Right(P.Thigh, 14f, -30f, 6f).Right(P.Shin, 50f)
            .Left(P.Thigh, -20f, 0f, 12f).Left(P.Shin, 8f)
            .Right(P.Arm, -70f, -40f, -20f).Right(P.Forearm, -74f).Right(P.Hand, 63f, 146f, 0f)
            .Left(P.Arm, -51f, -45f, -26f).Left(P.Forearm, -102f)
            .Shift(0f, 0f, 0.05f))
        .At(0.9f, new P()
            .With(Pelvis, 0f, -20f, 0f).With(Spine, 6f, -34f, -4f).With(Head, 0f, 36f, 0f)
            .Right(P.Thigh, 10f, -24f, 8f).Right(P.Shin, 44f)
            .Left(P.Thigh, -20f, 0f, 12f).Left(P.Shin, 12f)
            .Right(P.Arm, -66f, -28f, -40f).Right(P.Forearm, -57f).Right(P.Hand, 73f, -99f, 0f)
            .Left(P.Arm, -37f, -39f, -23f).Left(P.Forearm, -110f)
            .Shift(0f, 0f, 0.04f))
        // Recovery: the bat comes down in front and is carried back up to the shoulder.
        .At(1.12f, new P()
            .With(Pelvis, 0f, 30f, 0f).With(Spine, 10f, 6f, -4f).With(Head, -4f, -30f, 4f)
            .Both(P.Thigh, -16f, 0f, 12f).Both(P.Shin, 26f)
            .Right(P.Arm, -30f, 0f, -10f).Right(P.Forearm, -90f).Right(P.Hand, 20f, 30f, 0f)
            .Left(P.Arm, -50f, -20f, -30f).Left(P.Forearm, -50f))
        .At(HitLength, Stance())
        .Event(ContactTime, "hit")
        .Build();

    public static AnimationClip JumpStart() => new ClipWriter("JumpStart", 0.75f, loop: false)
        .At(0f, IdleClips.Stand)
        // Crouch and swing the arms back.
        .At(0.28f, new P()
            .With(Spine, 34f).With(Head, -22f)
            .Both(P.Thigh, -62f, 0f, 6f).Both(P.Shin, 96f)
            .Both(P.Arm, 48f, 0f, 10f).Both(P.Forearm, -20f))
        // Spring: everything straight, arms thrown up.
        .At(0.44f, new P()
            .With(Spine, -4f).With(Head, -6f)
            .Both(P.Thigh, 6f, 0f, 4f).Both(P.Shin, 8f)
            .Both(P.Arm, -150f, 0f, 18f).Both(P.Forearm, -20f)
            .Air(0.08f))
        // In the air: knees tucked, arms wide for balance.
        .At(0.75f, new P()
            .With(Spine, 12f).With(Head, -10f)
            .Right(P.Thigh, -70f, 0f, 8f).Right(P.Shin, 92f)
            .Left(P.Thigh, -40f, 0f, 8f).Left(P.Shin, 70f)
            .Both(P.Arm, -60f, 0f, 70f).Both(P.Forearm, -30f)
            .Free())
        .Build();

    public static AnimationClip Land() => new ClipWriter("Land", 0.7f, loop: false)
        .At(0f, new P()
            .With(Spine, 12f).With(Head, -10f)
            .Both(P.Thigh, -40f, 0f, 8f).Both(P.Shin, 50f)
            .Both(P.Arm, -50f, 0f, 60f).Both(P.Forearm, -30f))
        // Impact: the knees take the weight, the arms come forward and down.
        .At(0.1f, new P()
            .With(Spine, 38f).With(Head, -26f)
            .Both(P.Thigh, -68f, 0f, 10f).Both(P.Shin, 104f)
            .Both(P.Arm, -40f, 0f, 22f).Both(P.Forearm, -40f))
        .At(0.36f, new P()
            .With(Spine, 14f).With(Head, -8f)
            .Both(P.Thigh, -24f, 0f, 6f).Both(P.Shin, 34f)
            .Both(P.Arm, -10f, 0f, 10f).Both(P.Forearm, -20f))
        .At(0.7f, IdleClips.Stand)
        .Build();

    /// <summary>Hit, knees give, falls back and lies still.</summary>
    public static AnimationClip Death() => new ClipWriter("death", 1.5f, loop: false)
        .At(0f, IdleClips.Stand)
        .At(0.14f, new P()
            .With(Pelvis, -6f).With(Spine, -22f).With(Head, -24f)
            .Both(P.Arm, -60f, 0f, 50f).Both(P.Forearm, -30f)
            .Both(P.Thigh, -4f, 0f, 4f).Both(P.Shin, 6f))
        .At(0.45f, new P()
            .With(Pelvis, 0f).With(Spine, 18f).With(Head, 20f)
            .Both(P.Arm, -10f, 0f, 20f).Both(P.Forearm, -30f)
            .Right(P.Thigh, -70f, 0f, 6f).Right(P.Shin, 120f)
            .Left(P.Thigh, -50f, 0f, 10f).Left(P.Shin, 100f))
        .At(0.85f, new P()
            .With(Pelvis, -55f).With(Spine, -10f).With(Head, -10f)
            .Both(P.Arm, -30f, 0f, 60f).Both(P.Forearm, -20f)
            .Right(P.Thigh, -40f, 0f, 8f).Right(P.Shin, 60f)
            .Left(P.Thigh, -60f, 0f, 10f).Left(P.Shin, 80f)
            .Shift(0f, -0.55f, -0.35f).Free())
        .At(1.15f, ReactionClips.LyingOnBack.Shift(0f, ReactionClips.LyingPelvisDrop, -0.55f))
        .At(1.5f, ReactionClips.LyingOnBack.With(Head, -8f, 30f, 0f).Shift(0f, ReactionClips.LyingPelvisDrop, -0.55f))
        .Build();
}
