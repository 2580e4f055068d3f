/*
 * Builds a hovering drone, the electric ball it sends back and two particle bursts, and registers
 * all four as object templates. Register creates the bursts first, since the ball's template
 * captures the blast and the drone's captures both the ball and the sparks. Build then assembles
 * the drone: the root carries the trigger, skeleton, animator and game logic, while the visible
 * parts hang under a scaled frame whose named children are the bones that the charger clips turn.
 * The materials are shared fields, so recolouring one changes every part that uses it.
 */
using System.Numerics;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "BallCharger" template: a quad-rotor drone (white shell, orange arms, a glowing cyan core, a camera eye at
/// its front, two claws under it) hovering where the level puts it, with a trigger volume that catches a struck
/// ball. It sends back a "ChargedBall": an electric blue ball that blasts everything near its first contact.
/// </summary>
public static class ChargerTemplate
{
    public const string Name = "BallCharger";
    public const string ChargedBallName = "ChargedBall";
    public const string SparksName = "ChargeSparks";
    public const string BlastName = "ChargedBallBlast";

    /// <summary>Radius of the catching volume, units: wide enough that a fast ball cannot step over it.</summary>
    public const float CatchRadius = 1.1f;

    /// <summary>The drone's parts are laid out at this scale, so it reads from the batter's place.</summary>
    public const float ModelScale = 1.4f;

    public const float BlastRadius = 2.6f;

    public const float BlastForce = 22f;

    public static void Register()
    {
        var sparks = new ObjectTemplate(SparksName, () => BuildBurst(SparksName, 26, 0.35f, new Color(0.45f, 0.95f, 1f, 1f)));
        var blast = new ObjectTemplate(BlastName, () => BuildBurst(BlastName, 44, 0.6f, new Color(0.35f, 0.8f, 1f, 1f)));
        Resources.Register(sparks);
        Resources.Register(blast);
        var charged = BallTemplate.Create(ChargedBallName, new Color(0.3f, 0.75f, 1f), new Color(0.15f, 0.55f, 1f), ball => DressChargedBall(ball, blast));
        Resources.Register(charged);
        // The drone is filed under its level object kind, while the other three templates go to
        // Resources.
        LevelTemplates.RegisterObject(LevelObjectKind.Charger, new ObjectTemplate(Name, () => Build(charged, sparks)));
    }

    private static SceneObject Build(ObjectTemplate charged, ObjectTemplate sparks)
    {
        var root = new SceneObject(Name);
        // Taps look for the scene on the default layer, so a tap on the drone sends the ball to it.
        var volume = root.AddComponent<SphereCollider>();
        // The sphere sits on the root, outside the scaled frame, so this radius is not multiplied
        // by ModelScale. The rotor hubs, 0.86 × 1.4 ≈ 1.2 units out, therefore lie beyond the 1.1
        // catching radius.
        volume.Radius = CatchRadius;
        volume.IsTrigger = true;

        var frame = new SceneObject(ChargerClips.Frame, root.Transform);
        frame.Transform.LocalScale = new Vector3(ModelScale);
        // Collects only what the clips animate: the frame, four rotors and two claws. Their object
        // names come from ChargerClips, which keys its curves by the same names, so a bone named
        // by hand here would not match its curve. Shell, arms and motors are not bones; they
        // simply follow their parents.
        var bones = new List<Transform> { frame.Transform };
        VehicleParts.Box("Shell", frame.Transform, Vector3.Zero, new Vector3(0.95f, 0.34f, 0.95f), Shell.Current, PrimitiveType.Sphere);
        VehicleParts.Box("Core", frame.Transform, new Vector3(0f, 0.14f, 0f), new Vector3(0.46f, 0.3f, 0.46f), Core.Current, PrimitiveType.Sphere);
        VehicleParts.Box("Belt", frame.Transform, new Vector3(0f, -0.02f, 0f), new Vector3(1.0f, 0.07f, 1.0f), Arm.Current, PrimitiveType.Cylinder);
        VehicleParts.Box("Eye", frame.Transform, new Vector3(0f, 0.0f, 0.44f), new Vector3(0.2f, 0.2f, 0.12f), Dark.Current, PrimitiveType.Sphere);
        VehicleParts.Box("Lens", frame.Transform, new Vector3(0f, 0.0f, 0.5f), new Vector3(0.1f, 0.1f, 0.04f), Core.Current, PrimitiveType.Sphere);
        for (var i = 0; i < ChargerClips.RotorCount; i++)
        {
            // Arms stand on the diagonals at 45, 135, 225 and 315 degrees, which leaves the front
            // (+Z) clear for the eye. Numbering them in order around the circle also matters to
            // the clips, where even and odd rotors spin in opposite senses: neighbours
            // counter-rotate.
            var angle = 45f + 90f * i;
            var direction = Vector3.Transform(Vector3.UnitZ, Rotation3.Euler(0f, angle, 0f));
            var arm = VehicleParts.Box("Arm_" + i, frame.Transform, direction * 0.55f + new Vector3(0f, 0.04f, 0f), new Vector3(0.09f, 0.06f, 0.6f), Arm.Current);
            // The box is 0.6 long on its own Z axis, so it needs the same turn as its direction to
            // point outward. Centred at 0.55, it then spans 0.25 to 0.85, from inside the shell to
            // just short of the hub's centre at 0.86.
            arm.Transform.LocalRotation = Rotation3.Euler(0f, angle, 0f);
            var hub = direction * 0.86f + new Vector3(0f, 0.06f, 0f);
            VehicleParts.Box("Motor_" + i, frame.Transform, hub, new Vector3(0.14f, 0.14f, 0.14f), Dark.Current, PrimitiveType.Cylinder);
            VehicleParts.Box("Guard_" + i, frame.Transform, hub + new Vector3(0f, 0.08f, 0f), new Vector3(0.62f, 0.025f, 0.62f), Guard.Current, PrimitiveType.Cylinder);
            // An empty pivot on the hub's axis with the blade centred on it, so that turning the
            // bone spins the blade in place.
            var rotor = new SceneObject(ChargerClips.Rotor(i), frame.Transform);
            rotor.Transform.LocalPosition = hub + new Vector3(0f, 0.12f, 0f);
            VehicleParts.Box("Blade", rotor.Transform, Vector3.Zero, new Vector3(0.54f, 0.015f, 0.07f), Dark.Current);
            bones.Add(rotor.Transform);
        }
        bones.Add(Claw(ChargerClips.ClawLeft, frame.Transform, -1f));
        bones.Add(Claw(ChargerClips.ClawRight, frame.Transform, 1f));

        var skeleton = root.AddComponent<Skeleton>();
        skeleton.SetBones(bones);
        var animator = root.AddComponent<Animator>();
        animator.Skeleton = skeleton;
        animator.Controller = ChargerClips.Controller;

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.8f;
        shadow.Opacity = 0.45f;

        var charger = root.AddComponent<BallCharger>();
        charger.chargeToBall = charged;
        charger.chargeEffect = sparks;
        charger.droneAnimator = animator;
        charger.strangeAction = true;
        return root;
    }

    /// <summary>A claw hanging under the shell on its hinge; the clips swing it in and out about the forward axis.</summary>
    private static Transform Claw(string name, Transform frame, float side)
    {
        // The hinge is the bone, and the upper piece, 0.24 tall and centred 0.12 below it, has its
        // top edge exactly there, so the claw swings from its top end. Side is -1 for left and 1
        // for right; negating it for the tip bends both tips inward, the left one to x = -0.2 +
        // 0.05 = -0.15.
        var hinge = new SceneObject(name, frame);
        hinge.Transform.LocalPosition = new Vector3(side * 0.2f, -0.12f, 0f);
        VehicleParts.Box("Upper", hinge.Transform, new Vector3(0f, -0.12f, 0f), new Vector3(0.06f, 0.24f, 0.14f), Arm.Current);
        VehicleParts.Box("Tip", hinge.Transform, new Vector3(-side * 0.05f, -0.25f, 0f), new Vector3(0.13f, 0.05f, 0.14f), Dark.Current);
        return hinge.Transform;
    }

    /// <summary>
    /// Passed to BallTemplate.Create as its dressing callback. It relies on the object already
    /// having a Ball component: without one, the first assignment below throws.
    /// </summary>
    private static void DressChargedBall(SceneObject obj, ObjectTemplate blast)
    {
        var ball = obj.GetComponent<Ball>()!;
        ball.explodeRadius = BlastRadius;
        ball.explodeForce = BlastForce;
        ball.destroyTemplate = blast;
        var aura = new SceneObject("Sparks", obj.Transform).AddComponent<ParticleSystem>();
        aura.Shape = ParticleShape.Sphere;
        aura.ShapeRadius = 0.09f;
        // With lifetimes of 0.12 to 0.3 seconds, this rate keeps roughly 5 to 14 sparks alive
        // around the ball.
        aura.RateOverTime = 45f;
        aura.StartLifetime = new MinMax(0.12f, 0.3f);
        aura.StartSpeed = new MinMax(0.3f, 1.1f);
        aura.StartSize = new MinMax(0.05f, 0.12f);
        aura.StartColor = new Color(0.55f, 0.95f, 1f, 0.95f);
        aura.StartColorAlt = new Color(1f, 1f, 1f, 0.95f);
        aura.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        aura.Additive = true;
    }

    private static SceneObject BuildBurst(string name, int count, float seconds, Color color)
    {
        var root = new SceneObject(name);
        var burst = root.AddComponent<ParticleSystem>();
        burst.MakeOneShot(count, duration: seconds);
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.15f;
        burst.StartSpeed = new MinMax(2f, 5.5f);
        // Lifetimes scale with the burst's length: the blast's 0.6 seconds gives particles lasting
        // 0.3 to 0.6 seconds.
        burst.StartLifetime = new MinMax(seconds * 0.5f, seconds);
        burst.StartSize = new MinMax(0.08f, 0.22f);
        burst.Drag = 4f;
        burst.StartColor = color;
        burst.StartColorAlt = Color.White;
        burst.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        burst.Additive = true;
        // The half second on top lets the object outlast its longest-lived particles: 0.85 seconds
        // for the sparks, 1.1 for the blast.
        root.AddComponent<EffectLifetime>().seconds = seconds + 0.5f;
        return root;
    }

    private static readonly CacheKey<Material> Shell = new("ChargerTemplate.Shell", static () => new Material("Drone shell") { Color = new Color(0.93f, 0.94f, 0.96f), Smoothness = 0.7f });

    /// <summary>
    /// Also colours the belt and the upper claw pieces.
    /// </summary>
    private static readonly CacheKey<Material> Arm = new("ChargerTemplate.Arm", static () => new Material("Drone arm") { Color = new Color(0.96f, 0.5f, 0.12f), Smoothness = 0.4f });

    /// <summary>
    /// Shared by the eye, motors, blades and claw tips.
    /// </summary>
    private static readonly CacheKey<Material> Dark = new("ChargerTemplate.Dark", static () => new Material("Drone dark") { Color = new Color(0.14f, 0.15f, 0.18f), Smoothness = 0.5f });

    private static readonly CacheKey<Material> Guard = new("ChargerTemplate.Guard", static () => new Material("Drone rotor guard") { Color = new Color(0.75f, 0.78f, 0.82f, 0.55f), Smoothness = 0.3f });

    /// <summary>
    /// Used by both the core and the lens, so the two glow alike.
    /// </summary>
    private static readonly CacheKey<Material> Core = new("ChargerTemplate.Core", static () => new Material("Drone core") { Color = new Color(0.35f, 0.85f, 1f), EmissionColor = new Color(0.2f, 0.7f, 1f), Smoothness = 0.8f });
}
