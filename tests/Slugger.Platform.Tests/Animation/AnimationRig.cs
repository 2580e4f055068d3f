using System.Numerics;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Animation;

/// <summary>A two-bone figure ("Hips" with a child "Arm") with an animator, an event recorder and clips that pose the arm at fixed angles.</summary>
internal sealed class AnimationRig
{
    public AnimationRig(TestWorld world, AnimatorController controller, bool addRecorder = true)
    {
        World = world;
        Root = world.Create("Figure");
        var hips = world.Create("Hips", Root.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var arm = world.Create("Arm", hips.Transform);
        arm.Transform.LocalPosition = new Vector3(0.3f, 0.4f, 0f);
        Arm = arm.Transform;
        Hips = hips.Transform;
        Skeleton = Root.AddComponent<Skeleton>();
        Skeleton.SetBones(new[] { hips.Transform, arm.Transform });
        if (addRecorder)
        {
            Recorder = Root.AddComponent<EventRecorder>();
        }
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public TestWorld World { get; }

    public SceneObject Root { get; }

    public Transform Hips { get; }

    public Transform Arm { get; }

    public Skeleton Skeleton { get; }

    public Animator Animator { get; }

    public EventRecorder? Recorder { get; }

    /// <summary>The arm's pitch in degrees (rotation about X).</summary>
    public float ArmPitch => Pitch(Arm.LocalRotation);

    public static float Pitch(Quaternion q)
    {
        var up = Vector3.Transform(Vector3.UnitY, q);
        return MathF.Atan2(up.Z, up.Y) * Mathf.Rad2Deg;
    }

    /// <summary>A clip holding the arm at one pitch for its whole length.</summary>
    public static AnimationClip Hold(string name, float pitch, float length = 1f, bool loop = true) =>
        new AnimationClipBuilder(name, length, loop).Euler("Arm", 0f, pitch, 0f, 0f).Build();

    /// <summary>A clip swinging the arm linearly from one pitch to another.</summary>
    public static AnimationClip Sweep(string name, float from, float to, float length = 1f, bool loop = false) =>
        new AnimationClipBuilder(name, length, loop)
            .Euler("Arm", 0f, from, 0f, 0f)
            .Euler("Arm", length, to, 0f, 0f)
            .Interpolation("Arm", KeyframeInterpolation.Linear)
            .Build();
}
