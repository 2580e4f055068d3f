using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Boot;

/// <summary>
/// The scene the program opens until the game's own boot scene exists: a ground, a few shapes
/// and a camera moving around them, so the window path draws something real.
/// </summary>
public static class DemoScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        _ = scene;
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(20f, 0.2f, 20f);
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = new Material("Ground") { Color = new Color(0.55f, 0.8f, 0.45f) };

        var shapes = new SceneObject("Shapes");
        Shape("Cube", PrimitiveType.Cube, new Color(0.95f, 0.45f, 0.35f), shapes, new Vector3(-2.5f, 0.5f, 0f), Vector3.One, Rotation3.Euler(0f, 30f, 0f));
        Shape("Sphere", PrimitiveType.Sphere, new Color(0.35f, 0.6f, 0.95f), shapes, new Vector3(0f, 0.75f, 1.5f), new Vector3(1.5f), Quaternion.Identity);
        Shape("Pillar", PrimitiveType.Cylinder, new Color(0.98f, 0.8f, 0.3f), shapes, new Vector3(2.5f, 1f, -0.5f), new Vector3(0.8f, 1f, 0.8f), Quaternion.Identity);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.AddComponent<DemoCameraOrbit>();
    }

    private static void Shape(string name, PrimitiveType type, Color color, SceneObject parent, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<MeshRenderer>().WithPrimitive(type).SharedMaterial = new Material(name) { Color = color };
        o.Transform.SetPositionAndRotation(position, rotation);
        o.Transform.LocalScale = scale;
    }
}
