using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>Tone generators for one note each: a plucked string, a two-operator FM tone and a detuned unison.</summary>
public static partial class Voices
{
    /// <summary>
    /// A plucked string (Karplus–Strong): a burst of noise circulating in a tuned delay line that
    /// loses its highs each pass. <paramref name="decaySeconds"/> is the time to fall by 60 dB;
    /// <paramref name="brightness"/> 0..1 colours the pluck.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(Span<float> destination, int sampleRate, float hz, ref Noise noise, float gain = 1f, float decaySeconds = 1.2f, float brightness = 0.6f)
    {
        var period = sampleRate / Math.Clamp(hz, 20f, sampleRate / 4f);
        var length = (int)period + 2;
        var line = new float[length];
        var colour = new OnePole(800f + 9000f * Math.Clamp(brightness, 0f, 1f), sampleRate);
        for (var i = 0; i < length; i++)
        {
            line[i] = colour.LowPass(noise.White());
        }
        var mean = 0f;
        foreach (var v in line)
        {
            mean += v;
        }
        mean /= length;
        for (var i = 0; i < length; i++)
        {
            line[i] -= mean;
        }
        var loss = MathF.Pow(0.001f, 1f / (hz * MathF.Max(decaySeconds, 0.01f)));
        var write = 0;
        // Reading half a sample later than the period accounts for the averaging filter's delay.
        var delay = period - 0.5f;
        var previous = 0f;
        var n = destination.Length;
        var fadeStart = n - Math.Min(n / 4, (int)(0.01f * sampleRate));
        for (var i = 0; i < n; i++)
        {
            var readPos = write - delay;
            while (readPos < 0f)
            {
                readPos += length;
            }
            var i0 = (int)readPos;
            var frac = readPos - i0;
            var i1 = i0 + 1 == length ? 0 : i0 + 1;
            var y = line[i0] + (line[i1] - line[i0]) * frac;
            var filtered = 0.5f * (y + previous) * loss;
            previous = y;
            line[write] = filtered;
            if (++write == length)
            {
                write = 0;
            }
            var s = y;
            if (i >= fadeStart)
            {
                s *= (n - i) / (float)(n - fadeStart);
            }
            destination[i] += s * gain;
        }
    }

    /// <summary>
    /// Two-operator FM: a sine carrier whose phase is pushed by a sine modulator at
    /// <paramref name="ratio"/> × the carrier; the modulation index starts at <paramref name="index"/>
    /// and decays with <paramref name="indexTau"/> seconds (bright attack, mellow tail). Non-integer
    /// ratios give bells and metal. No amplitude envelope: apply one after.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fm(Span<float> destination, int sampleRate, float hz, float ratio, float index, float indexTau, float gain = 1f)
    {
        var dt = 1f / sampleRate;
        var pc = 0f;
        var pm = 0f;
        var idx = index;
        var idxK = MathF.Exp(-dt / MathF.Max(indexTau, 1e-4f));
        var fm = hz * ratio;
        for (var i = 0; i < destination.Length; i++)
        {
            pm += fm * dt;
            pm -= MathF.Floor(pm);
            var mod = FastSine.OfUnitPhase(pm) * idx;
            pc += hz * dt;
            pc -= MathF.Floor(pc);
            destination[i] += FastSine.OfPhase(pc + mod * 0.159155f) * gain;
            idx *= idxK;
        }
    }

    /// <summary>Several detuned oscillators of one shape summed (a thick "supersaw" or chorus pad).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Unison(Span<float> destination, int sampleRate, float hz, Waveform shape, int voices, float detuneCents, ref Noise noise, float gain = 1f)
    {
        voices = Math.Clamp(voices, 1, 9);
        var per = gain / MathF.Sqrt(voices);
        for (var v = 0; v < voices; v++)
        {
            var spread = voices == 1 ? 0f : (v / (float)(voices - 1) - 0.5f) * 2f;
            var f = hz * MathF.Pow(2f, spread * detuneCents / 1200f);
            var osc = new Oscillator(shape, sampleRate, noise.Range(0f, 1f));
            osc.AddTo(destination, f, per);
        }
    }
}
