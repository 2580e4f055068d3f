namespace Slugger.Platform.Rendering;

/// <summary>Where new particles appear and which way they start moving.</summary>
public enum ParticleShape
{
    /// <summary>At the centre, in every direction.</summary>
    Point,

    /// <summary>Inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, moving outward.</summary>
    Sphere,

    /// <summary>Like <see cref="Sphere"/>, upper half only (dust from the ground).</summary>
    Hemisphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, within <see cref="ParticleSystem.ShapeAngle"/> of the object's forward.</summary>
    Cone,

    /// <summary>Inside a box of <see cref="ParticleSystem.ShapeBoxSize"/>, moving along the object's forward.</summary>
    Box,
}

/// <summary>What each particle looks like.</summary>
public enum ParticleLook
{
    /// <summary>A round dot with a soft edge (dust, smoke, glows).</summary>
    SoftDot,

    /// <summary>A round dot with a crisp edge.</summary>
    Dot,

    /// <summary>A small square that spins (confetti, debris).</summary>
    Square,

    /// <summary>A streak stretched along its motion (sparks, electricity).</summary>
    Spark,

    /// <summary>A four-pointed twinkle (glints, stars).</summary>
    Star,
}

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,

    /// <summary>Particles move with the emitter (and particles under a canvas are in canvas units).</summary>
    Local,
}

/// <summary>A number of particles emitted at a time into each cycle of the effect.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
