namespace Slugger.Platform.Audio;

/// <summary>
/// A sound in memory: interleaved 32-bit float PCM in [-1, 1], mono or stereo. Immutable once made;
/// samples that are not finite become 0 and values beyond ±1 are clamped (counted in
/// <see cref="RepairedSamples"/>). A clip may be shared by any number of sources and engines.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] samples;
    private float peak = -1f;
    private float rms = -1f;

    /// <summary>Makes a clip over <paramref name="interleavedSamples"/>; the array is owned by the clip from now on.</summary>
    public AudioClip(string name, float[] interleavedSamples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        }
        if (sampleRate is < 8000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 8000..192000 Hz");
        }
        Name = string.IsNullOrEmpty(name) ? "clip" : name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = interleavedSamples.Length / channels;
        samples = interleavedSamples.Length == Frames * channels ? interleavedSamples : interleavedSamples[..(Frames * channels)];
        RepairedSamples = Sanitize(samples);
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>Interleaved samples (left, right, left, ... for stereo).</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>How many samples were not finite or beyond ±1 when the clip was made.</summary>
    public int RepairedSamples { get; }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            if (peak < 0f)
            {
                var p = 0f;
                foreach (var s in samples)
                {
                    p = MathF.Max(p, MathF.Abs(s));
                }
                peak = p;
            }
            return peak;
        }
    }

    /// <summary>Root-mean-square level over the whole clip.</summary>
    public float Rms
    {
        get
        {
            if (rms < 0f)
            {
                double sum = 0;
                foreach (var s in samples)
                {
                    sum += s * (double)s;
                }
                rms = samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
            }
            return rms;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.00} s, {Channels} ch, {SampleRate} Hz)";

    private static int Sanitize(float[] data)
    {
        // Fast path: one vector pass proves every sample finite and within ±1 (NaN fails both tests).
        var clean = true;
        var vectors = System.Runtime.InteropServices.MemoryMarshal.Cast<float, System.Numerics.Vector<float>>(data);
        var one = System.Numerics.Vector<float>.One;
        for (var k = 0; k < vectors.Length && clean; k++)
        {
            clean = System.Numerics.Vector.LessThanOrEqualAll(System.Numerics.Vector.Abs(vectors[k]), one);
        }
        for (var i = vectors.Length * System.Numerics.Vector<float>.Count; i < data.Length && clean; i++)
        {
            clean = MathF.Abs(data[i]) <= 1f;
        }
        if (clean)
        {
            return 0;
        }
        var repaired = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var s = data[i];
            if (!float.IsFinite(s))
            {
                data[i] = 0f;
                repaired++;
            }
            else if (s > 1f)
            {
                data[i] = 1f;
                repaired++;
            }
            else if (s < -1f)
            {
                data[i] = -1f;
                repaired++;
            }
        }
        return repaired;
    }
}
