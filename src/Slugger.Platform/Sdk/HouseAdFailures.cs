namespace Slugger.Platform.Sdk;

/// <summary>Failures the house advertisements simulate for one kind of unit, for testing the game's handling of them.</summary>
public sealed class HouseAdFailures
{
    private float loadFailureRate;
    private float displayFailureRate;

    /// <summary>The next this many loads fail (then loads work again).</summary>
    public int FailLoads { get; set; }

    /// <summary>Chance, 0 to 1, that any other load fails.</summary>
    public float LoadFailureRate
    {
        get => loadFailureRate;
        set => loadFailureRate = Clamp01(value);
    }

    /// <summary>The next this many shows fail to display.</summary>
    public int FailDisplays { get; set; }

    /// <summary>Chance, 0 to 1, that any other show fails to display.</summary>
    public float DisplayFailureRate
    {
        get => displayFailureRate;
        set => displayFailureRate = Clamp01(value);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
