/*
 * Sets up a physics test range with ragdolls, a crate stack, a thin pane, hit zones and a ball
 * launcher. Build places the static and loose bodies once; Ragdoll turns the Bones table into
 * colliders, bodies and joints for each figure. After that the nested Launcher drives the scene by
 * frame, making a ball, giving it a velocity that meets the next target and scheduling its
 * removal. Each ball carries a MarkOnHit, which swaps the ball's material when a contact is
 * reported. Visual makes the drawn objects for all of these and adds no collider, so callers add
 * their own.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Showcase;

/// <summary>
/// A developer scene for physics (<c>--physics-showcase</c>): capsule ragdolls joined by limited ball-sockets drop
/// onto a floor beside a stack of crates; a launcher fires fast balls (continuous detection, interpolated) at a thin
/// glass pane, a row of standing hit zones and the crates; balls turn red where they first touch something.
/// </summary>
public static class PhysicsShowcaseScene
{
    public const string SceneName = "physics-showcase";

    /// <summary>
    /// Positions and joints are given in the upright figure's space, and Roll, Swing and Twist in
    /// degrees. Parent is a row index, and −1 marks the root. A parent must come before its
    /// children, because Ragdoll looks it up among the bones already made; inserting a row means
    /// renumbering the Parent values that point past it.
    /// </summary>
    private static readonly IReadOnlyList<(string Name, int Parent, Vector3 Position, float Roll, float Radius, float Height, Vector3 Joint, float Swing, float Twist)> Bones =
    [
        ("Pelvis", -1, new(0f, 1.0f, 0f), 0f, 0.13f, 0.36f, default, 0f, 0f),
        ("Chest", 0, new(0f, 1.45f, 0f), 0f, 0.15f, 0.5f, new(0f, 1.2f, 0f), 30f, 25f),
        ("Head", 1, new(0f, 1.9f, 0f), 0f, 0.11f, 0.28f, new(0f, 1.74f, 0f), 40f, 40f),
        ("UpperArmL", 1, new(-0.33f, 1.6f, 0f), 90f, 0.06f, 0.34f, new(-0.16f, 1.6f, 0f), 80f, 60f),
        ("LowerArmL", 3, new(-0.66f, 1.6f, 0f), 90f, 0.05f, 0.32f, new(-0.5f, 1.6f, 0f), 70f, 20f),
        ("UpperArmR", 1, new(0.33f, 1.6f, 0f), -90f, 0.06f, 0.34f, new(0.16f, 1.6f, 0f), 80f, 60f),
        ("LowerArmR", 5, new(0.66f, 1.6f, 0f), -90f, 0.05f, 0.32f, new(0.5f, 1.6f, 0f), 70f, 20f),
        ("ThighL", 0, new(-0.11f, 0.62f, 0f), 0f, 0.08f, 0.44f, new(-0.11f, 0.86f, 0f), 60f, 80f),
        ("ShinL", 7, new(-0.11f, 0.2f, 0f), 0f, 0.065f, 0.42f, new(-0.11f, 0.4f, 0f), 70f, 15f),
        ("ThighR", 0, new(0.11f, 0.62f, 0f), 0f, 0.08f, 0.44f, new(0.11f, 0.86f, 0f), 60f, 80f),
        ("ShinR", 9, new(0.11f, 0.2f, 0f), 0f, 0.065f, 0.42f, new(0.11f, 0.4f, 0f), 70f, 15f),
    ];

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(-2.5f, 4.2f, -9.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 1.5f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.35f, -0.85f, 0.45f));

        var stone = new Material("Stone") { Color = new Color(0.80f, 0.79f, 0.75f), Smoothness = 0.1f };
        var floor = Visual("Floor", null, PrimitiveType.Cube, stone, new Vector3(0f, -0.5f, 0f), new Vector3(24f, 1f, 20f));
        floor.AddComponent<BoxCollider>();

        var skin = new Material("Ragdoll") { Color = new Color(0.93f, 0.55f, 0.38f) };
        var cloth = new Material("Shirt") { Color = new Color(0.30f, 0.45f, 0.75f) };
        for (var i = 0; i < 6; i++)
        {
            // Spreads the figures along x while height cycles through three levels and depth
            // through two. Figure 4, for example, starts at (1.4, 1.3, 2.5).
            var origin = new Vector3(-5f + i * 1.6f, 0.4f + (i % 3) * 0.9f, 2.5f + (i % 2) * 1.2f);
            // The tilt grows from 0.4 to 0.9 radians and its axis swings from x towards z, so each
            // figure lands differently. The constant 1 in x keeps the axis from having zero
            // length.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.3f * i)), 0.4f + 0.1f * i);
            Ragdoll("Ragdoll " + i, origin, tilt, i % 2 == 0 ? skin : cloth);
        }

        var wood = new Material("Crate") { Color = new Color(0.72f, 0.50f, 0.28f) };
        for (var i = 0; i < 18; i++)
        {
            // Integer division gives the layer and the remainder the column: three columns, six
            // layers. Crate 7 is column 1, layer 2, at (5.12, 1.52, 1). Spacing slightly above the
            // 0.6 size leaves small gaps, so the crates do not start out overlapping.
            var crate = Visual("Crate " + i, null, PrimitiveType.Cube, wood, new Vector3(4.5f + (i % 3) * 0.62f, 0.3f + (i / 3) * 0.61f, 1f), new Vector3(0.6f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 2f;
        }

        var glass = new Material("Glass") { Color = new Color(0.6f, 0.85f, 0.95f) };
        // At 0.01 thick, the pane is crossed by a ball at 40 units a second in 0.25 ms, which is
        // why the balls use continuous collision detection.
        var pane = Visual("Pane", null, PrimitiveType.Cube, glass, new Vector3(0.5f, 1.2f, -2f), new Vector3(3f, 2.4f, 0.01f));
        pane.AddComponent<BoxCollider>();
        var zoneMaterial = new Material("Hit zone") { Color = new Color(0.95f, 0.85f, 0.25f) };
        for (var i = 0; i < 5; i++)
        {
            // Zone 2 stands at (−3.5, 1.4, −1), the second entry in the launcher's Targets; move
            // them together.
            var zone = Visual("Hit zone " + i, null, PrimitiveType.Sphere, zoneMaterial, new Vector3(-4.5f + i * 0.5f, 1.4f, -1f), new Vector3(0.2f));
            zone.AddComponent<SphereCollider>();
            zone.Layer = Layers.HitPoint;
        }

        var launcher = new SceneObject("Launcher");
        launcher.Transform.Position = new Vector3(-1f, 1.3f, -8f);
        launcher.AddComponent<Launcher>();
    }

    private static void Ragdoll(string name, Vector3 origin, Quaternion tilt, Material material)
    {
        var root = new SceneObject(name);
        var bones = new SceneObject[Bones.Count];
        for (var b = 0; b < Bones.Count; b++)
        {
            var layout = Bones[b];
            var bone = new SceneObject(layout.Name, layout.Parent >= 0 ? bones[layout.Parent].Transform : root.Transform) { Layer = Layers.Ragdoll };
            // The roll acts first, in the figure's own space, and the tilt then turns the result.
            // A roll of ±90° lays an arm's capsule along x.
            var rotation = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, layout.Roll * MathF.PI / 180f);
            // The world pose is set outright, so the parent's transform does not shift the bone.
            // It has to be set before the joint anchor is worked out below.
            bone.Transform.SetPositionAndRotation(origin + Vector3.Transform(layout.Position, tilt), rotation);
            var capsule = bone.AddComponent<CapsuleCollider>();
            capsule.Radius = layout.Radius;
            capsule.Height = layout.Height;
            // The capsule is drawn on a child so that its scale never touches the bone that holds
            // the collider. The primitive is 2 high and 1 across, hence half the height and twice
            // the radius: the chest becomes (0.3, 0.25, 0.3).
            Visual("Mesh", bone.Transform, PrimitiveType.Capsule, material, Vector3.Zero, new Vector3(layout.Radius * 2f, layout.Height / 2f, layout.Radius * 2f), local: true);
            var body = bone.AddComponent<Rigidbody>();
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            bones[b] = bone;
            if (layout.Parent >= 0)
            {
                var joint = bone.AddComponent<BallSocketJoint>();
                // The table's joint point is tilted and moved like the bone, then brought into the
                // bone's local space, where the anchor is expressed.
                joint.Anchor = bone.Transform.InverseTransformPoint(origin + Vector3.Transform(layout.Joint, tilt));
                joint.SetLimits(layout.Swing, -layout.Twist, layout.Twist);
                // The parent's Rigidbody already exists here, because its row was handled in an
                // earlier pass.
                joint.ConnectedBody = bones[layout.Parent].GetComponent<Rigidbody>();
            }
        }
    }

    /// <summary>
    /// Position is in world space unless local is set; scale is local either way.
    /// </summary>
    private static SceneObject Visual(string name, Transform? parent, PrimitiveType type, Material material, Vector3 position, Vector3 scale, bool local = false)
    {
        var obj = new SceneObject(name, parent);
        if (local)
        {
            obj.Transform.LocalPosition = position;
        }
        else
        {
            obj.Transform.Position = position;
        }
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().WithPrimitive(type).SharedMaterial = material;
        return obj;
    }

    /// <summary>Fires a fast ball every 0.7 s at a target picked in turn; balls go after 4 s.</summary>
    private sealed class Launcher : Behaviour
    {
        /// <summary>
        /// In order: the pane's centre, the middle hit zone, the crate stack and the area where the
        /// ragdolls fall.
        /// </summary>
        private static readonly IReadOnlyList<Vector3> Targets = new Vector3[] { new(0.5f, 1.2f, -2f), new(-3.5f, 1.4f, -1f), new(5.1f, 1.2f, 1f), new(-2f, 0.6f, 3f) };
        private readonly Material ballMaterial = new("Ball") { Color = new Color(0.96f, 0.96f, 0.94f) };
        private readonly Material hitMaterial = new("Ball hit") { Color = new Color(0.9f, 0.2f, 0.2f) };
        private float wait = 1f;
        private int shot;

        protected override void OnFrame()
        {
            wait -= Slugger.Platform.Timing.Time.Delta;
            if (wait > 0f)
            {
                return;
            }
            // The wait is set anew, not added to, so a long frame delays later shots instead of
            // causing a burst.
            wait = 0.7f;
            // The index is used before the increment, so the first shot takes target 0 and its
            // ball is named "Ball 1".
            var target = Targets[shot++ % Targets.Count];
            var ball = Visual("Ball " + shot, null, PrimitiveType.Sphere, ballMaterial, Transform.Position, new Vector3(0.2f));
            ball.Layer = Layers.Ball;
            ball.AddComponent<SphereCollider>().Material = new PhysicsMaterial("Ball", 0.4f, 0.6f);
            var body = ball.AddComponent<Rigidbody>();
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            body.Mass = 0.3f;
            var flat = target - Transform.Position;
            var time = flat.Length() / 40f;
            // Solves d = v·t + g·t²/2 for v, so the ball meets the target despite its drop. The
            // time comes from the straight distance at 40 units a second: the pane is about 6.18
            // away, giving roughly 0.155 s. A target at the launcher's own position would divide
            // by zero.
            body.Velocity = flat / time - Physics.Gravity * (time / 2f);
            ball.AddComponent<MarkOnHit>().HitMaterial = hitMaterial;
            // At one shot every 0.7 s and a life of 4 s, about six balls exist at once.
            SceneObject.Destroy(ball, 4f);
        }
    }

    /// <summary>Turns the ball red at its first contact.</summary>
    private sealed class MarkOnHit : Behaviour
    {
        /// <summary>
        /// Has to be assigned right after the component is added, since null! only quiets the
        /// compiler.
        /// </summary>
        public Material HitMaterial { get; set; } = null!;

        protected override void OnContact(Contact contact)
        {
            var renderer = GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                // Swapping the reference leaves the launcher's ball material unchanged, so other
                // balls keep their colour. Later contacts assign the same material again.
                renderer.SharedMaterial = HitMaterial;
            }
        }
    }
}
