using System.Numerics;

namespace Slugger.Platform.Physics;

/// <summary>One point of a contact: where it is, and the normal pointing out of the other collider toward this object.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    /// <summary>World position, midway between the two surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing out of the other collider's surface, toward this object.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces along the normal; negative when they overlap, positive for a predicted (continuous) contact.</summary>
    public float Separation { get; }
}
