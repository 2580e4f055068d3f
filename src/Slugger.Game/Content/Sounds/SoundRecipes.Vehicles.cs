using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.SfxKit;

namespace Slugger.Game.Content.Sounds;

public static partial class SoundRecipes
{
    /// <summary>
    /// A helicopter overhead, as a seamless loop: blade chops at 12.5 per second (a whole number of
    /// them per loop, so the rhythm runs on across the loop point), turbine whine and rumble.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip HelicopterLoop(string name, uint seed)
    {
        const float loop = 2f;
        const float bladeHz = 12.5f;
        const float fade = 0.25f;
        var noise = new Noise(seed);
        var b = Buffer(loop + fade);
        var d = b.Left;
        var chops = (int)((loop + fade) * bladeHz) + 1;
        for (var k = 0; k < chops; k++)
        {
            var t = k / bladeHz;
            var at = Frames(t);
            if (at >= d.Length)
            {
                break;
            }
            var thump = b.Scratch(Frames(0.07f));
            Voices.Glide(thump, Rate, Waveform.Sine, 85f, 58f, 0.015f);
            Mix.ExpDecay(thump, 0.022f, Rate);
            Mix.FadeOut(thump, 200);
            Mix.Add(d[at..], thump, 0.8f);
            NoiseBurst(d, ref noise, FilterType.BandPass, 650f, 1.1f, 0.03f, 0.55f, t, 0.008f);
        }
        var whine = new Oscillator(Waveform.Sine, Rate);
        var whine2 = new Oscillator(Waveform.Sine, Rate);
        var lp = Biquad.LowPass(260f, Rate);
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)Rate;
            // One wobble per loop keeps the whine periodic with the loop.
            var wobble = 1f + 0.006f * FastSine.OfPhase(t / loop);
            d[i] += 0.05f * whine.Next(1180f * wobble) + 0.025f * whine2.Next(2360f * wobble);
            d[i] += 0.3f * lp.Process(noise.Brown());
        }
        return FinishLoop(b, name, fade, 0.85f);
    }

    /// <summary>A car engine under load, as a seamless loop: firing pulses, exhaust roar and road noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip CarLoop(string name, uint seed)
    {
        const float loop = 1.6f;
        const float firingHz = 47.5f;
        const float fade = 0.2f;
        var noise = new Noise(seed);
        var b = Buffer(loop + fade);
        var d = b.Left;
        var period = Rate / firingHz;
        var pulses = (int)(d.Length / period) + 1;
        for (var k = 0; k < pulses; k++)
        {
            var at = (int)(k * period);
            if (at >= d.Length)
            {
                break;
            }
            // Cylinders do not fire quite alike; the unevenness is what makes it sound like an engine.
            var level = 0.7f + 0.3f * (((k * 7) % 4) / 3f) + noise.Range(-0.08f, 0.08f);
            NoiseBurst(d, ref noise, FilterType.LowPass, 520f, 0.9f, 0.006f, level, at / (float)Rate, 0.0015f);
        }
        var body = new Oscillator(Waveform.Saw, Rate);
        var lpBody = Biquad.LowPass(380f, Rate, 1.1f);
        var road = Biquad.LowPass(900f, Rate);
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)Rate;
            var wobble = 1f + 0.01f * FastSine.OfPhase(t * 2f / loop);
            d[i] += 0.35f * lpBody.Process(body.Next(firingHz * wobble));
            d[i] += 0.12f * road.Process(noise.Pink());
        }
        Mix.Saturate(d, 1.8f);
        return FinishLoop(b, name, fade, 0.8f);
    }
}
