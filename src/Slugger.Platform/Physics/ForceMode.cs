namespace Slugger.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step: Δv = F / mass × step.</summary>
    Force = 0,

    /// <summary>An acceleration, applied over the next physics step, whatever the mass: Δv = a × step.</summary>
    Acceleration = 5,

    /// <summary>An instant impulse in newton-seconds: Δv = J / mass, at once.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass: Δv = v, at once.</summary>
    VelocityChange = 2,
}
