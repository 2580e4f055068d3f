using Slugger.Game.State;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The templates a level file may name: geometry templates (boxes of the level) and the templates of
/// stage objects, each of one <see cref="LevelObjectKind"/>. Subsystems register theirs at start-up;
/// the loader refuses a level that names any other. Each engine has its own table.
/// </summary>
public static class LevelTemplates
{
    /// <summary>The plain box of level geometry.</summary>
    public const string Block = "Block";

    /// <summary>A round column of scenery (a trunk, a post), its size the box it fills.</summary>
    public const string Cylinder = "Cylinder";

    /// <summary>A ball or, sized unevenly, an egg of scenery (a tree's crown, a lamp's globe).</summary>
    public const string Sphere = "Sphere";

    /// <summary>The tag of level geometry: it never moves (a prop it touches is not struck by it).</summary>
    public const string StaticTag = "Static";

    private static readonly CacheKey<Table> TableKey = new("LevelTemplates", static () => new Table());

    private static Dictionary<string, ObjectTemplate> Geometry => TableKey.Current.Geometry;

    private static Dictionary<string, (LevelObjectKind Kind, ObjectTemplate Template)> Objects => TableKey.Current.Objects;

    public static void RegisterGeometry(ObjectTemplate template)
    {
        Geometry[template.Name] = template;
        Resources.Register(template);
    }

    public static void RegisterObject(LevelObjectKind kind, ObjectTemplate template)
    {
        Objects[template.Name] = (kind, template);
        Resources.Register(template);
    }

    public static bool IsGeometry(string name) => Geometry.ContainsKey(name);

    public static ObjectTemplate? GetGeometry(string name) => Geometry.TryGetValue(name, out var t) ? t : null;

    public static bool TryGetObject(string name, out LevelObjectKind kind, out ObjectTemplate template)
    {
        if (Objects.TryGetValue(name, out var entry))
        {
            kind = entry.Kind;
            template = entry.Template;
            return true;
        }
        kind = default;
        template = null!;
        return false;
    }

    public static IEnumerable<string> GeometryNames => Geometry.Keys;

    public static IEnumerable<string> ObjectNames(LevelObjectKind kind)
    {
        foreach (var (name, entry) in Objects)
        {
            if (entry.Kind == kind)
            {
                yield return name;
            }
        }
    }

    public static void Unregister(string name)
    {
        Geometry.Remove(name);
        Objects.Remove(name);
    }

    public static void Clear()
    {
        Geometry.Clear();
        Objects.Clear();
    }

    private sealed class Table
    {
        public readonly Dictionary<string, ObjectTemplate> Geometry = new(StringComparer.Ordinal);
        public readonly Dictionary<string, (LevelObjectKind Kind, ObjectTemplate Template)> Objects = new(StringComparer.Ordinal);
    }
}
