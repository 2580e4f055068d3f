namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// Sine of a phase in cycles by a short polynomial (error below 4e-6, about −108 dB), several
/// times faster than MathF.Sin and free of tables.
/// </summary>
public static class FastSine
{
    /// <summary>sin(2π·phase) for any finite phase.</summary>
    public static float OfPhase(float phase) => OfUnitPhase(phase - MathF.Floor(phase));

    /// <summary>sin(2π·phase) for a phase already in [0, 1).</summary>
    public static float OfUnitPhase(float phase)
    {
        // Fold the phase into a quarter cycle around zero, where the odd Taylor series converges fast.
        var x = 0.5f - phase;
        if (x > 0.25f)
        {
            x = 0.5f - x;
        }
        else if (x < -0.25f)
        {
            x = -0.5f - x;
        }
        var y = x * (2f * MathF.PI);
        var y2 = y * y;
        return y * (1f + y2 * (-1f / 6f + y2 * (1f / 120f + y2 * (-1f / 5040f + y2 * (1f / 362880f)))));
    }
}
