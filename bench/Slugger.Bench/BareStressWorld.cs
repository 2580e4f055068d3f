using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Slugger.Bench;

/// <summary>The stress scene built on Jitter2 directly, a bit-exact twin of <see cref="LayerStressWorld"/>: the bare reference.</summary>
public sealed class BareStressWorld : IDisposable
{
    public BareStressWorld(LayerStressWorld twin)
    {
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            SubstepCount = 1,
            SolverIterations = (6, 4),
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        World.BroadPhaseFilter = new JointedFilter();

        // Every call in the order our layer makes it, so that both worlds hold the same bodies in the same state.
        var floor = World.CreateRigidBody();
        var twinFloor = twin.Floor.StaticBody!;
        CopyIds(floor, twinFloor);
        var floorShape = new BoxShape(StressScene.FloorSize, 1f, StressScene.FloorSize);
        CopyIds(floorShape, twinFloor.Shapes[0]);
        floor.AddShape(floorShape, MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.Orientation = JQuaternion.Identity;
        floor.MotionType = MotionType.Static;
        floor.Friction = 0.6f;
        floor.Restitution = 0f;

        // Poses, anchors, axes, damping and Jitter2's body and shape numbers are taken from the twin built through our
        // layer, to the last bit: the two worlds then run the very same simulation.
        var bodies = new RigidBody[StressScene.Bones.Length];
        var next = 0;
        for (var r = 0; r < StressScene.RagdollCount; r++)
        {
            for (var b = 0; b < StressScene.Bones.Length; b++, next++)
            {
                var bone = StressScene.Bones[b];
                var body = CreateBody(twin.Bodies[next].Body!, new CapsuleShape(bone.Radius, MathF.Max(bone.Height - 2f * bone.Radius, 0f)));
                body.Tag = new BoneTag(r, b, bone.Parent);
                bodies[b] = body;
                if (bone.Parent >= 0)
                {
                    var parent = bodies[bone.Parent];
                    var joint = twin.Joints[next]!;
                    var anchor = ToJ(joint.WorldAnchor);
                    var axis = ToJ(Vector3.Normalize(joint.Transform.TransformDirection(joint.TwistAxis)));
                    World.CreateConstraint<BallSocket>(parent, body).Initialize(anchor);
                    World.CreateConstraint<ConeLimit>(parent, body).Initialize(axis, AngularLimit.FromDegree(0f, bone.Swing));
                    var twist = World.CreateConstraint<TwistAngle>(parent, body);
                    twist.Initialize(axis, axis, AngularLimit.FromDegree(-bone.Twist, bone.Twist));
                    twist.Bias = 0.01f;
                }
            }
        }
        for (var i = 0; i < StressScene.BoxCount; i++)
        {
            CreateBody(twin.Bodies[next++].Body!, new BoxShape(StressScene.BoxSize));
        }
    }

    /// <summary>A dynamic body like <paramref name="twin"/> (same numbers, pose and damping), made by the same calls in the same order as our layer makes them.</summary>
    private RigidBody CreateBody(RigidBody twin, RigidBodyShape shape)
    {
        var body = World.CreateRigidBody();
        CopyIds(body, twin);
        CopyIds(shape, twin.Shapes[0]);
        body.Position = twin.Position;
        body.Orientation = twin.Orientation;
        var damping = twin.Damping;
        body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = true;
        body.EnableCcd = false;
        body.Damping = damping;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(1f);
        body.SetActivationState(true);
        body.Friction = 0.6f;
        body.Restitution = 0f;
        Bodies.Add(body);
        return body;
    }

    public World World { get; }

    /// <summary>The bodies in the order of the twin's <see cref="LayerStressWorld.Bodies"/>.</summary>
    public List<RigidBody> Bodies { get; } = new();

    public void Step(float dt) => World.Step(dt, false);

    public void Dispose() => World.Dispose();

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    private static readonly System.Reflection.FieldInfo BodyId = typeof(RigidBody).GetField(nameof(RigidBody.RigidBodyId))!;
    private static readonly System.Reflection.FieldInfo ShapeId = typeof(Shape).GetField(nameof(Shape.ShapeId))!;

    /// <summary>
    /// Jitter2 numbers bodies and shapes from one process-wide counter and orders pairs by those numbers; giving the
    /// bare twin the same numbers as ours makes the two simulations the same to the last bit.
    /// </summary>
    private static void CopyIds(RigidBody body, RigidBody twin) => BodyId.SetValue(body, twin.RigidBodyId);

    private static void CopyIds(Shape shape, Shape twin) => ShapeId.SetValue(shape, twin.ShapeId);

    private sealed record BoneTag(int Ragdoll, int Bone, int Parent);

    /// <summary>Joined bones do not collide, as in our layer.</summary>
    private sealed class JointedFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b && a.RigidBody.Tag is BoneTag ta && b.RigidBody.Tag is BoneTag tb)
            {
                return ta.Ragdoll != tb.Ragdoll || (ta.Parent != tb.Bone && tb.Parent != ta.Bone);
            }
            return true;
        }
    }
}
