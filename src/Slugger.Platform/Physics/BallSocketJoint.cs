using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Slugger.Platform.Physics;

/// <summary>
/// A ball-and-socket joint with a swing cone and a twist range: the joint of a ragdoll's hips, shoulders and neck.
/// The body turns freely about <see cref="Joint.Anchor"/> while its <see cref="TwistAxis"/> stays within
/// <see cref="SwingLimit"/> degrees of where it was at connection, and turns about that axis by
/// <see cref="TwistMin"/>..<see cref="TwistMax"/> degrees.
/// <para>Typical limbs: hips swing 60, twist ±80; shoulders swing 80, twist ±60; neck swing 40, twist ±40.
/// A swing of 180 leaves swing free; a twist range of −180..180 leaves twist free.</para>
/// <para>Softness values are the solver's compliance: 0 is rigid; small values (0.0001 .. 0.01) absorb jitter.
/// Changing a setting reconnects the joint from the current pose.</para>
/// </summary>
public sealed class BallSocketJoint : Joint
{
    private Vector3 twistAxis = Vector3.UnitY;
    private float swingLimit = 45f;
    private float twistMin = -30f;
    private float twistMax = 30f;
    private float twistBias = 0.01f;

    /// <summary>The axis (this object's local space) the limb twists about and whose swing is limited; default up (+Y), along a bone.</summary>
    public Vector3 TwistAxis
    {
        get => twistAxis;
        set
        {
            twistAxis = value.LengthSquared() > 1e-12f && Rigidbody.IsFinite(value) ? Vector3.Normalize(value) : Vector3.UnitY;
            Reconnect();
        }
    }

    /// <summary>Half-angle of the swing cone in degrees, 0.5..180 (default 45).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Degrees(value, 0.5f, 180f, 45f);
            Reconnect();
        }
    }

    /// <summary>Lower twist limit in degrees, −180..0 (default −30).</summary>
    public float TwistMin
    {
        get => twistMin;
        set
        {
            twistMin = Degrees(value, -180f, 0f, -30f);
            Reconnect();
        }
    }

    /// <summary>Upper twist limit in degrees, 0..180 (default 30).</summary>
    public float TwistMax
    {
        get => twistMax;
        set
        {
            twistMax = Degrees(value, 0f, 180f, 30f);
            Reconnect();
        }
    }

    /// <summary>How fast a violated twist limit is pushed back (fraction of the error per step); default 0.01, gentle, which keeps twisting limbs calm. The swing cone uses the solver's firmer default.</summary>
    public float TwistBias
    {
        get => twistBias;
        set
        {
            twistBias = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.01f;
            Reconnect();
        }
    }

    /// <summary>Sets every limit at once (one reconnection).</summary>
    public void SetLimits(float swing, float minTwist, float maxTwist)
    {
        swingLimit = Degrees(swing, 0.5f, 180f, 45f);
        twistMin = Degrees(minTwist, -180f, 0f, -30f);
        twistMax = Degrees(maxTwist, 0f, 180f, 30f);
        Reconnect();
    }

    private protected override void CreateConstraints(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        into.Add(socket);
        socket.Initialize(worldAnchor.ToJ());
        socket.Softness = Softness;

        var axis = Vector3.Normalize(Transform.TransformDirection(twistAxis)).ToJ();
        if (swingLimit < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(body1, body2);
            into.Add(cone);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, swingLimit));
            cone.Softness = LimitSoftness;
        }
        if (twistMin > -180f || twistMax < 180f)
        {
            var twist = world.CreateConstraint<TwistAngle>(body1, body2);
            into.Add(twist);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(twistMin, twistMax));
            twist.Softness = LimitSoftness;
            twist.Bias = twistBias;
        }
    }
}
