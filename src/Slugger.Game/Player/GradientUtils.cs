using Slugger.Platform.Mathematics;

namespace Slugger.Game.Player;

/// <summary>Blends two colour gradients key by key (the aim line's colour between low and full strength).</summary>
public static class GradientUtils
{
    /// <summary>
    /// The blend of <paramref name="a"/> and <paramref name="b"/> at <paramref name="t"/> (clamped to 0..1):
    /// every key time of either gradient, each once (a's colour keys, b's colour keys, a's alpha keys, b's
    /// alpha keys), gets a colour key and an alpha key of the two gradients blended at that time.
    /// </summary>
    public static Gradient Lerp(Gradient a, Gradient b, float t) => Blend(a, b, t, colorTimes: true, alphaTimes: true);

    /// <summary>As <see cref="Lerp"/>, leaving out the alpha keys' times.</summary>
    public static Gradient LerpNoAlpha(Gradient a, Gradient b, float t) => Blend(a, b, t, colorTimes: true, alphaTimes: false);

    /// <summary>As <see cref="Lerp"/>, leaving out the colour keys' times.</summary>
    public static Gradient LerpNoColor(Gradient a, Gradient b, float t) => Blend(a, b, t, colorTimes: false, alphaTimes: true);

    private static Gradient Blend(Gradient a, Gradient b, float t, bool colorTimes, bool alphaTimes)
    {
        var times = new List<float>(a.ColorKeys.Count + b.ColorKeys.Count + a.AlphaKeys.Count + b.AlphaKeys.Count);
        if (colorTimes)
        {
            foreach (var k in a.ColorKeys)
            {
                AddOnce(times, k.Time);
            }
            foreach (var k in b.ColorKeys)
            {
                AddOnce(times, k.Time);
            }
        }
        if (alphaTimes)
        {
            foreach (var k in a.AlphaKeys)
            {
                AddOnce(times, k.Time);
            }
            foreach (var k in b.AlphaKeys)
            {
                AddOnce(times, k.Time);
            }
        }
        var colors = new GradientColorKey[times.Count];
        var alphas = new GradientAlphaKey[times.Count];
        for (var i = 0; i < times.Count; i++)
        {
            var time = times[i];
            var blend = Color.Lerp(a.Evaluate(time), b.Evaluate(time), t);
            colors[i] = new GradientColorKey(blend with { A = 1f }, time);
            alphas[i] = new GradientAlphaKey(blend.A, time);
        }
        return new Gradient(colors, alphas);
    }

    private static void AddOnce(List<float> times, float time)
    {
        if (!times.Contains(time))
        {
            times.Add(time);
        }
    }
}
