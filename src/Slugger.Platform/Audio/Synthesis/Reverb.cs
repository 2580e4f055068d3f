/*
 * Turns a mono send into a decaying stereo tail and adds it to a buffer. Process averages the send
 * in pairs to half rate, sums the combs into one signal, runs two copies of that through separate
 * all-pass chains, and interpolates both back to the full rate. Combs and all-passes keep their
 * delay lines and positions between calls, so successive blocks continue the same tail and one
 * instance should serve one stream at a time. Output stops where the send or the buffer ends, so a
 * tail needs trailing silence in the send to ring out.
 */
using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// A stereo room reverb in the Schroeder–Moorer layout: eight damped feedback combs build the
/// tail, then two chains of four all-passes with different delays diffuse it into a left and a
/// right side. It runs at half the sample rate. Feed it a mono send; it adds the wet signal into a buffer.
/// </summary>
public sealed class Reverb
{
    /// <summary>
    /// Delays in samples at 44.1 kHz, rescaled by the constructor. They all differ so that the
    /// combs' repeats do not line up: 1116 is about 25 ms, which becomes 558 samples at the 22.05
    /// kHz the tank then runs at.
    /// </summary>
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];
    /// <summary>
    /// Added to each right-hand all-pass delay before scaling, so the two sides diverge: at 44.1
    /// kHz the first pair is 278 and 289 samples.
    /// </summary>
    private const int StereoSpread = 23;

    private readonly Comb[] combs;
    private readonly AllPass[] allPassL;
    private readonly AllPass[] allPassR;

    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="roomSize">0 (small) .. 1 (hall).</param>
    /// <param name="damping">0 (bright) .. 1 (dark).</param>
    public Reverb(int sampleRate, float roomSize = 0.6f, float damping = 0.4f)
    {
        // The tank runs at half the sample rate: half the work, and a reverb tail holds little above 10 kHz.
        var scale = sampleRate / 2f / 44100f;
        // Stays within 0.7..0.98, below 1, so the loops die away; the default room size gives
        // 0.868.
        var feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        var damp = 0.4f * Math.Clamp(damping, 0f, 1f);
        combs = new Comb[CombTunings.Length];
        for (var i = 0; i < CombTunings.Length; i++)
        {
            combs[i] = new Comb((int)(CombTunings[i] * scale), feedback, damp);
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
        // Offsets the build-up in the combs: at feedback 0.868 a steady input grows about 7.6
        // times in each, 61 times over eight, and this brings it back to about 0.9.
        const float inputGain = 0.015f;
        var half = (n + 1) / 2;
        var input = new float[half];
        for (var j = 0; j < half; j++)
        {
            var a = send[2 * j];
            // With an odd length the last sample is paired with itself: for n = 5, the third pair
            // is send[4] twice.
            var b = 2 * j + 1 < n ? send[2 * j + 1] : a;
            input[j] = (a + b) * 0.5f * inputGain;
        }
        // Must start at zero, because the combs add to it.
        var outL = new float[half];
        RunCombs(input, outL);
        // Copied before the all-passes run, since they work in place and both sides must start
        // from the same comb sum.
        var outR = (float[])outL.Clone();
        foreach (var a in allPassL)
        {
            a.Process(outL);
        }
        foreach (var a in allPassR)
        {
            a.Process(outR);
        }
        if (into.ChannelCount == 2)
        {
            AddUpsampled(into.Left[..n], outL, wet);
            AddUpsampled(into.Right[..n], outR, wet);
        }
        else
        {
            // Without a second channel, both sides are folded into the left one at half level
            // each.
            AddUpsampled(into.Left[..n], outL, 0.5f * wet);
            AddUpsampled(into.Left[..n], outR, 0.5f * wet);
        }
    }

    /// <summary>Adds a half-rate signal at the full rate, filling every second sample by linear interpolation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddUpsampled(Span<float> destination, float[] halfRate, float gain)
    {
        var n = destination.Length;
        for (var j = 0; j < halfRate.Length; j++)
        {
            var a = halfRate[j] * gain;
            var i = 2 * j;
            if (i < n)
            {
                destination[i] += a;
            }
            if (i + 1 < n)
            {
                // The last value has no successor in this block, so it is held: 1, 3 at gain 1
                // becomes 1, 2, 3, 3.
                var b = j + 1 < halfRate.Length ? halfRate[j + 1] * gain : a;
                destination[i + 1] += 0.5f * (a + b);
            }
        }
    }

    private void RunCombs(float[] input, float[] output)
    {
        // Combs in fours: four independent feedback chains per pass keep the processor busy.
        var c = 0;
        for (; c + 4 <= combs.Length; c += 4)
        {
            Comb.ProcessFour(combs[c], combs[c + 1], combs[c + 2], combs[c + 3], input, output);
        }
        // Picks up combs left over when the count is not a multiple of four.
        for (; c < combs.Length; c++)
        {
            combs[c].Process(input, output);
        }
    }

    private sealed partial class Comb
    {
        private readonly float[] buffer;
        private readonly float feedback;
        private readonly float damp;
        /// <summary>
        /// Memory of the low-pass inside the feedback loop, kept between blocks like the buffer and
        /// index.
        /// </summary>
        private float store;
        private int index;

        public Comb(int length, float feedback, float damp)
        {
            // At least one slot, so that a delay scaled down to 0 still gives a valid index.
            buffer = new float[Math.Max(1, length)];
            this.feedback = feedback;
            this.damp = damp;
        }

        /// <summary>Adds this comb's response to <paramref name="input"/> into <paramref name="output"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(float[] input, float[] output)
        {
            var buf = buffer;
            var len = buf.Length;
            var idx = index;
            var s = store;
            var fb = feedback;
            var d = damp;
            var keep = 1f - d;
            var n = Math.Min(input.Length, output.Length);
            for (var i = 0; i < n; i++)
            {
                // The slot is read before it is overwritten, which makes the delay exactly the
                // buffer length.
                var o = buf[idx];
                // The weights add up to 1, so low frequencies pass unchanged while high ones lose
                // more on each trip round the loop.
                s = o * keep + s * d;
                buf[idx] = input[i] + s * fb;
                output[i] += o;
                if (++idx == len)
                {
                    idx = 0;
                }
            }
            index = idx;
            store = s;
        }
    }

    private sealed partial class Comb
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static void ProcessFour(Comb a, Comb b, Comb c, Comb d, float[] input, float[] output)
        {
            var ba = a.buffer;
            var bb = b.buffer;
            var bc = c.buffer;
            var bd = d.buffer;
            // State is worked on in locals and written back after the loop, so the four combs must
            // be different objects; with a repeated one, the last write would win.
            int ia = a.index, ib = b.index, ic = c.index, id = d.index;
            float sa = a.store, sb = b.store, sc = c.store, sd = d.store;
            // Taken from the first comb for all four, which holds because the constructor gives
            // every comb the same feedback and damping.
            var fb = a.feedback;
            var damp = a.damp;
            var keep = 1f - damp;
            var n = Math.Min(input.Length, output.Length);
            for (var i = 0; i < n; i++)
            {
                var x = input[i];
                var oa = ba[ia];
                var ob = bb[ib];
                var oc = bc[ic];
                var od = bd[id];
                sa = oa * keep + sa * damp;
                sb = ob * keep + sb * damp;
                sc = oc * keep + sc * damp;
                sd = od * keep + sd * damp;
                ba[ia] = x + sa * fb;
                bb[ib] = x + sb * fb;
                bc[ic] = x + sc * fb;
                bd[id] = x + sd * fb;
                output[i] += (oa + ob) + (oc + od);
                if (++ia == ba.Length)
                {
                    ia = 0;
                }
                if (++ib == bb.Length)
                {
                    ib = 0;
                }
                if (++ic == bc.Length)
                {
                    ic = 0;
                }
                if (++id == bd.Length)
                {
                    id = 0;
                }
            }
            a.index = ia;
            b.index = ib;
            c.index = ic;
            d.index = id;
            a.store = sa;
            b.store = sb;
            c.store = sc;
            d.store = sd;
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

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(float[] data)
        {
            var buf = buffer;
            var len = buf.Length;
            var idx = index;
            for (var i = 0; i < data.Length; i++)
            {
                var x = data[i];
                var delayed = buf[idx];
                // A single 1 comes out as −1 at once, then 1, 0.5, 0.25 and so on, one buffer
                // length apart, which smears each comb echo into many.
                data[i] = delayed - x;
                buf[idx] = x + delayed * 0.5f;
                if (++idx == len)
                {
                    idx = 0;
                }
            }
            index = idx;
        }
    }
}
