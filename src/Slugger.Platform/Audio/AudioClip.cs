namespace Slugger.Platform.Audio;

/// <summary>
/// A sound in memory, kept once in the form the device plays: interleaved 16-bit PCM, mono or stereo,
/// inside a pinned 16-bit WAV image (<see cref="Pcm16"/>). Made from float samples in [-1, 1]: samples
/// that are not finite become 0 and values beyond ±1 are clamped (counted in <see cref="RepairedSamples"/>),
/// then each is converted by <see cref="WavFile.ToPcm16"/> and the floats are dropped. A clip may be shared by any number of sources and engines.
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

    /// <summary>Makes a clip from <paramref name="interleavedSamples"/> (read once, neither kept nor changed).</summary>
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
        var samples = interleavedSamples.AsSpan(0, frames * channels);
        var image = NewImage(channels, sampleRate, samples.Length);
        var pcm = PcmOf(image);
        var repaired = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (!float.IsFinite(s))
            {
                s = 0f;
                repaired++;
            }
            else if (MathF.Abs(s) > 1f)
            {
                s = MathF.CopySign(1f, s);
                repaired++;
            }
            pcm[i] = WavFile.ToPcm16(s);
        }
        made = new Made(image, channels, sampleRate, frames, repaired);
    }

    /// <summary>Makes a clip over 16-bit samples as they are (copied once into the clip's image).</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> interleavedSamples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        var clip = new AudioClip(name, [], channels, sampleRate);
        var frames = interleavedSamples.Length / channels;
        var image = NewImage(channels, sampleRate, frames * channels);
        interleavedSamples[..(frames * channels)].CopyTo(PcmOf(image));
        clip.made = new Made(image, channels, sampleRate, frames, 0);
        return clip;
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

    /// <summary>Interleaved 16-bit samples (left, right, left, ... for stereo), as the device plays them.</summary>
    public ReadOnlySpan<short> Pcm16 => PcmOf(Data.Image);

    /// <summary>
    /// The interleaved samples as floats (each 16-bit sample / 32767, so converting back gives the same
    /// 16-bit sample). A new array on every call: for analysis and tools, not for a frame of play.
    /// </summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            var pcm = Pcm16;
            var samples = new float[pcm.Length];
            for (var i = 0; i < pcm.Length; i++)
            {
                samples[i] = pcm[i] / 32767f;
            }
            return samples;
        }
    }

    /// <summary>How many samples were not finite or beyond ±1 when the clip was made.</summary>
    public int RepairedSamples => Data.Repaired;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            if (peak < 0f)
            {
                var p = 0;
                foreach (var s in Pcm16)
                {
                    p = Math.Max(p, Math.Abs((int)s));
                }
                peak = p / 32767f;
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
                var samples = Pcm16;
                double sum = 0;
                foreach (var s in samples)
                {
                    sum += s * (double)s;
                }
                rms = samples.Length == 0 ? 0f : (float)(Math.Sqrt(sum / samples.Length) / 32767.0);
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
    /// The clip as a 16-bit WAV file in a pinned array (a device streams it in place), once handed out by
    /// <see cref="PrepareWavImage"/>; null before. It is the clip's own storage, not a copy.
    /// </summary>
    public byte[]? WavImage => Volatile.Read(ref wavImage);

    /// <summary>Makes the samples unless they exist and hands out <see cref="WavImage"/>; safe on any thread.</summary>
    public byte[] PrepareWavImage()
    {
        var image = Data.Image;
        Volatile.Write(ref wavImage, image);
        return image;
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
                result = new Made(NewImage(1, DefaultSampleRate, 0), 1, DefaultSampleRate, 0, 0);
            }
            made = result;
            make = null;
            return result;
        }
    }

    public override string ToString() => IsReady ? $"{Name} ({Length:0.00} s, {Channels} ch, {SampleRate} Hz)" : $"{Name} (not made yet)";

    private sealed record Made(byte[] Image, int Channels, int SampleRate, int Frames, int Repaired);

    private static byte[] NewImage(int channels, int sampleRate, int sampleCount)
    {
        var image = GC.AllocateArray<byte>(WavFile.HeaderBytes + sampleCount * 2, pinned: true);
        WavFile.WriteHeader(channels, sampleRate, sampleCount * 2, image);
        return image;
    }

    // WAV samples are little-endian, as is every machine the game runs on.
    private static Span<short> PcmOf(byte[] image) =>
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(image.AsSpan(WavFile.HeaderBytes));
}
