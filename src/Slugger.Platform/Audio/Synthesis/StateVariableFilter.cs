namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// A zero-delay-feedback state-variable filter: stable under fast cutoff sweeps, with low-, band-
/// and high-pass outputs from one pass. Retune with <see cref="SetCutoff"/> (every few samples is enough).
/// </summary>
public struct StateVariableFilter
{
    private readonly int sampleRate;
    private float g, k, a1, a2, a3;
    private float ic1, ic2;

    public StateVariableFilter(float cutoff, float resonance, int sampleRate)
    {
        this.sampleRate = sampleRate;
        g = k = a1 = a2 = a3 = ic1 = ic2 = 0f;
        SetCutoff(cutoff, resonance);
    }

    /// <summary>Cutoff in Hz; resonance 0 (none) .. 0.98 (ringing).</summary>
    public void SetCutoff(float cutoff, float resonance)
    {
        var f = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        g = MathF.Tan(MathF.PI * f / sampleRate);
        k = 2f - 2f * Math.Clamp(resonance, 0f, 0.98f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float LowPass(float x)
    {
        Tick(x, out _, out var low);
        return low;
    }

    public float BandPass(float x)
    {
        Tick(x, out var band, out _);
        return band;
    }

    public float HighPass(float x)
    {
        Tick(x, out var band, out var low);
        return x - k * band - low;
    }

    private void Tick(float x, out float band, out float low)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        band = v1;
        low = v2;
    }
}
