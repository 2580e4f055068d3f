namespace Slugger.Platform.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum KeyframeInterpolation
{
    /// <summary>Cubic through the keys (Catmull-Rom slopes): smooth, with ease at the ends of a one-shot clip.</summary>
    Smooth = 0,

    /// <summary>Straight blends between neighbouring keys.</summary>
    Linear = 1,
}
