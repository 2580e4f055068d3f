namespace Slugger.Platform.Physics;

/// <summary>Whether the rendered pose of a body is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last physics step.</summary>
    None = 0,

    /// <summary>Before drawing, the transform shows the pose blended between the last two physics steps.</summary>
    Interpolate = 1,
}
