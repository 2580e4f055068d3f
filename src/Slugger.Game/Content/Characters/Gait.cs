using Slugger.Platform.Mathematics;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// A periodic curve given by values at phases in [0, 1) (smooth, wrapping). Gaits are written once
/// for the right side and read half a cycle later for the left.
/// </summary>
public sealed class Gait
{
    private readonly float[] phases;
    private readonly float[] values;

    public Gait(params (float Phase, float Value)[] keys)
    {
        phases = keys.Select(k => k.Phase).ToArray();
        values = keys.Select(k => k.Value).ToArray();
    }

    /// <summary>The value at a phase (any real number; whole cycles wrap).</summary>
    public float this[float phase]
    {
        get
        {
            var p = Mathf.Repeat(phase, 1f);
            var n = phases.Length;
            var i = n - 1;
            for (var k = 0; k < n; k++)
            {
                if (phases[k] > p)
                {
                    i = k - 1;
                    break;
                }
            }
            var i0 = (i + n) % n;
            var i1 = (i0 + 1) % n;
            var t0 = phases[i0];
            var t1 = phases[i1] + (i1 <= i0 ? 1f : 0f);
            var pp = p < t0 ? p + 1f : p;
            var s = (pp - t0) / (t1 - t0);
            // Catmull-Rom through the neighbouring keys, uniform parameter per segment.
            var vm = values[(i0 - 1 + n) % n];
            var v0 = values[i0];
            var v1 = values[i1];
            var v2 = values[(i1 + 1) % n];
            var s2 = s * s;
            var s3 = s2 * s;
            return 0.5f * (2f * v0 + (-vm + v1) * s + (2f * vm - 5f * v0 + 4f * v1 - v2) * s2 + (-vm + 3f * v0 - 3f * v1 + v2) * s3);
        }
    }
}
