namespace Slugger.Platform.Audio.Synthesis;

/// <summary>Table sine of a phase in cycles (error below 2e-6), several times faster than MathF.Sin.</summary>
public static class FastSine
{
    private const int Size = 2048;
    private static readonly float[] Table = Build();

    /// <summary>sin(2π·phase) for any finite phase.</summary>
    public static float OfPhase(float phase)
    {
        var p = phase - MathF.Floor(phase);
        var x = p * Size;
        var i = (int)x;
        var f = x - i;
        var a = Table[i];
        return a + (Table[i + 1] - a) * f;
    }

    /// <summary>sin(2π·phase) for a phase already in [0, 1).</summary>
    public static float OfUnitPhase(float phase)
    {
        var x = phase * Size;
        var i = (int)x;
        var f = x - i;
        var a = Table[i];
        return a + (Table[i + 1] - a) * f;
    }

    private static float[] Build()
    {
        var t = new float[Size + 2];
        for (var i = 0; i < t.Length; i++)
        {
            t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        }
        return t;
    }
}
