/*
 * Assembles a drivable car from boxes, cylinders and a driver character, and registers it as a
 * vehicle that stages can name. Register stores a template whose build step calls Build and whose
 * prepare step readies the driver's character. Build puts the collider, the navigation agent and
 * AI_Car on the root, then hands AI_Car the parts it needs: the cabin, the loose rigid bodies, the
 * lamps and the driver. BuildCabin makes the breakable glass box, which also carries the roof.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Enemies;
using Slugger.Platform.Animation;
using Slugger.Platform.Demolition;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "Car" a stage's <c>vehicles</c> list may name: a red hatchback 1.9 wide and 4.2 long (facing +Z as built,
/// its origin between the wheels on the ground) with a driver behind the glass of its cabin; the cabin shatters
/// at its death and its wheels and bumpers fly off.
/// </summary>
public static class CarTemplate
{
    public const string Car = "Car";

    /// <summary>
    /// The chassis box and the collider's width and length follow this size, but the hood, wheels,
    /// bumpers, lamps and aim volume have their own numbers and must be moved by hand if it
    /// changes.
    /// </summary>
    public static readonly Vector3 ChassisSize = new(1.9f, 0.75f, 4.2f);
    public static readonly Vector3 CabinSize = new(1.7f, 0.85f, 2.1f);

    public static void Register(ObjectTemplate hitEffect)
    {
        // The driver kind prepared here must match the one Build asks VehicleParts.Driver for.
        LevelTemplates.RegisterObject(LevelObjectKind.Vehicle, new ObjectTemplate(Car, () => Build(hitEffect), () => CharacterBuilder.Prepare(CharacterKinds.Driver)));
    }

    private static SceneObject Build(ObjectTemplate hitEffect)
    {
        var root = new SceneObject(Car) { Layer = Layers.Vehicle };
        // One paint material serves both chassis and hood, so changing its colour later recolours
        // both.
        var paint = new Material("Car paint") { Color = new Color(0.86f, 0.16f, 0.14f), Smoothness = 0.55f };
        var chassis = VehicleParts.Box("Chassis", root.Transform, new Vector3(0f, 0.7f, 0f), ChassisSize, paint);
        VehicleParts.Box("Hood", root.Transform, new Vector3(0f, 1.1f, 1.35f), new Vector3(1.84f, 0.1f, 1.3f), paint);
        var box = root.AddComponent<BoxCollider>();
        // Spans heights 0.2 to 1.8, which leaves a gap above the ground and covers most of the
        // cabin.
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(ChassisSize.X, 1.6f, ChassisSize.Z);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 4.2f;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 160f;
        agent.Radius = 1.1f;
        agent.StoppingDistance = 0.2f;
        // The agent is built switched off, so it steers nothing until it is enabled.
        agent.Enabled = false;

        var car = root.AddComponent<AI_Car>();
        car.m_agent = agent;
        car.onHitEffect = hitEffect;
        car.onHitSFX = GameSounds.MetalCrash();
        car.onDeathSFX = GameSounds.GlassBreak();
        car.electricity = ElectricityEffect.Attach(root.Transform, 1f, 1.5f);
        car.cabin = BuildCabin(root.Transform);
        // Read after BuildCabin has placed the cabin: 1.5 + 0.05 gives 1.55.
        car.cabinBobHeight = car.cabin.Transform.LocalPosition.Y + 0.05f;
        var roofPaint = new Material("Roof") { Color = new Color(0.75f, 0.12f, 0.1f), Smoothness = 0.5f };
        // The roof is a child of the cabin, so its position is relative to the cabin's centre:
        // half of 0.85 puts it on the cabin's top edge, overhanging by 0.02 on each side.
        var roof = VehicleParts.Loose("Roof", car.cabin.Transform, new Vector3(0f, CabinSize.Y / 2f, 0f), new Vector3(CabinSize.X + 0.04f, 0.1f, CabinSize.Z + 0.04f), roofPaint);
        car.bodys.Add(roof.GetComponent<Rigidbody>()!);

        var dark = new Material("Tyre") { Color = new Color(0.12f, 0.12f, 0.14f), Smoothness = 0.1f };
        var hub = new Material("Hub") { Color = new Color(0.78f, 0.8f, 0.84f), Smoothness = 0.7f };
        var chrome = new Material("Bumper") { Color = new Color(0.7f, 0.72f, 0.76f), Smoothness = 0.8f };
        for (var i = 0; i < 4; i++)
        {
            // Even i is the -X side and i below 2 the front: 0 and 1 are the front pair, 2 and 3
            // the rear pair.
            var x = i % 2 == 0 ? -0.98f : 0.98f;
            var z = i < 2 ? 1.35f : -1.35f;
            // Half of the 0.76 diameter is 0.38, the height of the centre, so the wheel just
            // touches the ground. The cylinder stands upright until the 90 degree turn lays its
            // axis across the car.
            var wheel = VehicleParts.Loose("Wheel", root.Transform, new Vector3(x, 0.38f, z), new Vector3(0.76f, 0.3f, 0.76f), dark, PrimitiveType.Cylinder);
            wheel.Transform.LocalRotation = Rotation3.Euler(0f, 0f, 90f);
            VehicleParts.Box("Hub", wheel.Transform, new Vector3(0f, 0.16f * MathF.Sign(x), 0f), new Vector3(0.42f, 0.03f, 0.42f), hub, PrimitiveType.Cylinder);
            car.bodys.Add(wheel.GetComponent<Rigidbody>()!);
        }
        // Centred at 2.15 and 0.2 deep, the bumper starts at 2.05 and so overlaps the chassis,
        // which ends at 2.1.
        car.bodys.Add(VehicleParts.Loose("Front bumper", root.Transform, new Vector3(0f, 0.45f, 2.15f), new Vector3(1.95f, 0.25f, 0.2f), chrome).GetComponent<Rigidbody>()!);
        car.bodys.Add(VehicleParts.Loose("Rear bumper", root.Transform, new Vector3(0f, 0.45f, -2.15f), new Vector3(1.95f, 0.25f, 0.2f), chrome).GetComponent<Rigidbody>()!);
        var lamp = new Material("Headlight") { Color = new Color(1f, 0.96f, 0.7f), EmissionColor = new Color(1f, 0.9f, 0.5f) };
        var tail = new Material("Tail light") { Color = new Color(0.9f, 0.1f, 0.1f), EmissionColor = new Color(0.6f, 0.05f, 0.05f) };
        for (var side = -1; side <= 1; side += 2)
        {
            // Lamps go into destroyOnDie as whole objects, while the parts in bodys are listed by
            // their rigid bodies.
            car.destroyOnDie.Add(VehicleParts.Box("Headlight", root.Transform, new Vector3(0.62f * side, 0.82f, 2.11f), new Vector3(0.36f, 0.18f, 0.06f), lamp));
            car.destroyOnDie.Add(VehicleParts.Box("Tail light", root.Transform, new Vector3(0.7f * side, 0.85f, -2.11f), new Vector3(0.3f, 0.16f, 0.06f), tail));
        }

        var (driver, animator) = VehicleParts.Driver(CharacterKinds.Driver, root.Transform, new Vector3(-0.4f, 0.45f, -0.25f));
        car.driverJoints = driver;
        car.driverAnimator = animator;
        // Receives just the root, so it comes after the wheels, bumpers, roof and driver are
        // attached.
        VehicleParts.KeepApart(root);
        // Slightly larger than the collider: 0.05 more at each side and end, 0.1 more above and
        // below.
        VehicleParts.AimVolume(root.Transform, new Vector3(0f, 1f, 0f), new Vector3(2f, 1.8f, 4.3f));
        chassis.Layer = Layers.Vehicle;
        return root;
    }

    /// <summary>The glass cabin with its roof: a breakable that only the car's death shatters.</summary>
    private static Destructionobject BuildCabin(Transform car)
    {
        var obj = new SceneObject("Cabin", car) { Layer = Layers.Vehicle };
        // Half the cabin's height below 1.5 is 1.075, exactly the top of the chassis (0.7 +
        // 0.375).
        obj.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.35f);
        // The size is built into the mesh and the object keeps its scale of 1, so the roof
        // attached to it is not stretched.
        obj.AddComponent<MeshRenderer>().Mesh = PropTemplates.Sized("Cabin", PrimitiveType.Cube, CabinSize, lift: false);
        obj.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Car glass") { Color = new Color(0.55f, 0.8f, 0.95f, 0.45f), Smoothness = 0.95f };
        var shatter = obj.AddComponent<Shatter>();
        shatter.FragmentCount = 30;
        shatter.InnerColor = new Color(0.8f, 0.92f, 1f);
        var cabin = obj.AddComponent<Destructionobject>();
        cabin.destroyOnCollide = false;
        cabin.ignoreInStageController = true;
        cabin.partsMass = 2f;
        cabin.destruction = GameSounds.GlassBreak();
        return cabin;
    }
}
