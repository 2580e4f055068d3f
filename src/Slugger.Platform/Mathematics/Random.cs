using System.Numerics;

namespace Slugger.Platform.Mathematics;

/// <summary>
/// The one seeded source of game randomness (xoshiro128**). Integer ranges exclude the upper
/// bound; float ranges include it. Main thread only.
/// </summary>
public static class Random
{
    private static uint s0, s1, s2, s3;

    static Random()
    {
        InitState(Environment.TickCount);
    }

    public static void InitState(int seed)
    {
        // SplitMix32 spreads one seed over the four words.
        var x = (uint)seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>A number in [0, 1], both ends included.</summary>
    public static float Value => UnitFromBits(NextUInt());

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int minInclusive, int maxExclusive) => IntFromBits(minInclusive, maxExclusive, NextUInt());

    /// <summary>A float in [min, max], both ends included (order of the bounds does not matter).</summary>
    public static float Range(float min, float max) => FloatFromUnit(min, max, Value);

    /// <summary>The top 24 bits spread over [0, 1]: all zeros give 0, all ones give exactly 1.</summary>
    internal static float UnitFromBits(uint bits) => (bits >> 8) / (float)((1 << 24) - 1);

    /// <summary>Multiply-shift into [min, max): the top value of <paramref name="bits"/> gives max − 1, never max.</summary>
    internal static int IntFromBits(int minInclusive, int maxExclusive, uint bits)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((bits * span) >> 32));
    }

    /// <summary>Blends so that t = 0 gives exactly min and t = 1 exactly max (no rounding past either end).</summary>
    internal static float FloatFromUnit(float min, float max, float t)
    {
        var v = min * (1f - t) + max * t;
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                var sq = v.LengthSquared();
                if (sq > 1e-6f)
                {
                    return v / MathF.Sqrt(sq);
                }
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Quaternion Rotation => Rotation3.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));

    private static uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
