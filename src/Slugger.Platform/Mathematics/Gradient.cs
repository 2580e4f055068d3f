namespace Slugger.Platform.Mathematics;

/// <summary>
/// A colour ramp over [0, 1] made of colour keys and alpha keys, blended linearly between keys
/// (or held at each key with <see cref="Fixed"/>). Before the first key and after the last the end keys hold.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        SetKeys(colors, alphas);
    }

    /// <summary>A two-key gradient from one colour (and its alpha) to another.</summary>
    public static Gradient FromTo(Color a, Color b) =>
        new([new(a, 0f), new(b, 1f)], [new(a.A, 0f), new(b.A, 1f)]);

    /// <summary>Holds each key's value until the next key instead of blending.</summary>
    public bool Fixed { get; set; }

    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors.Length == 0 ? [new(Color.White, 0f)] : colors.OrderBy(k => k.Time).ToArray();
        alphaKeys = alphas.Length == 0 ? [new(1f, 0f)] : alphas.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        var c = EvaluateColor(time);
        return c with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = colorKeys;
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                if (Fixed)
                {
                    return keys[i].Color;
                }
                var span = keys[i].Time - keys[i - 1].Time;
                var f = span <= 0 ? 1f : (t - keys[i - 1].Time) / span;
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, f);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = alphaKeys;
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                if (Fixed)
                {
                    return keys[i].Alpha;
                }
                var span = keys[i].Time - keys[i - 1].Time;
                var f = span <= 0 ? 1f : (t - keys[i - 1].Time) / span;
                return Mathf.LerpUnclamped(keys[i - 1].Alpha, keys[i].Alpha, f);
            }
        }
        return keys[^1].Alpha;
    }
}
