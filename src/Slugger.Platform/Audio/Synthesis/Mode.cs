namespace Slugger.Platform.Audio.Synthesis;

/// <summary>One resonance of a struck object: frequency in Hz, decay time constant in seconds, level.</summary>
public readonly record struct Mode(float Hz, float Tau, float Amplitude);
