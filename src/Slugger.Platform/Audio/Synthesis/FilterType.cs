namespace Slugger.Platform.Audio.Synthesis;

public enum FilterType
{
    LowPass,
    HighPass,
    BandPass,
    Notch,

    /// <summary>Boost or cut around the centre frequency (gain in dB).</summary>
    Peak,
    LowShelf,
    HighShelf,
}
