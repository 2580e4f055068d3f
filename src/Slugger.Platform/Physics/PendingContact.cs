using System.Numerics;

namespace Slugger.Platform.Physics;

/// <summary>A contact that began during a step, captured from the Jitter2 arbiter before the solver ran.</summary>
internal struct PendingContact
{
    public Collider A;
    public Collider B;
    public int Count;
    public Vector3 Point0, Point1, Point2, Point3;

    /// <summary>Normals pointing from A's body toward B's body.</summary>
    public Vector3 Normal0, Normal1, Normal2, Normal3;

    public float Separation0, Separation1, Separation2, Separation3;

    /// <summary>Velocity of A's material relative to B's at the first point (A − B).</summary>
    public Vector3 RelativeVelocity;

    public readonly Vector3 PointAt(int i) => i switch { 0 => Point0, 1 => Point1, 2 => Point2, _ => Point3 };

    public readonly Vector3 NormalAt(int i) => i switch { 0 => Normal0, 1 => Normal1, 2 => Normal2, _ => Normal3 };

    public readonly float SeparationAt(int i) => i switch { 0 => Separation0, 1 => Separation1, 2 => Separation2, _ => Separation3 };

    public void Set(int i, Vector3 point, Vector3 normal, float separation)
    {
        switch (i)
        {
            case 0: Point0 = point; Normal0 = normal; Separation0 = separation; break;
            case 1: Point1 = point; Normal1 = normal; Separation1 = separation; break;
            case 2: Point2 = point; Normal2 = normal; Separation2 = separation; break;
            default: Point3 = point; Normal3 = normal; Separation3 = separation; break;
        }
    }
}
