using System.Numerics;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Writes an <see cref="AnimationClip"/> as a sequence of whole-body <see cref="Pose"/>s at times.
/// Every bone named in any pose gets a key at every pose time, so the curves pass smoothly through
/// each pose. A grounded pose gets its pelvis height from the legs (forward kinematics of the rig),
/// so the lower foot meets the ground at every key: the body sinks as the legs bend, which gives
/// a stride its weight.
/// </summary>
public sealed class ClipWriter
{
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly SortedList<float, Pose> poses = new();
    private readonly List<(float Time, string Name)> events = new();
    private Vector3 rootMotion;

    public ClipWriter(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>A pose at a time in seconds.</summary>
    public ClipWriter At(float time, Pose pose)
    {
        poses[time] = pose;
        return this;
    }

    /// <summary>A pose at a fraction of the clip's length.</summary>
    public ClipWriter AtPhase(float phase, Pose pose) => At(phase * length, pose);

    public ClipWriter Event(float time, string eventName)
    {
        events.Add((time, eventName));
        return this;
    }

    public ClipWriter RootMotion(float forwardSpeed)
    {
        rootMotion = new Vector3(0f, 0f, forwardSpeed);
        return this;
    }

    public AnimationClip Build()
    {
        var b = new AnimationClipBuilder(name, length, loop);
        var bones = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var pose in poses.Values)
        {
            bones.UnionWith(pose.Bones);
        }
        foreach (var (time, pose) in poses)
        {
            foreach (var bone in bones)
            {
                var a = pose.Angles(bone);
                b.Euler(bone, time, a.X, a.Y, a.Z);
            }
            var offset = pose.Offset;
            if (pose.Grounded)
            {
                offset.Y = pose.Lift - LowestFootPoint(pose);
            }
            b.RootOffset(time, offset);
        }
        foreach (var (time, eventName) in events)
        {
            b.Event(time, eventName);
        }
        b.RootMotion(rootMotion);
        return b.Build();
    }

    /// <summary>
    /// The height of the lowest point of either shoe above the ground with the pelvis at its rest
    /// height and no offset: the pelvis must move by minus this for that foot to touch the ground.
    /// </summary>
    public static float LowestFootPoint(Pose pose)
    {
        var pelvis = Rotation(pose, HumanoidBones.Pelvis);
        var pelvisPos = HumanoidRig.Bone(HumanoidBones.Pelvis).RestPosition;
        var lowest = float.MaxValue;
        foreach (var (thigh, shin) in new[] { (HumanoidBones.UpperLegL, HumanoidBones.LowerLegL), (HumanoidBones.UpperLegR, HumanoidBones.LowerLegR) })
        {
            var hip = pelvisPos + Vector3.Transform(HumanoidRig.Bone(thigh).RestPosition, pelvis);
            var thighRot = pelvis * Rotation(pose, thigh);
            var knee = hip + Vector3.Transform(HumanoidRig.Bone(shin).RestPosition, thighRot);
            var shinRot = thighRot * Rotation(pose, shin);
            foreach (var corner in CharacterBody.ShoeSoleCorners)
            {
                lowest = MathF.Min(lowest, (knee + Vector3.Transform(corner, shinRot)).Y);
            }
        }
        return lowest;
    }

    private static Quaternion Rotation(Pose pose, string bone)
    {
        var a = pose.Angles(bone);
        return Rotation3.Euler(a.X, a.Y, a.Z);
    }
}
