/*
 * Filters audio one sample at a time with five coefficients and two delay values. The constructor
 * and the factory methods go through Set, which turns a type, frequency and Q into coefficients;
 * Process then applies them and updates the delays. Because this is a mutable struct, a copy
 * carries its own delays and runs on separately, so keep one variable per signal and call Process
 * on that.
 */
using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// A second-order filter (the classic audio-cookbook designs), transposed direct form II.
/// Use it for fixed filters; <see cref="StateVariableFilter"/> is better when the cutoff moves.
/// </summary>
public struct Biquad
{
    /// <summary>
    /// Scaled so that the a0 term is 1, which is why it is not stored. A default instance has all
    /// zeros here and outputs silence.
    /// </summary>
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    public Biquad(FilterType type, float frequency, float q, int sampleRate, float gainDb = 0f)
    {
        b0 = b1 = b2 = a1 = a2 = z1 = z2 = 0f;
        Set(type, frequency, q, sampleRate, gainDb);
    }

    /// <summary>
    /// A Q of 0.7071 (1/√2) gives the Butterworth response, flat with no bump at the cutoff.
    /// </summary>
    public static Biquad LowPass(float frequency, int sampleRate, float q = 0.7071f) => new(FilterType.LowPass, frequency, q, sampleRate);

    public static Biquad HighPass(float frequency, int sampleRate, float q = 0.7071f) => new(FilterType.HighPass, frequency, q, sampleRate);

    public static Biquad BandPass(float frequency, int sampleRate, float q = 1f) => new(FilterType.BandPass, frequency, q, sampleRate);

    /// <summary>Designs the filter; the state is kept so a filter can be retuned while running.</summary>
    public void Set(FilterType type, float frequency, float q, int sampleRate, float gainDb = 0f)
    {
        // Keeps the design below half the sample rate: at 48000 Hz the ceiling is 23520 Hz. Sample
        // rates under 21 would put the ceiling below 10 and make Math.Clamp throw.
        var f = Math.Clamp(frequency, 10f, sampleRate * 0.49f);
        q = MathF.Max(q, 0.05f);
        var w0 = 2f * MathF.PI * f / sampleRate;
        var cos = MathF.Cos(w0);
        var sin = MathF.Sin(w0);
        var alpha = sin / (2f * q);
        // Square root of the linear gain, as the formulas below apply it twice: 6 dB gives about
        // 1.41, and 1.41 squared is about 2. Only the peak and shelf types use it.
        var a = MathF.Pow(10f, gainDb / 40f);
        float nb0, nb1, nb2, na0, na1, na2;
        switch (type)
        {
            case FilterType.LowPass:
                nb0 = (1f - cos) / 2f; nb1 = 1f - cos; nb2 = nb0;
                na0 = 1f + alpha; na1 = -2f * cos; na2 = 1f - alpha;
                break;
            case FilterType.HighPass:
                nb0 = (1f + cos) / 2f; nb1 = -(1f + cos); nb2 = nb0;
                na0 = 1f + alpha; na1 = -2f * cos; na2 = 1f - alpha;
                break;
            case FilterType.BandPass:
                nb0 = alpha; nb1 = 0f; nb2 = -alpha;
                na0 = 1f + alpha; na1 = -2f * cos; na2 = 1f - alpha;
                break;
            case FilterType.Notch:
                nb0 = 1f; nb1 = -2f * cos; nb2 = 1f;
                na0 = 1f + alpha; na1 = -2f * cos; na2 = 1f - alpha;
                break;
            case FilterType.Peak:
                // At 0 dB, a is 1 and both rows match, so the signal passes unchanged.
                nb0 = 1f + alpha * a; nb1 = -2f * cos; nb2 = 1f - alpha * a;
                na0 = 1f + alpha / a; na1 = -2f * cos; na2 = 1f - alpha / a;
                break;
            case FilterType.LowShelf:
            {
                var s = 2f * MathF.Sqrt(a) * alpha;
                nb0 = a * ((a + 1f) - (a - 1f) * cos + s);
                nb1 = 2f * a * ((a - 1f) - (a + 1f) * cos);
                nb2 = a * ((a + 1f) - (a - 1f) * cos - s);
                na0 = (a + 1f) + (a - 1f) * cos + s;
                na1 = -2f * ((a - 1f) + (a + 1f) * cos);
                na2 = (a + 1f) + (a - 1f) * cos - s;
                break;
            }
            // Any type not named above gets a high shelf.
            default:
            {
                var s = 2f * MathF.Sqrt(a) * alpha;
                nb0 = a * ((a + 1f) + (a - 1f) * cos + s);
                nb1 = -2f * a * ((a - 1f) + (a + 1f) * cos);
                nb2 = a * ((a + 1f) + (a - 1f) * cos - s);
                na0 = (a + 1f) - (a - 1f) * cos + s;
                na1 = 2f * ((a - 1f) - (a + 1f) * cos);
                na2 = (a + 1f) - (a - 1f) * cos - s;
                break;
            }
        }
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }

    public float Process(float x)
    {
        var y = b0 * x + z1;
        // z1 needs the old z2, so these two updates must stay in this order.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    /// <summary>
    /// Works in place and carries the delays over between calls, so a signal may be processed in
    /// consecutive blocks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> data)
    {
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = Process(data[i]);
        }
    }

    /// <summary>
    /// Clears the delays but keeps the design, so an unrelated signal can start without the last
    /// one's tail.
    /// </summary>
    public void Reset() => z1 = z2 = 0f;
}
