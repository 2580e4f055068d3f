/*
 * Holds the state of one particle as a mutable struct, so that ParticleSystem can age and move it
 * in place inside its array.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Rendering;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float AngularVelocity;
    public Color StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
