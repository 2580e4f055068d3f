using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// Makes ahead, on a thread of its own, what building a checked level takes from the process's shared content:
/// what the batter's template and the template of every object on its stages prepare (the characters' palettes,
/// faces, part meshes and animation), and its walkable mesh, which its build takes once. Started once the first level to play is known, it runs while the boot scene
/// is built; the level's build then finds that content made, or waits for the piece still being made. A level
/// that failed its checks is not prepared.
/// </summary>
public static class LevelPreparation
{
    public const string ThreadName = "Level preparation";

    // Each engine holds the walkable mesh prepared for it until its level's build takes it.
    private static readonly CacheKey<Slot> NavigationKey = new("LevelPreparation.Navigation", static () => new Slot());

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
        NavigationKey.Current.Navigation = walkable;
        var done = new TaskCompletionSource();
        var thread = new Thread(() => Prepare(level.file, templates, walkable, done))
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
        var slot = NavigationKey.Current;
        var prepared = slot.Navigation;
        if (prepared == null || prepared.Level != level)
        {
            return null;
        }
        slot.Navigation = null;
        return prepared;
    }

    private static void Prepare(string file, List<ObjectTemplate> templates, PreparedNavigation walkable, TaskCompletionSource done)
    {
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
    }
}
