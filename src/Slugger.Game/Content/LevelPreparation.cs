using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// Makes ahead, on a thread of its own, what building a checked level takes: the engine's physics world when it has
/// none yet, what the batter's template and the template of every object on its stages prepare from the process's
/// shared content (the characters' palettes, faces, part meshes and animation), and its walkable mesh; the build
/// takes the world and the mesh once. Started once the first level to play is known, it runs while the boot scene
/// is built; the level's build then finds all that made, or waits for the piece still being made. A level that
/// failed its checks is not prepared.
/// </summary>
public static class LevelPreparation
{
    public const string ThreadName = "Level preparation";

    // Each engine holds the physics world and the walkable mesh prepared for it until its level's build takes them.
    private static readonly CacheKey<Slot> PreparedKey = new("LevelPreparation.Prepared", static () => new Slot());

    /// <summary>Prepares the level the saved progress points to (see <see cref="LevelToPlay"/>), when it passed its checks.</summary>
    public static Task Begin(int buildIndex) => LevelToPlay(buildIndex) is { } level ? Begin(level) : Task.CompletedTask;

    /// <summary>
    /// The level the catalog read at <paramref name="buildIndex"/> (0, a fresh install, counts as the first level, as
    /// when it is loaded); null past the last level.
    /// </summary>
    public static LevelLoadResult? LevelToPlay(int buildIndex)
    {
        var levels = LevelCatalog.Levels;
        var index = Math.Max(1, buildIndex);
        return index <= levels.Count ? levels[index - 1] : null;
    }

    /// <summary>Starts preparing a checked level; the task ends when everything is made. A failure is logged, never thrown.</summary>
    public static Task Begin(LevelLoadResult result)
    {
        if (result.Level is not LevelData level)
        {
            return Task.CompletedTask;
        }
        // The template tables belong to the engine: they are read here, on its thread.
        var templates = TemplatesOf(level);
        var walkable = new PreparedNavigation(level);
        var slot = PreparedKey.Current;
        slot.Navigation = walkable;
        var physics = PhysicsWorld.Find(Engine.Require()) == null ? new Lazy<PhysicsWorld>(() => new PhysicsWorld(), LazyThreadSafetyMode.ExecutionAndPublication) : null;
        slot.Physics = physics;
        var done = new TaskCompletionSource();
        var thread = new Thread(() => Prepare(level.file, physics, templates, walkable, done))
        {
            IsBackground = true,
            Name = ThreadName,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>The batter's template, then each template the stages name in their order, once each.</summary>
    public static List<ObjectTemplate> TemplatesOf(LevelData level)
    {
        var templates = new List<ObjectTemplate>();
        if (Resources.Load<ObjectTemplate>(BatterTemplate.Name) is { } batter)
        {
            templates.Add(batter);
        }
        foreach (var stage in level.stages)
        {
            foreach (var entry in stage.objects)
            {
                if (LevelTemplates.TryGetObject(entry.template, out _, out var template) && !templates.Contains(template))
                {
                    templates.Add(template);
                }
            }
        }
        return templates;
    }

    /// <summary>
    /// The walkable mesh made ahead for <paramref name="level"/>, handed out once: null when that level was not the one
    /// prepared last, or its mesh was taken already. Its <see cref="PreparedNavigation.Mesh"/> waits while it is being made.
    /// </summary>
    public static PreparedNavigation? TakeNavigation(LevelData level)
    {
        var slot = PreparedKey.Current;
        var prepared = slot.Navigation;
        if (prepared == null || prepared.Level != level)
        {
            return null;
        }
        slot.Navigation = null;
        return prepared;
    }

    /// <summary>
    /// Gives the current engine the physics world made ahead for it, when it has none yet (waiting while it is being
    /// made); a world made ahead that is no longer wanted is let go. Handed out once.
    /// </summary>
    public static void AttachPhysicsWorld()
    {
        var slot = PreparedKey.Current;
        var prepared = slot.Physics;
        if (prepared == null)
        {
            return;
        }
        slot.Physics = null;
        var engine = Engine.Require();
        if (PhysicsWorld.Find(engine) == null)
        {
            engine.AddSystem(prepared.Value);
        }
        else if (prepared.IsValueCreated)
        {
            prepared.Value.Dispose();
        }
    }

    /// <summary>The physics world made ahead and not yet attached, for tests.</summary>
    internal static Lazy<PhysicsWorld>? PendingPhysicsWorld => PreparedKey.Current.Physics;

    private static void Prepare(string file, Lazy<PhysicsWorld>? physics, List<ObjectTemplate> templates, PreparedNavigation walkable, TaskCompletionSource done)
    {
        // In the order the build needs them: the world first.
        try
        {
            _ = physics?.Value;
        }
        catch (Exception e)
        {
            Log.Warning($"Level preparation of {file}: the physics world could not be made: {e.Message}");
        }
        foreach (var template in templates)
        {
            try
            {
                template.Prepare();
            }
            catch (Exception e)
            {
                // The build meets the same fault again and reports it where it happens.
                Log.Warning($"Level preparation of {file}: the template \"{template.Name}\" could not be prepared: {e.Message}");
            }
        }
        try
        {
            _ = walkable.Mesh;
        }
        catch (Exception e)
        {
            Log.Warning($"Level preparation of {file}: the walkable mesh could not be made: {e.Message}");
        }
        done.SetResult();
    }

    private sealed class Slot
    {
        public PreparedNavigation? Navigation;
        public Lazy<PhysicsWorld>? Physics;
    }
}
