namespace Slugger.Platform.Audio;

/// <summary>Conversions between decibels and linear gain. −80 dB and below is silence.</summary>
public static class Decibels
{
    /// <summary>The level that means silent.</summary>
    public const float Silent = -80f;

    /// <summary>The loudest level a mixer parameter accepts.</summary>
    public const float Max = 20f;

    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silent)
        {
            return 0f;
        }
        return MathF.Pow(10f, MathF.Min(decibels, Max) / 20f);
    }

    public static float FromLinear(float linear)
    {
        if (float.IsNaN(linear) || linear <= 0f)
        {
            return Silent;
        }
        return Math.Clamp(20f * MathF.Log10(linear), Silent, Max);
    }

    /// <summary>Clamps a level into [−80, +20] dB; NaN counts as silent.</summary>
    public static float Clamp(float decibels) => float.IsNaN(decibels) ? Silent : Math.Clamp(decibels, Silent, Max);
}
