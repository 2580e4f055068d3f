/*
 * Checks the building blocks of sound synthesis: oscillators, noise, filters, envelopes, buffers,
 * reverb, a plucked string and drums. The tests render into plain sample arrays or synth buffers
 * and judge the result by measurement: zero crossings for pitch, RMS for loudness, peaks for
 * limits. Ranges are used where the exact samples do not matter, and exact values where they do,
 * as in the seed and the loop folding. Noise is seeded, so the random-looking tests repeat
 * exactly.
 */
using Slugger.Platform.Audio.Synthesis;

namespace Slugger.Platform.Tests.Sound;

public sealed class SynthesisTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Counts steps from below zero to zero or above, which a simple wave makes once a period. A
    /// wave that begins at or above zero does not have its start counted, so the result can be one
    /// short.
    /// </summary>
    private static int RisingZeroCrossings(ReadOnlySpan<float> data)
    {
        var count = 0;
        for (var i = 1; i < data.Length; i++)
        {
            if (data[i - 1] < 0f && data[i] >= 0f)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Returns how much of a unit sine is left after the filter, with 1 meaning unchanged. It
    /// measures from a quarter second on, so the filter's settling does not count, and divides by
    /// the RMS of a unit sine, the square root of 0.5. The filter is run by the call, so each check
    /// passes a new one.
    /// </summary>
    private static float ToneLevelAfter(Biquad filter, float hz)
    {
        var data = new float[Rate / 2];
        new Oscillator(Waveform.Sine, Rate).AddTo(data, hz);
        filter.Process(data);
        return Mix.Rms(data.AsSpan(Rate / 4)) / MathF.Sqrt(0.5f);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Saw, 220f)]
    [InlineData(Waveform.Square, 1000f)]
    [InlineData(Waveform.Triangle, 55f)]
    public void Oscillator_RunsAtItsFrequency(Waveform shape, float hz)
    {
        var data = new float[Rate];
        new Oscillator(shape, Rate, 0.1f).AddTo(data, hz);
        // The buffer is one second long, so the count is the frequency itself, give or take a
        // period cut off at either end.
        Assert.InRange(RisingZeroCrossings(data), hz - 2, hz + 2);
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void BandLimitedWaves_StayNearUnitLevel_EvenNearNyquist(Waveform shape)
    {
        var data = new float[Rate / 10];
        var osc = new Oscillator(shape, Rate);
        for (var i = 0; i < data.Length; i++)
        {
            // At 9000 Hz a period is only about 4.9 samples, where a crude edge correction would
            // overshoot badly.
            data[i] = osc.Next(9000f);
        }
        Assert.InRange(Mix.Peak(data), 0.5f, 1.35f);
    }

    [Fact]
    public void FastSine_MatchesTheTrueSine()
    {
        for (var i = 0; i < 10000; i++)
        {
            var p = i / 10000f;
            Assert.True(Math.Abs(Math.Sin(2 * Math.PI * p) - FastSine.OfUnitPhase(p)) < 5e-6, $"phase {p}");
        }
        // The phase counts whole turns, so 3.3 must give the same as 0.3. A float holds 3.3 less
        // exactly, hence the looser bound.
        Assert.True(Math.Abs(Math.Sin(2 * Math.PI * 3.3) - FastSine.OfPhase(3.3f)) < 1e-5);
    }

    [Fact]
    public void Noise_IsTheSameForTheSameSeed_AndDiffersForAnother()
    {
        var a = new Noise(7);
        var b = new Noise(7);
        var c = new Noise(8);
        var same = true;
        var different = false;
        for (var i = 0; i < 1000; i++)
        {
            var x = a.White();
            // The compound operators evaluate their right side even when the result is settled, so
            // all three generators advance together. A short-circuit form would let them drift
            // apart.
            same &= x == b.White();
            different |= x != c.White();
        }
        Assert.True(same);
        Assert.True(different);
    }

    [Fact]
    public void SeedFromName_IsStableAcrossRuns()
    {
        // A fixed expectation: string hash codes change per process, these must not.
        Assert.Equal(SynthRandom.SeedFrom("bat_crack_1"), SynthRandom.SeedFrom("bat_crack_1"));
        Assert.NotEqual(SynthRandom.SeedFrom("bat_crack_1"), SynthRandom.SeedFrom("bat_crack_2"));
        // Comparing two calls in one run cannot reveal a hash that changes per process; the
        // written number can. It also fails if the seeding is altered, which would change what a
        // named seed produces.
        Assert.Equal(4256299264u, SynthRandom.SeedFrom("bat_crack_1"));
    }

    [Fact]
    public void LowPass_PassesLowsAndCutsHighs()
    {
        Assert.InRange(ToneLevelAfter(Biquad.LowPass(1000f, Rate), 100f), 0.95f, 1.05f);
        // Ten times above the cutoff a two-pole filter leaves about 1/100 of the level, within the
        // 0.02 allowed.
        Assert.InRange(ToneLevelAfter(Biquad.LowPass(1000f, Rate), 10000f), 0f, 0.02f);
        Assert.InRange(ToneLevelAfter(Biquad.HighPass(1000f, Rate), 100f), 0f, 0.02f);
        Assert.InRange(ToneLevelAfter(Biquad.BandPass(2000f, Rate, 2f), 2000f), 0.9f, 1.1f);
    }

    [Fact]
    public void StateVariableFilter_StaysStable_UnderAFastSweep()
    {
        var f = new StateVariableFilter(200f, 0.95f, Rate);
        var noise = new Noise(3);
        var peak = 0f;
        for (var i = 0; i < Rate; i++)
        {
            // Retunes on every eighth sample, between 200 and 15200 Hz at high resonance, while
            // the filter keeps its inner state. That is where an unstable design would run away.
            if ((i & 7) == 0)
            {
                f.SetCutoff(200f + 15000f * MathF.Abs(MathF.Sin(i * 0.001f)), 0.95f);
            }
            var y = f.LowPass(noise.White());
            Assert.True(float.IsFinite(y));
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        // The lower bound also rejects a filter that stays finite by falling silent.
        Assert.InRange(peak, 0.1f, 40f);
    }

    [Fact]
    public void Envelope_RendersTheSameValuesItReports()
    {
        var env = Envelope.Curved((0f, 0f, 0f), (0.01f, 1f, 0f), (0.2f, 0.3f, 4f), (0.5f, 0f, -2f));
        var data = new float[(int)(0.6f * Rate)];
        env.Render(data, Rate);
        foreach (var t in new[] { 0f, 0.005f, 0.01f, 0.1f, 0.2f, 0.35f, 0.5f, 0.55f })
        {
            // The time is rounded to the nearest sample and kept inside the array. Such a shift
            // can move the level slightly, hence only two decimals.
            Assert.Equal(env.ValueAt(t), data[Math.Min(data.Length - 1, (int)MathF.Round(t * Rate))], 2);
        }
        Assert.Equal(1f, env.ValueAt(0.01f), 4);
        Assert.Equal(0f, env.ValueAt(0.7f));
    }

    [Fact]
    public void Adsr_HoldsTheSustainUntilTheGate_ThenReleasesToZero()
    {
        var env = Envelope.Adsr(0.01f, 0.1f, 0.6f, 0.5f, 0.2f);
        Assert.Equal(0.6f, env.ValueAt(0.3f), 3);
        Assert.Equal(0.6f, env.ValueAt(0.5f), 3);
        // Gate at 0.5 s plus release of 0.2 s ends at 0.7 s, so 0.71 s must be silent. At the gate
        // itself the sustain still holds.
        Assert.Equal(0f, env.ValueAt(0.71f), 3);
    }

    [Fact]
    public void FoldIntoLoop_AddsTheTailOntoTheStart()
    {
        // A whole number as first argument is a count of frames; the tests below that pass a float
        // give seconds.
        var b = new SynthBuffer(10, 1, 100);
        for (var i = 0; i < 10; i++)
        {
            b.Left[i] = i;
        }
        var loop = b.FoldIntoLoop(6);
        Assert.Equal(6, loop.Frames);
        // Frames 6 to 9 lie beyond the loop and are added to frames 0 to 3. Frames 4 and 5 have no
        // tail to take in and stay as they were.
        Assert.Equal(new float[] { 0 + 6, 1 + 7, 2 + 8, 3 + 9, 4, 5 }, loop.Left.ToArray());
    }

    [Fact]
    public void CrossfadeLoop_JoinsTheEndToTheStartWithoutAJump()
    {
        var b = new SynthBuffer(1.2f, 1, Rate);
        var noise = new Noise(11);
        noise.AddWhite(b.Left, 0.5f);
        var lp = Biquad.LowPass(500f, Rate);
        // Filtering makes neighbouring samples lie close together. In raw white noise big steps
        // are normal, and a bad seam would not stand out.
        lp.Process(b.Left);
        var loop = b.CrossfadeLoop(0.2f);
        var d = loop.Left;
        var typicalStep = 0f;
        for (var i = 1; i < d.Length; i++)
        {
            typicalStep = MathF.Max(typicalStep, MathF.Abs(d[i] - d[i - 1]));
        }
        // The 0.2 s crossfade is taken out of the 1.2 s buffer, leaving one second.
        Assert.InRange(loop.Frames, Rate - 2, Rate + 2);
        // The jump from the last sample back to the first is what a listener would hear at the
        // seam, so it is held against the largest step within the loop.
        Assert.True(MathF.Abs(d[0] - d[^1]) <= typicalStep * 1.5f, $"seam {MathF.Abs(d[0] - d[^1])} vs steps up to {typicalStep}");
    }

    [Fact]
    public void Limit_KeepsEverySampleUnderTheCeiling_AndLeavesQuietPartsAlone()
    {
        var b = new SynthBuffer(1f, 2, Rate);
        new Oscillator(Waveform.Sine, Rate).AddTo(b.Left, 200f, 0.3f);
        new Oscillator(Waveform.Sine, Rate).AddTo(b.Right, 300f, 0.3f);
        // The spikes sit five samples apart in different channels and have opposite signs, so the
        // limiter must cope with overlapping peaks and negative ones.
        b.Left[Rate / 2] = 1.8f;
        b.Right[Rate / 2 + 5] = -2.4f;

        b.Limit(0.9f);

        Assert.True(b.Peak() <= 0.9f + 1e-4f);
        // Sample 100 is almost half a second before the spikes, so it must still be the plain 0.3
        // sine.
        Assert.Equal(0.3f * MathF.Sin(2f * MathF.PI * 200f * 100 / Rate), b.Left[100], 3);
    }

    [Fact]
    public void Reverb_TailDecaysAndStaysFinite()
    {
        var b = new SynthBuffer(4f, 2, Rate);
        var send = new float[b.Frames];
        // A single unit sample goes in, so whatever follows is the reverb's own tail.
        send[0] = 1f;
        new Reverb(Rate, 0.8f, 0.4f).Process(send, b, 1f);
        var early = Mix.Rms(b.Left.Slice(Rate / 10, Rate / 2));
        // Half a second from 3 s on must hold less than a tenth of the level found from 0.1 s on.
        // Both windows fit in the 4 s buffer.
        var late = Mix.Rms(b.Left.Slice(3 * Rate, Rate / 2));
        Assert.True(early > 0f);
        Assert.True(late < early * 0.1f, $"late {late} early {early}");
        // The one mono input has to come out different on each side.
        Assert.NotEqual(b.Left[Rate / 5], b.Right[Rate / 5]);
    }

    [Fact]
    public void Pluck_SoundsAtItsPitchAndDiesAway()
    {
        var data = new float[Rate * 2];
        var noise = new Noise(5);
        Voices.Pluck(data, Rate, 220f, ref noise, 1f, 0.8f, 0.6f);
        // The strongest self-similarity lag is the period: 44100 / 220 ≈ 200.5 samples.
        var window = data.AsSpan(Rate / 10, Rate / 10);
        var bestLag = 0;
        var best = double.MinValue;
        // The lags cover one period of about 200 samples but stop short of two, about 401, which
        // would match nearly as well.
        for (var lag = 100; lag < 400; lag++)
        {
            double sum = 0;
            for (var i = 0; i + lag < window.Length; i++)
            {
                sum += window[i] * (double)window[i + lag];
            }
            if (sum > best)
            {
                best = sum;
                bestLag = lag;
            }
        }
        // Lags of 197 to 204 samples correspond to roughly 224 down to 216 Hz.
        Assert.InRange(bestLag, 197, 204);
        Assert.True(Mix.Rms(data.AsSpan(Rate * 3 / 2)) < Mix.Rms(data.AsSpan(0, Rate / 10)) * 0.05f);
    }

    [Fact]
    public void Drums_StartAndEndAtSilence()
    {
        // One generator is shared by reference, so each drum carries on from where the one before
        // it stopped. Changing their order changes the noise they get.
        var noise = new Noise(9);
        foreach (var render in new Action<float[]>[]
        {
            d => Drums.Kick(d, Rate, ref noise),
            d => Drums.Snare(d, Rate, ref noise),
            d => Drums.HiHat(d, Rate, ref noise),
            d => Drums.Clap(d, Rate, ref noise),
        })
        {
            var data = new float[Rate / 4];
            render(data);
            Assert.True(MathF.Abs(data[0]) < 1e-3f);
            Assert.True(MathF.Abs(data[^1]) < 1e-3f);
            // Rejects an empty render, which would pass both silence checks above.
            Assert.True(Mix.Peak(data) > 0.05f);
        }
    }
}
