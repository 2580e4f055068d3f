namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// A stereo room reverb (eight damped feedback combs and four all-passes per side, the classic
/// Schroeder–Moorer layout with slightly different delays left and right for width).
/// Feed it a mono send; it adds the wet signal into a buffer.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Comb[] combsL;
    private readonly Comb[] combsR;
    private readonly AllPass[] allPassL;
    private readonly AllPass[] allPassR;

    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="roomSize">0 (small) .. 1 (hall).</param>
    /// <param name="damping">0 (bright) .. 1 (dark).</param>
    public Reverb(int sampleRate, float roomSize = 0.6f, float damping = 0.4f)
    {
        var scale = sampleRate / 44100f;
        var feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        var damp = 0.4f * Math.Clamp(damping, 0f, 1f);
        combsL = new Comb[CombTunings.Length];
        combsR = new Comb[CombTunings.Length];
        for (var i = 0; i < CombTunings.Length; i++)
        {
            combsL[i] = new Comb((int)(CombTunings[i] * scale), feedback, damp);
            combsR[i] = new Comb((int)((CombTunings[i] + StereoSpread) * scale), feedback, damp);
        }
        allPassL = new AllPass[AllPassTunings.Length];
        allPassR = new AllPass[AllPassTunings.Length];
        for (var i = 0; i < AllPassTunings.Length; i++)
        {
            allPassL[i] = new AllPass((int)(AllPassTunings[i] * scale));
            allPassR[i] = new AllPass((int)((AllPassTunings[i] + StereoSpread) * scale));
        }
    }

    /// <summary>Runs <paramref name="send"/> through the reverb and adds <paramref name="wet"/> × the result into the buffer.</summary>
    public void Process(ReadOnlySpan<float> send, SynthBuffer into, float wet)
    {
        var n = Math.Min(send.Length, into.Frames);
        var left = into.Left;
        var right = into.Right;
        var stereo = into.ChannelCount == 2;
        const float inputGain = 0.015f;
        for (var i = 0; i < n; i++)
        {
            var x = send[i] * inputGain;
            float l = 0f, r = 0f;
            for (var c = 0; c < combsL.Length; c++)
            {
                l += combsL[c].Process(x);
                r += combsR[c].Process(x);
            }
            for (var a = 0; a < allPassL.Length; a++)
            {
                l = allPassL[a].Process(l);
                r = allPassR[a].Process(r);
            }
            if (stereo)
            {
                left[i] += l * wet;
                right[i] += r * wet;
            }
            else
            {
                left[i] += 0.5f * (l + r) * wet;
            }
        }
    }

    private sealed class Comb
    {
        private readonly float[] buffer;
        private readonly float feedback;
        private readonly float damp;
        private float store;
        private int index;

        public Comb(int length, float feedback, float damp)
        {
            buffer = new float[Math.Max(1, length)];
            this.feedback = feedback;
            this.damp = damp;
        }

        public float Process(float input)
        {
            var output = buffer[index];
            store = output * (1f - damp) + store * damp;
            buffer[index] = input + store * feedback;
            if (++index == buffer.Length)
            {
                index = 0;
            }
            return output;
        }
    }

    private sealed class AllPass
    {
        private readonly float[] buffer;
        private int index;

        public AllPass(int length)
        {
            buffer = new float[Math.Max(1, length)];
        }

        public float Process(float input)
        {
            var delayed = buffer[index];
            var output = delayed - input;
            buffer[index] = input + delayed * 0.5f;
            if (++index == buffer.Length)
            {
                index = 0;
            }
            return output;
        }
    }
}
