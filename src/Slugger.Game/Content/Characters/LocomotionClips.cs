using static Slugger.Game.Content.Characters.HumanoidBones;
using P = Slugger.Game.Content.Characters.Pose;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Walking and running. Phase 0 is the right heel striking; the left leg runs half a cycle behind.
/// Poses are taken at sixteen phases and the pelvis height comes from the legs, so the body drops
/// into each contact and rises over the standing leg.
/// </summary>
public static class LocomotionClips
{
    public const float WalkSpeed = 1.45f;
    public const float RunSpeed = 4.2f;

    private const int Samples = 16;

    public static Slugger.Platform.Animation.AnimationClip Walk()
    {
        var thigh = new Gait((0f, -26f), (0.15f, -14f), (0.3f, 2f), (0.5f, 18f), (0.62f, 6f), (0.8f, -24f), (0.9f, -28f));
        var knee = new Gait((0f, 3f), (0.1f, 16f), (0.3f, 6f), (0.48f, 12f), (0.6f, 42f), (0.72f, 58f), (0.86f, 22f), (0.95f, 4f));
        var arm = new Gait((0f, 20f), (0.5f, -20f));
        var w = new ClipWriter("walk", 1.05f, loop: true).RootMotion(WalkSpeed);
        for (var i = 0; i < Samples; i++)
        {
            var ph = i / (float)Samples;
            // The hips turn with the leg that reaches forward, the shoulders against them, the head stays ahead.
            var twist = (float)Math.Cos(ph * Math.Tau);
            var sway = (float)Math.Sin(ph * Math.Tau);
            var pose = new P()
                .With(Pelvis, 0f, -6f * twist, 2.5f * sway)
                .With(Spine, 4f, 14f * twist, -1.5f * sway)
                .With(Head, -3f, -8f * twist, -1f * sway)
                .Right(P.Thigh, thigh[ph], 0f, 1f).Left(P.Thigh, thigh[ph + 0.5f], 0f, 1f)
                .Right(P.Shin, knee[ph]).Left(P.Shin, knee[ph + 0.5f])
                .Right(P.Arm, arm[ph], 0f, 6f).Left(P.Arm, arm[ph + 0.5f], 0f, 6f)
                .Right(P.Forearm, -16f - 10f * Math.Max(0f, -arm[ph] / 20f)).Left(P.Forearm, -16f - 10f * Math.Max(0f, -arm[ph + 0.5f] / 20f));
            w.AtPhase(ph, pose);
        }
        return w.Build();
    }

    public static Slugger.Platform.Animation.AnimationClip Run()
    {
        // Right leg: strike in front, drive back under the body, toe off, fold the heel up, swing the knee through.
        var thigh = new Gait((0f, -34f), (0.12f, -12f), (0.28f, 22f), (0.38f, 28f), (0.52f, 8f), (0.66f, -42f), (0.82f, -56f), (0.92f, -46f));
        var knee = new Gait((0f, 18f), (0.1f, 38f), (0.26f, 14f), (0.4f, 62f), (0.52f, 112f), (0.66f, 96f), (0.82f, 52f), (0.93f, 22f));
        var arm = new Gait((0f, 38f), (0.5f, -48f));
        var forearm = new Gait((0f, -72f), (0.25f, -85f), (0.5f, -105f), (0.75f, -85f));
        var lift = new Gait((0f, 0f), (0.12f, 0f), (0.3f, 0.035f), (0.4f, 0.07f), (0.5f, 0f), (0.62f, 0f), (0.8f, 0.035f), (0.9f, 0.07f));
        var w = new ClipWriter("run", 0.68f, loop: true).RootMotion(RunSpeed);
        for (var i = 0; i < Samples; i++)
        {
            var ph = i / (float)Samples;
            var twist = (float)Math.Cos(ph * Math.Tau);
            var sway = (float)Math.Sin(ph * Math.Tau);
            // The chest dips over each loaded stride and lifts in the air.
            var load = (float)Math.Cos(ph * Math.Tau * 2 - 0.8);
            var pose = new P()
                .With(Pelvis, 4f, -9f * twist, 3f * sway)
                .With(Spine, 11f + 3f * load, 22f * twist, -2f * sway)
                .With(Head, -9f - 2f * load, -11f * twist, -1f * sway)
                .Right(P.Thigh, thigh[ph], 0f, 1.5f).Left(P.Thigh, thigh[ph + 0.5f], 0f, 1.5f)
                .Right(P.Shin, knee[ph]).Left(P.Shin, knee[ph + 0.5f])
                .Right(P.Arm, arm[ph], 0f, 8f).Left(P.Arm, arm[ph + 0.5f], 0f, 8f)
                .Right(P.Forearm, forearm[ph]).Left(P.Forearm, forearm[ph + 0.5f])
                .Air(Math.Max(0f, lift[ph]));
            w.AtPhase(ph, pose);
        }
        return w.Build();
    }
}
