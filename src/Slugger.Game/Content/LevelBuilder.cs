/*
 * Creates the scene for one level in a fixed order: physics setup, the game and stage controllers,
 * look and geometry, stages, references, navigation, batter, portal and camera. Stages are built
 * by the other half of this class, which fills a lookup of objects by id and a list of built
 * entries. HandOverReferences needs both complete, so it runs after the last stage. A missing
 * template is logged and its object left out, and the rest of the level is still built.
 */
using Slugger.Game.Core;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// Turns a checked level into scene objects: the level's controllers, its geometry, the stages with
/// their standing points and objects, the batter and the portal. Runs inside the scene's builder.
/// </summary>
public static partial class LevelBuilder
{
    public static void Build(LevelData level)
    {
        LevelPreparation.AttachPhysicsWorld();
        GamePhysics.Configure();
        var root = new SceneObject("Level");
        // The game controller comes first: its creation raises OnGameStart and brings the core rig.
        new SceneObject("GameController").AddComponent<GameController>();
        var stageController = new SceneObject("StageController").AddComponent<StageController>();

        CollisionMatrix.Apply();
        new SceneObject("ImpactEffects").AddComponent<Player.ImpactEffects>();
        LevelLook.Apply(level.environment);
        var geometry = new SceneObject("Geometry", root.Transform);
        // Lives for one build and lets blocks of equal color share a material: forty blocks in
        // three colors need three materials.
        var paints = new Dictionary<Color, Material>();
        foreach (var block in level.geometry)
        {
            BuildBlock(block, geometry.Transform, paints);
        }

        // Ordinal comparison makes ids case-sensitive, so "Guard" and "guard" are two objects.
        var objectsById = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var built = new List<(LevelObject Entry, SceneObject Obj)>();
        for (var i = 0; i < level.stages.Count; i++)
        {
            stageController.stages.Add(BuildStage(level.stages[i], i, root.Transform, objectsById, built));
        }
        // Must follow the whole loop, because an entry may name an object from a later stage.
        HandOverReferences(built, objectsById);
        BuildNavigation(level);
        BuildBatter(level.batter);
        if (level.portal != null)
        {
            BuildPortal(level.portal);
        }
        LevelLook.BuildCamera(level.camera);
    }

    /// <summary>The walkable mesh: the tops of the walkable blocks, the other blocks as blockers, and the links.</summary>
    private static void BuildNavigation(LevelData level)
    {
        var navigation = Engine.Require().System<NavigationSystem>();
        // Uses navigation prepared ahead of time when there is some for this level; otherwise the
        // mesh is built here from the level data, which makes this step do the work itself.
        if (LevelPreparation.TakeNavigation(level) is { } prepared)
        {
            navigation.Use(prepared.Input, prepared.Mesh);
        }
        else
        {
            navigation.Build(LevelNavigation.BuildInput(level));
        }
    }

    /// <summary>
    /// Instantiates the batter at the pose from the file. Without the template it logs an error and
    /// returns, and the level goes on without a batter.
    /// </summary>
    private static void BuildBatter(LevelPose pose)
    {
        var template = Resources.Load<ObjectTemplate>(BatterTemplate.Name);
        if (template == null)
        {
            Log.Error($"Batter template \"{BatterTemplate.Name}\" is missing");
            return;
        }
        template.Instantiate(pose.position, pose.Rotation);
    }

    /// <summary>
    /// Places the portal by its pose, then moves its inner portalPosition point. That point is set
    /// through the world position, after the portal is placed, so the file gives it in level
    /// coordinates and not relative to the portal.
    /// </summary>
    private static void BuildPortal(LevelPortal data)
    {
        var template = Resources.Load<ObjectTemplate>(PortalTemplate.PortalName);
        if (template == null)
        {
            Log.Error($"Portal template \"{PortalTemplate.PortalName}\" is missing");
            return;
        }
        var obj = template.Instantiate(data.pose.position, data.pose.Rotation);
        var portal = obj.GetComponent<Portal>();
        if (portal?.portalPosition != null)
        {
            portal.portalPosition.Position = data.portalPosition;
        }
    }

    /// <summary>
    /// Instantiates one box, names it by id or else by template, tags it as static and paints it.
    /// Returns null, after logging, when the template is missing.
    /// </summary>
    private static SceneObject? BuildBlock(LevelBlock block, Transform parent, Dictionary<Color, Material> paints)
    {
        var template = LevelTemplates.GetGeometry(block.template);
        if (template == null)
        {
            Log.Error($"Level geometry template \"{block.template}\" is missing");
            return null;
        }
        var obj = template.Instantiate(block.position, block.Rotation, parent);
        obj.Name = block.id.Length > 0 ? block.id : block.template;
        obj.Tag = LevelTemplates.StaticTag;
        // The size is used directly as scale, so a geometry template has to be one unit along each
        // axis to agree with LevelBlock: a block at height 1 with size 2 has its top at 2.
        obj.Transform.LocalScale = block.size;
        if (obj.GetComponent<MeshRenderer>() is { } renderer)
        {
            if (!paints.TryGetValue(block.color, out var paint))
            {
                paint = new Material("Paint") { Color = block.color, Smoothness = 0.1f };
                paints[block.color] = paint;
            }
            renderer.SharedMaterial = paint;
        }
        return obj;
    }

    /// <summary>
    /// For each role in an entry's refs, turns the ids into objects and offers them to the
    /// receivers on the object and its children, inactive ones included. Ids with no built object
    /// are dropped, so a receiver must cope with a shorter or even empty list.
    /// </summary>
    private static void HandOverReferences(List<(LevelObject Entry, SceneObject Obj)> built, Dictionary<string, SceneObject> objectsById)
    {
        foreach (var (entry, obj) in built)
        {
            foreach (var (role, ids) in entry.refs)
            {
                var targets = new List<SceneObject>(ids.Count);
                foreach (var id in ids)
                {
                    if (objectsById.TryGetValue(id, out var target))
                    {
                        targets.Add(target);
                    }
                }
                var taken = false;
                foreach (var receiver in obj.GetComponentsInChildren<ILevelReferenceReceiver>(includeInactive: true))
                {
                    // The non-short-circuiting |= matters: each receiver is offered the role, even
                    // after another has taken it. With || the call would be skipped once taken is
                    // true.
                    taken |= receiver.ReceiveLevelReference(role, targets);
                }
                if (!taken)
                {
                    Log.Error($"{entry.path}.refs.{role}: the template \"{entry.template}\" takes no \"{role}\" reference");
                }
            }
        }
    }
}
