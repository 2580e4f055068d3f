using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>Seeded noise: white (flat), pink (−3 dB/octave) and brown (−6 dB/octave), each about ±1.</summary>
public struct Noise
{
    private SynthRandom random;
    private float p0, p1, p2;
    private float brown;

    public Noise(uint seed)
    {
        random = new SynthRandom(seed);
        p0 = p1 = p2 = brown = 0f;
    }

    public float White() => random.NextSigned();

    public float Pink()
    {
        var w = random.NextSigned();
        p0 = 0.99765f * p0 + w * 0.0990460f;
        p1 = 0.96300f * p1 + w * 0.2965164f;
        p2 = 0.57000f * p2 + w * 1.0526913f;
        return (p0 + p1 + p2 + w * 0.1848f) * 0.22f;
    }

    public float Brown()
    {
        brown = (brown + 0.02f * random.NextSigned()) / 1.02f;
        return brown * 3.5f;
    }

    /// <summary>Uniform in [min, max), from the same seeded sequence as the noise.</summary>
    public float Range(float min, float max) => random.Range(min, max);

    /// <summary>Uniform integer in [min, max), from the same seeded sequence as the noise.</summary>
    public int Range(int min, int max) => random.Range(min, max);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddWhite(Span<float> destination, float gain = 1f)
    {
        for (var i = 0; i < destination.Length; i++)
        {
            destination[i] += gain * random.NextSigned();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddPink(Span<float> destination, float gain = 1f)
    {
        for (var i = 0; i < destination.Length; i++)
        {
            destination[i] += gain * Pink();
        }
    }
}
