using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Enemies;
using Slugger.Game.State;
using Slugger.Platform.Demolition;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The breakable props a stage's <c>props</c> list may name. Each stands with its origin on the ground (the skull
/// shell floats, its origin at its centre) at unit scale: the sizes are in the meshes, so fragments keep true shapes.
/// They stand on the default layer, where a tap's aim finds them; broken-off pieces go to the debris layer.
/// </summary>
public static class PropTemplates
{
    public const string GlassWall = "GlassWall";
    public const string WoodenCrate = "WoodenCrate";
    public const string StonePillar = "StonePillar";
    public const string Barrel = "Barrel";
    public const string SkullShell = "SkullShell";

    public static readonly Vector3 GlassWallSize = new(3f, 2.2f, 0.12f);
    public static readonly Vector3 CrateSize = new(1.1f, 1.1f, 1.1f);
    public static readonly Vector3 BarrelSize = new(0.85f, 1.15f, 0.85f);
    public static readonly Vector3 ShellSize = new(1.7f, 1.7f, 1.7f);
    public const float DrumHeight = 0.62f;
    public const int PillarDrums = 4;

    /// <summary>The props that float free of the ground (the validator does not look for ground under them).</summary>
    public static bool Floats(string template) => template == SkullShell;

    private static readonly SharedContent<Mesh> WallMesh = new(() => Sized("Glass wall", PrimitiveType.Cube, GlassWallSize, lift: true));
    private static readonly SharedContent<Mesh> CrateMesh = new(() => Sized("Crate", PrimitiveType.Cube, CrateSize, lift: true));
    private static readonly SharedContent<Mesh> BarrelMesh = new(() => Sized("Barrel", PrimitiveType.Cylinder, BarrelSize, lift: true));
    private static readonly SharedContent<Mesh> ShellMesh = new(() => Sized("Skull shell", PrimitiveType.Sphere, ShellSize, lift: false));
    private static readonly SharedContent<Texture2D> Planks = new(PropPictures.Planks);
    private static readonly SharedContent<Texture2D> Staves = new(PropPictures.Staves);
    private static readonly SharedContent<Texture2D> Stone = new(PropPictures.Stone);

    public static void Register()
    {
        LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate(GlassWall, BuildGlassWall));
        LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate(WoodenCrate, BuildCrate, () => Planks.Value.PrepareUpload()));
        LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate(StonePillar, BuildPillar, () => Stone.Value.PrepareUpload()));
        LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate(Barrel, BuildBarrel, () => Staves.Value.PrepareUpload()));
        LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate(SkullShell, BuildShell));
    }

    /// <summary>A pane of glass, the stage's special object: three blows, a third of it each.</summary>
    private static SceneObject BuildGlassWall()
    {
        var material = new Material("Glass") { Color = new Color(0.62f, 0.86f, 1f, 0.38f), Smoothness = 0.96f };
        var (obj, prop) = Fragmenting(GlassWall, WallMesh.Value, GlassWallSize, material, 60, new Color(0.86f, 0.97f, 1f));
        prop.livesCount = 3;
        prop.specialObject = true;
        prop.partsMass = 4f;
        prop.destruction = GameSounds.GlassBreak();
        return obj;
    }

    /// <summary>A crate of planks that splinters along its grain at one blow.</summary>
    private static SceneObject BuildCrate()
    {
        var material = new Material("Crate") { Color = new Color(0.86f, 0.62f, 0.36f), MainTexture = Planks.Value, Smoothness = 0.1f };
        var (obj, prop) = Fragmenting(WoodenCrate, CrateMesh.Value, CrateSize, material, 26, new Color(0.96f, 0.84f, 0.6f));
        obj.GetComponent<Shatter>()!.CellStretch = new Vector3(1f, 2.8f, 1f);
        prop.partsMass = 6f;
        prop.destruction = GameSounds.WoodBreak();
        return obj;
    }

    /// <summary>A barrel of staves, cut ahead at load (its first blow breaks it all).</summary>
    private static SceneObject BuildBarrel()
    {
        var material = new Material("Barrel") { Color = new Color(0.78f, 0.42f, 0.26f), MainTexture = Staves.Value, Smoothness = 0.2f };
        var (obj, prop) = Fragmenting(Barrel, BarrelMesh.Value, BarrelSize, material, 22, new Color(0.95f, 0.8f, 0.56f));
        obj.GetComponent<Shatter>()!.CellStretch = new Vector3(1f, 3f, 1f);
        prop.shatterAtStart = true;
        prop.partsMass = 5f;
        prop.destruction = GameSounds.WoodBreak();
        return obj;
    }

    /// <summary>A ghostly shell that floats and flakes away over four blows, the pieces above a broken one falling with it.</summary>
    private static SceneObject BuildShell()
    {
        var material = new Material("Ghost shell") { Color = new Color(0.7f, 1f, 0.82f, 0.5f), Smoothness = 0.85f, EmissionColor = new Color(0.1f, 0.3f, 0.18f) };
        var (obj, prop) = Fragmenting(SkullShell, ShellMesh.Value, ShellSize, material, 64, new Color(0.9f, 1f, 0.94f));
        obj.GetComponent<BoxCollider>()!.Center = Vector3.Zero;
        prop.livesCount = 4;
        prop.removeHigherParts = true;
        prop.partsMass = 3f;
        prop.destruction = GameSounds.GlassBreak();
        return obj;
    }

    /// <summary>Stone drums stacked on a plinth: a blow knocks every drum loose. It never counts as destroyed, so it never holds its stage.</summary>
    private static SceneObject BuildPillar()
    {
        var stone = new Material("Stone") { Color = new Color(0.82f, 0.8f, 0.74f), MainTexture = Stone.Value, Smoothness = 0.15f };
        var obj = new SceneObject(StonePillar) { Layer = Layers.Default };
        obj.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = stone;
        var height = 0.25f + PillarDrums * DrumHeight + 0.2f;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, height, 0.9f);
        box.Center = new Vector3(0f, height / 2f, 0f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        for (var i = 0; i < PillarDrums; i++)
        {
            ShapedPart.Create($"Drum {i}", obj.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0.25f + DrumHeight * (i + 0.5f), 0f), new Vector3(0.7f, DrumHeight * 0.98f, 0.7f), stone);
        }
        ShapedPart.Create("Capital", obj.Transform, PrimitiveType.Cube, new Vector3(0f, height - 0.1f, 0f), new Vector3(0.95f, 0.2f, 0.95f), stone);
        // The plinth is the object's own cube, flattened under the drums.
        obj.GetComponent<MeshRenderer>()!.Mesh = Sized("Plinth", PrimitiveType.Cube, new Vector3(0.9f, 0.25f, 0.9f), lift: true);
        var prop = obj.AddComponent<Destructionobject>();
        prop.destroyType = Destructionobject.EDestroyType.ChildBodies;
        prop.ignoreInStageController = true;
        prop.destruction = GameSounds.WoodBreak();
        return obj;
    }

    private static (SceneObject Obj, Destructionobject Prop) Fragmenting(string name, Mesh mesh, Vector3 size, Material material, int fragments, Color inner)
    {
        var obj = new SceneObject(name) { Layer = Layers.Default };
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        obj.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        // Kinematic from the start: the fragments' colliders join this body when they are cut.
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var shatter = obj.AddComponent<Shatter>();
        shatter.FragmentCount = fragments;
        shatter.InnerColor = inner;
        shatter.InnerTextureScale = 0.6f;
        var prop = obj.AddComponent<Destructionobject>();
        return (obj, prop);
    }

    /// <summary>A primitive scaled to <paramref name="size"/>, its base at the origin when <paramref name="lift"/>, then turned by <paramref name="turn"/>.</summary>
    public static Mesh Sized(string name, PrimitiveType type, Vector3 size, bool lift, Quaternion? turn = null)
    {
        var source = Mesh.GetPrimitive(type);
        var offset = lift ? new Vector3(0f, size.Y / 2f, 0f) : Vector3.Zero;
        var rotation = turn ?? Quaternion.Identity;
        var vertices = new Vector3[source.VertexCount];
        var normals = new Vector3[source.VertexCount];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Vector3.Transform(source.Vertices[i] * size + offset, rotation);
            normals[i] = Vector3.Transform(Vector3.Normalize(source.Normals[i] / size), rotation);
        }
        var mesh = new Mesh(name);
        mesh.SetData(vertices, normals, (int[])source.Triangles.Clone(), (Vector2[])source.UV.Clone());
        return mesh;
    }
}
