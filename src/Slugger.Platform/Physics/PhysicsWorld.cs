using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Slugger.Platform.Physics.Shapes;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>
/// The physics of one engine, over a Jitter2 world: bodies, colliders, layers, contacts, triggers, ray casts and joints.
/// Get it with <c>engine.System&lt;PhysicsWorld&gt;()</c> or through the <see cref="Physics"/> facade.
/// <para>Each physics step (frame step 3, after the behaviours' <c>OnPhysicsStep</c>), in this order:
/// 1 colliders and bodies whose transforms were moved from outside are placed anew (a dynamic body is teleported,
///   a kinematic body and a moving static collider get the velocity that takes them to their transform);
///   waiting forces become velocity changes; continuous bodies are swept along their motion and an obstacle a
///   hair's breadth ahead gets its contact now (see the guard);
/// 2 the Jitter2 world steps once, single-threaded, in deterministic solve mode;
/// 3 awake dynamic bodies write their poses into their transforms, parents before children;
/// 4 continuous hits get their bounce back; contacts that began are delivered to <c>OnContact</c> of the
///   behaviours on both objects, then trigger entries to <c>OnTriggerEnter</c>.</para>
/// <para>Before drawing (frame step 6) an interpolating body writes its pose blended between its last two steps.
/// A scene change removes everything that did not survive it. Main thread only.</para>
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>Solver iterations of the world when no body asks for more.</summary>
    public const int DefaultSolverIterations = 6;

    /// <summary>The most solver iterations a body's request can raise the world to.</summary>
    public const int MaxSolverIterations = 32;

    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> watched = new();
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, IColliderShape> shapesById = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;
    private bool disposed;

    public PhysicsWorld()
    {
        Jitter = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            SubstepCount = 1,
            SolverIterations = (DefaultSolverIterations, 4),
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
        };
        Jitter.BroadPhaseFilter = new CollisionFilter(this);
        JitterCapacity.Reserve(Jitter);
        Jitter.DynamicTree.Filter = CollisionFilter.TreePair;
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        InitLayerMatrix();
        InitQueries();
        InitGuard();
    }

    /// <summary>Runs before animators so that they see interpolated bodies in place.</summary>
    public override int Order => -100;

    /// <summary>The Jitter2 world underneath, for the platform's tests and benchmarks; nothing else may add bodies behind the layer's back.</summary>
    internal World Jitter { get; }

    /// <summary>Gravity acceleration in world space (default 0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToVector3();
        set
        {
            if (!Rigidbody.IsFinite(value))
            {
                Logging.Log.Warning($"Physics: ignoring a non-finite gravity {value}");
                return;
            }
            Jitter.Gravity = value.ToJ();
            WakeAll();
        }
    }

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders registered with the world (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>The engine's physics world, created on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.System<PhysicsWorld>();

    /// <summary>The engine's physics world if it has one.</summary>
    public static PhysicsWorld? Find(Engine engine) => engine.GetSystem<PhysicsWorld>();

    public override void PhysicsStep(float fixedDelta) => Step(fixedDelta);

    public override void Animate(float delta, float unscaledDelta) => WriteInterpolatedPoses();

    public override void SceneReplaced() => RemoveLeftovers();

    public override void Shutdown() => Dispose();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Jitter.Dispose();
    }

    private void WakeAll()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Body?.SetActivationState(true);
        }
    }

    private RigidBody CreateJitterBody(object tag)
    {
        var body = Jitter.CreateRigidBody();
        body.Tag = tag;
        body.BeginCollide += beginCollide;
        body.EndCollide += endCollide;
        JitterCapacity.Reserve(body);
        return body;
    }


    private void RegisterShapes(Collider collider)
    {
        for (var i = 0; i < collider.Shapes.Count; i++)
        {
            shapesById[collider.Shapes[i].ShapeId] = (IColliderShape)collider.Shapes[i];
        }
    }

    private void UnregisterShapes(Collider collider)
    {
        for (var i = 0; i < collider.Shapes.Count; i++)
        {
            shapesById.Remove(collider.Shapes[i].ShapeId);
        }
    }

    internal Collider? ColliderOfShape(ulong shapeId) => shapesById.TryGetValue(shapeId, out var s) ? s.Collider : null;
}
