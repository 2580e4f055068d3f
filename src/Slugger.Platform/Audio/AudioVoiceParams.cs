namespace Slugger.Platform.Audio;

/// <summary>What a backend voice plays at: final linear gain, playback rate and stereo pan (−1 left .. +1 right).</summary>
public readonly record struct AudioVoiceParams(float Gain, float Pitch, float Pan);
