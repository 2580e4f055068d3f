using System.Numerics;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Builds a character's object tree from a <see cref="CharacterDefinition"/>: the bones of the
/// humanoid rig with their parts, the face, the props, a <see cref="Skeleton"/>, an
/// <see cref="Animator"/> running the role's controller, a <see cref="CharacterLook"/>, and (unless
/// asked not to) its ragdoll (<see cref="CharacterRagdoll"/>). The root stands at the feet, facing +Z.
/// Lifecycle callbacks run once the whole tree is built.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>The batter's child that marks where its swing meets the ball.</summary>
    public const string StrikePointName = "StrikePoint";

    public static SceneObject Build(CharacterDefinition definition, string? name = null, bool ragdoll = true)
    {
        SceneObject? built = null;
        Engine.Require().Build(() =>
        {
            built = BuildTree(definition, name);
            if (ragdoll)
            {
                CharacterRagdoll.Add(built);
            }
        });
        return built!;
    }

    /// <summary>Builds a character kind by name; null (logged) for an unknown kind.</summary>
    public static SceneObject? Build(string kind, string? name = null, bool ragdoll = true)
    {
        var d = CharacterKinds.Find(kind);
        return d == null ? null : Build(d, name, ragdoll);
    }

    /// <summary>
    /// Makes what a build of the kind takes from the process's shared content — its palette, its faces, its parts'
    /// meshes and its role's animator controller with the clips — without building anything, and what the first
    /// upload of its palette and calm face takes. Any thread.
    /// </summary>
    public static void Prepare(string kind)
    {
        if (!CharacterKinds.All.TryGetValue(kind, out var definition))
        {
            return;
        }
        // The palette and the calm face are on screen from the level's first frame: their uploads are made ahead too.
        CharacterAtlas.PaletteTexture(definition.Palette).PrepareUpload();
        FacePainter.All(definition.Face)[(int)FaceExpression.Calm].PrepareUpload();
        foreach (var part in definition.Parts)
        {
            PartMeshes.Get(part.Shape, part.Size, part.Slot);
        }
        foreach (var prop in definition.Props)
        {
            foreach (var part in prop.Parts)
            {
                PartMeshes.Get(part.Shape, part.Size, part.Slot);
            }
        }
        PartMeshes.FaceQuad(CharacterBody.FaceSize);
        CharacterControllers.For(definition.Role);
    }

    private static SceneObject BuildTree(CharacterDefinition definition, string? name)
    {
        var root = new SceneObject(name ?? definition.Name);
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var ordered = new List<Transform>();
        foreach (var bone in HumanoidRig.Bones)
        {
            var parent = bone.Parent == null ? root.Transform : bones[bone.Parent];
            var obj = new SceneObject(bone.Name, parent);
            obj.Transform.LocalPosition = bone.RestPosition;
            bones[bone.Name] = obj.Transform;
        }
        foreach (var boneName in HumanoidBones.All)
        {
            ordered.Add(bones[boneName]);
        }

        var material = new Material(definition.Name + " body")
        {
            MainTexture = CharacterAtlas.PaletteTexture(definition.Palette),
            Smoothness = 0.12f,
        };
        var look = root.AddComponent<CharacterLook>();
        look.Definition = definition;
        look.Material = material;
        look.Faces = FacePainter.All(definition.Face);
        material.Decal = look.Faces[(int)FaceExpression.Calm];

        foreach (var part in definition.Parts)
        {
            var r = AddPart(bones[part.Bone], part, material);
            look.Renderers.Add(r);
            if (part.Name == "Torso")
            {
                look.BodyRenderer = r;
            }
        }
        var face = new SceneObject("Face", bones[HumanoidBones.Head]);
        face.Transform.LocalPosition = CharacterBody.FaceCenter;
        look.FaceRenderer = face.AddComponent<MeshRenderer>();
        look.FaceRenderer.Mesh = PartMeshes.FaceQuad(CharacterBody.FaceSize);
        look.FaceRenderer.Material = material;
        look.Renderers.Add(look.FaceRenderer);

        foreach (var prop in definition.Props)
        {
            var obj = new SceneObject(prop.Name, bones[prop.Bone]);
            obj.Transform.SetLocalPositionAndRotation(prop.Offset, Rotation3.Euler(prop.Euler));
            foreach (var part in prop.Parts)
            {
                look.Renderers.Add(AddPart(obj.Transform, part, material));
            }
            look.Props[prop.Name] = obj;
            if (prop.Droppable)
            {
                look.DropItems.Add(AddDropBody(obj, prop));
            }
        }

        if (definition.Role == CharacterRole.Batter)
        {
            var strike = new SceneObject(StrikePointName, root.Transform);
            strike.Transform.LocalPosition = BatterClips.StrikePoint;
        }

        var skeleton = root.AddComponent<Skeleton>();
        skeleton.SetBones(ordered);
        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterControllers.For(definition.Role);
        return root;
    }

    /// <summary>
    /// A worn or held thing that can come off: a kinematic body riding on its bone with its collider
    /// off, on the drop-item layer. Dropping it means making it dynamic, detaching it and turning the collider on.
    /// </summary>
    private static Rigidbody AddDropBody(SceneObject obj, PropDefinition prop)
    {
        obj.Layer = Layers.DropItem;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = prop.Mass;
        rb.IsKinematic = true;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = prop.ColliderSize;
        box.Center = prop.ColliderCenter;
        box.Enabled = false;
        return rb;
    }

    private static MeshRenderer AddPart(Transform parent, BodyPart part, Material material)
    {
        var obj = new SceneObject(part.Name.Length > 0 ? part.Name : "Part", parent);
        obj.Transform.SetLocalPositionAndRotation(part.Offset, Rotation3.Euler(part.Euler));
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = PartMeshes.Get(part.Shape, part.Size, part.Slot);
        r.Material = material;
        return r;
    }
}
