using System.Numerics;
using Slugger.Platform.Physics;

namespace Slugger.Platform.Tests.Physics;

/// <summary>A copy of one delivered contact, as <see cref="PhysicsRecorder"/> keeps it.</summary>
public sealed record ContactRecord(Collider This, Collider Other, Vector3 Normal, Vector3 Point, Vector3 RelativeVelocity, ContactPoint[] Points);
