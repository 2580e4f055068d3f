using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>
/// A contact that began between two colliders, as seen by one of the two objects: the other collider, up to four
/// contact points with normals pointing out of the other collider toward this object, and the relative velocity.
/// <para>The engine reuses the instance for the next report: read it inside <c>OnContact</c> and copy what must be kept.</para>
/// </summary>
public sealed class Contact
{
    private readonly ContactPoint[] points = new ContactPoint[4];

    /// <summary>The collider of this object that was touched.</summary>
    public Collider This { get; internal set; } = null!;

    /// <summary>The collider that touched it.</summary>
    public Collider Other { get; internal set; } = null!;

    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The body the other collider belongs to; null for a static collider.</summary>
    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;

    /// <summary>Velocity of this object relative to the other at the first contact point (this − other), before the hit was resolved.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int PointCount { get; internal set; }

    /// <summary>The first contact point (the one the game uses).</summary>
    public Vector3 Point => points[0].Point;

    /// <summary>The normal at the first contact point, pointing out of the other collider toward this object.</summary>
    public Vector3 Normal => points[0].Normal;

    public ContactPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)PointCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Contact has {PointCount} points, asked for point {index}");
        }
        return points[index];
    }

    public override string ToString() => $"Contact({This} ↔ {Other}, {PointCount} points, n={Normal})";

    internal void SetPoint(int index, in ContactPoint point) => points[index] = point;
}
