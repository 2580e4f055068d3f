using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Slugger.Platform.Physics;

/// <summary>
/// A hinge: the body turns about <see cref="Axis"/> through <see cref="Joint.Anchor"/> only, between
/// <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from its pose at connection — a knee or an elbow
/// (typically 0..140 about the bone's side axis). Changing a setting reconnects the joint from the current pose.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private float minAngle = -90f;
    private float maxAngle = 90f;

    /// <summary>The hinge axis in this object's local space (default +X).</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value.LengthSquared() > 1e-12f && Rigidbody.IsFinite(value) ? Vector3.Normalize(value) : Vector3.UnitX;
            Reconnect();
        }
    }

    /// <summary>Lower limit in degrees, −180..0 (default −90).</summary>
    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = Degrees(value, -180f, 0f, -90f);
            Reconnect();
        }
    }

    /// <summary>Upper limit in degrees, 0..180 (default 90).</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = Degrees(value, 0f, 180f, 90f);
            Reconnect();
        }
    }

    /// <summary>Sets both limits at once (one reconnection).</summary>
    public void SetLimits(float min, float max)
    {
        minAngle = Degrees(min, -180f, 0f, -90f);
        maxAngle = Degrees(max, 0f, 180f, 90f);
        Reconnect();
    }

    private protected override void CreateConstraints(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        into.Add(socket);
        socket.Initialize(worldAnchor.ToJ());
        socket.Softness = Softness;

        var hinge = world.CreateConstraint<HingeAngle>(body1, body2);
        into.Add(hinge);
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis)).ToJ();
        hinge.Initialize(worldAxis, AngularLimit.FromDegree(minAngle, maxAngle));
        hinge.LimitSoftness = LimitSoftness;
    }
}
