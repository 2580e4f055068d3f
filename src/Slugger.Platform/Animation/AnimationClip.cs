using System.Numerics;

namespace Slugger.Platform.Animation;

/// <summary>
/// A keyed animation of a skeleton: per-bone local rotations, an optional offset of the root bone
/// (added to its rest position: bob, crouch, a fall to the ground), a root-motion velocity in the
/// character's own space, a length in seconds, a loop flag and named events at times. Bones without
/// a track keep their rest rotation. Immutable; made with <see cref="AnimationClipBuilder"/> and shared
/// by every character that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly string[] trackBones;
    private readonly CubicTrack[] tracks;
    private readonly CubicTrack? rootOffset;
    private readonly AnimationEventKey[] events;

    internal AnimationClip(string name, float length, bool loop, string[] trackBones, CubicTrack[] tracks,
        CubicTrack? rootOffset, Vector3 rootMotionVelocity, AnimationEventKey[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        this.trackBones = trackBones;
        this.tracks = tracks;
        this.rootOffset = rootOffset;
        RootMotionVelocity = rootMotionVelocity;
        this.events = events;
    }

    public string Name { get; }

    /// <summary>Length of one pass in seconds (above 0).</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Root motion in units per second at speed 1, in the character's space (+Z forward).</summary>
    public Vector3 RootMotionVelocity { get; }

    public int TrackCount => tracks.Length;

    public bool HasRootOffset => rootOffset != null;

    /// <summary>Events in time order.</summary>
    public ReadOnlySpan<AnimationEventKey> Events => events;

    public string TrackBone(int track) => trackBones[track];

    /// <summary>The index of the rotation track of a bone, or -1.</summary>
    public int TrackOf(string boneName)
    {
        for (var i = 0; i < trackBones.Length; i++)
        {
            if (trackBones[i] == boneName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Clip-local time of an unbounded play time: wrapped for a loop, clamped to [0, Length] otherwise.</summary>
    public float LocalTime(float playTime)
    {
        if (Loop)
        {
            var t = playTime % Length;
            return t < 0f ? t + Length : t;
        }
        return playTime < 0f ? 0f : playTime > Length ? Length : playTime;
    }

    /// <summary>The local rotation of a track at a clip-local time (normalised).</summary>
    public Quaternion SampleRotation(int track, float localTime)
    {
        var v = tracks[track].Sample(localTime);
        var len = v.Length();
        return len > 1e-6f ? new Quaternion(v.X / len, v.Y / len, v.Z / len, v.W / len) : Quaternion.Identity;
    }

    /// <summary>The root bone's offset from its rest position at a clip-local time (zero without an offset track).</summary>
    public Vector3 SampleRootOffset(float localTime)
    {
        if (rootOffset == null)
        {
            return Vector3.Zero;
        }
        var v = rootOffset.Sample(localTime);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>The local rotation of a bone at a clip-local time, or null when the clip has no track for it.</summary>
    public Quaternion? SampleBone(string boneName, float localTime)
    {
        var track = TrackOf(boneName);
        return track < 0 ? null : SampleRotation(track, localTime);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : string.Empty)})";
}
