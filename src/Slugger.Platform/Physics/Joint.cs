using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>
/// Base of the joints: it joins the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or pins it
/// to the world when that is null) at <see cref="Anchor"/>.
/// <para>The pose of the two bodies when the joint connects is its rest pose: limits are measured from it. Connect
/// joints with the character in its bind pose (animated, bodies kinematic), then switch the bodies to dynamic.</para>
/// <para>A joint connects by itself when it is enabled and both bodies are in the world, is suspended while either
/// body is out of it (disabled, inactive) and connects again, from the pose of that moment, when both are back.
/// <see cref="Disconnect"/> releases it until <see cref="Connect"/>. One side may be kinematic: a dynamic limb then
/// hangs from a body driven by its transform; two kinematic sides leave the joint idle.</para>
/// <para>By default the two joined bodies do not collide with each other (<see cref="EnableCollision"/>).</para>
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> constraints = new(3);
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private bool enableCollision;
    private float softness = Constraint.DefaultLinearSoftness;
    private float limitSoftness = 0.001f;
    private bool wanted = true;
    private Rigidbody? joinedBody;
    private Rigidbody? joinedConnected;
    private Vector3 connectedAnchor;

    /// <summary>The body this joint hangs from (the parent limb); null pins the body to the world. Changing it reconnects.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value)
            {
                return;
            }
            connectedBody = value;
            Reconnect();
        }
    }

    /// <summary>The joint point in this object's local space (default its origin). Changing it reconnects.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Reconnect();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (enableCollision == value)
            {
                return;
            }
            enableCollision = value;
            Reconnect();
        }
    }

    /// <summary>
    /// Compliance of the pivot: how far the two anchor points may drift apart under load (default 0.00001; 0 is rigid).
    /// Changing it reconnects.
    /// </summary>
    public float Softness
    {
        get => softness;
        set
        {
            softness = float.IsFinite(value) ? MathF.Max(0f, value) : Constraint.DefaultLinearSoftness;
            Reconnect();
        }
    }

    /// <summary>
    /// Compliance of the angle limits (default 0.001): small values (0.001 .. 0.01) soften a limit so that a ragdoll's
    /// knees and elbows do not chatter against it. Changing it reconnects.
    /// </summary>
    public float LimitSoftness
    {
        get => limitSoftness;
        set
        {
            limitSoftness = float.IsFinite(value) ? MathF.Max(0f, value) : 0.001f;
            Reconnect();
        }
    }

    /// <summary>The body on this object that the joint holds.</summary>
    public Rigidbody? Body => SceneObject.GetComponent<Rigidbody>();

    /// <summary>True while the joint's constraints act in the world.</summary>
    public bool IsConnected => constraints.Count > 0;

    /// <summary>The joint point in world space now, as this object carries it.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>The joint point as the connected body carries it (world space; the fixed point when pinned to the world). Set at connection.</summary>
    public Vector3 ConnectedWorldAnchor => joinedConnected != null ? joinedConnected.Transform.TransformPoint(connectedAnchor) : connectedAnchor;

    /// <summary>How far apart the two sides of the joint are now (0 for a joint that holds perfectly).</summary>
    public float Separation => IsConnected ? Vector3.Distance(WorldAnchor, ConnectedWorldAnchor) : 0f;

    /// <summary>Connects (again) from the current pose, which becomes the rest pose. Waits if a body is not in the world yet.</summary>
    public void Connect()
    {
        wanted = true;
        Reconnect();
    }

    /// <summary>Releases the bodies; the joint stays released until <see cref="Connect"/>.</summary>
    public void Disconnect()
    {
        wanted = false;
        Suspend();
    }

    protected override void OnEnable() => PhysicsWorld.Of(SceneObject.Engine).AddJoint(this);

    protected override void OnDisable() => PhysicsWorld.Find(SceneObject.Engine)?.RemoveJoint(this);

    /// <summary>Call after changing a limit: the joint is rebuilt from the current pose.</summary>
    protected void Reconnect()
    {
        if (SceneObject == null)
        {
            return;
        }
        Suspend();
        TryConnect();
    }

    /// <summary>Creates the Jitter2 constraints between <paramref name="body1"/> (connected side) and <paramref name="body2"/> (this side) at a world anchor.</summary>
    private protected abstract void CreateConstraints(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, List<Constraint> into);

    internal bool Involves(Rigidbody rb) => joinedBody == rb || joinedConnected == rb || Body == rb || connectedBody == rb;

    /// <summary>Connects when wanted, enabled and both bodies are in the world.</summary>
    internal void TryConnect()
    {
        if (!wanted || constraints.Count > 0 || !IsActiveAndEnabled)
        {
            return;
        }
        var own = Body;
        var world = PhysicsWorld.Find(SceneObject.Engine);
        if (own?.Body == null || world == null || (connectedBody != null && connectedBody.Body == null))
        {
            return;
        }
        if (connectedBody == own)
        {
            Log.Warning($"Joint on '{Name}': the connected body is its own body; not connected");
            return;
        }
        var jitter = world.Jitter;
        var body1 = connectedBody?.Body ?? jitter.NullBody;
        try
        {
            CreateConstraints(jitter, body1, own.Body, WorldAnchor, constraints);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Joint on '{Name}' could not connect: {e.Message}");
            RemoveConstraints(jitter);
            return;
        }
        joinedBody = own;
        joinedConnected = connectedBody;
        connectedAnchor = connectedBody != null ? connectedBody.Transform.InverseTransformPoint(WorldAnchor) : WorldAnchor;
        own.Joints.Add(this);
        connectedBody?.Joints.Add(this);
        if (connectedBody != null && !enableCollision)
        {
            own.NoCollide.Add(connectedBody);
            connectedBody.NoCollide.Add(own);
            world.RemoveArbitersBetween(own, connectedBody);
        }
    }

    /// <summary>Removes the constraints (the joint may connect again later).</summary>
    internal void Suspend()
    {
        if (constraints.Count == 0)
        {
            return;
        }
        var world = SceneObject != null ? PhysicsWorld.Find(SceneObject.Engine) : null;
        if (world != null)
        {
            RemoveConstraints(world.Jitter);
        }
        constraints.Clear();
        if (joinedBody != null)
        {
            joinedBody.Joints.Remove(this);
            if (joinedConnected != null)
            {
                joinedBody.NoCollide.Remove(joinedConnected);
            }
        }
        if (joinedConnected != null)
        {
            joinedConnected.Joints.Remove(this);
            if (joinedBody != null)
            {
                joinedConnected.NoCollide.Remove(joinedBody);
            }
        }
        joinedBody = null;
        joinedConnected = null;
    }

    private void RemoveConstraints(World world)
    {
        for (var i = 0; i < constraints.Count; i++)
        {
            if (constraints[i].IsValid)
            {
                world.Remove(constraints[i]);
            }
        }
        constraints.Clear();
    }

    private protected static float Degrees(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
