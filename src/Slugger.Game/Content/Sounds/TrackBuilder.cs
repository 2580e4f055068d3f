using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;

namespace Slugger.Game.Content.Sounds;

/// <summary>Renders one note of an instrument into <paramref name="destination"/>, which starts at the note and runs past its end by the release.</summary>
internal delegate void Instrument(Span<float> destination, float hz, float gateSeconds, float velocity, TrackBuilder track);

/// <summary>Renders one drum hit into <paramref name="destination"/>.</summary>
internal delegate void DrumVoice(Span<float> destination, ref Noise noise);

/// <summary>
/// Builds a music loop: notes and drum hits placed by beat on a stereo mix with reverb and echo
/// sends, humanised slightly (a few milliseconds and a few percent, from the track's seed). The
/// finished loop folds everything that rang past its end back onto its start, is brought to a
/// common loudness and limited with the loop point in mind, so it repeats without a seam.
/// </summary>
internal sealed class TrackBuilder
{
    public const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Public so instruments can take it by reference.</summary>
    public Noise Noise;

    /// <summary>Each drum is rendered in this many variants, picked at random per hit, so repeated hits differ a little.</summary>
    private const int DrumVariants = 3;

    private readonly Dictionary<(Instrument, int Midi, int GateFrames, int Velocity, int Frames), float[]> renderedNotes = new();
    private readonly Dictionary<(DrumVoice, int Frames, int Variant), float[]> renderedHits = new();

    public TrackBuilder(uint seed, float bpm, int bars, int beatsPerBar = 4, float tailSeconds = 4f)
    {
        Noise = new Noise(seed);
        Tempo = new Tempo(bpm, Rate);
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        LoopFrames = Tempo.FramesOfBeats(bars * beatsPerBar);
        var frames = LoopFrames + (int)(tailSeconds * Rate);
        Mix = new SynthBuffer(frames, 2, Rate);
        ReverbSend = new float[frames];
        EchoSend = new float[frames];
    }

    public Tempo Tempo { get; }

    public int Bars { get; }

    public int BeatsPerBar { get; }

    public int Beats => Bars * BeatsPerBar;

    public int LoopFrames { get; }

    public SynthBuffer Mix { get; }

    public float[] ReverbSend { get; }

    public float[] EchoSend { get; }

    /// <summary>Timing jitter in seconds (each note moves by up to this much either way).</summary>
    public float TimingJitter { get; set; } = 0.003f;

    /// <summary>Swing: every second sixteenth is late by this fraction of a sixteenth.</summary>
    public float Swing { get; set; }

    /// <summary>A scratch span for an instrument's modulators (separate from the note and the envelope scratch).</summary>
    public Span<float> Temp(int frames) => Mix.Scratch(frames);

    /// <summary>Multiplies a note by an envelope.</summary>
    public void Shape(Span<float> data, Envelope envelope) => envelope.Apply(data, Rate, Mix.Scratch2(data.Length));

    /// <summary>Plays one note. <paramref name="beat"/> counts from 0 at the loop start; the note rings on for its instrument's release unless <paramref name="release"/> says otherwise.</summary>
    public void Play(Instrument instrument, float beat, float beats, int midi, float velocity, float gain, float pan = 0f,
        float reverb = 0f, float echo = 0f, float release = -1f)
    {
        if (release < 0f)
        {
            release = MusicInstruments.ReleaseOf(instrument);
        }
        var gate = MathF.Max(0.01f, beats * Tempo.SecondsPerBeat);
        var frames = (int)((gate + release) * Rate);
        // Timbre follows the written velocity in quarter steps, so a repeated note is rendered once
        // and reused; the level still follows the exact velocity and varies a little from note to note.
        var tone = Math.Clamp((int)MathF.Round(velocity * 4f), 1, 4);
        var key = (instrument, midi, (int)(gate * Rate), tone, frames);
        if (!renderedNotes.TryGetValue(key, out var rendered))
        {
            rendered = new float[frames];
            instrument(rendered, Pitch.MidiToHz(midi), gate, tone / 4f, this);
            // Whatever the instrument's own release, the note ends at zero: no click if it rang past its span.
            Platform.Audio.Synthesis.Mix.FadeOut(rendered, Math.Min(frames / 4, (int)(0.006f * Rate)));
            renderedNotes[key] = rendered;
        }
        var level = Math.Clamp(velocity * (1f + Noise.Range(-0.05f, 0.05f)), 0.05f, 1f);
        Place(rendered, beat, gain * level, pan, reverb, echo);
    }

    /// <summary>Plays the notes of a chord, strummed (each note <paramref name="strum"/> seconds after the one below) and spread across the stereo field.</summary>
    public void Chord(Instrument instrument, float beat, float beats, int[] notes, float velocity, float gain, float spread = 0.5f,
        float strum = 0f, float reverb = 0f, float echo = 0f, float release = -1f)
    {
        for (var k = 0; k < notes.Length; k++)
        {
            var pan = notes.Length == 1 ? 0f : spread * (2f * k / (notes.Length - 1) - 1f);
            var late = strum * k / Tempo.SecondsPerBeat;
            Play(instrument, beat + late, beats - late, notes[k], velocity, gain / MathF.Sqrt(notes.Length), pan, reverb, echo, release);
        }
    }

    /// <summary>Plays a drum hit.</summary>
    public void Hit(DrumVoice drum, float beat, float velocity, float gain, float pan = 0f, float reverb = 0f, float seconds = -1f)
    {
        if (seconds < 0f)
        {
            seconds = MusicInstruments.LengthOf(drum);
        }
        var frames = (int)(seconds * Rate);
        var key = (drum, frames, Noise.Range(0, DrumVariants));
        if (!renderedHits.TryGetValue(key, out var rendered))
        {
            rendered = new float[frames];
            drum(rendered, ref Noise);
            renderedHits[key] = rendered;
        }
        var v = Math.Clamp(velocity * (1f + Noise.Range(-0.06f, 0.06f)), 0.05f, 1f);
        Place(rendered, beat, gain * v, pan, reverb, 0f);
    }

    /// <summary>Plays a step pattern (sixteenths) with a drum over bars [<paramref name="fromBar"/>, <paramref name="toBar"/>).</summary>
    public void Pattern(DrumVoice drum, string steps, int fromBar, int toBar, float gain, float pan = 0f, float reverb = 0f, float seconds = -1f)
    {
        var pattern = StepPattern.Parse(steps);
        var stepsPerBar = BeatsPerBar * Tempo.StepsPerBeat;
        for (var bar = fromBar; bar < toBar; bar++)
        {
            for (var s = 0; s < stepsPerBar; s++)
            {
                var v = pattern[bar * stepsPerBar + s];
                if (v > 0f)
                {
                    Hit(drum, StepToBeat(bar * stepsPerBar + s), v, gain, pan, reverb, seconds);
                }
            }
        }
    }

    public float BarToBeat(int bar) => bar * BeatsPerBar;

    /// <summary>The beat of a sixteenth step, with swing applied.</summary>
    public float StepToBeat(int step)
    {
        var beat = step / (float)Tempo.StepsPerBeat;
        if ((step & 1) == 1)
        {
            beat += Swing / Tempo.StepsPerBeat;
        }
        return beat;
    }

    /// <summary>Adds the sends' effects, folds the tail into the loop, sets the loudness and limits: the finished clip.</summary>
    public AudioClip Finish(string name, float roomSize, float damping, float reverbWet, float echoBeats = 0.75f, float echoFeedback = 0.35f,
        float echoLevel = 0.4f, float targetRms = 0.1f)
    {
        renderedNotes.Clear();
        renderedHits.Clear();
        // The reverb and the echo read only their sends: make them side by side, the echo into its own buffer.
        var echoes = echoLevel > 0f ? new SynthBuffer(Mix.Frames, 2, Rate) : null;
        Parallel.Invoke(
            () => new Reverb(Rate, roomSize, damping).Process(ReverbSend, Mix, reverbWet),
            () =>
            {
                if (echoes != null)
                {
                    Echo.PingPong(EchoSend, echoes, echoBeats * Tempo.SecondsPerBeat, echoFeedback, echoLevel);
                }
            });
        if (echoes != null)
        {
            Mix.Add(echoes);
        }
        var loop = Mix.FoldIntoLoop(LoopFrames);
        var rms = loop.Rms();
        if (rms > 1e-6f)
        {
            loop.Scale(targetRms / rms);
        }
        loop.LimitLooped(0.89f, 0.003f, 0.12f);
        return loop.ToClip(name);
    }

    private void Place(Span<float> dst, float beat, float gain, float pan, float reverb, float echo)
    {
        var jitter = TimingJitter > 0f ? Noise.Range(-TimingJitter, TimingJitter) : 0f;
        var at = (int)MathF.Round((beat * Tempo.SecondsPerBeat + jitter) * Rate);
        if (at < 0)
        {
            // A note pulled before the loop start sounds at the loop's end instead.
            at += LoopFrames;
        }
        Mix.Add(dst, at, gain, pan);
        if (reverb > 0f)
        {
            AddSend(ReverbSend, dst, at, gain * reverb);
        }
        if (echo > 0f)
        {
            AddSend(EchoSend, dst, at, gain * echo);
        }
    }

    private static void AddSend(float[] send, ReadOnlySpan<float> src, int at, float gain)
    {
        var count = Math.Min(src.Length, send.Length - at);
        if (count > 0)
        {
            Platform.Audio.Synthesis.Mix.Add(send.AsSpan(at, count), src[..count], gain);
        }
    }
}
