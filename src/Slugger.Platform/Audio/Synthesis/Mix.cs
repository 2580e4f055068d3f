using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>Buffer arithmetic for making sounds: adding, scaling, levels, fades, clipping and limiting.</summary>
public static class Mix
{
    // The element-wise operations use SIMD vectors: each lane does exactly what the scalar loop does,
    // so results do not depend on the vector width of the machine.

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> destination, ReadOnlySpan<float> source, float gain = 1f)
    {
        var n = Math.Min(destination.Length, source.Length);
        var i = 0;
        if (Vector.IsHardwareAccelerated && n >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            var dv = MemoryMarshal.Cast<float, Vector<float>>(destination[..n]);
            var sv = MemoryMarshal.Cast<float, Vector<float>>(source[..n]);
            for (var k = 0; k < dv.Length; k++)
            {
                dv[k] += sv[k] * g;
            }
            i = dv.Length * Vector<float>.Count;
        }
        for (; i < n; i++)
        {
            destination[i] += source[i] * gain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Multiply(Span<float> data, ReadOnlySpan<float> by)
    {
        var n = Math.Min(data.Length, by.Length);
        var i = 0;
        if (Vector.IsHardwareAccelerated && n >= Vector<float>.Count)
        {
            var dv = MemoryMarshal.Cast<float, Vector<float>>(data[..n]);
            var bv = MemoryMarshal.Cast<float, Vector<float>>(by[..n]);
            for (var k = 0; k < dv.Length; k++)
            {
                dv[k] *= bv[k];
            }
            i = dv.Length * Vector<float>.Count;
        }
        for (; i < n; i++)
        {
            data[i] *= by[i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> data, float gain)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && data.Length >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            var dv = MemoryMarshal.Cast<float, Vector<float>>(data);
            for (var k = 0; k < dv.Length; k++)
            {
                dv[k] *= g;
            }
            i = dv.Length * Vector<float>.Count;
        }
        for (; i < data.Length; i++)
        {
            data[i] *= gain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> data)
    {
        var p = 0f;
        var i = 0;
        if (Vector.IsHardwareAccelerated && data.Length >= Vector<float>.Count)
        {
            var m = Vector<float>.Zero;
            var dv = MemoryMarshal.Cast<float, Vector<float>>(data);
            for (var k = 0; k < dv.Length; k++)
            {
                m = Vector.Max(m, Vector.Abs(dv[k]));
            }
            for (var lane = 0; lane < Vector<float>.Count; lane++)
            {
                p = MathF.Max(p, m[lane]);
            }
            i = dv.Length * Vector<float>.Count;
        }
        for (; i < data.Length; i++)
        {
            var a = MathF.Abs(data[i]);
            if (a > p)
            {
                p = a;
            }
        }
        return p;
    }

    /// <summary>Subtracts the mean, which removes a constant offset without a filter's start-up (safe on loops).</summary>
    public static void RemoveMean(Span<float> data)
    {
        if (data.Length == 0)
        {
            return;
        }
        double sum = 0;
        for (var i = 0; i < data.Length; i++)
        {
            sum += data[i];
        }
        var mean = (float)(sum / data.Length);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] -= mean;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(ReadOnlySpan<float> data)
    {
        if (data.Length == 0)
        {
            return 0f;
        }
        // Four lanes on every machine (not the machine's vector width), summed into a double per
        // block: fast, and the same result everywhere.
        const int Block = 4096;
        double sum = 0;
        var i = 0;
        var blocks = MemoryMarshal.Cast<float, Vector128<float>>(data);
        for (var b = 0; b < blocks.Length; b += Block / 4)
        {
            var acc = Vector128<float>.Zero;
            var end = Math.Min(blocks.Length, b + Block / 4);
            for (var k = b; k < end; k++)
            {
                acc += blocks[k] * blocks[k];
            }
            sum += (double)acc[0] + acc[1] + acc[2] + acc[3];
        }
        i = blocks.Length * 4;
        for (; i < data.Length; i++)
        {
            sum += data[i] * (double)data[i];
        }
        return (float)Math.Sqrt(sum / data.Length);
    }

    /// <summary>Multiplies by exp(−t/τ): a natural exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ExpDecay(Span<float> data, float tau, int sampleRate)
    {
        var k = MathF.Exp(-1f / (MathF.Max(tau, 1e-4f) * sampleRate));
        var g = 1f;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] *= g;
            g *= k;
        }
    }

    /// <summary>Raised-cosine fade-in over the first <paramref name="frames"/> samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeIn(Span<float> data, int frames)
    {
        var n = Math.Min(frames, data.Length);
        for (var i = 0; i < n; i++)
        {
            data[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
        }
    }

    /// <summary>Raised-cosine fade-out over the last <paramref name="frames"/> samples; the last sample is 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeOut(Span<float> data, int frames)
    {
        var n = Math.Min(frames, data.Length);
        var start = data.Length - n;
        for (var i = 0; i < n; i++)
        {
            data[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / n);
        }
    }

    /// <summary>Smooth saturation: about linear for small values, approaching ±1 (a rational tanh).</summary>
    public static float SoftClip(float x)
    {
        if (x > 3f)
        {
            return 1f;
        }
        if (x < -3f)
        {
            return -1f;
        }
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Drives the signal into <see cref="SoftClip(float)"/> and scales back, for warmth or grit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(Span<float> data, float drive)
    {
        var d = MathF.Max(drive, 0.01f);
        var makeup = 1f / SoftClip(d);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = SoftClip(data[i] * d) * makeup;
        }
    }

    /// <summary>Removes a constant offset (and rumble below about 15 Hz) with a one-pole high-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(Span<float> data, int sampleRate)
    {
        var r = 1f - 2f * MathF.PI * 15f / sampleRate;
        float x1 = 0f, y1 = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            var x = data[i];
            var y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            data[i] = y;
        }
    }

    /// <summary>
    /// A look-ahead peak limiter over one or two channels (pass the same span twice for mono): the
    /// gain falls smoothly over <paramref name="attackFrames"/> before a peak and recovers with an
    /// exponential release of <paramref name="releaseFrames"/>, so no sample exceeds the ceiling and
    /// the gain never jumps.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Limit(Span<float> left, Span<float> right, float ceiling, int attackFrames, float releaseFrames)
    {
        var n = Math.Min(left.Length, right.Length);
        if (n == 0 || MathF.Max(Peak(left[..n]), Peak(right[..n])) <= ceiling)
        {
            return;
        }
        var gain = new float[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i]));
            gain[i] = a > ceiling ? ceiling / a : 1f;
        }
        // Backward pass: the gain may fall at most 1/attack per sample going into a peak.
        var attackStep = 1f / Math.Max(1, attackFrames);
        for (var i = n - 2; i >= 0; i--)
        {
            gain[i] = MathF.Min(gain[i], gain[i + 1] + attackStep);
        }
        // Forward pass: recover towards 1 exponentially.
        var release = MathF.Exp(-1f / MathF.Max(1f, releaseFrames));
        for (var i = 1; i < n; i++)
        {
            var recovered = 1f - (1f - gain[i - 1]) * release;
            gain[i] = MathF.Min(gain[i], recovered);
        }
        for (var i = 0; i < n; i++)
        {
            left[i] *= gain[i];
        }
        if (!left.Overlaps(right))
        {
            for (var i = 0; i < n; i++)
            {
                right[i] *= gain[i];
            }
        }
    }
}
