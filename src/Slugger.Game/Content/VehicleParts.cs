using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Enemies;
using Slugger.Platform.Animation;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>Pieces the vehicle templates are built from: shaped parts, loose parts that come off, the driver.</summary>
public static class VehicleParts
{
    /// <summary>Mass of a part that comes off.</summary>
    public const float PartMass = 3f;

    /// <summary>A shaped part: a primitive of <paramref name="size"/> at <paramref name="position"/> in the parent's coordinates.</summary>
    public static SceneObject Box(string name, Transform parent, Vector3 position, Vector3 size, Material material, PrimitiveType shape = PrimitiveType.Cube)
    {
        var obj = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshRenderer>().WithPrimitive(shape).SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// A part that comes off at death: kinematic on the vehicle until then, with a box collider of its size. It is
    /// built at unit scale (the size is in its mesh), so a falling part shrinks away in the same few seconds whatever its size.
    /// </summary>
    public static SceneObject Loose(string name, Transform parent, Vector3 position, Vector3 size, Material material, PrimitiveType shape = PrimitiveType.Cube)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.Vehicle };
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshRenderer>().Mesh = PropTemplates.Sized(name, shape, size, lift: false);
        obj.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = PartMass;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A seated driver of <paramref name="kind"/> with its ragdoll, playing "drive".</summary>
    public static (JointsManager? Joints, Animator? Animator) Driver(string kind, Transform parent, Vector3 position)
    {
        var driver = CharacterBuilder.Build(kind, "Driver") ?? new SceneObject("Driver");
        driver.Transform.SetParent(parent, false);
        driver.Transform.LocalPosition = position;
        driver.Transform.LocalRotation = Quaternion.Identity;
        var animator = driver.GetComponent<Animator>();
        animator?.Play("drive");
        return (driver.GetComponent<JointsManager>(), animator);
    }

    /// <summary>The vehicle's own colliders never touch its driver's limbs or its loose parts (they start inside it).</summary>
    public static void KeepApart(SceneObject vehicle)
    {
        var colliders = vehicle.GetComponentsInChildren<Collider>(includeInactive: true);
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                Physics.IgnoreCollision(colliders[i], colliders[j]);
            }
        }
    }

    /// <summary>Taps look for the scene on the default layer: this volume lets them land on the vehicle.</summary>
    public static BoxCollider AimVolume(Transform parent, Vector3 center, Vector3 size)
    {
        var aim = new SceneObject("AimVolume", parent) { Layer = Layers.Default };
        var volume = aim.AddComponent<BoxCollider>();
        volume.Center = center;
        volume.Size = size;
        volume.IsTrigger = true;
        return volume;
    }
}
