/*
 * Checks AudioClip, WavFile and SynthBuffer against one another, with 16-bit PCM as their common
 * ground. Float samples go into a clip, which repairs and converts them; WavFile encodes the clip
 * to bytes and decodes those bytes back to a clip. WavFile.ToPcm16 serves as the yardstick for
 * single samples. Bad files are reported by a null result and a reason, whereas impossible clip
 * formats throw.
 */
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;

namespace Slugger.Platform.Tests.Sound;

public sealed class WavAndClipTests
{
    [Fact]
    public void Wav_RoundTripsSamplesWithin16BitPrecision()
    {
        var data = new float[200];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = MathF.Sin(i * 0.1f) * 0.9f;
        }
        var clip = new AudioClip("stereo", data, 2, 22050);

        var back = WavFile.Decode("back", WavFile.Encode(clip), out var problem);

        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal(2, back!.Channels);
        Assert.Equal(22050, back.SampleRate);
        // The 200 floats are interleaved stereo, so they make 200 / 2 = 100 frames.
        Assert.Equal(100, back.Frames);
        for (var i = 0; i < data.Length; i++)
        {
            // Rounding to 16 bits may move a sample by half a step, 0.5 / 32767 or about 0.000015;
            // the extra 1e-7 allows for float rounding.
            Assert.Equal(data[i], back.Samples[i], 0.5 / 32767 + 1e-7);
        }
    }

    /// <summary>
    /// The second case is a bare 12-byte RIFF header whose size field, 4, covers just the WAVE tag,
    /// so it passes the signature check and fails for want of a data chunk.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "not a RIFF/WAVE file")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "no data chunk")]
    public void Wav_DecodeRefusesWhatIsNotA16BitWav_WithTheReason(byte[] bytes, string reason)
    {
        Assert.Null(WavFile.Decode("bad", bytes, out var problem));
        Assert.Equal(reason, problem);
    }

    [Fact]
    public void Wav_DecodeRefusesFloatSamples()
    {
        var bytes = WavFile.Encode(new AudioClip("x", new float[10]));
        // Byte 20 is the low byte of the format tag in a plain WAV header: 1 means PCM and 3 means
        // IEEE float.
        bytes[20] = 3;
        Assert.Null(WavFile.Decode("float", bytes, out var problem));
        Assert.Contains("16-bit PCM", problem);
    }

    [Fact]
    public void Clip_RepairsSamplesThatAreNotFiniteOrOutOfRange()
    {
        var clip = new AudioClip("raw", [0.5f, float.NaN, 2f, -3f, float.PositiveInfinity, -0.25f]);
        // NaN, 2, -3 and infinity are the four repaired. Values that are not finite become 0,
        // while finite ones out of range are clamped to 1 or -1.
        Assert.Equal(4, clip.RepairedSamples);
        float[] repaired = [0.5f, 0f, 1f, -1f, 0f, -0.25f];
        Assert.Equal(repaired.Select(WavFile.ToPcm16), clip.Pcm16.ToArray());
        Assert.Equal(repaired, clip.Samples.ToArray(), (a, b) => MathF.Abs(a - b) <= 0.5f / 32767f);
        Assert.Equal(1f, clip.Peak);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Clip_KeepsExactlyTheOldFloatToPcm16Conversion_SampleForSample(int channels)
    {
        var random = new Random(22);
        // The extra float leaves an incomplete last frame in stereo: 8003 floats keep 8002
        // samples. In mono all 4002 are kept.
        var floats = new float[4001 * channels + 1];
        for (var i = 0; i < floats.Length; i++)
        {
            // The range of -1.1 to 1.1 makes some samples need clamping.
            floats[i] = (float)(random.NextDouble() * 2.2 - 1.1);
        }
        floats[3] = float.NaN;
        floats[7] = float.NegativeInfinity;
        var before = (float[])floats.Clone();

        var clip = new AudioClip("noise", floats, channels, 22050);

        // The constructor must not write its repairs into the caller's array.
        Assert.Equal(before, floats);
        var kept = floats.Length / channels * channels;
        Assert.Equal(kept, clip.Pcm16.Length);
        for (var i = 0; i < kept; i++)
        {
            var s = float.IsFinite(before[i]) ? Math.Clamp(before[i], -1f, 1f) : 0f;
            Assert.Equal(WavFile.ToPcm16(s), clip.Pcm16[i]);
        }
        var samples = clip.Samples;
        for (var i = 0; i < kept; i++)
        {
            // Going from PCM to float and back must give the same 16-bit value, or repeated
            // conversion would drift.
            Assert.Equal(clip.Pcm16[i], WavFile.ToPcm16(samples[i]));
        }
        var wav = WavFile.Encode(clip);
        Assert.Equal(clip.Pcm16.ToArray(), WavFile.Decode("back", wav, out _)!.Pcm16.ToArray());
    }

    [Fact]
    public void SynthesizedClip_PlaysWhatItsFloatSamplesConvertTo()
    {
        var buffer = new SynthBuffer(0.25f, 2, 8000);
        for (var i = 0; i < buffer.Frames; i++)
        {
            buffer.Left[i] = 0.8f * MathF.Sin(i * 0.05f);
            buffer.Right[i] = 0.6f * MathF.Cos(i * 0.031f);
        }

        var clip = buffer.ToClip("tone");

        var pcm = clip.Pcm16;
        for (var i = 0; i < buffer.Frames; i++)
        {
            // Frames are interleaved: left lands on even indexes and right on odd ones.
            Assert.Equal(WavFile.ToPcm16(buffer.Left[i]), pcm[2 * i]);
            Assert.Equal(WavFile.ToPcm16(buffer.Right[i]), pcm[2 * i + 1]);
        }
        // Arguments are evaluated left to right, so the image is prepared before WavImage is read;
        // both must be the same array.
        Assert.Same(clip.PrepareWavImage(), clip.WavImage);
        Assert.Equal(WavFile.Encode(clip), clip.WavImage);
    }

    [Fact]
    public void Clip_KnowsItsLength()
    {
        // 2 seconds × 2 channels × 11025 Hz gives 44100 floats, which is 22050 frames.
        var clip = new AudioClip("two seconds", new float[2 * 2 * 11025], 2, 11025);
        Assert.Equal(2f, clip.Length, 4);
        Assert.Equal(22050, clip.Frames);
    }

    [Theory]
    [InlineData(3, 44100)]
    [InlineData(1, 100)]
    public void Clip_RefusesImpossibleFormats(int channels, int rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new float[4], channels, rate));
}
