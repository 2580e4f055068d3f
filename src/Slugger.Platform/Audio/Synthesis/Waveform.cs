namespace Slugger.Platform.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>Band-limited sawtooth (PolyBLEP).</summary>
    Saw,

    /// <summary>Band-limited square (PolyBLEP); <see cref="Oscillator.PulseWidth"/> sets the duty cycle.</summary>
    Square,
}
