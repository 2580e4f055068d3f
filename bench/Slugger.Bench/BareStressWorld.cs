using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Slugger.Bench;

/// <summary>The stress scene built on Jitter2 directly, with the same settings our layer uses: the bare reference.</summary>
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
        var damping = (0f, 0.05f * 0.01f / (1f + 0.05f * 0.01f));

        // Every call in the order our layer makes it, so that both worlds hold the same bodies in the same state.
        var floor = World.CreateRigidBody();
        floor.AddShape(new BoxShape(StressScene.FloorSize, 1f, StressScene.FloorSize), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.Orientation = JQuaternion.Identity;
        floor.MotionType = MotionType.Static;
        floor.Friction = 0.6f;
        floor.Restitution = 0f;

        // Poses, anchors and axes are taken from the twin built through our layer, to the last bit.
        var bodies = new RigidBody[StressScene.Bones.Length];
        var next = 0;
        for (var r = 0; r < StressScene.RagdollCount; r++)
        {
            for (var b = 0; b < StressScene.Bones.Length; b++, next++)
            {
                var bone = StressScene.Bones[b];
                var source = twin.Bodies[next];
                var rotation = source.Rotation;
                var body = CreateBody(source.Position, new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W), damping,
                    new CapsuleShape(bone.Radius, MathF.Max(bone.Height - 2f * bone.Radius, 0f)));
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
            var source = twin.Bodies[next++];
            var rotation = source.Rotation;
            CreateBody(source.Position, new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W), damping, new BoxShape(StressScene.BoxSize));
        }
    }

    private RigidBody CreateBody(Vector3 position, JQuaternion rotation, (float, float) damping, RigidBodyShape shape)
    {
        var body = World.CreateRigidBody();
        body.Position = ToJ(position);
        body.Orientation = rotation;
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
        return body;
    }

    public World World { get; }

    public void Step(float dt) => World.Step(dt, false);

    public void Dispose() => World.Dispose();

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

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
