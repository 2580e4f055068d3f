/*
 * Assembles the helicopter in code and wires it to its AI. Build makes the hull with its kinematic
 * body, then the cabin and pilot, the tail, the rotor, the saw and the skids, many of them with a
 * body of their own. It then sorts the detachable parts onto the debris layer and hands the pilot,
 * rotor, saw and cabin to AI_Helicopter. The steps that search or process the whole root come
 * last, because they work on whatever is already attached to it.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Enemies;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "Helicopter" a stage's <c>vehicles</c> list may name: a yellow two-seater on skids (facing +Z as built,
/// its origin under the skids) with a pilot in its glass bubble, a two-bladed rotor and a circular saw under its
/// nose. At its death everything falls; the rotor, saw, tail and skids shrink away, the hull stays.
/// </summary>
public static class HelicopterTemplate
{
    public const string Helicopter = "Helicopter";

    public static void Register(ObjectTemplate hitEffect)
    {
        // The last argument prepares the pilot's character separately from the build, which needs
        // it for the driver.
        LevelTemplates.RegisterObject(LevelObjectKind.Vehicle, new ObjectTemplate(Helicopter, () => Build(hitEffect), () => CharacterBuilder.Prepare(CharacterKinds.Pilot)));
    }

    private static SceneObject Build(ObjectTemplate hitEffect)
    {
        var root = new SceneObject(Helicopter) { Layer = Layers.Vehicle };
        var paint = new Material("Helicopter paint") { Color = new Color(0.98f, 0.78f, 0.16f), Smoothness = 0.5f };
        var dark = new Material("Helicopter metal") { Color = new Color(0.22f, 0.24f, 0.28f), Smoothness = 0.6f };
        var steel = new Material("Saw steel") { Color = new Color(0.82f, 0.85f, 0.9f), Smoothness = 0.9f };
        var glass = new Material("Bubble glass") { Color = new Color(0.6f, 0.85f, 1f, 0.4f), Smoothness = 0.95f };

        var hull = VehicleParts.Box("Hull", root.Transform, new Vector3(0f, 1.35f, 0f), new Vector3(1.7f, 1.5f, 2.6f), paint, PrimitiveType.Sphere);
        hull.Layer = Layers.Vehicle;
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the hull stays where it is put and is moved by code,
        // not by the solver.
        body.IsKinematic = true;
        body.Mass = 40f;
        body.UseGravity = false;
        // The hull's collider sits on the root beside its body, a little smaller than the visible
        // hull in width and height.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.35f, 0.1f);
        box.Size = new Vector3(1.6f, 1.4f, 2.6f);

        var cabin = new SceneObject("Cabin", root.Transform) { Layer = Layers.Vehicle };
        VehicleParts.Box("Bubble", cabin.Transform, new Vector3(0f, 1.55f, 0.75f), new Vector3(1.45f, 1.2f, 1.4f), glass, PrimitiveType.Sphere);
        // The pilot may be null, which is why it is read with a null check further down.
        var (pilot, pilotAnimator) = VehicleParts.Driver(CharacterKinds.Pilot, cabin.Transform, new Vector3(0f, 0.55f, 0.45f));

        var boom = VehicleParts.Loose("Tail boom", root.Transform, new Vector3(0f, 1.55f, -2.2f), new Vector3(0.3f, 0.3f, 2.6f), paint);
        var fin = VehicleParts.Loose("Tail fin", root.Transform, new Vector3(0f, 2.0f, -3.35f), new Vector3(0.08f, 0.9f, 0.5f), paint);
        var tailRotor = VehicleParts.Loose("Tail rotor", root.Transform, new Vector3(0.12f, 2.0f, -3.35f), new Vector3(0.05f, 1.0f, 0.12f), dark);
        var mast = VehicleParts.Loose("Mast", root.Transform, new Vector3(0f, 2.2f, 0f), new Vector3(0.16f, 0.35f, 0.16f), dark, PrimitiveType.Cylinder);

        // The rotor's own -Z points up, so it turns about its back axis.
        var propeller = new SceneObject("Propeller", root.Transform) { Layer = Layers.Debris };
        propeller.Transform.LocalPosition = new Vector3(0f, 2.42f, 0f);
        // Tips the rotor's XY plane level, so the blades can be laid out flat in X and Y with
        // their thin side along Z.
        propeller.Transform.LocalRotation = Rotation3.Euler(90f, 0f, 0f);
        // Two bars crossed at the hub, each spanning the full 5.2 units.
        Blade(propeller.Transform, new Vector3(5.2f, 0.22f, 0.04f), dark);
        Blade(propeller.Transform, new Vector3(0.22f, 5.2f, 0.04f), dark);
        var rotorBody = propeller.AddComponent<Rigidbody>();
        rotorBody.IsKinematic = true;
        rotorBody.Mass = VehicleParts.PartMass;
        // Much smaller than the 5.2 span: only the area round the hub collides, not the blade
        // tips.
        propeller.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);

        // The saw turns about its forward axis under the nose, its teeth round the rim.
        var saw = new SceneObject("Saw", root.Transform) { Layer = Layers.Debris };
        saw.Transform.LocalPosition = new Vector3(0f, 0.75f, 1.75f);
        var disc = VehicleParts.Box("Blade", saw.Transform, Vector3.Zero, new Vector3(1.5f, 0.05f, 1.5f), steel, PrimitiveType.Cylinder);
        // Turns the cylinder's axis from Y to Z, so the disc lies in the XY plane where the teeth
        // are placed and spins about the saw's forward axis.
        disc.Transform.LocalRotation = Rotation3.Euler(90f, 0f, 0f);
        for (var i = 0; i < 12; i++)
        {
            // Twelve teeth, 30 degrees apart. For i = 3 the angle is a quarter turn, so the tooth
            // sits at (0, 0.78, 0) and is rolled 90 + 45 = 135 degrees; the extra 45 makes the
            // square point outward with a corner.
            var a = i * MathF.PI / 6f;
            var tooth = VehicleParts.Box("Tooth", saw.Transform, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.78f, new Vector3(0.16f, 0.16f, 0.05f), steel);
            tooth.Transform.LocalRotation = Rotation3.Euler(0f, 0f, i * 30f + 45f);
        }
        var sawBody = saw.AddComponent<Rigidbody>();
        sawBody.IsKinematic = true;
        sawBody.Mass = VehicleParts.PartMass;
        saw.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 0.1f);
        // Hangs on the root, not on the saw, so it keeps still while the saw turns.
        VehicleParts.Box("Saw arm", root.Transform, new Vector3(0f, 0.8f, 1.3f), new Vector3(0.14f, 0.14f, 0.9f), dark);

        // The step of 2 skips zero, giving side = -1 and 1: one skid with two struts on each side.
        for (var side = -1; side <= 1; side += 2)
        {
            VehicleParts.Loose("Skid", root.Transform, new Vector3(0.7f * side, 0.08f, 0f), new Vector3(0.12f, 0.12f, 2.6f), dark);
            VehicleParts.Loose("Strut", root.Transform, new Vector3(0.62f * side, 0.4f, 0.6f), new Vector3(0.08f, 0.6f, 0.08f), dark);
            VehicleParts.Loose("Strut", root.Transform, new Vector3(0.62f * side, 0.4f, -0.6f), new Vector3(0.08f, 0.6f, 0.08f), dark);
        }
        foreach (var part in new[] { boom, fin, tailRotor, mast })
        {
            part.Layer = Layers.Debris;
        }
        // The skids and struts were not kept in variables, so they are found by name among the
        // bodies under the root. Renaming them above means changing the names here as well; the
        // name test also leaves the pilot's and the hull's bodies on their own layers.
        foreach (var skidPart in root.GetComponentsInChildren<Rigidbody>())
        {
            if (skidPart.SceneObject.Name is "Skid" or "Strut")
            {
                skidPart.SceneObject.Layer = Layers.Debris;
            }
        }

        var takeOff = root.AddComponent<HelicopterTakeOff>();
        var heli = root.AddComponent<AI_Helicopter>();
        // The take-off component and the AI refer to each other, so both must exist before either
        // link is set.
        takeOff.helicopter = heli;
        heli.animator = takeOff;
        heli.driverObject = pilot?.SceneObject;
        heli.driverJoints = pilot;
        heli.driverAnimator = pilotAnimator;
        heli.propeller = propeller;
        heli.saw = saw;
        heli.cabin = cabin;
        heli.onHitEffect = hitEffect;
        heli.onHitSFX = GameSounds.MetalCrash();
        heli.onDeathSFX = GameSounds.MetalCrash();
        heli.moveSFX = GameSounds.HelicopterLoop();
        // Raised and widened to wrap the hull: a radius of 1.4 gives 160 × 1.4 / 0.55, about 407
        // sparks a second.
        heli.electricity = ElectricityEffect.Attach(root.Transform, 1.3f, 1.4f);
        // Gets only the root to work from, so attach any new part before this call.
        VehicleParts.KeepApart(root);
        VehicleParts.AimVolume(root.Transform, new Vector3(0f, 1.35f, 0.2f), new Vector3(1.9f, 1.8f, 3f));
        return root;
    }

    /// <summary>
    /// The size goes on the blade's own scale, leaving the rotor unscaled so that its collider and
    /// the other blade are not stretched. It adds a mesh only; the collider is the rotor's.
    /// </summary>
    private static void Blade(Transform rotor, Vector3 size, Material material)
    {
        var blade = new SceneObject("Blade", rotor) { Layer = Layers.Debris };
        blade.Transform.LocalScale = size;
        blade.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = material;
    }
}
