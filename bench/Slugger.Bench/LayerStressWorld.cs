/*
 * Builds a floor, jointed ragdolls and loose boxes in an engine of its own. The constructor hands
 * Populate to the engine, reaches it through a thread-static reference to itself, and then gathers
 * the bodies and joints into two parallel lists. BareStressWorld reads those lists by index to
 * make its twin, so the order of creation in Populate must stay in step with the loops there. Step
 * advances the physics world alone, without running an engine frame.
 */
using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Bench;

/// <summary>The stress scene built the way the game builds things: scene objects, colliders, bodies and joints through our layer.</summary>
public sealed class LayerStressWorld : IDisposable
{
    private readonly Engine engine;
    private readonly List<SceneObject> objects = new();

    public LayerStressWorld()
    {
        engine = new Engine(new EngineOptions { Seed = 1, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) });
        World = PhysicsWorld.Of(engine);
        // Built as templates are: components come alive after the builder, so joints connect once, fully set.
        current = this;
        engine.Build(Populate);
        current = null;
        engine.CollectObjects(objects);
        foreach (var obj in objects)
        {
            // The floor and the ragdoll roots are given no Rigidbody, so they take no index. With
            // n bones per ragdoll, bone b of ragdoll r sits at r * n + b, and the boxes follow the
            // last ragdoll.
            if (obj.GetComponent<Rigidbody>() is { } body)
            {
                Bodies.Add(body);
                // The null of a bone or box without a joint is added too, which keeps both lists
                // aligned.
                Joints.Add(obj.GetComponent<BallSocketJoint>());
            }
        }
    }

    public PhysicsWorld World { get; }

    public BoxCollider Floor { get; private set; } = null!;

    /// <summary>Bodies in creation order: the bones ragdoll by ragdoll, then the boxes.</summary>
    public List<Rigidbody> Bodies { get; } = new();

    /// <summary>The joint of each bone (null for a pelvis), in the order of <see cref="Bodies"/>.</summary>
    public List<BallSocketJoint?> Joints { get; } = new();

    public void Step(float dt) => World.Step(dt);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Populate is static and takes no arguments, so it finds its world here; a slot per thread
    /// keeps worlds built on different threads apart.
    /// </summary>
    [ThreadStatic]
    private static LayerStressWorld? current;

    private static void Populate()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One unit thick and centred at -0.5, which puts the top of the floor at height 0.
        floor.AddComponent<BoxCollider>().Size = new Vector3(StressScene.FloorSize, 1f, StressScene.FloorSize);
        current!.Floor = floor.GetComponent<BoxCollider>()!;

        // Reused by each ragdoll in turn. A bone's parent must come before it in
        // StressScene.Bones, or the lookup would find an empty slot or a bone of the previous
        // ragdoll.
        var bones = new SceneObject[StressScene.Bones.Length];
        for (var r = 0; r < StressScene.RagdollCount; r++)
        {
            var (origin, tilt) = StressScene.RagdollPlacement(r);
            var root = new SceneObject("Ragdoll " + r);
            for (var b = 0; b < StressScene.Bones.Length; b++)
            {
                var bone = StressScene.Bones[b];
                var (position, rotation) = StressScene.Place(bone, origin, tilt);
                var obj = new SceneObject(bone.Name, bone.Parent >= 0 ? bones[bone.Parent].Transform : root.Transform);
                obj.Layer = Layers.Ragdoll;
                obj.Transform.SetPositionAndRotation(position, rotation);
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = bone.Radius;
                capsule.Height = bone.Height;
                obj.AddComponent<Rigidbody>();
                bones[b] = obj;
                if (bone.Parent >= 0)
                {
                    var joint = obj.AddComponent<BallSocketJoint>();
                    // The joint point is placed in world space and then brought into the bone's
                    // own space, so the bone's pose has to be set before this.
                    joint.Anchor = obj.Transform.InverseTransformPoint(StressScene.PlacePoint(bone.JointPoint, origin, tilt));
                    joint.SetLimits(bone.Swing, -bone.Twist, bone.Twist);
                    joint.ConnectedBody = bones[bone.Parent].GetComponent<Rigidbody>();
                }
            }
        }
        for (var i = 0; i < StressScene.BoxCount; i++)
        {
            var box = new SceneObject("Box " + i);
            box.Layer = Layers.Debris;
            box.Transform.Position = StressScene.BoxPosition(i);
            box.AddComponent<BoxCollider>().Size = new Vector3(StressScene.BoxSize);
            box.AddComponent<Rigidbody>();
        }
    }
}
