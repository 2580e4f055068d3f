namespace Slugger.Platform.Rendering;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> (both included).</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float value)
        : this(value, value)
    {
    }

    public static implicit operator MinMax(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;
}
