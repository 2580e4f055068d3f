/*
 * Moves a stored state a fixed fraction of the way towards each input, keeping it when the cutoff
 * changes.
 */
namespace Slugger.Platform.Audio.Synthesis;

/// <summary>A first-order low-pass (6 dB/octave); <see cref="HighPass"/> gives its complement.</summary>
public struct OnePole
{
    private float coefficient;
    private float state;

    public OnePole(float cutoff, int sampleRate)
    {
        coefficient = 0f;
        state = 0f;
        SetCutoff(cutoff, sampleRate);
    }

    public void SetCutoff(float cutoff, int sampleRate) =>
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, sampleRate * 0.49f) / sampleRate);

    public float LowPass(float x)
    {
        state += coefficient * (x - state);
        return state;
    }

    /// <summary>
    /// Advances the same state as LowPass, so calling both for one sample would step the filter
    /// twice.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);
}
