/*
 * Synthesises the combat clips: boss, stun, skill and portal sounds. Each method has the shape of
 * SoundRecipe.Make: it seeds its own Noise, draws layers into a buffer with SfxKit and the
 * synthesis helpers, and hands the result to Finish. The methods keep no state between calls, but
 * within one the noise is passed by ref from layer to layer, so adding, removing or reordering a
 * draw changes what follows for the same seed. Layers built in Scratch are mixed in before Scratch
 * is called again. The three recipes with reverb gather a separate send and process it once the
 * layers are in.
 */
using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.SfxKit;

namespace Slugger.Game.Content.Sounds;

public static partial class SoundRecipes
{
    /// <summary>The boss fight begins: "dun, dun, DUN" on low brass and drums, a riser into the last hit, a long boom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip BossFightStart(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(2.6f, stereo: true);
        var send = new float[b.Frames];
        // The last hit is a semitone higher (41 against 40), the longest and the loudest. Its 0.78
        // s start is repeated as a literal for the crash and boom below, so move them together.
        var hits = new[] { (T: 0f, Root: 40, Len: 0.3f, Level: 0.75f), (T: 0.36f, Root: 40, Len: 0.3f, Level: 0.8f), (T: 0.78f, Root: 41, Len: 1.6f, Level: 1f) };
        foreach (var h in hits)
        {
            var frames = Frames(h.Len + 0.4f);
            var brass = b.Scratch(frames);
            // Root, fifth and octave: 40 gives 40, 47 and 52. All go into one span, so the filter
            // and envelope below treat the chord as a single sound.
            foreach (var note in new[] { h.Root, h.Root + 7, h.Root + 12 })
            {
                Voices.Unison(brass, Rate, Pitch.MidiToHz(note), Waveform.Saw, 3, 12f, ref noise, 0.5f);
            }
            var filter = new StateVariableFilter(300f, 0.3f, Rate);
            for (var i = 0; i < frames; i++)
            {
                // The cutoff is refreshed once per 32 samples to save an exponential per sample.
                // Index 0 qualifies, so the constructor's 300 Hz is replaced before any sample is
                // filtered. The last hit opens at 250 + 1900 = 2150 Hz, the first at 1675 Hz, and
                // both sink towards 250 Hz.
                if ((i & 31) == 0)
                {
                    var t = i / (float)Rate;
                    filter.SetCutoff(250f + 1900f * MathF.Exp(-t / 0.18f) * h.Level, 0.3f);
                }
                brass[i] = filter.LowPass(brass[i]);
            }
            Shape(brass, Envelope.Adsr(0.012f, 0.2f, 0.55f, h.Len, 0.35f), b);
            var at = Frames(h.T);
            b.Add(brass, at, 0.8f * h.Level);
            // The send uses the same offset as the dry mix, so the reverb stays lined up with its
            // hit.
            Mix.Add(send.AsSpan(at), brass, 0.5f * h.Level);
            var drum = b.Scratch(Frames(1.2f));
            Drums.Tom(drum, Rate, ref noise, 1f, 62f, 0.35f);
            b.Add(drum, at, 1.1f * h.Level);
            Mix.Add(send.AsSpan(at), drum, 0.3f);
        }
        // Starting at 0.36 s and lasting 0.42 s, the riser ends exactly on the last hit at 0.78 s.
        // It gets no send, so it stays dry.
        var riser = b.Scratch(Frames(0.42f));
        Voices.SweptNoise(riser, Rate, ref noise, 400f, 3500f, 0.6f);
        Shape(riser, Envelope.Curved((0f, 0f, 0f), (0.4f, 1f, -3f), (0.42f, 0f, 0f)), b);
        b.Add(riser, Frames(0.36f), 0.35f);
        var crash = b.Scratch(Frames(1.8f));
        NoiseBurst(crash, ref noise, FilterType.HighPass, 4500f, 0.7f, 0.35f, 0.5f);
        b.Add(crash, Frames(0.78f), 0.35f, -0.3f);
        Mix.Add(send.AsSpan(Frames(0.78f)), crash, 0.4f);
        var boom = b.Scratch(Frames(1.8f));
        Voices.Glide(boom, Rate, Waveform.Sine, 80f, 36f, 0.2f);
        Mix.ExpDecay(boom, 0.5f, Rate);
        b.Add(boom, Frames(0.78f), 0.9f);
        // This must follow the last write to the send; the limiter then acts on the dry layers and
        // reverb together.
        new Reverb(Rate, 0.82f, 0.5f).Process(send, b, 0.6f);
        b.Limit(0.95f);
        return Finish(b, name, 0.92f, fadeOut: 0.3f);
    }

    /// <summary>The boss hurling something heavy: a deep rush of air over an effort rumble.</summary>
    private static AudioClip BossThrow(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.75f);
        var d = b.Left;
        // One random factor moves the rush and the start of the rumble together, so variations
        // keep the balance between them.
        var tone = Vary(ref noise, 0.1f);
        Voices.SweptNoise(d, Rate, ref noise, 260f * tone, 1400f * tone, 0.45f, 0.9f);
        // The rush is shaped while it is alone in the buffer. The rumble, added afterwards,
        // follows only its own envelope.
        Shape(d, Envelope.Curved((0f, 0f, 0f), (0.3f, 1f, -2f), (0.42f, 0.8f, 0f), (0.75f, 0f, 3f)), b);
        var rumble = b.Scratch(d.Length);
        Voices.Glide(rumble, Rate, Waveform.Triangle, 65f * tone, 48f, 0.2f);
        Shape(rumble, Envelope.Curved((0f, 0f, 0f), (0.25f, 1f, -1f), (0.7f, 0f, 2f)), b);
        Mix.Add(d, rumble, 0.5f);
        // The final argument is the start time: the burst lands at 0.3 s, where the rush envelope
        // peaks.
        NoiseBurst(d, ref noise, FilterType.LowPass, 500f, 0.8f, 0.08f, 0.7f, 0.3f);
        return Finish(b, name, 0.88f, fadeIn: 0.01f, fadeOut: 0.08f);
    }

    /// <summary>An enemy stunned by electricity: a buzzing, stuttering hum with sparks crackling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip StunBuzz(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.95f);
        var d = b.Left;
        var osc = new Oscillator(Waveform.Square, Rate, 0f, 0.2f);
        var osc2 = new Oscillator(Waveform.Saw, Rate);
        var lp = Biquad.LowPass(3200f, Rate);
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)Rate;
            // The gain swings between 0.1 and 1, so the hum stutters without falling fully silent.
            var chop = 0.55f + 0.45f * FastSine.OfPhase(t * 27f);
            var wobble = 1f + 0.03f * FastSine.OfPhase(t * 4.3f);
            // Both oscillators share the wobble, which keeps them at 177 / 118 = 1.5, a fifth
            // apart, while the pitch drifts by 3% either way.
            d[i] = lp.Process(0.6f * osc.Next(118f * wobble) + 0.4f * osc2.Next(177f * wobble)) * chop;
        }
        for (var k = 0; k < 30; k++)
        {
            // Arguments are evaluated left to right, so each spark draws its decay, level and
            // start in that order. The bursts go in before the envelope, which therefore fades
            // them with the hum.
            NoiseBurst(d, ref noise, FilterType.HighPass, 3500f, 0.7f, noise.Range(0.001f, 0.004f), noise.Range(0.4f, 1.1f), noise.Range(0f, 0.85f));
        }
        Shape(d, Envelope.Curved((0f, 0f, 0f), (0.03f, 1f, 0f), (0.7f, 0.85f, 0f), (0.95f, 0f, 2f)), b);
        return Finish(b, name, 0.8f, fadeOut: 0.05f);
    }

    /// <summary>The frost skill: a cold gust, glittering chimes falling through a scale, ice crackling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip FrostSkill(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(2.0f, stereo: true);
        var send = new float[b.Frames];
        var gust = b.Scratch(b.Frames);
        Voices.SweptNoise(gust, Rate, ref noise, 5200f, 1200f, 0.35f);
        Shape(gust, Envelope.Curved((0f, 0f, 0f), (0.25f, 1f, -2f), (2f, 0f, 2.5f)), b);
        b.Add(gust, 0, 0.35f);
        Mix.Add(send, gust, 0.3f);
        var scale = Scale.MajorPentatonic(Pitch.Parse("E6"));
        // Allocated once outside the loop because stackalloc memory is freed only when the method
        // returns; the three slots are refilled for each chime.
        Span<Mode> chime = stackalloc Mode[3];
        for (var k = 0; k < 14; k++)
        {
            // With k from 0 to 13 this asks for steps 6 down to -7, so the scale has to accept
            // negative steps.
            var note = scale.Note(6 - k);
            var f = Pitch.MidiToHz(note);
            var frames = Frames(1.1f);
            var s = b.Scratch(frames);
            // The upper partials sit slightly off 2 and 4 times the note and decay sooner, giving
            // a glassy start that settles into a purer tone.
            chime[0] = new Mode(f, 0.35f, 0.5f);
            chime[1] = new Mode(f * 2.01f, 0.15f, 0.2f);
            chime[2] = new Mode(f * 3.98f, 0.07f, 0.1f);
            Voices.Modes(s, Rate, chime);
            var at = Frames(0.05f + k * 0.075f);
            // Falls from 0.55 to 0.55 × (1 - 13/20), about 0.19, at the last chime. The float
            // divisor matters: an integer one would give 0 every time.
            var level = 0.55f * (1f - k / 20f);
            b.Add(s, at, level, (k & 1) == 0 ? -0.55f : 0.55f);
            Mix.Add(send.AsSpan(at), s, level * 0.8f);
        }
        var ice = b.Scratch(b.Frames);
        for (var k = 0; k < 40; k++)
        {
            NoiseBurst(ice, ref noise, FilterType.HighPass, 6000f, 0.7f, noise.Range(0.001f, 0.003f), noise.Range(0.2f, 0.6f), 0.3f + noise.Range(0f, 1.2f));
        }
        b.Add(ice, 0, 0.5f, 0.2f);
        var low = b.Scratch(Frames(1.2f));
        Voices.Glide(low, Rate, Waveform.Sine, 180f, 90f, 0.4f);
        Shape(low, Envelope.Curved((0f, 0f, 0f), (0.1f, 1f, 0f), (1.2f, 0f, 3f)), b);
        b.Add(low, 0, 0.4f);
        new Reverb(Rate, 0.75f, 0.25f).Process(send, b, 0.7f);
        return Finish(b, name, 0.85f, fadeIn: 0.004f, fadeOut: 0.25f);
    }

    /// <summary>The shock skill: a crack of discharge, then arcs buzzing and snapping at random.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip ShockSkill(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(1.5f, stereo: true);
        var crack = b.Scratch(Frames(0.2f));
        NoiseBurst(crack, ref noise, FilterType.HighPass, 900f, 0.7f, 0.012f, 1.4f);
        NoiseBurst(crack, ref noise, FilterType.BandPass, 2500f, 1f, 0.03f, 0.6f);
        b.Add(crack, 0, 1f);
        var t = 0.05f;
        // Each pass moves on by 0.03 to 0.15 s, so the loop must end. The last arc starts before
        // 1.25 s and lasts at most 0.09 s, which fits the 1.5 s buffer.
        while (t < 1.25f)
        {
            var len = noise.Range(0.025f, 0.09f);
            var frames = Frames(len);
            var arc = b.Scratch(frames);
            Voices.Fm(arc, Rate, noise.Range(70f, 140f), noise.Range(5.5f, 8.5f), noise.Range(4f, 9f), 0.2f);
            var hp = Biquad.HighPass(500f, Rate);
            hp.Process(arc);
            // These lengths count samples, not seconds. The fades come after the high-pass so that
            // the filtered arc itself starts and ends at silence, without clicks.
            Mix.FadeIn(arc, 40);
            Mix.FadeOut(arc, 120);
            // Positive throughout, since t stays below 1.25: about 0.53 for the first arc and 0.12
            // at the limit.
            var level = 0.55f * (1f - t / 1.6f);
            b.Add(arc, Frames(t), level, noise.Range(-0.6f, 0.6f));
            NoiseBurst(b.Left, ref noise, FilterType.HighPass, 3000f, 0.7f, 0.0025f, level * 1.4f, t);
            // The right channel snaps 4 ms later and a little softer than the left, and with fresh
            // noise, which spreads the spark across the stereo image.
            NoiseBurst(b.Right, ref noise, FilterType.HighPass, 3000f, 0.7f, 0.0025f, level * 1.2f, t + 0.004f);
            t += len + noise.Range(0.005f, 0.06f);
        }
        b.Limit(0.95f);
        return Finish(b, name, 0.85f, fadeOut: 0.15f);
    }

    /// <summary>A portal opening and drawing the heroes in: swirling air rising in pitch, with a soft tone under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip PortalWhoosh(string name, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(1.9f, stereo: true);
        var send = new float[b.Frames];
        var a = b.Scratch(b.Frames);
        Voices.SweptNoise(a, Rate, ref noise, 220f, 3200f, 0.78f);
        // Both bands are read in the same loop below, so the second needs its own scratch space.
        var c = b.Scratch2(b.Frames);
        Voices.SweptNoise(c, Rate, ref noise, 300f, 2600f, 0.72f);
        for (var i = 0; i < b.Frames; i++)
        {
            // The two bands swap sides as they rise: a swirl.
            var t = i / (float)Rate;
            // The phase is 1.2t + 1.6t², so its rate, 1.2 + 3.2t, climbs from 1.2 to about 7.3 by
            // the end.
            var swirl = FastSine.OfPhase(t * (1.2f + t * 1.6f));
            var env = MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.9f));
            // Each band's left and right weights sum to 1. At swirl 1 the left holds only the
            // first band and the right only the second; at 0 both are centred.
            var l = (0.5f + 0.5f * swirl) * a[i] + (0.5f - 0.5f * swirl) * c[i];
            var r = (0.5f - 0.5f * swirl) * a[i] + (0.5f + 0.5f * swirl) * c[i];
            b.Left[i] += l * env * 0.5f;
            b.Right[i] += r * env * 0.5f;
            // Assigned rather than added, so this has to be the first write to the send; the tone
            // joins it later.
            send[i] = (a[i] + c[i]) * env * 0.25f;
        }
        var tone = b.Scratch(b.Frames);
        var osc = new Oscillator(Waveform.Triangle, Rate);
        for (var i = 0; i < tone.Length; i++)
        {
            var t = i / (float)Rate;
            // Pitch rises two octaves, from 140 through 280 at the halfway point to 560 Hz, with a
            // 2% vibrato.
            var hz = 140f * MathF.Pow(4f, t / 1.9f) * (1f + 0.02f * FastSine.OfPhase(t * 5f));
            tone[i] = osc.Next(hz) * MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.9f));
        }
        b.Add(tone, 0, 0.18f);
        Mix.Add(send, tone, 0.2f);
        new Reverb(Rate, 0.7f, 0.35f).Process(send, b, 0.6f);
        return Finish(b, name, 0.85f, fadeIn: 0.01f, fadeOut: 0.2f);
    }
}
