using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>A feedback delay with a darkening filter in the loop (each repeat is softer and duller).</summary>
public static class Echo
{
    /// <summary>Adds echoes of <paramref name="data"/> to itself, in place.</summary>
    /// <param name="data">The sound, changed in place.</param>
    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="delaySeconds">Time between repeats.</param>
    /// <param name="feedback">Level of each repeat relative to the one before, 0..0.95.</param>
    /// <param name="mix">Level of the first repeat.</param>
    /// <param name="toneHz">Low-pass cutoff inside the loop.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(Span<float> data, int sampleRate, float delaySeconds, float feedback, float mix, float toneHz = 5000f)
    {
        var delay = Math.Max(1, (int)(delaySeconds * sampleRate));
        var line = new float[delay];
        var tone = new OnePole(toneHz, sampleRate);
        var fb = Math.Clamp(feedback, 0f, 0.95f);
        var index = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var delayed = line[index];
            var dry = data[i];
            line[index] = tone.LowPass(dry + delayed * fb);
            data[i] = dry + delayed * mix;
            if (++index == delay)
            {
                index = 0;
            }
        }
    }

    /// <summary>Ping-pong echoes of a mono send bouncing between the sides of a stereo buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void PingPong(ReadOnlySpan<float> send, SynthBuffer into, float delaySeconds, float feedback, float mix, float toneHz = 4000f)
    {
        var sr = into.SampleRate;
        var delay = Math.Max(1, (int)(delaySeconds * sr));
        var lineL = new float[delay];
        var lineR = new float[delay];
        var toneL = new OnePole(toneHz, sr);
        var toneR = new OnePole(toneHz, sr);
        var fb = Math.Clamp(feedback, 0f, 0.95f);
        var left = into.Left;
        var right = into.Right;
        var n = Math.Min(send.Length, into.Frames);
        var index = 0;
        // Before the send's first sound the lines hold only silence: start there.
        var first = send[..n].IndexOfAnyExcept(0f);
        if (first < 0)
        {
            return;
        }
        for (var i = first; i < n; i++)
        {
            var dl = lineL[index];
            var dr = lineR[index];
            lineL[index] = toneL.LowPass(send[i] + dr * fb);
            lineR[index] = toneR.LowPass(dl * fb);
            left[i] += dl * mix;
            right[i] += dr * mix;
            if (++index == delay)
            {
                index = 0;
            }
        }
    }
}
