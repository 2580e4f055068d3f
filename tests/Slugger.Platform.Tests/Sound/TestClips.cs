using Slugger.Platform.Audio;

namespace Slugger.Platform.Tests.Sound;

/// <summary>Small clips for audio tests (a low sample rate keeps them tiny).</summary>
internal static class TestClips
{
    public const int Rate = 8000;

    public static AudioClip Tone(string name, float seconds, float hz = 440f)
    {
        var n = (int)(seconds * Rate);
        var data = new float[n];
        for (var i = 0; i < n; i++)
        {
            data[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }
        return new AudioClip(name, data, 1, Rate);
    }
}
