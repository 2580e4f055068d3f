using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// A breakpoint envelope: values at times (seconds), joined by segments that are straight
/// (curve 0), fast-then-slow (curve &gt; 0, like a natural decay) or slow-then-fast (curve &lt; 0).
/// Before the first point it holds the first value, after the last point the last value.
/// Immutable; render it into a buffer once per note.
/// </summary>
public sealed class Envelope
{
    private readonly float[] times;
    private readonly float[] values;
    private readonly float[] curves;

    private Envelope(float[] times, float[] values, float[] curves)
    {
        this.times = times;
        this.values = values;
        this.curves = curves;
    }

    /// <summary>Time of the last point.</summary>
    public float Duration => times[^1];

    /// <summary>Points joined by straight segments.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Envelope Linear(params (float Time, float Value)[] points)
    {
        var c = new (float, float, float)[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            c[i] = (points[i].Time, points[i].Value, 0f);
        }
        return Curved(c);
    }

    /// <summary>Points with the curve of the segment that ends at each (the first point's curve is unused).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Envelope Curved(params (float Time, float Value, float Curve)[] points)
    {
        if (points.Length == 0)
        {
            throw new ArgumentException("an envelope needs at least one point", nameof(points));
        }
        var t = new float[points.Length];
        var v = new float[points.Length];
        var c = new float[points.Length];
        var last = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            last = MathF.Max(last, points[i].Time);
            t[i] = last;
            v[i] = points[i].Value;
            c[i] = points[i].Curve;
        }
        return new Envelope(t, v, c);
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, then falls to 0 over <paramref name="decay"/> with a natural curve.</summary>
    public static Envelope Percussive(float attack, float decay, float curve = 4f) =>
        Curved((0f, 0f, 0f), (attack, 1f, 0f), (attack + decay, 0f, curve));

    /// <summary>Attack, decay to the sustain level, hold until <paramref name="gate"/> seconds, release to 0.</summary>
    public static Envelope Adsr(float attack, float decay, float sustain, float gate, float release, float curve = 3f)
    {
        var a = MathF.Max(0.0005f, attack);
        var holdEnd = MathF.Max(gate, a + decay);
        return Curved((0f, 0f, 0f), (a, 1f, 0f), (a + decay, sustain, curve), (holdEnd, sustain, 0f), (holdEnd + MathF.Max(0.001f, release), 0f, curve));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float ValueAt(float time)
    {
        if (time <= times[0])
        {
            return values[0];
        }
        for (var i = 1; i < times.Length; i++)
        {
            if (time <= times[i])
            {
                var span = times[i] - times[i - 1];
                var x = span <= 0f ? 1f : (time - times[i - 1]) / span;
                return values[i - 1] + (values[i] - values[i - 1]) * Shape(x, curves[i]);
            }
        }
        return values[^1];
    }

    /// <summary>Writes the envelope sampled from <paramref name="startTime"/> into <paramref name="destination"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> destination, int sampleRate, float startTime = 0f)
    {
        var dt = 1f / sampleRate;
        var i = 0;
        var n = destination.Length;
        var time = startTime;
        while (i < n && time < times[0])
        {
            destination[i++] = values[0];
            time = startTime + i * dt;
        }
        for (var seg = 1; seg < times.Length && i < n; seg++)
        {
            var t0 = times[seg - 1];
            var t1 = times[seg];
            if (time > t1)
            {
                continue;
            }
            var v0 = values[seg - 1];
            var v1 = values[seg];
            var span = t1 - t0;
            var end = Math.Min(n, (int)MathF.Ceiling((t1 - startTime) * sampleRate));
            var c = curves[seg];
            if (span <= 0f)
            {
                continue;
            }
            if (MathF.Abs(c) < 1e-3f)
            {
                for (; i < end; i++)
                {
                    var x = (startTime + i * dt - t0) / span;
                    destination[i] = v0 + (v1 - v0) * x;
                }
            }
            else
            {
                // (1 − e^(−c·x)) / (1 − e^(−c)), evaluated by a running product instead of exp per sample.
                var norm = 1f / (1f - MathF.Exp(-c));
                var x0 = (startTime + i * dt - t0) / span;
                var e = MathF.Exp(-c * x0);
                var step = MathF.Exp(-c * dt / span);
                for (; i < end; i++)
                {
                    destination[i] = v0 + (v1 - v0) * (1f - e) * norm;
                    e *= step;
                }
            }
            time = startTime + i * dt;
        }
        var lastValue = values[^1];
        for (; i < n; i++)
        {
            destination[i] = lastValue;
        }
    }

    /// <summary>Multiplies <paramref name="data"/> by the envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> data, int sampleRate, Span<float> scratch)
    {
        var env = scratch[..data.Length];
        Render(env, sampleRate);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] *= env[i];
        }
    }

    private static float Shape(float x, float curve)
    {
        if (MathF.Abs(curve) < 1e-3f)
        {
            return x;
        }
        return (1f - MathF.Exp(-curve * x)) / (1f - MathF.Exp(-curve));
    }
}
