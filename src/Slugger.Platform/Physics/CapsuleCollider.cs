/*
 * Turns a local radius, height and axis into a Jitter capsule in world units. The setters clean
 * their input and call GeometryChanged only when a stored value changes. WorldDimensions feeds
 * both creation and in-place resizing, so the two agree for a given scale, while InnerRotation
 * reaches the base class's placement separately and lays the capsule along the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Slugger.Platform.Physics.Shapes;

namespace Slugger.Platform.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> along <see cref="Direction"/>: <see cref="Height"/> is the full
/// length, caps included (a height below twice the radius makes a sphere). The radius scales with the larger of the
/// two cross axes of the object's world scale, the height with the axis it lies along.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set => SetSize(value, height);
    }

    public float Height
    {
        get => height;
        set => SetSize(radius, value);
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (direction != value)
            {
                direction = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>
    /// Jitter's capsule lies along Y: −90° about Z takes +Y to +X, and +90° about X takes +Y to +Z.
    /// An undefined direction counts as Y here and in WorldDimensions.
    /// </summary>
    internal override Quaternion InnerRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal (float Radius, float Length) WorldDimensions(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, crossA, crossB) = direction switch
        {
            CapsuleDirection.X => (s.X, s.Y, s.Z),
            CapsuleDirection.Z => (s.Z, s.X, s.Y),
            _ => (s.Y, s.X, s.Z),
        };
        var r = MathF.Max(radius * MathF.Max(crossA, crossB), SphereCollider.MinimumSize);
        // Jitter's length excludes the caps. With radius 0.5, height 2 along Y and scale (1, 2,
        // 3), r is 1.5 and length 4 − 3 = 1.
        var length = MathF.Max(height * along - 2f * r, 0f);
        return (r, length);
    }

    internal override RigidBodyShape CreateInnerShape(Vector3 scale)
    {
        var (r, length) = WorldDimensions(scale);
        return new ColliderCapsuleShape(this, r, length);
    }

    internal override bool TryResizeInnerShape(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not CapsuleShape capsule)
        {
            return false;
        }
        var (r, length) = WorldDimensions(scale);
        // Exact comparison works because the same inputs give the same floats, so an unchanged
        // size writes nothing.
        if (capsule.Radius != r)
        {
            capsule.Radius = r;
        }
        if (capsule.Length != length)
        {
            capsule.Length = length;
        }
        return true;
    }

    private void SetSize(float newRadius, float newHeight)
    {
        // NaN or infinity restores the default, whereas a negative radius rises to the minimum and
        // a negative height to 0.
        var r = float.IsFinite(newRadius) ? MathF.Max(newRadius, SphereCollider.MinimumSize) : 0.5f;
        var h = float.IsFinite(newHeight) ? MathF.Max(newHeight, 0f) : 2f;
        if (r != radius || h != height)
        {
            radius = r;
            height = h;
            GeometryChanged();
        }
    }
}
