using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.SfxKit;

namespace Slugger.Game.Content.Sounds;

public static partial class SoundRecipes
{
    /// <summary>A wooden bat meeting the ball: a sharp crack, the ring of the wood, a low thock.</summary>
    private static AudioClip BatCrack(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.42f);
        var d = b.Left;
        var tone = Vary(ref noise, 0.07f);
        NoiseBurst(d, ref noise, FilterType.BandPass, 3200f * tone, 0.9f, 0.0045f, 1.3f);
        NoiseBurst(d, ref noise, FilterType.HighPass, 5000f, 0.7f, 0.0025f, 0.6f);
        Span<Mode> wood =
        [
            new(610f * tone, 0.050f, 0.55f),
            new(1120f * tone * Vary(ref noise, 0.03f), 0.034f, 0.45f),
            new(1790f * tone * Vary(ref noise, 0.03f), 0.024f, 0.35f),
            new(2470f * tone, 0.016f, 0.25f),
            new(3380f * tone, 0.010f, 0.18f),
        ];
        Strike(d, wood, 0.9f);
        var squash = b.Scratch(Frames(0.06f));
        Voices.Glide(squash, Rate, Waveform.Sine, 950f * tone, 480f, 0.015f);
        Mix.ExpDecay(squash, 0.012f, Rate);
        Mix.FadeOut(squash, Frames(0.01f));
        Mix.Add(d, squash, 0.35f);
        Thump(b, d, 0.12f, 210f * tone, 150f, 0.03f, 0.028f, 0.6f);
        NoiseBurst(d, ref noise, FilterType.LowPass, 1600f, 0.7f, 0.06f, 0.12f, 0.004f);
        Mix.Saturate(d, 1.6f);
        return Finish(b, name, 0.95f, fadeOut: 0.08f);
    }

    /// <summary>The ball cutting the air as it leaves: a band of noise that swells and falls away in pitch.</summary>
    private static AudioClip BallWhoosh(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.5f);
        var d = b.Left;
        var lift = Vary(ref noise, 0.12f);
        Voices.SweptNoise(d, Rate, ref noise, 2400f * lift, 650f * lift, 0.55f, 0.8f);
        var body = b.Scratch(d.Length);
        Voices.SweptNoise(body, Rate, ref noise, 900f * lift, 320f, 0.3f, 0.6f);
        Mix.Add(d, body);
        Shape(d, Envelope.Curved((0f, 0f, 0f), (0.11f, 1f, -2.5f), (0.2f, 0.7f, 1f), (0.5f, 0f, 3f)), b);
        return Finish(b, name, 0.8f, fadeIn: 0.005f, fadeOut: 0.05f);
    }

    /// <summary>The ball striking a body, the ground or a wall: a rubbery thud with a short slap.</summary>
    private static AudioClip BallHit(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.28f);
        var d = b.Left;
        var tone = Vary(ref noise, 0.1f);
        Thump(b, d, 0.2f, 260f * tone, 115f * tone, 0.022f, 0.05f, 0.9f);
        NoiseBurst(d, ref noise, FilterType.LowPass, 2600f * tone, 0.8f, 0.007f, 0.8f);
        Span<Mode> shell = [new(720f * tone, 0.02f, 0.3f), new(1310f * tone, 0.012f, 0.15f)];
        Strike(d, shell, 1f);
        Mix.Saturate(d, 1.4f);
        return Finish(b, name, 0.85f, fadeOut: 0.05f);
    }

    /// <summary>The reward of a head shot: a bright little bell with a glassy tick on top.</summary>
    private static AudioClip HeadshotDing(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(1.3f);
        var d = b.Left;
        var f = name.EndsWith("_2", StringComparison.Ordinal) ? 1480f : 1320f;
        Span<Mode> bell =
        [
            new(f, 0.55f, 1f),
            new(f * 2.76f, 0.22f, 0.42f),
            new(f * 5.40f, 0.11f, 0.2f),
            new(f * 8.93f, 0.06f, 0.08f),
            new(f * 0.5f, 0.35f, 0.12f),
        ];
        Strike(d, bell, 1f);
        // The second strike a hair later makes it ring like a real bell being hit, not a sine switched on.
        Span<Mode> shimmer = [new(f * 1.003f, 0.45f, 0.35f), new(f * 2.01f, 0.2f, 0.15f)];
        Strike(d, shimmer, 1f, 0.012f);
        NoiseBurst(d, ref noise, FilterType.HighPass, 7000f, 0.7f, 0.003f, 0.5f);
        return Finish(b, name, 0.85f, fadeOut: 0.12f);
    }

    /// <summary>A punch landing on a body: a deep thump, a slap of cloth and a little grit.</summary>
    private static AudioClip BodyPunch(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.36f);
        var d = b.Left;
        var tone = Vary(ref noise, 0.12f);
        Thump(b, d, 0.3f, 125f * tone, 52f * tone, 0.04f, 0.085f, 1f);
        NoiseBurst(d, ref noise, FilterType.LowPass, 1700f * tone, 0.8f, 0.02f, 0.7f);
        NoiseBurst(d, ref noise, FilterType.BandPass, 720f * tone, 1.4f, 0.03f, 0.6f, 0.002f);
        Mix.Saturate(d, 2.2f);
        return Finish(b, name, 0.92f, fadeOut: 0.06f);
    }

    /// <summary>A body dropping to the ground: two or three heavy thuds and a puff of dust.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip KnockDown(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.95f);
        var d = b.Left;
        var times = new[] { 0f, noise.Range(0.09f, 0.13f), noise.Range(0.22f, 0.3f) };
        var levels = new[] { 1f, 0.6f, 0.32f };
        for (var k = 0; k < times.Length; k++)
        {
            var tone = Vary(ref noise, 0.12f);
            var at = Frames(times[k]);
            Thump(b, d[at..], 0.3f, 95f * tone, 44f * tone, 0.05f, 0.09f, levels[k]);
            NoiseBurst(d, ref noise, FilterType.LowPass, 900f * tone, 0.7f, 0.035f, 0.55f * levels[k], times[k]);
        }
        var dust = b.Scratch(d.Length);
        for (var i = 0; i < dust.Length; i++)
        {
            dust[i] = noise.Brown();
        }
        var lp = Biquad.LowPass(420f, Rate);
        lp.Process(dust);
        Shape(dust, Envelope.Curved((0f, 0f, 0f), (0.03f, 1f, 0f), (0.9f, 0f, 4f)), b);
        Mix.Add(d, dust, 0.35f);
        Mix.Saturate(d, 1.5f);
        return Finish(b, name, 0.9f, fadeOut: 0.1f);
    }

    /// <summary>A cartoon "ooh" as an enemy goes down: a buzzy voice sliding down through vowel formants.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip EnemyDeath(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.85f);
        var d = b.Left;
        var n = d.Length;
        var voice = Vary(ref noise, 0.15f);
        var src = b.Scratch(n);
        var osc = new Oscillator(Waveform.Square, Rate, 0f, 0.28f);
        var saw = new Oscillator(Waveform.Saw, Rate);
        var start = 290f * voice;
        var end = 105f * voice;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var glide = end + (start - end) * MathF.Exp(-t / 0.22f);
            var vibrato = 1f + 0.035f * FastSine.OfPhase(t * 6.5f) * MathF.Min(1f, t / 0.15f);
            var hz = glide * vibrato;
            src[i] = 0.6f * osc.Next(hz) + 0.4f * saw.Next(hz);
        }
        var f1 = new StateVariableFilter(600f, 0.75f, Rate);
        var f2 = new StateVariableFilter(1000f, 0.8f, Rate);
        for (var i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                // "oh" sliding to "oo".
                var x = MathF.Min(1f, i / (float)n * 1.4f);
                f1.SetCutoff(600f - 260f * x, 0.75f);
                f2.SetCutoff(1000f - 240f * x, 0.8f);
            }
            d[i] = f1.BandPass(src[i]) + 0.55f * f2.BandPass(src[i]);
        }
        Shape(d, Envelope.Curved((0f, 0f, 0f), (0.025f, 1f, 0f), (0.45f, 0.8f, 0f), (0.85f, 0f, 2.5f)), b);
        Thump(b, d, 0.2f, 140f, 60f, 0.03f, 0.05f, 0.35f);
        return Finish(b, name, 0.85f, fadeOut: 0.1f);
    }
}
