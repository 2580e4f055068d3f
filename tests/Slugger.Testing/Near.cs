/*
 * Compares values by one measured distance and throws NearAssertException when it is over the
 * tolerance; a distance equal to the tolerance passes. The conditions are written as !(d <=
 * tolerance) rather than d > tolerance, because comparisons with NaN are false: this way a NaN
 * fails the assertion instead of slipping through.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Testing;

/// <summary>Assertions for floating-point vectors, rotations and colours.</summary>
public static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance))
        {
            throw new NearAssertException($"Expected {expected} ± {tolerance}, got {actual}");
        }
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance, not the single axes: 0.00008 off on both X
    /// and Y is about 0.000113 apart and fails at 0.0001.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (!(Vector3.Distance(expected, actual) <= tolerance))
        {
            throw new NearAssertException($"Expected {expected} ± {tolerance}, got {actual} (off by {Vector3.Distance(expected, actual)})");
        }
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (!(Vector2.Distance(expected, actual) <= tolerance))
        {
            throw new NearAssertException($"Expected {expected} ± {tolerance}, got {actual}");
        }
    }

    /// <summary>The same rotation (q and −q are the same rotation), within <paramref name="degrees"/>.</summary>
    public static void Rotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        var angle = Rotation3.Angle(expected, actual);
        if (!(angle <= degrees))
        {
            throw new NearAssertException($"Expected rotation {expected}, got {actual}: {angle}° apart");
        }
    }

    public static void Equal(Color expected, Color actual, float tolerance = 1e-4f)
    {
        // The largest channel difference counts, so 0.00008 off in all four channels still passes
        // at 0.0001.
        var d = MathF.Max(MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Abs(expected.G - actual.G)), MathF.Max(MathF.Abs(expected.B - actual.B), MathF.Abs(expected.A - actual.A)));
        if (!(d <= tolerance))
        {
            throw new NearAssertException($"Expected {expected} ± {tolerance}, got {actual}");
        }
    }
}

