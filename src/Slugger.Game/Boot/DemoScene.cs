/*
 * Builds a small scene entirely in code, with no asset files. GameScenes registers Build under the
 * boot scene's name, and the registry calls it when that scene is opened. Build sets out the
 * light, ground, shapes and camera once through the Solid and Paint helpers; from then on DemoSpin
 * and DemoCameraOrbit do the moving, frame by frame.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Boot;

/// <summary>
/// The scene the program opens until the game's own boot scene exists: a lawn with a batting
/// spot, a few lit shapes that turn, a sun and a camera moving slowly around them.
/// </summary>
public static class DemoScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        // The parameter is there to fit the builder signature that SceneRegistry.Register takes;
        // the objects below are made without it.
        _ = scene;
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.4f, -0.85f, 0.35f));

        var lawn = new Material("Lawn") { Color = new Color(0.47f, 0.76f, 0.40f), Smoothness = 0.05f };
        Solid("Ground", PrimitiveType.Plane, lawn, Vector3.Zero, new Vector3(12f, 1f, 12f), null);
        var chalk = new Material("Chalk") { Color = new Color(0.96f, 0.95f, 0.90f), Smoothness = 0.05f };
        Solid("Batting spot", PrimitiveType.Cylinder, chalk, new Vector3(0f, 0.01f, 0f), new Vector3(1.6f, 0.01f, 1.6f), null);

        var shapes = new SceneObject("Shapes");
        // Phase shifts the bob in time so the three spinning shapes don't rise together: DemoSpin
        // takes the sine of (time + Phase) * 2, so 1.3 puts the sphere 2.6 radians ahead of the
        // cube.
        Solid("Cube", PrimitiveType.Cube, Paint("Coral", 0.95f, 0.42f, 0.36f), new Vector3(-3f, 0.75f, 1.5f), new Vector3(1.3f), shapes)
            .AddComponent<DemoSpin>().Phase = 0f;
        Solid("Sphere", PrimitiveType.Sphere, Paint("Sky", 0.32f, 0.58f, 0.96f, 0.7f), new Vector3(0f, 1.1f, 3f), new Vector3(1.6f), shapes)
            .AddComponent<DemoSpin>().Phase = 1.3f;
        Solid("Capsule", PrimitiveType.Capsule, Paint("Lilac", 0.70f, 0.56f, 0.93f, 0.4f), new Vector3(3f, 1.1f, 1.2f), new Vector3(0.9f, 0.55f, 0.9f), shapes)
            .AddComponent<DemoSpin>().Phase = 2.1f;
        // The pillar and the crate get no DemoSpin, so they stand still.
        Solid("Pillar", PrimitiveType.Cylinder, Paint("Gold", 1f, 0.78f, 0.28f, 0.5f), new Vector3(1.8f, 0.9f, -2.4f), new Vector3(0.8f, 0.9f, 0.8f), shapes);
        Solid("Crate", PrimitiveType.Cube, Paint("Wood", 0.78f, 0.55f, 0.34f), new Vector3(-2f, 0.45f, -2.2f), new Vector3(0.9f), shapes)
            .Transform.Rotation = Rotation3.Euler(0f, 35f, 0f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        // No position is set here because the orbit places the camera when it starts: at -90
        // degrees, radius 9 and height 4.5 around (0, 0.75, 0), that is (0, 5.25, -9).
        cameraObject.AddComponent<DemoCameraOrbit>();
    }

    private static Material Paint(string name, float r, float g, float b, float smoothness = 0.25f) =>
        new(name) { Color = new Color(r, g, b), Smoothness = smoothness };

    /// <summary>
    /// The position is set in world space after parenting, while the scale is relative to the
    /// parent; a null parent leaves the object at the root.
    /// </summary>
    private static SceneObject Solid(string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale, SceneObject? parent)
    {
        var obj = new SceneObject(name, parent?.Transform);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().WithPrimitive(type).SharedMaterial = material;
        return obj;
    }
}
