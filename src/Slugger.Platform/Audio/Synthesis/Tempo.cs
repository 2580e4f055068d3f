namespace Slugger.Platform.Audio.Synthesis;

/// <summary>Beats per minute at a sample rate: beat and step positions to sample frames.</summary>
public readonly struct Tempo
{
    public Tempo(float bpm, int sampleRate, int stepsPerBeat = 4)
    {
        Bpm = Math.Clamp(bpm, 20f, 400f);
        SampleRate = sampleRate;
        StepsPerBeat = Math.Max(1, stepsPerBeat);
    }

    public float Bpm { get; }

    public int SampleRate { get; }

    public int StepsPerBeat { get; }

    public float SecondsPerBeat => 60f / Bpm;

    public float SecondsPerStep => SecondsPerBeat / StepsPerBeat;

    /// <summary>The frame at which a beat (fractional beats allowed) begins.</summary>
    public int FrameOfBeat(float beat) => (int)MathF.Round(beat * SecondsPerBeat * SampleRate);

    public int FrameOfStep(int step, float swing = 0f)
    {
        // Swing delays every second step by a fraction of a step.
        var offset = (step & 1) == 1 ? swing * SecondsPerStep : 0f;
        return (int)MathF.Round((step * SecondsPerStep + offset) * SampleRate);
    }

    public int FramesOfBeats(float beats) => (int)MathF.Round(beats * SecondsPerBeat * SampleRate);
}
