namespace Slugger.Platform.Animation;

/// <summary>
/// A one-dimensional blend of clips on a float parameter (idle → walk → run on "motion"). Each child
/// has a threshold; the parameter, clamped to the first and last thresholds, blends the two children
/// around it. The children play in step: one normalised time for all, so feet stay in phase.
/// </summary>
public sealed class BlendTree1D
{
    private readonly AnimationClip[] clips;
    private readonly float[] thresholds;

    /// <summary>Children as (threshold, clip) with strictly increasing thresholds; throws <see cref="ArgumentException"/> otherwise.</summary>
    public BlendTree1D(string parameter, params (float Threshold, AnimationClip Clip)[] children)
    {
        if (string.IsNullOrWhiteSpace(parameter))
        {
            throw new ArgumentException("Blend tree: the parameter name is empty");
        }
        if (children.Length == 0)
        {
            throw new ArgumentException($"Blend tree on '{parameter}': it has no clips");
        }
        Parameter = parameter;
        clips = new AnimationClip[children.Length];
        thresholds = new float[children.Length];
        var loop = true;
        for (var i = 0; i < children.Length; i++)
        {
            var (threshold, clip) = children[i];
            if (clip == null)
            {
                throw new ArgumentException($"Blend tree on '{parameter}': clip {i} is missing");
            }
            if (!float.IsFinite(threshold) || (i > 0 && threshold <= thresholds[i - 1]))
            {
                throw new ArgumentException($"Blend tree on '{parameter}': the thresholds must increase ({threshold} after {(i > 0 ? thresholds[i - 1] : float.NaN)})");
            }
            clips[i] = clip;
            thresholds[i] = threshold;
            loop &= clip.Loop;
        }
        Loop = loop;
    }

    public string Parameter { get; }

    public int Count => clips.Length;

    /// <summary>True when every child loops.</summary>
    public bool Loop { get; }

    public AnimationClip Clip(int index) => clips[index];

    public float Threshold(int index) => thresholds[index];

    /// <summary>The two children that mix at <paramref name="value"/> and the weight of the second.</summary>
    public void Weights(float value, out int first, out int second, out float secondWeight)
    {
        var n = clips.Length;
        if (n == 1 || !(value > thresholds[0]))
        {
            first = second = 0;
            secondWeight = 0f;
            return;
        }
        if (value >= thresholds[n - 1])
        {
            first = second = n - 1;
            secondWeight = 0f;
            return;
        }
        var i = 0;
        while (value >= thresholds[i + 1])
        {
            i++;
        }
        first = i;
        second = i + 1;
        secondWeight = (value - thresholds[i]) / (thresholds[i + 1] - thresholds[i]);
    }

    /// <summary>The weight of one child at a parameter value.</summary>
    public float WeightOf(int child, float value)
    {
        Weights(value, out var a, out var b, out var wb);
        var w = 0f;
        if (child == a)
        {
            w += 1f - wb;
        }
        if (child == b)
        {
            w += wb;
        }
        return w;
    }

    /// <summary>The length of one pass of the blend at a parameter value (the children's lengths, weighted).</summary>
    public float Length(float value)
    {
        Weights(value, out var a, out var b, out var wb);
        return clips[a].Length * (1f - wb) + clips[b].Length * wb;
    }
}
