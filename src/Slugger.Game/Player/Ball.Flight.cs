using System.Collections;
using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

public sealed partial class Ball
{
    /// <summary>Solver iterations asked for on a return arc, so a bounce on the way never skews it.</summary>
    public const int ReturnSolverIterations = 60;

    /// <summary>
    /// When the asked angle cannot reach a target that high, the arc is steepened to this many degrees
    /// above the straight line to the target (clamped to <see cref="SteepestAngle"/>).
    /// </summary>
    public const float FallbackAngleAboveLine = 15f;

    public const float SteepestAngle = 80f;

    /// <summary>
    /// A ballistic launch that lands on <paramref name="target"/>: launch speed
    /// v = (1 / cos θ) √(½ g d² / (d tan θ + h)) at θ = <paramref name="initialAngle"/> degrees, with d the
    /// horizontal distance and h the ball's height above the target, aimed horizontally at the target.
    /// A target the angle cannot reach (d tan θ + h not positive) gets a steeper arc instead, so the
    /// launch is always finite. <see cref="flyTimeLeft"/> becomes the straight distance ÷ the launch speed.
    /// </summary>
    public void JumpTowardPoint(Vector3 target, float initialAngle = 30f)
    {
        flyTime = 0f;
        var velocity = ArcVelocity(Transform.Position, target, initialAngle, Physics.Gravity.Length(), out var speed);
        if (m_body != null)
        {
            m_body.IsKinematic = false;
            m_body.Velocity = velocity;
            m_body.SolverIterations = ReturnSolverIterations;
        }
        var distance = Vector3.Distance(Transform.Position, target);
        flyTimeLeft = speed > 1e-5f ? distance / speed : 0f;
    }

    /// <summary>The launch velocity of <see cref="JumpTowardPoint"/> from <paramref name="from"/> (pure: no body is touched).</summary>
    public static Vector3 ArcVelocity(Vector3 from, Vector3 target, float initialAngle, float gravity, out float speed)
    {
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        var d = flat.Length();
        var h = from.Y - target.Y;
        var theta = initialAngle * 0.017453292f;
        speed = LaunchSpeed(d, h, theta, gravity);
        if (!float.IsFinite(speed))
        {
            // The angle is too flat for a target this high (or right above): steepen the arc.
            var line = MathF.Atan2(-h, MathF.Max(d, 1e-4f));
            theta = MathF.Min(line + FallbackAngleAboveLine * 0.017453292f, SteepestAngle * 0.017453292f);
            speed = LaunchSpeed(d, h, theta, gravity);
            if (!float.IsFinite(speed))
            {
                // Straight above: a vertical throw that just reaches it.
                speed = MathF.Sqrt(2f * gravity * MathF.Max(-h, 0f)) + 0.5f;
                return new Vector3(0f, speed, 0f);
            }
        }
        var horizontal = d > 1e-5f ? flat / d : Vector3.UnitZ;
        return horizontal * (speed * MathF.Cos(theta)) + Vector3.UnitY * (speed * MathF.Sin(theta));
    }

    /// <summary>(1 / cos θ) √(½ g d² / (d tan θ + h)); not finite (∞) when the denominator is not positive.</summary>
    public static float LaunchSpeed(float d, float h, float theta, float gravity)
    {
        var denominator = d * MathF.Tan(theta) + h;
        if (!(denominator > 1e-6f))
        {
            return float.PositiveInfinity;
        }
        return 1f / MathF.Cos(theta) * MathF.Sqrt(0.5f * gravity * d * d / denominator);
    }

    /// <summary>
    /// Around the ball, for every active registered pawn within <see cref="explodeRadius"/>: a
    /// destructible (not immortal) shatters at the point of its collider closest to the ball, pushed
    /// back toward the ball; any other pawn is hit at its centre raised by 1 unit, pushed away. The push
    /// grows with distance: none at the ball, the full <see cref="explodeForce"/> at the edge.
    /// </summary>
    public void Explode() => PawnBlast.Deliver(this, Transform.Position, explodeRadius, explodeForce);

    /// <summary>Lets the body detect collisions again two physics steps from now (after its values were copied).</summary>
    public void EnableCollisionDetection() => StartRoutine(IEEnableCollisionDetection());

    private IEnumerator IEEnableCollisionDetection()
    {
        yield return Wait.PhysicsStep;
        yield return Wait.PhysicsStep;
        if (m_body != null)
        {
            m_body.DetectCollisions = true;
        }
    }
}
