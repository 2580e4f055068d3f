using Slugger.Platform.Audio;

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
        Assert.Equal(100, back.Frames);
        for (var i = 0; i < data.Length; i++)
        {
            Assert.Equal(data[i], back.Samples[i], 3);
        }
    }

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
        bytes[20] = 3;
        Assert.Null(WavFile.Decode("float", bytes, out var problem));
        Assert.Contains("16-bit PCM", problem);
    }

    [Fact]
    public void Clip_RepairsSamplesThatAreNotFiniteOrOutOfRange()
    {
        var clip = new AudioClip("raw", [0.5f, float.NaN, 2f, -3f, float.PositiveInfinity, -0.25f]);
        Assert.Equal(4, clip.RepairedSamples);
        Assert.Equal([0.5f, 0f, 1f, -1f, 0f, -0.25f], clip.Samples.ToArray());
        Assert.Equal(1f, clip.Peak);
    }

    [Fact]
    public void Clip_KnowsItsLength()
    {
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
