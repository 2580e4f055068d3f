using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Platform.Animation;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The enemy templates a level names in its "enemies" lists, one per enemy kind (its look, hat and
/// weapon): the character with its ragdoll, an agent (off until the stage starts), a body collider
/// from the feet to the shoulders, hit zones on the head, chest and hips, and the enemy's logic.
/// </summary>
public static class EnemyTemplate
{
    public const string HitImpactName = "EnemyHitImpact";

    /// <summary>The idle clips an enemy may stand in while its stage waits.</summary>
    public static IReadOnlyList<string> IdleClipNames { get; } = ["idle", "idle_look", "idle_guard", "idle_taunt"];

    /// <summary>The enemy kinds with the speed each runs at (units per second).</summary>
    public static IReadOnlyList<(string Kind, float Speed)> Kinds { get; } =
    [
        (CharacterKinds.Thug, 3.3f),
        (CharacterKinds.Gangster, 2.9f),
        (CharacterKinds.Biker, 3.7f),
        (CharacterKinds.Soldier, 3.1f),
        (CharacterKinds.Butcher, 2.6f),
    ];

    public const float BodyRadius = 0.3f;

    /// <summary>The body collider reaches the shoulders: a ball above them strikes the head zone.</summary>
    public const float BodyHeight = 1.5f;

    public const float HeadZoneRadius = 0.24f;
    public const float ChestZoneRadius = 0.3f;
    public const float HipZoneRadius = 0.24f;

    /// <summary>Registers the hit effect and one enemy template per kind.</summary>
    public static void RegisterAll()
    {
        var impact = HitImpactTemplate.Create(HitImpactName);
        Resources.Register(impact);
        foreach (var (kind, speed) in Kinds)
        {
            LevelTemplates.RegisterObject(LevelObjectKind.Enemy, new ObjectTemplate(kind, () => Build(kind, speed, impact), () => CharacterBuilder.Prepare(kind)));
        }
    }

    /// <summary>The "motion" value at which the blend of walk and run moves at <paramref name="speed"/>.</summary>
    public static float MotionForSpeed(float speed)
    {
        var walk = LocomotionClips.WalkSpeed;
        var run = LocomotionClips.RunSpeed;
        return speed <= walk ? 0.5f * speed / walk : Math.Min(1f, 0.5f + 0.5f * (speed - walk) / (run - walk));
    }

    private static SceneObject Build(string kind, float speed, ObjectTemplate impact)
    {
        var root = CharacterBuilder.Build(kind, kind) ?? new SceneObject(kind);
        root.Tag = "Enemy";
        root.Layer = Layers.Enemy;
        var look = root.GetComponent<CharacterLook>()!;
        var manager = root.GetComponent<JointsManager>()!;
        var puppet = root.GetComponent<Platform.Ragdoll.RagdollPuppet>()!;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 14f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0.4f;
        agent.Enabled = false;

        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = BodyRadius;
        body.Height = BodyHeight;
        body.Center = new Vector3(0f, BodyHeight / 2f, 0f);
        manager.targetCollider = body;

        var zones = new List<HitPoint>
        {
            Zone(manager, HumanoidBones.Head, HitPoint.EHitPointType.Head, HeadZoneRadius),
            Zone(manager, HumanoidBones.Spine, HitPoint.EHitPointType.Tors, ChestZoneRadius),
            Zone(manager, HumanoidBones.Pelvis, HitPoint.EHitPointType.Legs, HipZoneRadius),
        };

        // Taps look for the scene on the default layer: this volume lets them land on the enemy.
        var aim = new SceneObject("AimVolume", root.Transform) { Layer = Layers.Default };
        var volume = aim.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.7f, 1.9f, 0.6f);
        volume.Center = new Vector3(0f, 0.95f, 0f);
        volume.IsTrigger = true;

        var emotions = root.AddComponent<EmotionsController>();
        emotions.emotions.AddRange(look.Faces);
        emotions.meshRenderer = look.BodyRenderer;

        var ai = root.AddComponent<AI_Controller>();
        ai.m_jointsManager = manager;
        ai.m_puppet = puppet;
        ai.puppet_biped = puppet.RootBody;
        ai.m_hitPoints = zones;
        ai.m_agent = agent;
        ai.aimVolume = volume;
        ai.m_animator = root.GetComponent<Animator>();
        ai.headBone = root.GetComponent<Skeleton>()?.Find(HumanoidBones.Head);
        ai.meshRenderer = look.BodyRenderer;
        ai.electricity = ElectricityEffect.Attach(root.Transform);
        ai.hitImpact = impact;
        ai.emotions = emotions;
        ai.dropItems.AddRange(look.DropItems);
        ai.maxAnimMotion = MotionForSpeed(speed);
        ai.hitSound = GameSounds.KnockDown();
        ai.punchSound = GameSounds.BodyPunch();
        ai.deathSound = GameSounds.EnemyDeath();
        foreach (var name in IdleClipNames)
        {
            ai.startIdleClips.Add(ClipLibrary.Get(name));
        }
        KeepItemsOffTheirOwner(manager, look.DropItems);
        return root;
    }

    /// <summary>A hit zone on the ragdoll body of <paramref name="bone"/>: it rides the body, animated or limp.</summary>
    private static HitPoint Zone(JointsManager manager, string bone, HitPoint.EHitPointType type, float radius)
    {
        var body = manager.GetJointsByName(bone + CharacterRagdoll.BodySuffix)!;
        var obj = new SceneObject(bone + " zone", body);
        var zone = obj.AddComponent<HitPoint>();
        zone.hitPointType = type;
        zone.pointRadius = radius;
        return zone;
    }

    /// <summary>
    /// A dropped hat or weapon starts inside its owner's body, and the owner's items may overlap one
    /// another (a rifle held across the chest under the helmet): the solver must not throw them apart.
    /// </summary>
    private static void KeepItemsOffTheirOwner(JointsManager manager, List<Rigidbody> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var itemCollider = items[i].GetComponent<Collider>();
            if (itemCollider == null)
            {
                continue;
            }
            for (var j = i + 1; j < items.Count; j++)
            {
                var other = items[j].GetComponent<Collider>();
                if (other != null)
                {
                    Physics.IgnoreCollision(itemCollider, other);
                }
            }
            foreach (var limb in manager.RBCollider)
            {
                if (limb != null)
                {
                    Physics.IgnoreCollision(itemCollider, limb);
                }
            }
            if (manager.targetCollider != null)
            {
                Physics.IgnoreCollision(itemCollider, manager.targetCollider);
            }
        }
    }
}
