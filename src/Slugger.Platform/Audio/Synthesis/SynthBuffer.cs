using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// A sound being made: one or two planar channels of float samples, plus reusable scratch space
/// for rendering single notes before they are mixed in. Not thread-safe; make one per sound (sounds
/// can then be made in parallel).
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[][] channels;
    private float[] scratchA = Array.Empty<float>();
    private float[] scratchB = Array.Empty<float>();

    public SynthBuffer(float seconds, int channelCount = 1, int sampleRate = AudioClip.DefaultSampleRate)
        : this(Math.Max(1, (int)MathF.Round(seconds * sampleRate)), channelCount, sampleRate)
    {
    }

    public SynthBuffer(int frames, int channelCount, int sampleRate)
    {
        if (channelCount is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channelCount), channelCount, "mono or stereo");
        }
        SampleRate = sampleRate;
        Frames = Math.Max(1, frames);
        channels = new float[channelCount][];
        for (var c = 0; c < channelCount; c++)
        {
            channels[c] = new float[Frames];
        }
    }

    public int SampleRate { get; }

    public int Frames { get; }

    public int ChannelCount => channels.Length;

    public float Seconds => Frames / (float)SampleRate;

    public Span<float> Left => channels[0];

    /// <summary>The right channel (the only channel of a mono buffer).</summary>
    public Span<float> Right => channels[^1];

    public Span<float> Channel(int index) => channels[index];

    public int FrameAt(float seconds) => Math.Clamp((int)MathF.Round(seconds * SampleRate), 0, Frames);

    /// <summary>A zeroed scratch span of <paramref name="frames"/> samples (valid until the next call).</summary>
    public Span<float> Scratch(int frames)
    {
        if (scratchA.Length < frames)
        {
            scratchA = new float[Math.Max(frames, scratchA.Length * 2)];
        }
        var s = scratchA.AsSpan(0, frames);
        s.Clear();
        return s;
    }

    /// <summary>A second zeroed scratch span, independent of <see cref="Scratch"/> (for envelopes and modulators).</summary>
    public Span<float> Scratch2(int frames)
    {
        if (scratchB.Length < frames)
        {
            scratchB = new float[Math.Max(frames, scratchB.Length * 2)];
        }
        var s = scratchB.AsSpan(0, frames);
        s.Clear();
        return s;
    }

    /// <summary>
    /// Mixes a mono signal in at <paramref name="startFrame"/> with a gain and an equal-power pan
    /// (−1 left .. +1 right; a mono buffer ignores the pan). Samples past the end are dropped.
    /// </summary>
    public void Add(ReadOnlySpan<float> mono, int startFrame, float gain = 1f, float pan = 0f)
    {
        if (startFrame >= Frames)
        {
            return;
        }
        var skip = startFrame < 0 ? -startFrame : 0;
        var at = Math.Max(0, startFrame);
        var count = Math.Min(mono.Length - skip, Frames - at);
        if (count <= 0)
        {
            return;
        }
        var src = mono.Slice(skip, count);
        if (channels.Length == 1)
        {
            Mix.Add(channels[0].AsSpan(at, count), src, gain);
            return;
        }
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        // Equal power, normalised so the centre keeps unity gain in each channel.
        var gl = MathF.Cos(angle) * MathF.Sqrt(2f) * gain;
        var gr = MathF.Sin(angle) * MathF.Sqrt(2f) * gain;
        Mix.Add(channels[0].AsSpan(at, count), src, gl);
        Mix.Add(channels[1].AsSpan(at, count), src, gr);
    }

    /// <summary>Mixes another buffer in (mono into stereo goes to both sides).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(SynthBuffer other, int startFrame = 0, float gain = 1f)
    {
        for (var c = 0; c < channels.Length; c++)
        {
            var src = other.channels[Math.Min(c, other.channels.Length - 1)];
            var at = Math.Max(0, startFrame);
            var count = Math.Min(src.Length, Frames - at);
            if (count > 0)
            {
                Mix.Add(channels[c].AsSpan(at, count), src.AsSpan(0, count), gain);
            }
        }
    }

    public void Scale(float gain)
    {
        foreach (var ch in channels)
        {
            Mix.Scale(ch, gain);
        }
    }

    public float Peak()
    {
        var p = 0f;
        foreach (var ch in channels)
        {
            p = MathF.Max(p, Mix.Peak(ch));
        }
        return p;
    }

    public float Rms()
    {
        double sum = 0;
        foreach (var ch in channels)
        {
            var r = Mix.Rms(ch);
            sum += r * (double)r;
        }
        return (float)Math.Sqrt(sum / channels.Length);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public void NormalizePeak(float peak)
    {
        var p = Peak();
        if (p > 1e-9f)
        {
            Scale(peak / p);
        }
    }

    /// <summary>Raised-cosine fades at the start and the end, so the sound begins and ends at zero (no clicks).</summary>
    public void Fade(float inSeconds, float outSeconds)
    {
        foreach (var ch in channels)
        {
            Mix.FadeIn(ch, (int)(inSeconds * SampleRate));
            Mix.FadeOut(ch, (int)(outSeconds * SampleRate));
        }
    }

    /// <summary>Removes any constant offset with a gentle high-pass at 15 Hz.</summary>
    public void RemoveDc()
    {
        foreach (var ch in channels)
        {
            Mix.RemoveDc(ch, SampleRate);
        }
    }

    /// <summary>Keeps peaks under <paramref name="ceiling"/> with a smooth look-ahead gain (see <see cref="Mix.Limit"/>).</summary>
    public void Limit(float ceiling, float attackSeconds = 0.002f, float releaseSeconds = 0.08f)
    {
        if (channels.Length == 1)
        {
            Mix.Limit(channels[0], channels[0], ceiling, (int)(attackSeconds * SampleRate), releaseSeconds * SampleRate);
        }
        else
        {
            Mix.Limit(channels[0], channels[1], ceiling, (int)(attackSeconds * SampleRate), releaseSeconds * SampleRate);
        }
    }

    /// <summary>
    /// <see cref="Limit"/> for a buffer that loops: the limiter sees the loop's end before its start
    /// and its start after its end, so the gain is continuous across the loop point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LimitLooped(float ceiling, float attackSeconds = 0.002f, float releaseSeconds = 0.08f)
    {
        if (Peak() <= ceiling)
        {
            return;
        }
        var margin = Math.Min(Frames, (int)(SampleRate * MathF.Max(0.05f, releaseSeconds * 6f)));
        var total = Frames + 2 * margin;
        var ext = new float[channels.Length][];
        for (var c = 0; c < channels.Length; c++)
        {
            var src = channels[c];
            var e = new float[total];
            Array.Copy(src, Frames - margin, e, 0, margin);
            Array.Copy(src, 0, e, margin, Frames);
            Array.Copy(src, 0, e, margin + Frames, margin);
            ext[c] = e;
        }
        Mix.Limit(ext[0], ext[^1], ceiling, (int)(attackSeconds * SampleRate), releaseSeconds * SampleRate);
        for (var c = 0; c < channels.Length; c++)
        {
            Array.Copy(ext[c], margin, channels[c], 0, Frames);
        }
    }

    /// <summary>
    /// Makes the first <paramref name="loopFrames"/> a seamless loop by folding everything after them
    /// (echo and reverb tails rendered past the loop end) back onto the start, as a repeat would sound.
    /// Returns a buffer of exactly <paramref name="loopFrames"/> frames.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SynthBuffer FoldIntoLoop(int loopFrames)
    {
        loopFrames = Math.Clamp(loopFrames, 1, Frames);
        var result = new SynthBuffer(loopFrames, channels.Length, SampleRate);
        for (var c = 0; c < channels.Length; c++)
        {
            var src = channels[c];
            var dst = result.channels[c];
            Array.Copy(src, dst, loopFrames);
            for (var at = loopFrames; at < src.Length; at += loopFrames)
            {
                var count = Math.Min(loopFrames, src.Length - at);
                Mix.Add(dst.AsSpan(0, count), src.AsSpan(at, count));
            }
        }
        return result;
    }

    /// <summary>Subtracts each channel's mean (a constant offset), without disturbing a loop's seam.</summary>
    public void RemoveMean()
    {
        foreach (var ch in channels)
        {
            Mix.RemoveMean(ch);
        }
    }

    /// <summary>
    /// Makes a seamless loop of a sound with no period of its own (noise, engines): the last
    /// <paramref name="crossfadeSeconds"/> are faded into the start with equal power. The result is
    /// shorter by the crossfade.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SynthBuffer CrossfadeLoop(float crossfadeSeconds)
    {
        var fade = Math.Clamp((int)(crossfadeSeconds * SampleRate), 1, Frames / 2);
        var length = Frames - fade;
        var result = new SynthBuffer(length, channels.Length, SampleRate);
        for (var c = 0; c < channels.Length; c++)
        {
            var src = channels[c];
            var dst = result.channels[c];
            Array.Copy(src, dst, length);
            for (var i = 0; i < fade; i++)
            {
                var x = (i + 0.5f) / fade;
                var fadeIn = MathF.Sin(x * MathF.PI / 2f);
                var fadeOut = MathF.Cos(x * MathF.PI / 2f);
                dst[i] = src[i] * fadeIn + src[length + i] * fadeOut;
            }
        }
        return result;
    }

    /// <summary>The finished clip (interleaved).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name)
    {
        var n = Frames;
        if (channels.Length == 1)
        {
            return new AudioClip(name, channels[0], 1, SampleRate);
        }
        var data = new float[n * 2];
        var l = channels[0];
        var r = channels[1];
        for (var i = 0; i < n; i++)
        {
            data[2 * i] = l[i];
            data[2 * i + 1] = r[i];
        }
        return new AudioClip(name, data, 2, SampleRate);
    }
}
