/*
 * Builds two practice targets, a dummy and a plank wall, from primitive shapes, colliders and hit
 * zones. Register gives LevelTemplates a template for each, made of a name and a builder; a
 * builder assembles a new object tree and wires its parts into TrainingDummy or TrainingWall.
 * Positions are relative to the parent, with y = 0 at the foot. Shapes and colliders get their
 * sizes separately, so resizing one often means adjusting the other.
 */
using System.Numerics;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The training targets, props of a stage: "TrainingDummy", a sack dummy on a post with a head zone
/// and a body zone, and "TrainingWall", a wall of planks that come out one by one. Both face +Z as
/// built (rotationY 180 turns them toward a batter looking along +Z).
/// </summary>
public static class TrainingTemplates
{
    public const string Dummy = "TrainingDummy";
    public const string Wall = "TrainingWall";

    /// <summary>Where the dummy's head zone sits above its foot.</summary>
    public const float DummyHeadHeight = 1.66f;

    /// <summary>
    /// The sack, the bullseye and the body zone follow this height; the arms, rope, post and aim
    /// volume have fixed numbers and must be moved by hand.
    /// </summary>
    public const float DummyBodyHeight = 1.12f;

    /// <summary>
    /// The planks and the cap follow this count, but the side posts are fixed at 2.1 high. With 5
    /// planks the cap's underside is at 0.2 + 5 * 0.38 = 2.1, right on top of them.
    /// </summary>
    public const int WallPlanks = 5;

    public static void Register()
    {
        LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate(Dummy, BuildDummy));
        LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate(Wall, BuildWall));
    }

    private static SceneObject BuildDummy()
    {
        var root = new SceneObject(Dummy);
        ShapedPart.Create("Base", root.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.7f, 0.08f, 0.7f), Wood.Current);
        // Everything but the base hangs from this pivot at ground level, so turning it tips post,
        // sack, arms and zones as one while the base stays put.
        var pivot = new SceneObject("Pivot", root.Transform).Transform;
        ShapedPart.Create("Post", pivot, PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f), Wood.Current);
        ShapedPart.Create("Sack", pivot, PrimitiveType.Cylinder, new Vector3(0f, DummyBodyHeight, 0f), new Vector3(0.56f, 0.72f, 0.5f), Burlap.Current);
        ShapedPart.Create("Arms", pivot, PrimitiveType.Cylinder, new Vector3(0f, 1.3f, 0f), new Vector3(0.08f, 1.1f, 0.08f), Wood.Current).Transform.LocalRotation = Rotation3.Euler(0f, 0f, 90f);
        ShapedPart.Create("Rope", pivot, PrimitiveType.Cylinder, new Vector3(0f, 1.47f, 0f), new Vector3(0.3f, 0.05f, 0.3f), Rope.Current);
        // The bullseye on the chest, facing +Z.
        ShapedPart.Create("Target", pivot, PrimitiveType.Cylinder, new Vector3(0f, DummyBodyHeight + 0.02f, 0.245f), new Vector3(0.36f, 0.02f, 0.36f), TargetWhite.Current).Transform.LocalRotation = Rotation3.Euler(90f, 0f, 0f);
        // Set 0.012 further out than the white disc, so the red one shows in front instead of
        // flickering against it in the same plane.
        ShapedPart.Create("Bull", pivot, PrimitiveType.Cylinder, new Vector3(0f, DummyBodyHeight + 0.02f, 0.257f), new Vector3(0.2f, 0.02f, 0.2f), TargetRed.Current).Transform.LocalRotation = Rotation3.Euler(90f, 0f, 0f);

        // Standing, the targets are still scenery to a neighbouring prop: touching them breaks nothing.
        pivot.SceneObject.Tag = LevelTemplates.StaticTag;
        // The pivot is not scaled here, so the capsule takes real sizes: it covers the post from 0
        // to 1 and is slightly wider than the drawn radius of 0.06.
        var post = pivot.SceneObject.AddComponent<CapsuleCollider>();
        post.Radius = 0.07f;
        post.Height = 1f;
        post.Center = new Vector3(0f, 0.5f, 0f);

        // The head zone spans 1.46 to 1.86 and the body zone 0.82 to 1.42, so the two spheres do
        // not overlap and a point lies in one of them at most.
        var head = Zone(pivot, "Head", HitPoint.EHitPointType.Head, new Vector3(0f, DummyHeadHeight, 0f), 0.2f);
        ShapedPart.Create("Face", head.Transform, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.4f), BurlapLight.Current);
        ShapedPart.Create("Band", head.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.41f, 0.06f, 0.41f), TargetRed.Current);
        var body = Zone(pivot, "Body", HitPoint.EHitPointType.Tors, new Vector3(0f, DummyBodyHeight, 0f), 0.3f);

        // Taps look for the scene on the default layer: this volume lets them land on the dummy.
        var aim = new SceneObject("AimVolume", pivot);
        var volume = aim.AddComponent<BoxCollider>();
        // With its centre at 0.95, the box reaches from the ground to 1.9, just above the head's
        // top at 1.86; raising the head means raising this too.
        volume.Size = new Vector3(0.7f, 1.9f, 0.6f);
        volume.Center = new Vector3(0f, 0.95f, 0f);
        volume.IsTrigger = true;

        var dummy = root.AddComponent<TrainingDummy>();
        dummy.pivot = pivot;
        dummy.head = head;
        dummy.body = body;
        dummy.aimVolume = volume;
        dummy.post = post;
        dummy.onHitSFX = GameSounds.BodyPunch();
        dummy.onDeathSFX = GameSounds.KnockDown();
        return root;
    }

    private static HitPoint Zone(Transform parent, string name, HitPoint.EHitPointType type, Vector3 at, float radius)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        var zone = obj.AddComponent<HitPoint>();
        zone.hitPointType = type;
        // The zone and its collider get the same radius, which keeps the two descriptions of the
        // sphere in agreement.
        zone.pointRadius = radius;
        zone.m_collider = collider;
        return zone;
    }

    private static SceneObject BuildWall()
    {
        var root = new SceneObject(Wall);
        // Added before its parts, so each collider can join the frame or planks list as it is
        // made.
        var wall = root.AddComponent<TrainingWall>();
        const float width = 2.4f;
        const float plankHeight = 0.34f;
        const float gap = 0.04f;
        // Half the width plus half a post, 1.2 + 0.08 = 1.28, puts each post's inner face flush
        // with the plank ends at 1.2.
        foreach (var x in new[] { -width / 2f - 0.08f, width / 2f + 0.08f })
        {
            var post = ShapedPart.Create("Post", root.Transform, PrimitiveType.Cube, new Vector3(x, 1.05f, 0f), new Vector3(0.16f, 2.1f, 0.16f), WoodDark.Current);
            post.Tag = LevelTemplates.StaticTag;
            var postCollider = post.AddComponent<BoxCollider>();
            // One unit in the part's own space: the part's scale stretches the box to the drawn
            // size, so a real size here would be scaled a second time.
            postCollider.Size = Vector3.One;
            wall.frame.Add(postCollider);
        }
        for (var i = 0; i < WallPlanks; i++)
        {
            // Plank centres start at 0.2 + 0.17 = 0.37 and rise by 0.38, giving 0.37, 0.75, 1.13,
            // 1.51 and 1.89, so the planks list runs from bottom to top.
            var y = 0.2f + plankHeight / 2f + i * (plankHeight + gap);
            var plank = ShapedPart.Create("Plank_" + i, root.Transform, PrimitiveType.Cube, new Vector3(0f, y, 0f), new Vector3(width, plankHeight, 0.1f), i % 2 == 0 ? Wood.Current : WoodLight.Current);
            plank.Tag = LevelTemplates.StaticTag;
            var collider = plank.AddComponent<BoxCollider>();
            collider.Size = Vector3.One;
            collider.Material = PlankSurface.Current;
            wall.planks.Add(collider);
        }
        var cap = ShapedPart.Create("Cap", root.Transform, PrimitiveType.Cube, new Vector3(0f, 0.2f + WallPlanks * (plankHeight + gap) + 0.04f, 0f), new Vector3(width + 0.5f, 0.08f, 0.2f), WoodDark.Current);
        cap.Tag = LevelTemplates.StaticTag;
        var capCollider = cap.AddComponent<BoxCollider>();
        capCollider.Size = Vector3.One;
        wall.frame.Add(capCollider);
        wall.onHitSFX = GameSounds.WoodBreak();
        wall.onDeathSFX = GameSounds.WoodBreak();
        return root;
    }

    /// <summary>
    /// The lambdas are static and so cannot capture anything from a builder; each look depends only
    /// on the values written here.
    /// </summary>
    private static readonly CacheKey<Material> Wood = new("TrainingTemplates.Wood", static () => new("Dummy wood") { Color = new Color(0.66f, 0.45f, 0.26f), Smoothness = 0.15f });
    private static readonly CacheKey<Material> WoodLight = new("TrainingTemplates.WoodLight", static () => new("Plank light") { Color = new Color(0.78f, 0.58f, 0.36f), Smoothness = 0.15f });
    private static readonly CacheKey<Material> WoodDark = new("TrainingTemplates.WoodDark", static () => new("Post wood") { Color = new Color(0.45f, 0.3f, 0.18f), Smoothness = 0.1f });
    private static readonly CacheKey<Material> Burlap = new("TrainingTemplates.Burlap", static () => new("Burlap") { Color = new Color(0.85f, 0.72f, 0.48f), Smoothness = 0.05f });
    private static readonly CacheKey<Material> BurlapLight = new("TrainingTemplates.BurlapLight", static () => new("Burlap light") { Color = new Color(0.92f, 0.82f, 0.6f), Smoothness = 0.05f });
    private static readonly CacheKey<Material> Rope = new("TrainingTemplates.Rope", static () => new("Rope") { Color = new Color(0.55f, 0.42f, 0.26f), Smoothness = 0.05f });
    private static readonly CacheKey<Material> TargetWhite = new("TrainingTemplates.TargetWhite", static () => new("Target white") { Color = new Color(0.97f, 0.96f, 0.92f), Smoothness = 0.2f });
    private static readonly CacheKey<Material> TargetRed = new("TrainingTemplates.TargetRed", static () => new("Target red") { Color = new Color(0.88f, 0.16f, 0.14f), Smoothness = 0.25f });
    private static readonly CacheKey<PhysicsMaterial> PlankSurface = new("TrainingTemplates.PlankSurface", static () => new("Plank", 0.6f, 0.35f));
}
