using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Slugger.Platform.Physics.Shapes;

/// <summary>
/// A convex polyhedron known by its points and its closed surface: the support map visits the points, and the
/// mass properties are exact (from the surface, once) rather than sampled, so making and resizing one is cheap. The
/// shape holds its own scale: a shrinking fragment resizes it in place.
/// </summary>
internal sealed class ColliderHullShape : RigidBodyShape, IColliderShape
{
    private readonly Vector3[] points;
    private readonly SupportPoints support;
    private readonly HullMass unitMass;
    private Vector3 scale = Vector3.One;
    private HullMass mass;

    public ColliderHullShape(Collider collider, Vector3[] points, SupportPoints support, in HullMass unitMass, Vector3 scale)
    {
        Collider = collider;
        this.points = points;
        this.support = support;
        this.unitMass = unitMass;
        Scale = scale;
    }

    public Collider Collider { get; }

    public Vector3 Scale
    {
        get => scale;
        set
        {
            scale = value;
            mass = unitMass.Scaled(value);
        }
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var best = support.Farthest(direction.ToVector3() * scale);
        result = (points[best] * scale).ToJ();
    }

    public override void GetCenter(out JVector point) => point = mass.Centroid.ToJ();

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var rotation = orientation.ToQuaternion();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < points.Length; i++)
        {
            var p = Vector3.Transform(points[i] * scale, rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var at = position.ToVector3();
        box = new JBoundingBox((min + at).ToJ(), (max + at).ToJ());
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float massOut)
    {
        var m = mass.SecondMoment;
        var trace = m.M11 + m.M22 + m.M33;
        // About the origin: I = tr(M)·E − M.
        inertia = new JSymmetricMatrix(trace - m.M11, -m.M12, -m.M13, trace - m.M22, -m.M23, trace - m.M33);
        com = mass.Centroid.ToJ();
        massOut = mass.Volume;
    }
}
