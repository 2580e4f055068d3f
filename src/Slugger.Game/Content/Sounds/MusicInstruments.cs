/*
 * Synthesizes single notes and drum hits into buffers that the caller supplies. An instrument
 * fills the span with raw tone from oscillators, a plucked string, FM or modes, usually darkens it
 * with a filter, and in most cases ends with TrackBuilder.Shape, which lays the volume envelope
 * over it; gate is the time in seconds that the note is held. The drum methods pass fixed settings
 * to Drums. The methods also serve as keys of the two tables, from which ReleaseOf and LengthOf
 * tell how much time a note or hit needs, so a new voice should get an entry there.
 */
using System.Runtime.CompilerServices;
using Slugger.Platform.Audio.Synthesis;

namespace Slugger.Game.Content.Sounds;

/// <summary>The instruments of the music loops. Each renders one note; velocity (0..1) brightens as well as louder notes.</summary>
internal static class MusicInstruments
{
    /// <summary>
    /// The sample rate of the track; times in seconds are multiplied by it to get sample counts.
    /// </summary>
    private const int Rate = TrackBuilder.Rate;

    /// <summary>How long each instrument rings after its note ends (the note is rendered that much longer).</summary>
    private static readonly IReadOnlyDictionary<Instrument, float> Releases = new Dictionary<Instrument, float>
    {
        [Bass] = 0.08f,
        [SubBass] = 0.16f,
        [Guitar] = 0.1f,
        [EPiano] = 0.3f,
        [Pad] = 1f,
        [Lead] = 0.16f,
        [Arp] = 0.12f,
        [Bell] = 1.6f,
        [Strings] = 0.12f,
        [Brass] = 0.3f,
    };

    /// <summary>How long each drum hit may ring.</summary>
    private static readonly IReadOnlyDictionary<DrumVoice, float> Lengths = new Dictionary<DrumVoice, float>
    {
        [Kick] = 0.5f,
        [DeepKick] = 0.7f,
        [Snare] = 0.45f,
        [Clap] = 0.45f,
        [Hat] = 0.25f,
        [OpenHat] = 0.7f,
        [Shaker] = 0.15f,
        [LowTom] = 0.7f,
        [HighTom] = 0.55f,
    };

    /// <summary>
    /// Delegates to the same static method are equal, so a plain method name finds its entry;
    /// anything else gets 0.35 s. Keep an entry longer than the release of its instrument's
    /// envelope, or the tail is cut off with a click: Bass fades for 0.05 s within 0.08 s, Pad for
    /// 0.9 s within 1 s.
    /// </summary>
    public static float ReleaseOf(Instrument instrument) => Releases.GetValueOrDefault(instrument, 0.35f);

    /// <summary>
    /// Works like ReleaseOf, with 0.6 s for a drum that has no entry.
    /// </summary>
    public static float LengthOf(DrumVoice drum) => Lengths.GetValueOrDefault(drum, 0.6f);

    /// <summary>A round synth bass: saw and sine through a low-pass that closes after the attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        var saw = new Oscillator(Waveform.Saw, Rate);
        var sub = new Oscillator(Waveform.Sine, Rate);
        var filter = new StateVariableFilter(800f, 0.35f, Rate);
        // How far the filter opens above its floor of 170 Hz. At velocity 1 this is 1600, so the
        // cutoff starts at 1770 Hz and has dropped to about 759 Hz after 0.09 s.
        var open = 500f + 1100f * velocity;
        for (var i = 0; i < d.Length; i++)
        {
            // Moves the cutoff once in 16 samples, which spares an exponential per sample and is
            // still too fine to hear as steps. It is true for i = 0, so the cutoff given to the
            // constructor is replaced before the first sample.
            if ((i & 15) == 0)
            {
                filter.SetCutoff(170f + open * MathF.Exp(-i / (0.09f * Rate)), 0.35f);
            }
            // Only the saw goes through the filter; the sine is added after it and keeps the
            // fundamental strong once the filter has closed.
            d[i] = filter.LowPass(0.75f * saw.Next(hz)) + 0.55f * sub.Next(hz);
        }
        t.Shape(d, Envelope.Adsr(0.004f, 0.12f, 0.72f, gate, 0.05f));
    }

    /// <summary>A deep sine bass with a touch of second harmonic and warmth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SubBass(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        var a = new Oscillator(Waveform.Sine, Rate);
        var b = new Oscillator(Waveform.Sine, Rate);
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = a.Next(hz) + 0.22f * b.Next(hz * 2f);
        }
        // Saturated before the envelope, so the warmth stays the same while the note fades; the
        // other way round, the quiet tail would lose it.
        Mix.Saturate(d, 1.4f);
        t.Shape(d, Envelope.Adsr(0.006f, 0.25f, 0.8f, gate, 0.12f));
    }

    /// <summary>A plucked guitar string, muted when the note ends.</summary>
    public static void Guitar(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        // The last argument rises from 0.35 to 0.7 with velocity. The noise is passed by
        // reference, so its state carries on from note to note.
        Voices.Pluck(d, Rate, hz, ref t.Noise, 1f, 1.1f, 0.35f + 0.35f * velocity);
        var body = new Biquad(FilterType.Peak, 2200f, 0.9f, Rate, 3f);
        body.Process(d);
        // The string decays by itself, so the envelope holds full level until the gate and then
        // only mutes, within 0.07 s.
        t.Shape(d, Envelope.Linear((0f, 1f), (gate, 1f), (gate + 0.07f, 0f)));
    }

    /// <summary>An electric piano: a soft FM body and a short metallic tine at the attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void EPiano(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        Voices.Fm(d, Rate, hz, 1f, 1.1f + 1.6f * velocity, 0.45f, 0.8f);
        // At most a quarter of a second, and no longer than the note, so that the tine fits when
        // it is added to d.
        var tine = t.Temp(Math.Min(d.Length, (int)(0.25f * Rate)));
        Voices.Fm(tine, Rate, hz, 14f, 0.5f + 0.6f * velocity, 0.03f, 0.22f * velocity);
        Mix.ExpDecay(tine, 0.04f, Rate);
        Mix.Add(d, tine);
        var tremolo = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            // The factor swings between 1 and 0.92, so the tremolo only ever lowers the level.
            d[i] *= 1f - 0.08f * (0.5f + 0.5f * FastSine.OfUnitPhase(tremolo));
            tremolo += 4.5f / Rate;
            // The phase advances 4.5 turns a second and is wrapped to stay below 1, the range that
            // OfUnitPhase works on.
            if (tremolo >= 1f)
            {
                tremolo -= 1f;
            }
        }
        // The lower bound of 0.01 keeps the points in rising time order after the 0.003 s attack,
        // even for a gate of 0.
        t.Shape(d, Envelope.Curved((0f, 0f, 0f), (0.003f, 1f, 0f), (MathF.Max(gate, 0.01f), 0.55f, 1.5f), (gate + 0.25f, 0f, 3f)));
    }

    /// <summary>A warm pad: four detuned saws, darkened, with slow attack and release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        Voices.Unison(d, Rate, hz, Waveform.Saw, 4, 14f, ref t.Noise, 0.6f);
        var lp1 = new OnePole(1500f + 600f * velocity, Rate);
        var lp2 = new OnePole(2200f, Rate);
        for (var i = 0; i < d.Length; i++)
        {
            // Two one-pole filters in series fall off more steeply than one, which takes the edge
            // off the saws.
            d[i] = lp2.LowPass(lp1.LowPass(d[i]));
        }
        t.Shape(d, Envelope.Adsr(0.35f, 0.5f, 0.8f, gate, 0.9f, 2f));
    }

    /// <summary>A singing square lead with delayed vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lead(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        var sq = new Oscillator(Waveform.Square, Rate, 0f, 0.4f);
        var saw = new Oscillator(Waveform.Saw, Rate, 0.3f);
        var filter = new StateVariableFilter(2500f + 1500f * velocity, 0.2f, Rate);
        for (var i = 0; i < d.Length; i++)
        {
            var time = i / (float)Rate;
            // Vibrato of 0.6 % at 5.6 Hz, silent for the first 0.12 s and at full depth from 0.32
            // s; at 0.22 s it is half as deep. Short notes therefore stay straight.
            var vib = 1f + 0.006f * FastSine.OfPhase(time * 5.6f) * Math.Clamp((time - 0.12f) / 0.2f, 0f, 1f);
            // The saw runs 0.3 % sharp of the square, so the two beat slowly against each other:
            // at 440 Hz about 1.3 times a second.
            d[i] = filter.LowPass(0.6f * sq.Next(hz * vib) + 0.4f * saw.Next(hz * vib * 1.003f));
        }
        t.Shape(d, Envelope.Adsr(0.008f, 0.1f, 0.75f, gate, 0.12f));
    }

    /// <summary>A plucky synth for arpeggios: a bright filter snap that closes quickly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Arp(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        var saw = new Oscillator(Waveform.Saw, Rate);
        var sq = new Oscillator(Waveform.Square, Rate, 0.5f, 0.3f);
        var filter = new StateVariableFilter(1000f, 0.45f, Rate);
        // At velocity 1 this is 4400, so the cutoff snaps from 4680 Hz down towards 280 Hz, with a
        // time constant of 0.07 s.
        var open = 1200f + 3200f * velocity;
        for (var i = 0; i < d.Length; i++)
        {
            if ((i & 15) == 0)
            {
                filter.SetCutoff(280f + open * MathF.Exp(-i / (0.07f * Rate)), 0.45f);
            }
            d[i] = filter.LowPass(0.55f * saw.Next(hz) + 0.45f * sq.Next(hz * 1.002f));
        }
        t.Shape(d, Envelope.Adsr(0.002f, 0.12f, 0.25f, gate, 0.1f));
    }

    /// <summary>A glockenspiel-like bell.</summary>
    public static void Bell(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        // Velocity raises only the two upper partials, at 2.76 and 5.40 times the pitch, so a
        // harder note is brighter and not just louder.
        Span<Mode> modes = [new(hz, 0.9f, 0.6f), new(hz * 2.76f, 0.35f, 0.22f * velocity), new(hz * 5.40f, 0.14f, 0.1f * velocity), new(hz * 0.5f, 0.5f, 0.08f)];
        // No envelope follows and gate is not used: the modes ring out by themselves, and the 1.6
        // s in Releases gives them the room.
        Voices.Modes(d, Rate, modes);
    }

    /// <summary>Short bowed strings for ostinatos: three saws, dark, quick decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Strings(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        Voices.Unison(d, Rate, hz, Waveform.Saw, 3, 9f, ref t.Noise, 0.7f);
        var lp1 = new OnePole(1100f + 900f * velocity, Rate);
        var lp2 = new OnePole(1800f, Rate);
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = lp2.LowPass(lp1.LowPass(d[i]));
        }
        // The same chain as Pad, but a 0.006 s attack and a fast drop to 0.4 make each note a
        // short stroke.
        t.Shape(d, Envelope.Adsr(0.006f, 0.09f, 0.4f, gate, 0.1f));
    }

    /// <summary>A brass stab: saws swelling open through a resonant low-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Brass(Span<float> d, float hz, float gate, float velocity, TrackBuilder t)
    {
        Voices.Unison(d, Rate, hz, Waveform.Saw, 3, 7f, ref t.Noise, 0.7f);
        var filter = new StateVariableFilter(400f, 0.3f, Rate);
        for (var i = 0; i < d.Length; i++)
        {
            if ((i & 15) == 0)
            {
                var time = i / (float)Rate;
                // Rises over 0.04 s while a slower decay pulls it down. At velocity 1 the cutoff
                // goes from 300 Hz to about 2345 Hz at 0.04 s, and is back at about 1183 Hz by
                // 0.25 s.
                var swell = MathF.Min(1f, time / 0.04f) * MathF.Exp(-time / 0.25f);
                filter.SetCutoff(300f + 2400f * velocity * swell, 0.3f);
            }
            d[i] = filter.LowPass(d[i]);
        }
        t.Shape(d, Envelope.Adsr(0.015f, 0.2f, 0.6f, gate, 0.25f));
    }

    /// <summary>
    /// The drums take the noise by reference, so each hit continues the caller's sequence instead
    /// of starting it again.
    /// </summary>
    public static void Kick(Span<float> d, ref Noise n) => Drums.Kick(d, Rate, ref n);

    public static void DeepKick(Span<float> d, ref Noise n) => Drums.Kick(d, Rate, ref n, 1f, 120f, 42f, 0.05f, 0.3f, 0.15f);

    public static void Snare(Span<float> d, ref Noise n) => Drums.Snare(d, Rate, ref n);

    public static void Clap(Span<float> d, ref Noise n) => Drums.Clap(d, Rate, ref n);

    public static void Hat(Span<float> d, ref Noise n) => Drums.HiHat(d, Rate, ref n);

    /// <summary>
    /// The same generator as Hat with other settings; its entry in Lengths is 0.7 s against 0.25 s,
    /// so changing the ring here means checking that entry too.
    /// </summary>
    public static void OpenHat(Span<float> d, ref Noise n) => Drums.HiHat(d, Rate, ref n, 1f, 0.16f, 7000f);

    public static void Shaker(Span<float> d, ref Noise n) => Drums.HiHat(d, Rate, ref n, 1f, 0.02f, 9000f);

    /// <summary>
    /// Differs from HighTom only in the last two settings and in its longer entry in Lengths.
    /// </summary>
    public static void LowTom(Span<float> d, ref Noise n) => Drums.Tom(d, Rate, ref n, 1f, 78f, 0.22f);

    public static void HighTom(Span<float> d, ref Noise n) => Drums.Tom(d, Rate, ref n, 1f, 120f, 0.16f);
}
