using System.Numerics;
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
/// The saw trap a stage's <c>traps</c> list may name: a red blade 1.6 across with steel teeth, spinning in a yellow guard ring
/// about a dark hub, facing ±Z, its <c>position</c> the blade's centre (at 0.55 over the floor the blade cuts
/// into it, throwing sparks). Any ball on it strikes the hub; the broken hub stops the saw and the blade falls
/// apart in three blows.
/// </summary>
public static class SawTemplate
{
    public const string Saw = "SawTrap";

    public const float BladeRadius = 0.8f;

    /// <summary>The saw's speed along its path unless the level sets one.</summary>
    public const float DefaultSpeed = 2.5f;

    private static readonly Quaternion FacingZ = Rotation3.Euler(90f, 0f, 0f);

    private static readonly SharedContent<Mesh> BladeMesh = new(() => PropTemplates.Sized("Saw blade", PrimitiveType.Cylinder, new Vector3(BladeRadius * 2f, 0.05f, BladeRadius * 2f), lift: false, FacingZ));
    private static readonly SharedContent<Mesh> HubMesh = new(() => PropTemplates.Sized("Saw hub", PrimitiveType.Cylinder, new Vector3(0.46f, 0.3f, 0.46f), lift: false, FacingZ));
    private static readonly SharedContent<Mesh> GuardMesh = new(() => ProceduralMeshes.Torus(BladeRadius + 0.12f, 0.07f, 40, 8));

    public static void Register() => LevelTemplates.RegisterObject(LevelObjectKind.Trap, new ObjectTemplate(Saw, Build));

    private static SceneObject Build()
    {
        var steel = new Material("Saw steel") { Color = new Color(0.8f, 0.83f, 0.88f), Smoothness = 0.9f };
        var root = new SceneObject(Saw) { Layer = Layers.Default };
        root.AddComponent<MeshRenderer>().Mesh = HubMesh.Value;
        root.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Saw hub") { Color = new Color(0.22f, 0.22f, 0.26f), Smoothness = 0.5f };
        // Any ball on the saw strikes the hub: the whole disc is its target.
        root.AddComponent<BoxCollider>().Size = new Vector3(BladeRadius * 2f + 0.2f, BladeRadius * 2f + 0.2f, 0.3f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var hubShatter = root.AddComponent<Shatter>();
        hubShatter.FragmentCount = 8;
        hubShatter.InnerColor = new Color(0.55f, 0.5f, 0.45f);
        var hub = root.AddComponent<Destructionobject>();
        hub.destruction = GameSounds.MetalCrash();
        hub.partsMass = 3f;

        var bladeObj = new SceneObject("Blade", root.Transform) { Layer = Layers.Default };
        bladeObj.AddComponent<MeshRenderer>().Mesh = BladeMesh.Value;
        bladeObj.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Saw blade") { Color = new Color(0.86f, 0.24f, 0.12f), Smoothness = 0.6f };
        // Its own kinematic body: the blade's fragments join it, not the hub's.
        bladeObj.AddComponent<Rigidbody>().IsKinematic = true;
        var bladeShatter = bladeObj.AddComponent<Shatter>();
        bladeShatter.FragmentCount = 18;
        bladeShatter.InnerColor = new Color(0.95f, 0.95f, 1f);
        var blade = bladeObj.AddComponent<Destructionobject>();
        blade.immortal = true;
        blade.destroyOnCollide = false;
        blade.livesCount = 3;
        blade.partsMass = 2f;
        blade.ignoreInStageController = true;

        var teeth = new SceneObject("Teeth", bladeObj.Transform);
        const int toothCount = 16;
        for (var i = 0; i < toothCount; i++)
        {
            var a = i * MathF.Tau / toothCount;
            var tooth = VehicleParts.Box("Tooth", teeth.Transform, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (BladeRadius - 0.02f), new Vector3(0.15f, 0.15f, 0.045f), steel);
            tooth.Transform.LocalRotation = Rotation3.Euler(0f, 0f, i * 360f / toothCount + 45f);
        }

        var guard = new SceneObject("Guard", root.Transform);
        guard.AddComponent<MeshRenderer>().Mesh = GuardMesh.Value;
        guard.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Saw guard") { Color = new Color(0.96f, 0.74f, 0.12f), Smoothness = 0.4f };

        var sparks = new SceneObject("Sparks", root.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        BuildSparks(sparks);

        var saw = root.AddComponent<TrapSaw>();
        saw.moveSpeed = DefaultSpeed;
        saw.transformRotationSpeed = 540f;
        saw.rotationDir = Vector3.UnitZ;
        saw.rotateObject = bladeObj;
        saw.destructionobject = blade;
        saw.centerObject = hub;
        saw.hideableObjects.Add(teeth);
        saw.hideableObjects.Add(guard);
        saw.hideableObjects.Add(sparks);
        return root;
    }

    /// <summary>Sparks thrown up and back where the blade bites the floor.</summary>
    private static void BuildSparks(SceneObject obj)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Look = ParticleLook.Spark;
        ps.Additive = true;
        ps.RateOverTime = 70f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 0.05f;
        obj.Transform.LocalRotation = Rotation3.Euler(-60f, 0f, 0f);
        ps.StartSpeed = new MinMax(2.5f, 5f);
        ps.StartLifetime = new MinMax(0.15f, 0.35f);
        ps.StartSize = new MinMax(0.08f, 0.16f);
        ps.GravityModifier = 1f;
        ps.StartColor = new Color(1f, 0.85f, 0.4f);
        ps.StartColorAlt = new Color(1f, 0.55f, 0.15f);
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
    }
}
