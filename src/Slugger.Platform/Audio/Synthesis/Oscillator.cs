using System.Runtime.CompilerServices;

namespace Slugger.Platform.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with PolyBLEP so high notes do
/// not alias. Frequencies are in Hz; the phase is in cycles [0, 1).
/// </summary>
public struct Oscillator
{
    public Waveform Shape;

    /// <summary>Duty cycle of the square, 0.05..0.95.</summary>
    public float PulseWidth;

    public float Phase;

    private readonly float invSampleRate;

    public Oscillator(Waveform shape, int sampleRate, float phase = 0f, float pulseWidth = 0.5f)
    {
        Shape = shape;
        PulseWidth = Math.Clamp(pulseWidth, 0.05f, 0.95f);
        Phase = phase - MathF.Floor(phase);
        invSampleRate = 1f / sampleRate;
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz (may change every sample).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float frequency)
    {
        var dt = Math.Clamp(frequency * invSampleRate, 0f, 0.5f);
        var t = Phase;
        float y;
        switch (Shape)
        {
            case Waveform.Sine:
                y = FastSine.OfUnitPhase(t);
                break;
            case Waveform.Triangle:
                y = 1f - 4f * MathF.Abs(t - 0.5f);
                break;
            case Waveform.Saw:
                y = 2f * t - 1f - PolyBlep(t, dt);
                break;
            default:
                var pw = PulseWidth;
                y = t < pw ? 1f : -1f;
                y += PolyBlep(t, dt);
                var t2 = t + 1f - pw;
                y -= PolyBlep(t2 - MathF.Floor(t2), dt);
                // Keep a pulse centred on zero whatever its duty cycle.
                y -= 2f * pw - 1f;
                break;
        }
        t += dt;
        if (t >= 1f)
        {
            t -= 1f;
        }
        Phase = t;
        return y;
    }

    /// <summary>Adds <paramref name="gain"/> × the waveform at a fixed frequency into <paramref name="destination"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(Span<float> destination, float frequency, float gain = 1f)
    {
        var dt = Math.Clamp(frequency * invSampleRate, 0f, 0.5f);
        var t = Phase;
        switch (Shape)
        {
            case Waveform.Sine:
                for (var i = 0; i < destination.Length; i++)
                {
                    destination[i] += gain * FastSine.OfUnitPhase(t);
                    t += dt;
                    if (t >= 1f)
                    {
                        t -= 1f;
                    }
                }
                break;
            case Waveform.Saw:
                // The common case of pads and basses, kept in one tight loop.
                for (var i = 0; i < destination.Length; i++)
                {
                    var y = 2f * t - 1f;
                    if (t < dt)
                    {
                        var x = t / dt;
                        y -= x + x - x * x - 1f;
                    }
                    else if (t > 1f - dt)
                    {
                        var x = (t - 1f) / dt;
                        y -= x * x + x + x + 1f;
                    }
                    destination[i] += gain * y;
                    t += dt;
                    if (t >= 1f)
                    {
                        t -= 1f;
                    }
                }
                break;
            default:
                Phase = t;
                for (var i = 0; i < destination.Length; i++)
                {
                    destination[i] += gain * Next(frequency);
                }
                return;
        }
        Phase = t;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
