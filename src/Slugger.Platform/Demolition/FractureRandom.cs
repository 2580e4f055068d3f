using System.Numerics;

namespace Slugger.Platform.Demolition;

/// <summary>
/// The fracture's own random numbers (xorshift32, seeded through SplitMix32): the same seed always cuts the same
/// cells, whatever else the game has drawn from its random source.
/// </summary>
internal struct FractureRandom
{
    private uint state;

    public FractureRandom(int seed)
    {
        var x = (uint)seed + 0x9E3779B9u;
        x = (x ^ (x >> 16)) * 0x85EBCA6Bu;
        x = (x ^ (x >> 13)) * 0xC2B2AE35u;
        x ^= x >> 16;
        state = x == 0 ? 0x6D2B79F5u : x;
    }

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / (1 << 24));
    }

    /// <summary>A point of the box [min, max].</summary>
    public Vector3 InBox(Vector3 min, Vector3 max) =>
        new(min.X + (max.X - min.X) * Next(), min.Y + (max.Y - min.Y) * Next(), min.Z + (max.Z - min.Z) * Next());
}
