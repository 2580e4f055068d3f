namespace Slugger.Platform.Audio;

/// <summary>
/// A sound in memory: interleaved 32-bit float PCM in [-1, 1], mono or stereo. Immutable once made;
/// samples that are not finite become 0 and values beyond ±1 are clamped (counted in
/// <see cref="RepairedSamples"/>). A clip may be shared by any number of sources and engines.
/// A deferred clip (<see cref="Deferred"/>) has only its name until its samples are first needed or
/// made ahead of time by <see cref="Prepare"/> (on any thread, once).
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly object? gate;
    private Func<AudioClip>? make;
    private volatile Made? made;
    private int backgroundAsked;
    private byte[]? wavImage;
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
        var frames = interleavedSamples.Length / channels;
        var samples = interleavedSamples.Length == frames * channels ? interleavedSamples : interleavedSamples[..(frames * channels)];
        made = new Made(samples, channels, sampleRate, frames, Sanitize(samples));
    }

    private AudioClip(string name, Func<AudioClip> make)
    {
        Name = string.IsNullOrEmpty(name) ? "clip" : name;
        this.make = make;
        gate = new object();
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> produces when they are first needed. A maker that
    /// throws leaves the clip silent (no frames) and the error in the log.
    /// </summary>
    public static AudioClip Deferred(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, make);
    }

    public string Name { get; }

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool IsReady => made != null;

    public int Channels => Data.Channels;

    public int SampleRate => Data.SampleRate;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Data.Frames;

    /// <summary>Duration in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>Interleaved samples (left, right, left, ... for stereo).</summary>
    public ReadOnlySpan<float> Samples => Data.Samples;

    /// <summary>How many samples were not finite or beyond ±1 when the clip was made.</summary>
    public int RepairedSamples => Data.Repaired;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            if (peak < 0f)
            {
                var p = 0f;
                foreach (var s in Data.Samples)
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
                var samples = Data.Samples;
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

    /// <summary>Has a deferred clip's samples made on a pool thread, once, unless they exist or are asked for already.</summary>
    public void PrepareInBackground()
    {
        if (made == null && Interlocked.Exchange(ref backgroundAsked, 1) == 0)
        {
            ThreadPool.QueueUserWorkItem(static clip => clip.Prepare(), this, preferLocal: false);
        }
    }

    /// <summary>
    /// The clip as a 16-bit WAV file in a pinned array (a device streams it in place), once made by
    /// <see cref="PrepareWavImage"/>; null before.
    /// </summary>
    public byte[]? WavImage => Volatile.Read(ref wavImage);

    /// <summary>Makes <see cref="WavImage"/> (and the samples) unless it exists; safe on any thread, the first image made stays.</summary>
    public byte[] PrepareWavImage()
    {
        if (Volatile.Read(ref wavImage) is { } made)
        {
            return made;
        }
        var image = GC.AllocateArray<byte>(WavFile.EncodedLength(this), pinned: true);
        WavFile.Encode(this, image);
        return Interlocked.CompareExchange(ref wavImage, image, null) ?? image;
    }

    /// <summary>Makes a deferred clip's samples now if nobody has yet (waits while another thread makes them).</summary>
    public void Prepare() => _ = Data;

    private Made Data => made ?? MakeNow();

    private Made MakeNow()
    {
        lock (gate!)
        {
            if (made != null)
            {
                return made;
            }
            Made result;
            try
            {
                var clip = make!();
                result = clip.Data;
            }
            catch (Exception e)
            {
                Logging.Log.Error($"Sound '{Name}' could not be made: {e.GetType().Name}: {e.Message}");
                result = new Made([], 1, DefaultSampleRate, 0, 0);
            }
            made = result;
            make = null;
            return result;
        }
    }

    public override string ToString() => IsReady ? $"{Name} ({Length:0.00} s, {Channels} ch, {SampleRate} Hz)" : $"{Name} (not made yet)";

    private sealed record Made(float[] Samples, int Channels, int SampleRate, int Frames, int Repaired);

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
