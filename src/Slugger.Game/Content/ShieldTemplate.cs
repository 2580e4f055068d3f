/*
 * Builds the two shields that a stage can place and registers them with the level, and their
 * bursts with the resources. Register makes a burst template for each shield, then wraps Build in
 * a factory per shield, so the objects, materials and sound records of a shield are made when its
 * factory runs and not at registration. Build puts together a kinematic body with a sphere
 * collider, a bubble, a glow and three hoops, then hands health, blast radius, burst and sounds to
 * a ForceShield. Collider, bubble, glow and hoops all take their size from Radius, so what is seen
 * and what is struck change together.
 */
using System.Numerics;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Enemies;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The energy shields a stage's <c>shields</c> list may name: a glassy bubble around its owner (named by
/// <c>refs.owner</c>) that only balls touch. <see cref="Shield"/> soaks two balls and pops; <see cref="BlastShield"/>
/// bursts at the first and throws everything near it.
/// </summary>
public static class ShieldTemplate
{
    public const string Shield = "ForceShield";
    public const string BlastShield = "BlastShield";
    public const string BurstName = "ShieldBurst";
    public const string BlastBurstName = "BlastShieldBurst";

    /// <summary>The bubble's radius: it holds a standing enemy, centred on its hips.</summary>
    public const float Radius = 1.15f;

    /// <summary>
    /// Health of the plain shield; Register gives the blast shield a literal 1 instead.
    /// </summary>
    public const float ShieldHealth = 2f;
    public const float BlastRadius = 4f;

    /// <summary>
    /// Goes to both the shield and its burst, so the flash and sparks match the bubble they come
    /// from.
    /// </summary>
    public static readonly Color ShieldColor = new(0.35f, 0.8f, 1f);
    public static readonly Color BlastColor = new(1f, 0.55f, 0.2f);

    public static void Register()
    {
        // The bursts come first because the shield factories capture them: the template registered
        // here is the same one that Build stores as onDestroyEffect.
        var burst = ShieldBurst.CreateTemplate(BurstName, ShieldColor);
        var blastBurst = ShieldBurst.CreateTemplate(BlastBurstName, BlastColor);
        Resources.Register(burst);
        Resources.Register(blastBurst);
        LevelTemplates.RegisterObject(LevelObjectKind.Shield, new ObjectTemplate(Shield, () => Build(Shield, ShieldColor, burst, ShieldHealth, 0f)));
        LevelTemplates.RegisterObject(LevelObjectKind.Shield, new ObjectTemplate(BlastShield, () => Build(BlastShield, BlastColor, blastBurst, 1f, BlastRadius)));
    }

    /// <summary>
    /// One mesh serves the hoops of both shields. Radius is baked into it, so a hoop needs a turn
    /// but no scale.
    /// </summary>
    private static readonly SharedContent<Mesh> HoopMesh = new(() => ProceduralMeshes.Torus(Radius, 0.025f, 48, 6));

    private static void Hoop(Transform parent, Quaternion turn, Material paint)
    {
        var hoop = new SceneObject("Hoop", parent) { Layer = Layers.Shield };
        hoop.Transform.LocalRotation = turn;
        hoop.AddComponent<MeshRenderer>().Mesh = HoopMesh.Value;
        hoop.GetComponent<MeshRenderer>()!.SharedMaterial = paint;
    }

    private static SceneObject Build(string name, Color color, ObjectTemplate burst, float health, float blastRadius)
    {
        var obj = new SceneObject(name) { Layer = Layers.Shield };
        var body = obj.AddComponent<Rigidbody>();
        // Kinematic and free of gravity, so a ball that strikes the shield cannot push it and it
        // does not fall.
        body.IsKinematic = true;
        body.UseGravity = false;
        obj.AddComponent<SphereCollider>().Radius = Radius;

        var bubble = new SceneObject("Bubble", obj.Transform) { Layer = Layers.Shield };
        // The sphere primitive is one unit across, so the scale is a diameter: 1.15 * 2 = 2.3
        // gives the bubble the collider's radius.
        bubble.Transform.LocalScale = new Vector3(Radius * 2f);
        bubble.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Sphere).SharedMaterial = new Material(name)
        {
            Color = color.WithAlpha(0.28f),
            EmissionColor = color * 0.45f,
            Smoothness = 0.9f,
        };
        var core = new SceneObject("Glow", obj.Transform) { Layer = Layers.Shield };
        // 1.15 * 1.9 = 2.185 across is a radius of 1.0925, just inside the bubble, which keeps the
        // two surfaces from coinciding and flickering.
        core.Transform.LocalScale = new Vector3(Radius * 1.9f);
        core.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Sphere).SharedMaterial = new Material(name + " glow")
        {
            Color = color.WithAlpha(0.08f),
            EmissionColor = color * 0.6f,
            Unlit = true,
        };
        // Three thin glowing hoops round the bubble, so it reads as a force field from afar.
        var hoopPaint = new Material(name + " hoops") { Color = Color.Lerp(color, Color.White, 0.35f).WithAlpha(0.75f), EmissionColor = color, Unlit = true };
        Hoop(obj.Transform, Quaternion.Identity, hoopPaint);
        Hoop(obj.Transform, Rotation3.Euler(0f, 90f, 0f), hoopPaint);
        Hoop(obj.Transform, Rotation3.Euler(90f, 0f, 0f), hoopPaint);

        var shield = obj.AddComponent<ForceShield>();
        shield.healthPoints = health;
        shield.explodeRadius = blastRadius;
        shield.onDestroyEffect = burst;
        shield.onHitSFX = GameSounds.ShieldHit();
        shield.onBreakSFX = GameSounds.ShieldBreak();
        return obj;
    }
}
