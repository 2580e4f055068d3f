using System.Numerics;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Demolition;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "CursedSkull" boss a stage's <c>boss</c> list may name: a floating bone skull with spinning spiral
/// eyes inside a ghostly shell, facing +Z as built. The skull is the stage's special destructible (the HUD's
/// "CURSED SKULL!" bar): each blow flakes off a share of it, and once it is gone the boss dies and its shell
/// bursts. Its origin is the skull's centre.
/// </summary>
public static class BossTemplate
{
    public const string CursedSkull = "CursedSkull";

    /// <summary>Blows the skull takes.</summary>
    public const int SkullLives = 5;

    public static readonly Vector3 SkullSize = new(1.3f, 1.2f, 1.35f);
    public static readonly Vector3 ShellSize = new(2.5f, 2.3f, 2.5f);

    /// <summary>Where the thrown projectiles start, in the skull's own coordinates (just below its jaw, ahead of it).</summary>
    public static readonly Vector3 MouthPoint = new(0f, -0.75f, 1.05f);

    private static readonly SharedContent<Mesh> SkullMesh = new(() => PropTemplates.Sized("Skull", PrimitiveType.Sphere, SkullSize, lift: false));
    private static readonly SharedContent<Mesh> ShellMesh = new(() => PropTemplates.Sized("Ghost shell", PrimitiveType.Sphere, ShellSize, lift: false));

    public static void Register(ObjectTemplate projectile)
    {
        LevelTemplates.RegisterObject(LevelObjectKind.Boss, new ObjectTemplate(CursedSkull, () => Build(projectile)));
    }

    private static SceneObject Build(ObjectTemplate projectileTemplate)
    {
        var root = new SceneObject(CursedSkull) { Layer = Layers.Destructible };
        root.AddComponent<MeshRenderer>().Mesh = SkullMesh.Value;
        root.GetComponent<MeshRenderer>()!.SharedMaterial = Bone.Current;
        var box = root.AddComponent<BoxCollider>();
        box.Size = SkullSize * 0.95f;
        var shatter = root.AddComponent<Shatter>();
        shatter.FragmentCount = 60;
        shatter.InnerColor = new Color(0.55f, 0.2f, 0.62f);
        shatter.InnerTextureScale = 0.6f;

        // The skull comes first: the ball's hit contract goes to the first hittable component of the object.
        var skull = root.AddComponent<Destructionobject>();
        skull.livesCount = SkullLives;
        skull.specialObject = true;
        skull.IsBoss = true;
        skull.partsMass = 3f;
        skull.destruction = GameSounds.WoodBreak();

        // Taps look for the scene on the default layer: this volume lets them land on the skull.
        var aim = new SceneObject("AimVolume", root.Transform);
        var volume = aim.AddComponent<SphereCollider>();
        volume.Radius = 1.1f;
        volume.IsTrigger = true;

        var boss = root.AddComponent<AI_Boss>();
        boss.shootAwakeAddDelay = 2f;
        boss.shootDelay = 5f;
        boss.maxMotionDistance = 1.6f;
        boss.trajectoryMultiplayer = new Vector2(1f, 0.5f);
        boss.beginFight = GameSounds.BossFightStart();
        BuildFace(root.Transform, boss);
        boss.ghostDestruction = BuildShell(root.Transform);
        var projectile = projectileTemplate.Instantiate(root.Transform.TransformPoint(MouthPoint), Quaternion.Identity, root.Transform);
        boss.bossProjectiles.Add(projectile.GetComponent<Ball>()!);
        skull.onDestroy.Add(boss.OnBossDie);
        return root;
    }

    /// <summary>Dark sockets with glowing spiral eyes, a nose hole and a toothed jaw.</summary>
    private static void BuildFace(Transform skull, AI_Boss boss)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var socket = ShapedPart.Create("Socket", skull, PrimitiveType.Sphere, new Vector3(0.27f * side, 0.08f, 0.52f), new Vector3(0.36f, 0.34f, 0.22f), Socket.Current);
            socket.Transform.LocalRotation = Rotation3.Euler(0f, 14f * side, 0f);
            var eye = new SceneObject(side < 0 ? "Eye_L" : "Eye_R", skull);
            eye.Transform.LocalPosition = new Vector3(0.27f * side, 0.08f, 0.64f);
            eye.Transform.LocalScale = new Vector3(0.15f);
            var spiral = eye.AddComponent<MeshRenderer>();
            spiral.Mesh = ProceduralMeshes.Spiral;
            spiral.SharedMaterial = EyeGlow.Current;
            boss.eyes.Add(eye.Transform);
        }
        ShapedPart.Create("Nose", skull, PrimitiveType.Sphere, new Vector3(0f, -0.16f, 0.62f), new Vector3(0.14f, 0.18f, 0.1f), Socket.Current);
        var jaw = ShapedPart.Create("Jaw", skull, PrimitiveType.Cube, new Vector3(0f, -0.52f, 0.26f), new Vector3(0.78f, 0.24f, 0.74f), Bone.Current);
        jaw.Transform.LocalRotation = Rotation3.Euler(8f, 0f, 0f);
        for (var i = 0; i < 6; i++)
        {
            var x = -0.25f + i * 0.1f;
            ShapedPart.Create("Tooth", skull, PrimitiveType.Cube, new Vector3(x, -0.36f, 0.6f), new Vector3(0.075f, 0.12f, 0.06f), Teeth.Current);
        }
        var aura = new SceneObject("Aura", skull).AddComponent<ParticleSystem>();
        aura.Shape = ParticleShape.Sphere;
        aura.ShapeRadius = 0.9f;
        aura.RateOverTime = 14f;
        aura.StartLifetime = new MinMax(0.8f, 1.4f);
        aura.StartSpeed = new MinMax(0.1f, 0.4f);
        aura.StartSize = new MinMax(0.25f, 0.45f);
        aura.GravityModifier = -0.05f;
        aura.StartColor = new Color(0.62f, 0.3f, 0.95f, 0.5f);
        aura.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        aura.Additive = true;
    }

    /// <summary>The ghostly shell round the skull; it never breaks by contact, only when the boss dies.</summary>
    private static Destructionobject BuildShell(Transform skull)
    {
        var obj = new SceneObject("GhostShell", skull) { Layer = Layers.Debris };
        obj.AddComponent<MeshRenderer>().Mesh = ShellMesh.Value;
        obj.GetComponent<MeshRenderer>()!.SharedMaterial = Ghost.Current;
        var shatter = obj.AddComponent<Shatter>();
        shatter.FragmentCount = 40;
        shatter.InnerColor = new Color(0.8f, 1f, 0.9f);
        var shell = obj.AddComponent<Destructionobject>();
        shell.destroyOnCollide = false;
        shell.ignoreInStageController = true;
        shell.partsMass = 2f;
        shell.destruction = GameSounds.GlassBreak();
        return shell;
    }

    private static readonly CacheKey<Material> Bone = new("BossTemplate.Bone", static () => new Material("Bone") { Color = new Color(0.93f, 0.89f, 0.78f), Smoothness = 0.3f });

    private static readonly CacheKey<Material> Teeth = new("BossTemplate.Teeth", static () => new Material("Teeth") { Color = new Color(1f, 0.98f, 0.92f), Smoothness = 0.5f });

    private static readonly CacheKey<Material> Socket = new("BossTemplate.Socket", static () => new Material("Socket") { Color = new Color(0.12f, 0.05f, 0.16f), Smoothness = 0.1f });

    private static readonly CacheKey<Material> EyeGlow = new("BossTemplate.EyeGlow", static () => new Material("Eye glow")
    {
        Color = new Color(0.75f, 1f, 0.35f),
        EmissionColor = new Color(0.6f, 1f, 0.2f),
        Unlit = true,
    });

    private static readonly CacheKey<Material> Ghost = new("BossTemplate.Ghost", static () => new Material("Ghost")
    {
        Color = new Color(0.62f, 0.95f, 0.8f, 0.28f),
        Smoothness = 0.85f,
        EmissionColor = new Color(0.08f, 0.25f, 0.2f),
    });
}
