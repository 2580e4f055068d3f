using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;

namespace Slugger.Game.Content.Sounds;

/// <summary>Small steps shared by the effect recipes: buffers, filtered noise bursts, thumps, envelopes and the finishing pass.</summary>
internal static class SfxKit
{
    public const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Peak level of a finished effect (−1 dBFS).</summary>
    public const float EffectPeak = 0.89f;

    public static SynthBuffer Buffer(float seconds, bool stereo = false) => new(seconds, stereo ? 2 : 1, Rate);

    /// <summary>Removes offset, fades the very start and the end to zero (no clicks) and sets the peak.</summary>
    public static AudioClip Finish(SynthBuffer buffer, string name, float peak = EffectPeak, float fadeIn = 0.0015f, float fadeOut = 0.03f)
    {
        buffer.RemoveDc();
        buffer.Fade(fadeIn, fadeOut);
        buffer.NormalizePeak(peak);
        return buffer.ToClip(name);
    }

    /// <summary>
    /// Finishes a loop: offset removed over the whole take first (a filter started on the loop itself
    /// would leave a step at the seam), then the end crossfaded into the start, then the peak set.
    /// </summary>
    public static AudioClip FinishLoop(SynthBuffer take, string name, float crossfadeSeconds, float peak = EffectPeak)
    {
        take.RemoveDc();
        var loop = take.CrossfadeLoop(crossfadeSeconds);
        loop.NormalizePeak(peak);
        return loop.ToClip(name);
    }

    /// <summary>Adds a burst of filtered noise that decays with <paramref name="tau"/> seconds, from <paramref name="start"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(Span<float> destination, ref Noise noise, FilterType type, float hz, float q, float tau, float gain, float start = 0f, float attack = 0.0008f)
    {
        var at = (int)(start * Rate);
        if (at >= destination.Length)
        {
            return;
        }
        var span = destination[at..];
        var filter = new Biquad(type, hz, q, Rate);
        var k = MathF.Exp(-1f / (MathF.Max(tau, 1e-4f) * Rate));
        var attackFrames = Math.Max(1, (int)(attack * Rate));
        var n = Math.Min(span.Length, (int)(tau * 10f * Rate) + attackFrames);
        var amp = gain;
        // Cut short by the end of the buffer: fade the last few milliseconds rather than stop dead.
        var fadeFrom = n == span.Length ? n - Math.Min(n / 4, Frames(0.01f)) : n;
        for (var i = 0; i < n; i++)
        {
            var rise = i < attackFrames ? i / (float)attackFrames : 1f;
            if (i >= fadeFrom)
            {
                rise *= (n - i) / (float)(n - fadeFrom);
            }
            span[i] += filter.Process(noise.White()) * amp * rise;
            if (i >= attackFrames)
            {
                amp *= k;
            }
        }
    }

    /// <summary>Adds struck-object modes starting at <paramref name="start"/> seconds.</summary>
    public static void Strike(Span<float> destination, ReadOnlySpan<Mode> modes, float gain, float start = 0f)
    {
        var at = (int)(start * Rate);
        if (at < destination.Length)
        {
            Voices.Modes(destination[at..], Rate, modes, gain);
        }
    }

    /// <summary>
    /// Adds the body of a thud, boom or thock: a sine of <paramref name="seconds"/> whose pitch drops from
    /// <paramref name="startHz"/> to <paramref name="endHz"/> (time constant <paramref name="glideTau"/>) while it dies
    /// away with time constant <paramref name="tau"/>, mixed in at <paramref name="gain"/>.
    /// </summary>
    public static void Thump(SynthBuffer scratchOwner, Span<float> destination, float seconds, float startHz, float endHz, float glideTau, float tau, float gain)
    {
        var voice = scratchOwner.Scratch(Frames(seconds));
        Voices.Glide(voice, Rate, Waveform.Sine, startHz, endHz, glideTau);
        Mix.ExpDecay(voice, tau, Rate);
        Mix.Add(destination, voice, gain);
    }

    /// <summary>Multiplies a span by an envelope.</summary>
    public static void Shape(Span<float> data, Envelope envelope, SynthBuffer scratchOwner) =>
        envelope.Apply(data, Rate, scratchOwner.Scratch2(data.Length));

    /// <summary>1 ± a random fraction <paramref name="amount"/>.</summary>
    public static float Vary(ref Noise noise, float amount) => 1f + noise.Range(-amount, amount);

    public static int Frames(float seconds) => (int)(seconds * Rate);
}
