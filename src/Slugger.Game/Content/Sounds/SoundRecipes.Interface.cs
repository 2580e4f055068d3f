/*
 * Synthesises the short interface sounds and the win and lose jingles from oscillators, filters
 * and noise. Each recipe opens a buffer sized in seconds, layers voices into it and ends in
 * Finish, which returns the clip. The short sounds work on the left channel; the two jingles
 * render each voice into scratch, place it in a stereo mix and copy the pitched voices into a
 * reverb send, which is processed only after the last of them is in.
 */
using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.SfxKit;

namespace Slugger.Game.Content.Sounds;

public static partial class SoundRecipes
{
    /// <summary>A coin picked up: two quick bright notes, the second ringing on.</summary>
    private static AudioClip Coin(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.45f);
        var d = b.Left;
        // The name picks the variant: "coin_2" gets a triangle wave and steps from MIDI 81 up to
        // 88, while any other name gets a square wave and steps from 83 to 88. The seed only
        // changes the noise click.
        var second = name.EndsWith("_2", StringComparison.Ordinal);
        var shape = second ? Waveform.Triangle : Waveform.Square;
        var first = b.Scratch(Frames(0.075f));
        var osc = new Oscillator(shape, Rate, 0f, 0.5f);
        osc.AddTo(first, Pitch.MidiToHz(second ? 81 : 83), 0.55f);
        new Oscillator(Waveform.Sine, Rate).AddTo(first, Pitch.MidiToHz(second ? 81 : 83), 0.4f);
        Mix.FadeIn(first, 40);
        Mix.FadeOut(first, 150);
        Mix.Add(d, first);
        // The second note starts where the first ends, and 0.075 + 0.37 = 0.445 s just fits the
        // 0.45 s buffer, so a longer note needs a longer buffer.
        var ring = b.Scratch(Frames(0.37f));
        osc = new Oscillator(shape, Rate, 0f, 0.5f);
        osc.AddTo(ring, Pitch.MidiToHz(second ? 88 : 88), 0.55f);
        new Oscillator(Waveform.Sine, Rate).AddTo(ring, Pitch.MidiToHz(88), 0.4f);
        Mix.ExpDecay(ring, 0.11f, Rate);
        Mix.FadeIn(ring, 40);
        Mix.Add(d[Frames(0.075f)..], ring);
        var soften = Biquad.LowPass(7000f, Rate);
        soften.Process(d);
        // The click goes in after the 7 kHz low-pass; added earlier, its content above 8 kHz would
        // be mostly filtered away.
        NoiseBurst(d, ref noise, FilterType.HighPass, 8000f, 0.7f, 0.002f, 0.15f);
        return Finish(b, name, 0.7f, fadeOut: 0.05f);
    }

    /// <summary>One tick of a money count-up: a short bright blip (its record varies the pitch).</summary>
    private static AudioClip RewardTick(string name, uint seed)
    {
        var b = Buffer(0.075f);
        var d = b.Left;
        new Oscillator(Waveform.Sine, Rate).AddTo(d, 1900f, 0.7f);
        new Oscillator(Waveform.Triangle, Rate, 0.25f).AddTo(d, 3800f, 0.2f);
        Mix.ExpDecay(d, 0.016f, Rate);
        return Finish(b, name, 0.6f, fadeIn: 0.001f, fadeOut: 0.02f);
    }

    /// <summary>A button press: a soft, round pop.</summary>
    private static AudioClip UiTap(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.09f);
        var d = b.Left;
        Voices.Glide(d, Rate, Waveform.Sine, 1150f, 640f, 0.012f, 0.8f);
        Mix.ExpDecay(d, 0.02f, Rate);
        // Added after the decay, so the noise keeps its own, much shorter envelope.
        NoiseBurst(d, ref noise, FilterType.HighPass, 3000f, 0.7f, 0.0015f, 0.12f);
        return Finish(b, name, 0.6f, fadeIn: 0.0008f, fadeOut: 0.025f);
    }

    /// <summary>Level won: a rising arpeggio into a bright held chord with bells and a cymbal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip WinJingle(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(2.6f, stereo: true);
        var send = new float[b.Frames];
        int[] run = [72, 76, 79, 84];
        for (var k = 0; k < run.Length; k++)
        {
            // Notes start 0.105 s apart but last up to 0.5 s, so they overlap. The fourth starts
            // at 0.315 s, and the chord follows 0.125 s later; a fifth note would crowd it at 0.42
            // s.
            var at = Frames(k * 0.105f);
            var note = b.Scratch(Frames(0.5f));
            var osc = new Oscillator(Waveform.Square, Rate, 0f, 0.3f);
            osc.AddTo(note, Pitch.MidiToHz(run[k]), 0.35f);
            Voices.Pluck(note, Rate, Pitch.MidiToHz(run[k]), ref noise, 0.6f, 0.8f, 0.7f);
            var lp = Biquad.LowPass(5000f, Rate);
            lp.Process(note);
            Shape(note, Envelope.Adsr(0.004f, 0.08f, 0.5f, 0.1f, 0.2f), b);
            b.Add(note, at, 0.6f, -0.3f + 0.2f * k);
            Mix.Add(send.AsSpan(at), note, 0.4f);
        }
        var chordAt = Frames(0.44f);
        var chordFrames = b.Frames - chordAt;
        foreach (var (midi, pan) in new[] { (72, -0.4f), (76, 0.4f), (79, -0.15f), (84, 0.15f), (60, 0f) })
        {
            var tone = b.Scratch(chordFrames);
            Voices.Unison(tone, Rate, Pitch.MidiToHz(midi), Waveform.Saw, 3, 9f, ref noise, 0.3f);
            var lp = new OnePole(2800f, Rate);
            for (var i = 0; i < tone.Length; i++)
            {
                tone[i] = lp.LowPass(tone[i]);
            }
            Shape(tone, Envelope.Adsr(0.01f, 0.3f, 0.6f, 1.1f, 0.9f), b);
            b.Add(tone, chordAt, 0.35f, pan);
            Mix.Add(send.AsSpan(chordAt), tone, 0.3f);
        }
        Span<Mode> bell = stackalloc Mode[3];
        foreach (var (midi, delay) in new[] { (88, 0f), (91, 0.12f), (96, 0.24f) })
        {
            var f = Pitch.MidiToHz(midi);
            bell[0] = new Mode(f, 0.6f, 0.5f);
            bell[1] = new Mode(f * 2.76f, 0.2f, 0.15f);
            bell[2] = new Mode(f * 5.4f, 0.08f, 0.06f);
            var s = b.Scratch(Frames(1.6f));
            Voices.Modes(s, Rate, bell);
            var at = chordAt + Frames(delay);
            // The first bell sits left and the two later ones right. The last starts at 0.44 +
            // 0.24 = 0.68 s and ends by 2.28 s, inside the buffer.
            b.Add(s, at, 0.4f, delay > 0.1f ? 0.5f : -0.5f);
            Mix.Add(send.AsSpan(at), s, 0.4f);
        }
        var cymbal = b.Scratch(Frames(1.8f));
        NoiseBurst(cymbal, ref noise, FilterType.HighPass, 6000f, 0.7f, 0.55f, 0.25f);
        b.Add(cymbal, chordAt, 0.6f, 0.25f);
        var kick = b.Scratch(Frames(0.4f));
        Drums.Kick(kick, Rate, ref noise, 0.8f);
        b.Add(kick, chordAt, 0.7f);
        // Must follow the last write to the send, since it reads the whole send and puts the
        // result into the mix; the limiter then sees dry and wet sound together.
        new Reverb(Rate, 0.7f, 0.35f).Process(send, b, 0.55f);
        b.Limit(0.95f);
        return Finish(b, name, 0.88f, fadeOut: 0.3f);
    }

    /// <summary>Level lost: a muted horn stepping down three semitones, "wah wah wah waah", the last one wobbling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip LoseSting(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(2.6f, stereo: true);
        var send = new float[b.Frames];
        var notes = new[] { (Midi: 67, T: 0f, Len: 0.36f), (Midi: 66, T: 0.42f, Len: 0.36f), (Midi: 65, T: 0.84f, Len: 0.4f), (Midi: 64, T: 1.3f, Len: 1.05f) };
        for (var k = 0; k < notes.Length; k++)
        {
            var (midi, t0, len) = notes[k];
            var last = k == notes.Length - 1;
            // The extra 0.25 s leaves room for the envelope's 0.2 s release after the held length.
            var frames = Frames(len + 0.25f);
            var s = b.Scratch(frames);
            var osc = new Oscillator(Waveform.Saw, Rate);
            var osc2 = new Oscillator(Waveform.Saw, Rate, 0.37f);
            var wah = new StateVariableFilter(400f, 0.55f, Rate);
            var hz = Pitch.MidiToHz(midi - 12);
            for (var i = 0; i < frames; i++)
            {
                var t = i / (float)Rate;
                // Only the last note wobbles and sags: a 5.5 Hz vibrato grows to 2.5% either way
                // over 0.25 s, while the pitch slides down by 3% over the first second.
                var vib = last ? 1f + 0.025f * FastSine.OfPhase(t * 5.5f) * MathF.Min(1f, t / 0.25f) : 1f;
                var sag = last ? 1f - 0.03f * MathF.Min(1f, t / 1.0f) : 1f;
                // The cutoff is updated once every 32 samples to save work. For a 0.36 s note it
                // rises from 380 Hz to 1880 Hz at 0.18 s and is back at 380 Hz by 0.36 s; the long
                // last note does this within 0.5 s and then stays closed.
                if ((i & 31) == 0)
                {
                    // The mute opens at each note's start and closes again: the "wah".
                    var open = MathF.Sin(MathF.PI * MathF.Min(1f, t / MathF.Min(len, 0.5f)));
                    wah.SetCutoff(380f + 1500f * open, 0.55f);
                }
                s[i] = wah.LowPass(0.6f * osc.Next(hz * vib * sag) + 0.4f * osc2.Next(hz * vib * sag * 1.004f));
            }
            Shape(s, Envelope.Adsr(0.03f, 0.1f, 0.8f, len, 0.2f), b);
            var at = Frames(t0);
            b.Add(s, at, 0.7f, 0.1f);
            Mix.Add(send.AsSpan(at), s, 0.3f);
        }
        var thud = b.Scratch(Frames(0.6f));
        Drums.Tom(thud, Rate, ref noise, 1f, 80f, 0.25f);
        // Lands with the last note, whose start in the table is also 1.3 s, so the two must be
        // changed together.
        b.Add(thud, Frames(1.3f), 0.45f);
        new Reverb(Rate, 0.55f, 0.5f).Process(send, b, 0.45f);
        return Finish(b, name, 0.85f, fadeOut: 0.3f);
    }
}
