using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Animation;

/// <summary>
/// Collects the keys of one <see cref="AnimationClip"/>. Rules, checked by <see cref="Build"/> (which
/// throws <see cref="ArgumentException"/> naming the clip and the fault): the length is a positive
/// number; every key and event lies in [0, length]; each track has a key at time 0 and no two keys at
/// the same time. A looping track gets its first key repeated at the end, so the loop closes; an
/// event at the end of a looping clip is the same moment as its start and fires there.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly List<string> boneOrder = new();
    private readonly Dictionary<string, List<(float Time, Quaternion Value)>> rotationKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KeyframeInterpolation> interpolation = new(StringComparer.Ordinal);
    private readonly List<(float Time, Vector3 Value)> offsetKeys = new();
    private readonly List<AnimationEventKey> events = new();
    private KeyframeInterpolation offsetInterpolation = KeyframeInterpolation.Smooth;
    private Vector3 rootMotion;

    public AnimationClipBuilder(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>A key of a bone's local rotation.</summary>
    public AnimationClipBuilder Rotation(string bone, float time, Quaternion rotation)
    {
        if (!rotationKeys.TryGetValue(bone, out var keys))
        {
            keys = new List<(float, Quaternion)>();
            rotationKeys[bone] = keys;
            boneOrder.Add(bone);
        }
        keys.Add((time, rotation));
        return this;
    }

    /// <summary>A key of a bone's local rotation as Euler degrees (applied Z, then X, then Y).</summary>
    public AnimationClipBuilder Euler(string bone, float time, float x, float y, float z) => Rotation(bone, time, Rotation3.Euler(x, y, z));

    public AnimationClipBuilder Interpolation(string bone, KeyframeInterpolation mode)
    {
        interpolation[bone] = mode;
        return this;
    }

    /// <summary>A key of the root bone's offset from its rest position.</summary>
    public AnimationClipBuilder RootOffset(float time, Vector3 offset)
    {
        offsetKeys.Add((time, offset));
        return this;
    }

    public AnimationClipBuilder RootOffset(float time, float x, float y, float z) => RootOffset(time, new Vector3(x, y, z));

    public AnimationClipBuilder RootOffsetInterpolation(KeyframeInterpolation mode)
    {
        offsetInterpolation = mode;
        return this;
    }

    /// <summary>The root-motion velocity (units per second at speed 1, character space).</summary>
    public AnimationClipBuilder RootMotion(Vector3 velocity)
    {
        rootMotion = velocity;
        return this;
    }

    public AnimationClipBuilder Event(float time, string eventName, string stringParameter = "", float floatParameter = 0f)
    {
        events.Add(new AnimationEventKey(time, eventName, stringParameter, floatParameter));
        return this;
    }

    public AnimationClip Build()
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("Animation clip: the name is empty");
        }
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentException($"Animation clip '{name}': the length must be a positive number of seconds, not {length}");
        }
        if (!float.IsFinite(rootMotion.X) || !float.IsFinite(rootMotion.Y) || !float.IsFinite(rootMotion.Z))
        {
            throw new ArgumentException($"Animation clip '{name}': the root motion is not a number");
        }
        var tracks = new CubicTrack[boneOrder.Count];
        for (var i = 0; i < boneOrder.Count; i++)
        {
            var bone = boneOrder[i];
            var keys = rotationKeys[bone];
            var values = new List<(float, Vector4)>(keys.Count);
            foreach (var (t, q) in keys)
            {
                if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-8f)
                {
                    throw new ArgumentException($"Animation clip '{name}': bone '{bone}' has an invalid rotation at {t} s");
                }
                var n = Quaternion.Normalize(q);
                values.Add((t, new Vector4(n.X, n.Y, n.Z, n.W)));
            }
            var mode = interpolation.GetValueOrDefault(bone, KeyframeInterpolation.Smooth);
            tracks[i] = MakeTrack($"bone '{bone}'", values, mode, alignHemisphere: true);
        }
        foreach (var bone in interpolation.Keys)
        {
            if (!rotationKeys.ContainsKey(bone))
            {
                throw new ArgumentException($"Animation clip '{name}': an interpolation is set for bone '{bone}', which has no keys");
            }
        }
        CubicTrack? offset = null;
        if (offsetKeys.Count > 0)
        {
            var values = new List<(float, Vector4)>(offsetKeys.Count);
            foreach (var (t, v) in offsetKeys)
            {
                if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                {
                    throw new ArgumentException($"Animation clip '{name}': the root offset at {t} s is not a number");
                }
                values.Add((t, new Vector4(v, 0f)));
            }
            offset = MakeTrack("the root offset", values, offsetInterpolation, alignHemisphere: false);
        }
        var eventArray = new AnimationEventKey[events.Count];
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (string.IsNullOrWhiteSpace(e.Name))
            {
                throw new ArgumentException($"Animation clip '{name}': an event at {e.Time} s has no name");
            }
            if (!float.IsFinite(e.Time) || e.Time < 0f || e.Time > length)
            {
                throw new ArgumentException($"Animation clip '{name}': event '{e.Name}' at {e.Time} s lies outside the clip (0 to {length} s)");
            }
            eventArray[i] = loop && e.Time >= length ? e with { Time = 0f } : e;
        }
        // Stable order by time: events at the same moment keep the order they were given.
        var order = new int[eventArray.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        var sorted = order.OrderBy(i => eventArray[i].Time).ThenBy(i => i).Select(i => eventArray[i]).ToArray();
        return new AnimationClip(name, length, loop, boneOrder.ToArray(), tracks, offset, rootMotion, sorted);
    }

    private CubicTrack MakeTrack(string what, List<(float Time, Vector4 Value)> keys, KeyframeInterpolation mode, bool alignHemisphere)
    {
        keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        for (var k = 0; k < keys.Count; k++)
        {
            var t = keys[k].Time;
            if (!float.IsFinite(t) || t < 0f || t > length)
            {
                throw new ArgumentException($"Animation clip '{name}': {what} has a key at {t} s, outside the clip (0 to {length} s)");
            }
            if (k > 0 && t == keys[k - 1].Time)
            {
                throw new ArgumentException($"Animation clip '{name}': {what} has two keys at {t} s");
            }
        }
        if (keys[0].Time != 0f)
        {
            throw new ArgumentException($"Animation clip '{name}': {what} has no key at 0 s (its first key is at {keys[0].Time} s)");
        }
        if (loop && keys.Count > 1 && keys[^1].Time < length)
        {
            keys.Add((length, keys[0].Value));
        }
        if (alignHemisphere)
        {
            // q and -q are the same rotation; keep neighbours on one side so blends take the short way.
            for (var k = 1; k < keys.Count; k++)
            {
                if (Vector4.Dot(keys[k].Value, keys[k - 1].Value) < 0f)
                {
                    keys[k] = (keys[k].Time, -keys[k].Value);
                }
            }
        }
        var times = new float[keys.Count];
        var values = new Vector4[keys.Count];
        for (var k = 0; k < keys.Count; k++)
        {
            times[k] = keys[k].Time;
            values[k] = keys[k].Value;
        }
        return new CubicTrack(times, values, mode, loop ? length : 0f);
    }
}
