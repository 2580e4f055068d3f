/*
 * Holds keyframes sorted by time and interpolates values between them. The constructor and AddKey
 * both build a new sorted array, and Evaluate relies on that order to find the two keys around a
 * time.
 */
namespace Slugger.Platform.Mathematics;

/// <summary>
/// A curve through keyframes, cubic Hermite between keys using their tangents. Outside the keys
/// the end values hold. An empty curve evaluates to 0.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Length;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero, so the slope falls back to 0. Using the same slope on
        // both keys makes the Hermite segment a straight line.
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public void AddKey(Keyframe key) => keys = keys.Append(key).OrderBy(k => k.Time).ToArray();

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
        {
            return 0f;
        }
        if (time <= k[0].Time)
        {
            return k[0].Value;
        }
        if (time >= k[^1].Time)
        {
            return k[^1].Value;
        }
        var i = 1;
        while (i < k.Length - 1 && time > k[i].Time)
        {
            i++;
        }
        var a = k[i - 1];
        var b = k[i];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }
        // An infinite tangent makes the segment a step: the earlier value holds until the later
        // key, and the infinity stays out of the sums below.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }
        // Tangents are slopes per unit of time, so they are multiplied by dt to fit t in 0..1.
        // Keys (0, 0) and (2, 4) with slope 2 give, at time 1, 0.5 + 2 - 0.5 = 2.
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
