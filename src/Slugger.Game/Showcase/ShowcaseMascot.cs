/*
 * Assembles a figure whose bones are plain transforms and whose body is one skinned renderer on
 * the root. Build creates the bone chain first, because each mesh part is attached to an existing
 * bone, then adds the blob shadow and a name label. The root marks the ground point, and the
 * finished root is returned for the caller to move.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Showcase;

/// <summary>A small figure of primitives on a few bones, drawn by one skinned renderer with one material and a face decal.</summary>
public static class ShowcaseMascot
{
    public static SceneObject Build(string name, Vector3 position, Color body, Texture2D face)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        // The half turn makes the figure face −Z, where the showcase camera stands.
        root.Transform.Rotation = Rotation3.Euler(0f, 180f, 0f);
        // Offsets add up along the chain: hips at 0.75, chest at 1.1, head at 1.65 above the root.
        var hips = Bone("Hips", root.Transform, new Vector3(0f, 0.75f, 0f));
        var chest = Bone("Chest", hips, new Vector3(0f, 0.35f, 0f));
        var head = Bone("Head", chest, new Vector3(0f, 0.55f, 0f));
        var armL = Bone("Arm L", chest, new Vector3(-0.38f, 0.1f, 0f));
        var armR = Bone("Arm R", chest, new Vector3(0.38f, 0.1f, 0f));
        armL.LocalRotation = Rotation3.Euler(0f, 0f, -20f);
        armR.LocalRotation = Rotation3.Euler(0f, 0f, 20f);

        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterial = new Material(name + " body") { Color = body, Smoothness = 0.25f, Decal = face };
        var cube = Mesh.GetPrimitive(PrimitiveType.Cube);
        var capsule = Mesh.GetPrimitive(PrimitiveType.Capsule);
        var sphere = Mesh.GetPrimitive(PrimitiveType.Sphere);
        skin.AddPart(hips, cube, Matrix4x4.CreateScale(0.5f, 0.3f, 0.32f));
        skin.AddPart(chest, cube, Matrix4x4.CreateScale(0.62f, 0.55f, 0.36f));
        skin.AddPart(head, sphere, Matrix4x4.CreateScale(0.62f), showsDecal: true);
        // Scale comes first, so the shift of −0.25 stays unscaled and the arm hangs below its
        // shoulder bone, which is the pivot.
        skin.AddPart(armL, capsule, Matrix4x4.CreateScale(0.16f, 0.3f, 0.16f) * Matrix4x4.CreateTranslation(0f, -0.25f, 0f));
        skin.AddPart(armR, capsule, Matrix4x4.CreateScale(0.16f, 0.3f, 0.16f) * Matrix4x4.CreateTranslation(0f, -0.25f, 0f));
        // Both legs hang from the hips bone, so they cannot swing separately.
        skin.AddPart(hips, capsule, Matrix4x4.CreateScale(0.18f, 0.35f, 0.18f) * Matrix4x4.CreateTranslation(-0.14f, -0.45f, 0f));
        skin.AddPart(hips, capsule, Matrix4x4.CreateScale(0.18f, 0.35f, 0.18f) * Matrix4x4.CreateTranslation(0.14f, -0.45f, 0f));
        root.AddComponent<BlobShadow>().Radius = 0.55f;
        var label = new SceneObject("Label", root.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Content = name.ToUpperInvariant();
        text.FontSize = 0.32f;
        text.Color = Color.White;
        text.OutlineColor = new Color(0.15f, 0.2f, 0.35f, 0.8f);
        text.OutlineWidth = 0.09f;
        return root;
    }

    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = local;
        return bone.Transform;
    }
}
