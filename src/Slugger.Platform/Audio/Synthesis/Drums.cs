using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// Drum voices. Each adds one hit into a span that starts at the hit; the span's length is the
/// longest the hit may ring (the hit fades to silence before it ends).
/// </summary>
public static class Drums
{
    /// <summary>A kick: a sine whose pitch falls fast from <paramref name="startHz"/> to <paramref name="endHz"/>, plus a short click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(Span<float> destination, int sampleRate, ref Noise noise, float gain = 1f, float startHz = 160f, float endHz = 48f,
        float pitchTau = 0.035f, float decayTau = 0.16f, float click = 0.25f)
    {
        var dt = 1f / sampleRate;
        var phase = 0f;
        var pitchK = MathF.Exp(-dt / pitchTau);
        var ampK = MathF.Exp(-dt / decayTau);
        var clickK = MathF.Exp(-dt / 0.003f);
        var sweep = startHz - endHz;
        var amp = 1f;
        var clickAmp = click;
        var hp = new OnePole(1500f, sampleRate);
        var attack = (int)(0.0015f * sampleRate);
        var n = destination.Length;
        var fadeStart = n - Math.Min(n / 4, (int)(0.01f * sampleRate));
        for (var i = 0; i < n; i++)
        {
            var f = endHz + sweep;
            sweep *= pitchK;
            phase += f * dt;
            if (phase >= 1f)
            {
                phase -= 1f;
            }
            var body = FastSine.OfUnitPhase(phase) * amp;
            var c = hp.HighPass(noise.White()) * clickAmp;
            var s = body + c;
            if (i < attack)
            {
                s *= i / (float)attack;
            }
            if (i >= fadeStart)
            {
                s *= (n - i) / (float)(n - fadeStart);
            }
            destination[i] += s * gain;
            amp *= ampK;
            clickAmp *= clickK;
        }
    }

    /// <summary>A snare: a short pitched body and a longer band of bright noise (the wires).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(Span<float> destination, int sampleRate, ref Noise noise, float gain = 1f, float toneHz = 185f,
        float toneTau = 0.05f, float noiseTau = 0.11f, float snappy = 0.75f)
    {
        var dt = 1f / sampleRate;
        var p1 = 0f;
        var p2 = 0.25f;
        var toneK = MathF.Exp(-dt / toneTau);
        var noiseK = MathF.Exp(-dt / noiseTau);
        var tone = 1f;
        var wires = 1f;
        var hp = Biquad.HighPass(1800f, sampleRate);
        var peak = new Biquad(FilterType.Peak, 5000f, 1.2f, sampleRate, 4f);
        var attack = (int)(0.001f * sampleRate);
        var n = destination.Length;
        var fadeStart = n - Math.Min(n / 4, (int)(0.01f * sampleRate));
        for (var i = 0; i < n; i++)
        {
            p1 += toneHz * dt;
            p2 += toneHz * 1.6f * dt;
            p1 -= MathF.Floor(p1);
            p2 -= MathF.Floor(p2);
            var body = (FastSine.OfUnitPhase(p1) + 0.45f * FastSine.OfUnitPhase(p2)) * tone * (1f - 0.5f * snappy);
            var w = peak.Process(hp.Process(noise.White())) * wires * snappy;
            var s = body + w;
            if (i < attack)
            {
                s *= i / (float)attack;
            }
            if (i >= fadeStart)
            {
                s *= (n - i) / (float)(n - fadeStart);
            }
            destination[i] += s * gain;
            tone *= toneK;
            wires *= noiseK;
        }
    }

    /// <summary>A hi-hat: six detuned square partials and noise, high-passed, with a fast decay (longer for an open hat).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HiHat(Span<float> destination, int sampleRate, ref Noise noise, float gain = 1f, float decayTau = 0.035f, float cutoff = 7500f)
    {
        ReadOnlySpan<float> ratios = [2f, 3f, 4.16f, 5.43f, 6.79f, 8.21f];
        Span<float> phases = stackalloc float[6];
        for (var k = 0; k < 6; k++)
        {
            phases[k] = noise.Range(0f, 1f);
        }
        var dt = 1f / sampleRate;
        var amp = 1f;
        var ampK = MathF.Exp(-dt / decayTau);
        var hp1 = Biquad.HighPass(cutoff, sampleRate);
        var hp2 = Biquad.HighPass(cutoff * 0.8f, sampleRate);
        var attack = (int)(0.0007f * sampleRate);
        var n = destination.Length;
        var fadeStart = n - Math.Min(n / 4, (int)(0.008f * sampleRate));
        const float baseHz = 330f;
        for (var i = 0; i < n; i++)
        {
            var metal = 0f;
            for (var k = 0; k < 6; k++)
            {
                var p = phases[k] + baseHz * ratios[k] * dt;
                p -= MathF.Floor(p);
                phases[k] = p;
                metal += p < 0.5f ? 1f : -1f;
            }
            var s = hp2.Process(hp1.Process(metal * 0.12f + noise.White() * 0.5f)) * amp;
            if (i < attack)
            {
                s *= i / (float)attack;
            }
            if (i >= fadeStart)
            {
                s *= (n - i) / (float)(n - fadeStart);
            }
            destination[i] += s * gain;
            amp *= ampK;
        }
    }

    /// <summary>A hand clap: three quick noise bursts then a short diffuse tail, band-passed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Clap(Span<float> destination, int sampleRate, ref Noise noise, float gain = 1f, float tailTau = 0.09f)
    {
        // The envelope shapes the noise before the band-pass, so each burst's sharp onset stays inside the band.
        var bp = Biquad.BandPass(1300f, sampleRate, 1.1f);
        var bp2 = Biquad.BandPass(2100f, sampleRate, 1.4f);
        var dt = 1f / sampleRate;
        var rise = 0.0004f;
        var n = destination.Length;
        var fadeStart = n - Math.Min(n / 4, (int)(0.01f * sampleRate));
        for (var i = 0; i < n; i++)
        {
            var t = i * dt;
            float env;
            if (t < 0.03f)
            {
                var burst = t % 0.01f;
                env = MathF.Min(1f, burst / rise) * MathF.Exp(-burst / 0.0025f);
            }
            else
            {
                var tail = t - 0.03f;
                env = 0.8f * MathF.Min(1f, tail / rise) * MathF.Exp(-tail / tailTau);
            }
            var x = noise.White() * env;
            var s = (bp.Process(x) + 0.5f * bp2.Process(x)) * 2.2f;
            if (i >= fadeStart)
            {
                s *= (n - i) / (float)(n - fadeStart);
            }
            destination[i] += s * gain;
        }
    }

    /// <summary>A tom: a sine with a gentle downward bend and a touch of noise.</summary>
    public static void Tom(Span<float> destination, int sampleRate, ref Noise noise, float gain = 1f, float hz = 110f, float decayTau = 0.2f) =>
        Kick(destination, sampleRate, ref noise, gain, hz * 1.5f, hz, 0.06f, decayTau, 0.08f);
}
