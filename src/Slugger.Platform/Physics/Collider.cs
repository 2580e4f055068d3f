using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>
/// Base of every collider. A collider joins the nearest <see cref="Rigidbody"/> on its object or an ancestor and
/// moves with it; with none it is static and follows its own transform whenever that moves (a static collider
/// that moves is swept like a kinematic body, so it pushes what it meets).
/// <para>Size parameters are in the object's local units and scale with the object's world scale.
/// Disabling the collider or its object takes it out of the world; enabling puts it back.</para>
/// </summary>
public abstract partial class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private PhysicsMaterial? material;
    private Vector3 center;

    /// <summary>A trigger reports overlaps through <c>OnTriggerEnter</c> and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                World?.OnColliderFilterChanged(this);
            }
        }
    }

    /// <summary>The surface material; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            World?.OnColliderMaterialChanged(this);
        }
    }

    internal PhysicsMaterial EffectiveMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>
    /// How far (a share of each axis, 0 to 0.5) the object's scale may drift from the scale the shape was last built
    /// at before the shape follows it; 0 (the default) follows every change. A shrinking fragment with 0.1 resizes its
    /// shape (and wakes its body) a few times over its life instead of at every step, so it can sleep meanwhile.
    /// </summary>
    public float ScaleTolerance
    {
        get => scaleTolerance;
        set => scaleTolerance = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.5f) : 0f;
    }

    private float scaleTolerance;

    /// <summary>Whether <paramref name="scale"/> is within <see cref="ScaleTolerance"/> of the scale the shape was built at.</summary>
    internal bool WithinScaleTolerance(Vector3 scale)
    {
        if (scaleTolerance <= 0f)
        {
            return false;
        }
        var built = BuiltScale;
        var limit = Vector3.Abs(built) * scaleTolerance;
        var drift = Vector3.Abs(scale - built);
        return drift.X <= limit.X && drift.Y <= limit.Y && drift.Z <= limit.Z;
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Host is { IsGone: false } host ? host : null;

    /// <summary>True while the collider takes part in the simulation (enabled, on an active object, its body enabled).</summary>
    public bool IsInWorld => Shapes.Count > 0;

    /// <summary>
    /// The point of this collider's surface (or inside) nearest to <paramref name="point"/>. A point inside the
    /// collider is returned unchanged, and so is any point while the collider is not in the world.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var best = point;
        var bestDistance = float.PositiveInfinity;
        var support = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var jp = point.ToJ();
        for (var i = 0; i < Shapes.Count; i++)
        {
            var shape = Shapes[i];
            if (!shape.Distance(support, identity, jp, out _, out var onShape, out _, out var distance))
            {
                return point;
            }
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToVector3();
            }
        }
        return best;
    }

    public override string ToString() => SceneObject == null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";

    protected override void OnEnable() => PhysicsWorld.Of(SceneObject.Engine).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    protected override void OnDestroy() => PhysicsWorld.Find(SceneObject.Engine)?.ForgetCollider(this);

    /// <summary>Call after changing a size parameter: rebuilds or resizes the shape in the world.</summary>
    protected void GeometryChanged() => World?.OnColliderGeometryChanged(this);

    /// <summary>Makes the shape in the collider's local frame, centred on its origin, with the given world scale applied where the shape can hold it.</summary>
    internal abstract RigidBodyShape CreateInnerShape(Vector3 scale);

    /// <summary>Resizes an inner shape made by <see cref="CreateInnerShape"/> for a new scale or size; false when it must be made again.</summary>
    internal abstract bool TryResizeInnerShape(RigidBodyShape inner, Vector3 scale);

    /// <summary>The part of the world scale that the inner shape does not hold and a linear map must apply.</summary>
    internal virtual Vector3 ResidualScale(Vector3 scale) => Vector3.One;

    /// <summary>False while there is nothing to build a shape from (a mesh collider without its mesh yet).</summary>
    internal virtual bool HasGeometry => true;

    /// <summary>A fixed turn of the inner shape inside the collider's frame (a capsule lying along X or Z).</summary>
    internal virtual Quaternion InnerRotation => Quaternion.Identity;

    /// <summary>Builds the shapes for a collider placed at <paramref name="relPosition"/>/<paramref name="relRotation"/> in its host body's frame.</summary>
    internal virtual void BuildShapes(List<RigidBodyShape> into, Vector3 relPosition, Quaternion relRotation, Vector3 scale)
    {
        var inner = CreateInnerShape(scale);
        if (Placement(relPosition, relRotation, scale, out var translation, out var linear))
        {
            into.Add(inner);
        }
        else
        {
            into.Add(new Shapes.ColliderTransformedShape(this, inner, translation, linear));
        }
    }

    /// <summary>Updates built shapes in place for a new placement or scale; false when they must be built again.</summary>
    internal virtual bool TryUpdateShapes(Vector3 relPosition, Quaternion relRotation, Vector3 scale)
    {
        if (Shapes.Count != 1)
        {
            return false;
        }
        var identity = Placement(relPosition, relRotation, scale, out var translation, out var linear);
        var shape = Shapes[0];
        if (shape is Shapes.ColliderTransformedShape wrapped)
        {
            if (identity || !TryResizeInnerShape(wrapped.OriginalShape, scale))
            {
                return false;
            }
            wrapped.Translation = translation;
            wrapped.Transformation = linear;
            return true;
        }
        return identity && TryResizeInnerShape(shape, scale);
    }

    /// <summary>The affine map from the inner shape to the body frame; true when it is the identity.</summary>
    private bool Placement(Vector3 relPosition, Quaternion relRotation, Vector3 scale, out JVector translation, out JMatrix linear)
    {
        var offset = relPosition + Vector3.Transform(center * scale, relRotation);
        var rotation = relRotation * InnerRotation;
        var residual = ResidualScale(scale);
        translation = offset.ToJ();
        linear = JitterConvert.RotationScale(rotation, residual);
        return offset.LengthSquared() < 1e-12f
            && MathF.Abs(rotation.W) > 1f - 1e-6f
            && Vector3.DistanceSquared(residual, Vector3.One) < 1e-10f;
    }

    // ---- state owned by the physics world ----

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>The world this collider is registered with (enabled); null otherwise.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The body it belongs to (in the world or waiting for it to be enabled); null when static.</summary>
    internal Rigidbody? Host { get; set; }

    /// <summary>Its own Jitter body while static.</summary>
    internal RigidBody? StaticBody { get; set; }

    /// <summary>The Jitter shapes it has in the world; empty while it waits for a disabled body.</summary>
    internal List<RigidBodyShape> Shapes { get; } = new(1);

    /// <summary>Transform version when the world last placed the collider's shapes.</summary>
    internal int SyncedVersion { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal Vector3 BuiltPosition { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>How many ignored pairs name this collider (the filter looks them up only when both have some).</summary>
    internal int IgnoreCount { get; set; }

    /// <summary>A static collider whose transform moves: its body is swept like a kinematic one.</summary>
    internal bool StaticIsMoving { get; set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Index in the world's list of colliders checked every step (static ones and those on a body's descendants), or -1.</summary>
    internal int WatchIndex { get; set; } = -1;

    /// <summary>On the same object as its body: it moves with the body and needs no check of its own.</summary>
    internal bool OnHostObject { get; set; }

    /// <summary>The object's layer when the world last looked (a change clears the collider's contacts).</summary>
    internal int BuiltLayer { get; set; }
}
