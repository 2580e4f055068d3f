using System.Numerics;

namespace Slugger.Platform.Animation;

/// <summary>
/// Keys of four floats over time with cubic Hermite or linear interpolation: the storage behind
/// rotation tracks (quaternion components) and the root offset (xyz). Immutable once built.
/// </summary>
internal sealed class CubicTrack
{
    private readonly float[] times;
    private readonly Vector4[] values;
    private readonly Vector4[] slopes;
    private readonly bool linear;

    /// <param name="times">Strictly increasing key times in seconds, the first at 0.</param>
    /// <param name="keyValues">One value per key.</param>
    /// <param name="interpolation">Smooth (cubic) or linear.</param>
    /// <param name="loopLength">For a looping clip its length: the slopes at both ends wrap around; 0 otherwise.</param>
    public CubicTrack(float[] times, Vector4[] keyValues, KeyframeInterpolation interpolation, float loopLength)
    {
        this.times = times;
        values = keyValues;
        linear = interpolation == KeyframeInterpolation.Linear;
        slopes = new Vector4[times.Length];
        var n = times.Length;
        if (linear || n < 2)
        {
            return;
        }
        for (var i = 1; i < n - 1; i++)
        {
            slopes[i] = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
        }
        if (loopLength > 0f && n > 2)
        {
            // The first and last keys are the same moment of the loop: one slope through both. The
            // last key may hold the negated quaternion of the first (same rotation); keep signs apart.
            var sign = Vector4.Dot(values[0], values[n - 1]) < 0f ? -1f : 1f;
            var span = (times[n - 1] - times[n - 2]) + (times[1] - times[0]);
            slopes[0] = (values[1] - sign * values[n - 2]) / span;
            slopes[n - 1] = sign * slopes[0];
        }
    }

    public int KeyCount => times.Length;

    public float Time(int key) => times[key];

    public Vector4 Value(int key) => values[key];

    /// <summary>The value at <paramref name="time"/> (clamped to the keys' span).</summary>
    public Vector4 Sample(float time)
    {
        var n = times.Length;
        if (n == 1 || time <= times[0])
        {
            return values[0];
        }
        if (time >= times[n - 1])
        {
            return values[n - 1];
        }
        var i = Segment(time);
        var t0 = times[i];
        var h = times[i + 1] - t0;
        var s = (time - t0) / h;
        if (linear)
        {
            return Vector4.Lerp(values[i], values[i + 1], s);
        }
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * values[i] + (h10 * h) * slopes[i] + h01 * values[i + 1] + (h11 * h) * slopes[i + 1];
    }

    /// <summary>The index of the key at or before time (binary search; time is inside the span).</summary>
    private int Segment(float time)
    {
        var lo = 0;
        var hi = times.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }
}
