using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

public static partial class Voices
{
    /// <summary>
    /// A struck object as a sum of exponentially decaying sines (modal synthesis): wood, metal,
    /// glass and bells differ only in their modes. Each mode starts with a 1 ms rise (no click).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Modes(Span<float> destination, int sampleRate, ReadOnlySpan<Mode> modes, float gain = 1f)
    {
        var dt = 1f / sampleRate;
        var attack = Math.Max(1, (int)(0.001f * sampleRate));
        foreach (var m in modes)
        {
            if (m.Hz <= 0f || m.Hz >= sampleRate * 0.5f)
            {
                continue;
            }
            var k = MathF.Exp(-dt / MathF.Max(m.Tau, 1e-4f));
            var amp = m.Amplitude * gain;
            var phase = 0f;
            var inc = m.Hz * dt;
            var n = Math.Min(destination.Length, (int)(m.Tau * 9f * sampleRate) + attack);
            for (var i = 0; i < n; i++)
            {
                var s = FastSine.OfUnitPhase(phase) * amp;
                if (i < attack)
                {
                    s *= i / (float)attack;
                }
                destination[i] += s;
                amp *= k;
                phase += inc;
                if (phase >= 1f)
                {
                    phase -= 1f;
                }
            }
        }
    }

    /// <summary>
    /// Noise through a resonant band-pass whose centre glides exponentially from
    /// <paramref name="startHz"/> to <paramref name="endHz"/> over the span: whooshes, swishes, risers.
    /// Shape the level afterwards with an envelope.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SweptNoise(Span<float> destination, int sampleRate, ref Noise noise, float startHz, float endHz, float resonance, float gain = 1f)
    {
        var filter = new StateVariableFilter(startHz, resonance, sampleRate);
        var n = destination.Length;
        var ratio = MathF.Log(MathF.Max(endHz, 10f) / MathF.Max(startHz, 10f));
        // Band-pass output level falls with narrower bands; make up for it so resonance changes colour, not loudness.
        var makeup = 1f + 3f * resonance;
        for (var i = 0; i < n; i++)
        {
            if ((i & 15) == 0)
            {
                var hz = startHz * MathF.Exp(ratio * i / n);
                filter.SetCutoff(hz, resonance);
            }
            destination[i] += filter.BandPass(noise.White()) * gain * makeup;
        }
    }

    /// <summary>A tone whose pitch glides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/> with time constant <paramref name="glideTau"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Glide(Span<float> destination, int sampleRate, Waveform shape, float startHz, float endHz, float glideTau, float gain = 1f)
    {
        var osc = new Oscillator(shape, sampleRate);
        var k = MathF.Exp(-1f / (MathF.Max(glideTau, 1e-4f) * sampleRate));
        var offset = startHz - endHz;
        for (var i = 0; i < destination.Length; i++)
        {
            destination[i] += osc.Next(endHz + offset) * gain;
            offset *= k;
        }
    }
}
