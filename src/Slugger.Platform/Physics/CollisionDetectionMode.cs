namespace Slugger.Platform.Physics;

/// <summary>How a body finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Overlap tests at the end of each step: cheap, but a small fast body may pass through thin geometry.</summary>
    Discrete = 0,

    /// <summary>Swept tests along the step's motion: a small fast body (a ball) never passes through a thin wall unseen.</summary>
    Continuous = 1,
}
