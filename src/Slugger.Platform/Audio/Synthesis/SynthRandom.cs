namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// A small seeded generator for synthesis (xorshift32), separate from the game's random source so
/// that making sounds never disturbs game randomness. The same seed gives the same sound everywhere.
/// </summary>
public struct SynthRandom
{
    private uint state;

    public SynthRandom(uint seed)
    {
        state = Mix(seed);
        if (state == 0)
        {
            state = 0x9E3779B9u;
        }
    }

    /// <summary>A seed from a name, stable across runs and machines (FNV-1a; string hashes are not).</summary>
    public static uint SeedFrom(string name, uint salt = 0)
    {
        var h = 2166136261u ^ salt;
        foreach (var c in name)
        {
            h = (h ^ c) * 16777619u;
        }
        return Mix(h);
    }

    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (int)NextUInt() * (1f / 2147483648f);

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(((ulong)NextUInt() * (ulong)(max - min)) >> 32);

    private static uint Mix(uint z)
    {
        z += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
