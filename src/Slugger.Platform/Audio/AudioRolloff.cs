namespace Slugger.Platform.Audio;

/// <summary>How a 3D source gets quieter between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>
    /// gain = min / (min + factor × (d − min)), with d clamped to [min, max]: full level inside the
    /// minimum distance and the level reached at the maximum distance beyond it. Factor 1 is the
    /// physical 1/d law.
    /// </summary>
    Inverse,

    /// <summary>Falls in a straight line from full level at the minimum distance to silence at the maximum.</summary>
    Linear,
}
