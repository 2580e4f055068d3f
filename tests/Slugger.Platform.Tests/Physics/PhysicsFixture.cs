/*
 * Gives the physics tests a world of their own and short ways to fill it. The constructor creates
 * the TestWorld and looks up the PhysicsWorld of its engine, so both properties refer to the same
 * simulation. The builders place objects by their centre; those that return a Rigidbody make
 * moving bodies, and those that return a BoxCollider add no body and so make static ones.
 * Disposing the fixture disposes the world.
 */
using System.Numerics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Physics;

/// <summary>A headless world with a few builders for physics scenes.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        World = new TestWorld();
        Physics = PhysicsWorld.Of(World.Engine);
    }

    public TestWorld World { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>A static box floor whose top is at y = 0.</summary>
    public BoxCollider Floor(float size = 20f, float thickness = 1f, int layer = Layers.Default)
    {
        var floor = World.Create("Floor");
        floor.Layer = layer;
        // The box is centred on its object, so lowering it by half the thickness puts the top at 0
        // for any thickness.
        floor.Transform.Position = new Vector3(0f, -thickness / 2f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, thickness, size);
        return box;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.1f, int layer = Layers.Default, float mass = 1f, string name = "Ball")
    {
        var obj = World.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var obj = World.Create(name);
        obj.Transform.Position = position;
        // Size is the full edge length, not half of it, so a box at rest on the floor has its
        // centre at Size.Y / 2.
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Wall", int layer = Layers.Default)
    {
        var obj = World.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// An object has one recorder at most through this method: a second call returns the first
    /// recorder with its log intact. Call it before running the world, as earlier events are not
    /// recorded.
    /// </summary>
    public static PhysicsRecorder Record(Component c) => c.SceneObject.GetComponent<PhysicsRecorder>() ?? c.SceneObject.AddComponent<PhysicsRecorder>();

    /// <summary>Runs whole physics steps (frames of exactly one step each).</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(1, World.Engine.Clock.FixedDelta);
        }
    }

    public void Dispose() => World.Dispose();
}
