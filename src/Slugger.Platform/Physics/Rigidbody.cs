using System.Numerics;
using Jitter2.Dynamics;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>
/// Puts its object under physics: gravity, forces, contacts and joints move it. The colliders on its object and on
/// descendants without a body of their own make its shape. A dynamic body writes its pose into its transform after
/// every physics step; a kinematic body follows its transform (or <see cref="MovePosition"/>) and pushes dynamic
/// bodies out of its way. Writing the transform of a dynamic body teleports it.
/// <para>Units: metres, kilograms, seconds; angular values in radians. Main thread only.</para>
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private CollisionDetectionMode collisionDetectionMode = CollisionDetectionMode.Discrete;
    private int solverIterations = PhysicsWorld.DefaultSolverIterations;
    private bool detectCollisions = true;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float sleepDelay = 1f;

    /// <summary>Mass in kilograms (default 1). Setting it also resets the inertia tensor from the colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody '{Name}': mass must be a positive number, got {value}; keeping {mass}");
                return;
            }
            mass = value;
            ResetInertiaTensor();
        }
    }

    /// <summary>Linear velocity in world space. Ignored while kinematic (the body then moves only as its transform or <see cref="MovePosition"/> say).</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToVector3() : velocity;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"Rigidbody '{Name}': ignoring a non-finite velocity {value}");
                return;
            }
            velocity = value;
            if (Body != null && !isKinematic)
            {
                Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second. Ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToVector3() : angularVelocity;
        set
        {
            if (!IsFinite(value))
            {
                Log.Warning($"Rigidbody '{Name}': ignoring a non-finite angular velocity {value}");
                return;
            }
            angularVelocity = value;
            if (Body != null && !isKinematic)
            {
                Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>
    /// A kinematic body is moved by its transform or <see cref="MovePosition"/>/<see cref="MoveRotation"/>, ignores
    /// forces and gravity, and pushes dynamic bodies. Switching either way keeps the body where it is and stops it.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            World?.OnKinematicChanged(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Linear drag per second (default 0): each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Angular drag per second (default 0.05), applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0.05f;
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Seconds the body must stay nearly still before it may sleep (default 1; 0 to 10).</summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set
        {
            sleepDelay = float.IsFinite(value) ? Math.Clamp(value, 0f, 10f) : 1f;
            if (Body != null)
            {
                Body.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
            }
        }
    }

    /// <summary>Blend the rendered pose between physics steps (see <see cref="RigidbodyInterpolation"/>).</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Continuous detection sweeps the body along its motion so it cannot pass through thin geometry.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (Body != null)
            {
                Body.EnableCcd = value == CollisionDetectionMode.Continuous;
            }
        }
    }

    /// <summary>
    /// Solver iterations this body asks for (1..255, default 6). The solver runs for the whole world: while this body
    /// is awake and touching something or jointed, the world solves with at least this many iterations (at most
    /// <see cref="PhysicsWorld.MaxSolverIterations"/>).
    /// </summary>
    public int SolverIterations
    {
        get => solverIterations;
        set
        {
            solverIterations = Math.Clamp(value, 1, 255);
            World?.OnSolverIterationsChanged(this);
        }
    }

    /// <summary>When false the body's colliders make no contacts and enter no triggers (ray casts still see them).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions != value)
            {
                detectCollisions = value;
                World?.OnBodyFilterChanged(this);
            }
        }
    }

    /// <summary>World position of the body (of its object's origin). Setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => Body != null ? BodyToObjectPosition(Body.Position.ToVector3(), Body.Orientation.ToQuaternion()) : Transform.Position;
        set => Teleport(value, Rotation);
    }

    /// <summary>World rotation of the body. Setting it teleports the body and its object.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? Body.Orientation.ToQuaternion() : Transform.Rotation;
        set => Teleport(Position, value);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.FlushMass(this);
            return Body != null ? Body.Position.ToVector3() : Transform.TransformPoint(ComOffset);
        }
    }

    /// <summary>The centre of mass in the body's local frame (the object's axes, world units), found from the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.FlushMass(this);
            return ComOffset;
        }
    }

    /// <summary>True while the body rests and the solver skips it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>True while the body is simulated (enabled, on an active object).</summary>
    public bool IsInWorld => Body != null;

    /// <summary>Wakes the body (and its island) at the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Puts the body (and its island) to sleep at the next step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Recomputes the inertia tensor from the colliders, scaled to <see cref="Mass"/>.</summary>
    public void ResetInertiaTensor() => World?.UpdateMass(this);

    /// <summary>
    /// Moves the body to <paramref name="position"/> through the next physics step: a kinematic body is swept there
    /// (pushing what is in the way, with the velocity that takes it there); a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position))
        {
            Log.Warning($"Rigidbody '{Name}': ignoring MovePosition to a non-finite position {position}");
            return;
        }
        if (Body == null || !isKinematic)
        {
            Teleport(position, Rotation);
            return;
        }
        HasMoveTarget = true;
        MoveTargetPosition = position;
        if (!HasMoveRotation)
        {
            MoveTargetRotation = Rotation;
        }
    }

    /// <summary>Turns the body to <paramref name="rotation"/> through the next physics step, as <see cref="MovePosition"/> does.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Warning($"Rigidbody '{Name}': ignoring MoveRotation to an invalid rotation {rotation}");
            return;
        }
        rotation = Quaternion.Normalize(rotation);
        if (Body == null || !isKinematic)
        {
            Teleport(Position, rotation);
            return;
        }
        if (!HasMoveTarget)
        {
            HasMoveTarget = true;
            MoveTargetPosition = Position;
        }
        HasMoveRotation = true;
        MoveTargetRotation = rotation;
    }

    /// <summary>Velocity of the body's material at a world point (linear plus angular part).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected override void OnEnable() => PhysicsWorld.Of(SceneObject.Engine).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    protected override void OnDestroy()
    {
        IsGone = true;
        PhysicsWorld.Find(SceneObject.Engine)?.ForgetBody(this);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal float LinearDamping(float dt) => drag * dt / (1f + drag * dt);

    internal float AngularDamping(float dt) => angularDrag * dt / (1f + angularDrag * dt);

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void ClearStoredVelocities()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    internal Vector3 BodyToObjectPosition(Vector3 bodyPosition, Quaternion rotation) =>
        bodyPosition - Vector3.Transform(ComOffset, rotation);

    internal Vector3 ObjectToBodyPosition(Vector3 objectPosition, Quaternion rotation) =>
        objectPosition + Vector3.Transform(ComOffset, rotation);

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        if (!IsFinite(position))
        {
            Log.Warning($"Rigidbody '{Name}': ignoring a move to a non-finite position {position}");
            return;
        }
        Transform.SetPositionAndRotation(position, rotation);
        World?.TeleportBody(this);
    }
}
