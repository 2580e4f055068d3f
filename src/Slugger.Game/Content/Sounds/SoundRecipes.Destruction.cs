/*
 * Synthesises the breaking and shield sounds as mono clips, drawing into the buffer's left
 * channel. Each recipe seeds its own Noise and layers filtered bursts, low thumps and struck
 * resonances (Mode sets played by Strike) before Finish completes the clip. Debris comes from
 * loops that strike again and again with random pitch, level and time. The noise is shared by ref
 * along a recipe, so the order of draws is part of the sound: one extra draw changes every later
 * one for that seed.
 */
using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.SfxKit;

namespace Slugger.Game.Content.Sounds;

public static partial class SoundRecipes
{
    /// <summary>A pane shattering: a bright crash, then shards ringing and tinkling as they fall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip GlassBreak(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(1.15f);
        var d = b.Left;
        NoiseBurst(d, ref noise, FilterType.HighPass, 2600f, 0.8f, 0.11f, 0.9f);
        NoiseBurst(d, ref noise, FilterType.BandPass, 5200f, 1.2f, 0.05f, 0.7f);
        Thump(b, d, 0.1f, 260f, 160f, 0.02f, 0.025f, 0.45f);
        // One pair of slots, refilled before each strike; a stackalloc inside the loop would use
        // more stack on every pass.
        Span<Mode> shard = stackalloc Mode[2];
        for (var k = 0; k < 46; k++)
        {
            // Most shards break early; a few keep falling and tinkling.
            var r = noise.Range(0f, 1f);
            // Squaring pulls the times towards zero: r = 0.5 lands at 0.21 s rather than 0.43 s,
            // and the latest possible is 0.85 s.
            var t = r * r * 0.85f;
            var f = noise.Range(2300f, 7800f);
            var tau = noise.Range(0.015f, 0.09f);
            // The same r sets the time, so later shards are also quieter, down to 40% of their
            // drawn level.
            var level = noise.Range(0.15f, 0.4f) * (1f - 0.6f * r);
            shard[0] = new Mode(f, tau, level);
            // The random ratio keeps the two partials from forming a fixed interval, so the shards
            // do not sound like one tuned bell.
            shard[1] = new Mode(f * noise.Range(1.45f, 2.3f), tau * 0.6f, level * 0.5f);
            Strike(d, shard, 1f, t);
        }
        return Finish(b, name, 0.85f, fadeOut: 0.12f);
    }

    /// <summary>Wood giving way: a hard crack, splinters crackling, boards knocking as they fall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip WoodBreak(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.95f);
        var d = b.Left;
        NoiseBurst(d, ref noise, FilterType.BandPass, 1900f, 0.9f, 0.014f, 1.4f);
        Thump(b, d, 0.25f, 150f, 80f, 0.04f, 0.06f, 0.7f);
        for (var k = 0; k < 28; k++)
        {
            // One draw sets both time and strength: a splinter at 0 s keeps its full level, one at
            // 0.4 s half of it.
            var r = noise.Range(0f, 1f);
            NoiseBurst(d, ref noise, FilterType.BandPass, noise.Range(1100f, 4200f), 1.5f, noise.Range(0.003f, 0.01f),
                noise.Range(0.25f, 0.7f) * (1f - 0.5f * r), r * 0.4f);
        }
        Span<Mode> board = stackalloc Mode[3];
        // The ranges do not overlap, so the knocks stay in time order. The loop depends on that,
        // because it weakens them by index.
        var knocks = new[] { 0f, noise.Range(0.07f, 0.11f), noise.Range(0.18f, 0.26f), noise.Range(0.33f, 0.42f) };
        for (var k = 0; k < knocks.Length; k++)
        {
            var f = noise.Range(300f, 420f);
            board[0] = new Mode(f, 0.05f, 0.5f);
            board[1] = new Mode(f * 2.37f, 0.03f, 0.3f);
            board[2] = new Mode(f * 3.9f, 0.018f, 0.2f);
            // Strength runs 1, 0.63, 0.45, 0.36 over the four knocks.
            Strike(d, board, 1f / (1f + k * 0.6f), knocks[k]);
        }
        // Saturation is not linear, so running it on the finished mix makes the layers press on
        // one another; saturating them one by one would sound different.
        Mix.Saturate(d, 1.3f);
        return Finish(b, name, 0.9f, fadeOut: 0.1f);
    }

    /// <summary>A vehicle wrecked: a boom, sheet metal clanging and a crash of debris.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip MetalCrash(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(1.4f);
        var d = b.Left;
        Thump(b, d, 0.9f, 110f, 42f, 0.08f, 0.25f, 0.9f);
        NoiseBurst(d, ref noise, FilterType.HighPass, 1400f, 0.7f, 0.2f, 0.7f);
        NoiseBurst(d, ref noise, FilterType.LowPass, 700f, 0.7f, 0.25f, 0.8f);
        Span<Mode> sheet = stackalloc Mode[5];
        for (var k = 0; k < 5; k++)
        {
            var f = noise.Range(380f, 520f);
            // The first clang is pinned to the start at level 0.7, above the 0.45 ceiling of the
            // rest, so it leads. It also draws only its pitch, while the others draw three values.
            var t = k == 0 ? 0f : noise.Range(0.05f, 0.6f);
            var level = k == 0 ? 0.7f : noise.Range(0.2f, 0.45f);
            // The five ratios are not whole numbers, which gives a clang rather than a note, and
            // the higher partials are weaker and die sooner.
            sheet[0] = new Mode(f, 0.6f, level);
            sheet[1] = new Mode(f * 2.71f, 0.4f, level * 0.6f);
            sheet[2] = new Mode(f * 4.12f, 0.3f, level * 0.45f);
            sheet[3] = new Mode(f * 5.93f, 0.2f, level * 0.3f);
            sheet[4] = new Mode(f * 7.83f, 0.12f, level * 0.2f);
            Strike(d, sheet, 1f, t);
        }
        Mix.Saturate(d, 1.8f);
        return Finish(b, name, 0.92f, fadeOut: 0.2f);
    }

    /// <summary>A ball glancing off an energy shield: a resonant "bwom" with a shimmer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip ShieldHit(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.7f);
        var d = b.Left;
        // Hum, glide and ring all scale by this factor, so the hit changes pitch as one object;
        // the closing noise burst does not.
        var tone = Vary(ref noise, 0.08f);
        var hum = b.Scratch(d.Length);
        Voices.Fm(hum, Rate, 230f * tone, 1.41f, 4.5f, 0.09f);
        // Hum and glide are read together below, so they need separate scratch buffers.
        var glide = b.Scratch2(d.Length);
        Voices.Glide(glide, Rate, Waveform.Sine, 300f * tone, 210f * tone, 0.06f);
        for (var i = 0; i < d.Length; i++)
        {
            // This overwrites the buffer, so it must come before the ring and burst. Those are
            // added after the decay, which leaves their own fall-off untouched.
            d[i] = 0.6f * hum[i] + 0.5f * glide[i];
        }
        Mix.ExpDecay(d, 0.16f, Rate);
        Span<Mode> ring = [new(1760f * tone, 0.22f, 0.25f), new(2640f * tone, 0.12f, 0.12f)];
        Strike(d, ring, 1f);
        NoiseBurst(d, ref noise, FilterType.HighPass, 4000f, 0.8f, 0.04f, 0.5f);
        return Finish(b, name, 0.85f, fadeOut: 0.1f);
    }

    /// <summary>An energy shield collapsing: its hum dives, glassy fragments scatter, a dull boom under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip ShieldBreak(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(1.3f);
        var d = b.Left;
        var dive = b.Scratch(d.Length);
        Voices.Glide(dive, Rate, Waveform.Saw, 880f, 70f, 0.28f);
        var lp = new StateVariableFilter(2500f, 0.5f, Rate);
        for (var i = 0; i < dive.Length; i++)
        {
            if ((i & 31) == 0)
            {
                // Refreshed every 32 samples, the cutoff starts at 2700 Hz and reaches about 1120
                // Hz after 0.35 s, nearing 200 Hz. The dive thus darkens while its pitch falls.
                lp.SetCutoff(2500f * MathF.Exp(-i / (0.35f * Rate)) + 200f, 0.5f);
            }
            dive[i] = lp.LowPass(dive[i]);
        }
        Mix.ExpDecay(dive, 0.35f, Rate);
        Mix.Add(d, dive, 0.55f);
        // The dive is already mixed in, so Scratch can be asked for again here. The hum has the
        // 230 Hz pitch and 1.41 ratio of ShieldHit, without its random factor, which ties the two
        // sounds together.
        var hum = b.Scratch(Frames(0.5f));
        Voices.Fm(hum, Rate, 230f, 1.41f, 6f, 0.12f);
        Mix.ExpDecay(hum, 0.12f, Rate);
        Mix.Add(d, hum, 0.5f);
        Span<Mode> shard = stackalloc Mode[1];
        for (var k = 0; k < 22; k++)
        {
            var r = noise.Range(0f, 1f);
            shard[0] = new Mode(noise.Range(3000f, 8500f), noise.Range(0.02f, 0.07f), noise.Range(0.1f, 0.3f));
            // Squared timing again crowds the fragments early: r = 0.5 gives 0.16 s, and the last
            // can fall at 0.61 s.
            Strike(d, shard, 1f, 0.01f + r * r * 0.6f);
        }
        Thump(b, d, 0.6f, 90f, 45f, 0.1f, 0.18f, 0.6f);
        NoiseBurst(d, ref noise, FilterType.HighPass, 3000f, 0.7f, 0.08f, 0.6f);
        return Finish(b, name, 0.88f, fadeOut: 0.15f);
    }
}
