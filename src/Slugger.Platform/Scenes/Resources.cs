using System.Text.Json;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Scenes;

/// <summary>
/// Assets by name: object templates and configuration assets. An entry is registered as a value,
/// a factory (made on first load) or a JSON file under the content folder. A missing or unreadable
/// asset loads as null with the reason in the log.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The same reading rules as <see cref="JsonOptions"/> (comments, trailing commas) for content read as a document.</summary>
    public static readonly JsonDocumentOptions JsonDocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static void Register(string name, object asset) => Put(name, new Entry { Value = asset });

    public static void Register(ObjectTemplate template) => Register(template.Name, template);

    public static void RegisterFactory(string name, Func<object?> factory) => Put(name, new Entry { Factory = factory });

    /// <summary>Registers a JSON asset read from <paramref name="contentRelativePath"/> on first load.</summary>
    public static void RegisterJson<T>(string name, string contentRelativePath) where T : class =>
        RegisterFactory(name, () => ReadJson<T>(contentRelativePath));

    public static bool Contains(string name) => Entries.ContainsKey(name);

    public static T? Load<T>(string name) where T : class
    {
        if (!Entries.TryGetValue(name, out var entry))
        {
            return null;
        }
        var value = Materialize(name, entry);
        if (value is T t)
        {
            return t;
        }
        if (value != null)
        {
            Log.Error($"Resources: '{name}' is a {value.GetType().Name}, not a {typeof(T).Name}");
        }
        return null;
    }

    /// <summary>Every asset of type T, in the order the names were first registered (factories run as needed).</summary>
    public static List<T> LoadAll<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < Order.Count; i++)
        {
            var name = Order[i];
            if (Materialize(name, Entries[name]) is T t)
            {
                list.Add(t);
            }
        }
        return list;
    }

    private static object? Materialize(string name, Entry entry)
    {
        if (entry.Value == null && entry.Factory != null && !entry.FactoryRan)
        {
            entry.FactoryRan = true;
            try
            {
                entry.Value = entry.Factory();
            }
            catch (Exception e)
            {
                Log.Error($"Resources: '{name}' could not be made: {e.Message}");
            }
        }
        return entry.Value;
    }

    /// <summary>Forgets loaded values so factories run again (tests, reloading content).</summary>
    public static void Reset()
    {
        foreach (var e in Entries.Values)
        {
            if (e.Factory != null)
            {
                e.Value = null;
                e.FactoryRan = false;
            }
        }
    }

    public static void Clear()
    {
        Entries.Clear();
        Order.Clear();
    }

    public static void Unregister(string name)
    {
        if (Entries.Remove(name))
        {
            Order.Remove(name);
        }
    }

    private static void Put(string name, Entry entry)
    {
        if (!Entries.ContainsKey(name))
        {
            Order.Add(name);
        }
        Entries[name] = entry;
    }

    public static T? ReadJson<T>(string contentRelativePath) where T : class
    {
        var path = ContentPaths.Combine(contentRelativePath);
        try
        {
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
            if (value == null)
            {
                Log.Error($"{path}: the file is empty");
            }
            return value;
        }
        catch (JsonException e)
        {
            Log.Error($"{path}: not valid JSON for {typeof(T).Name}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot read: {e.Message}");
        }
        return null;
    }

    private sealed class Entry
    {
        public object? Value;
        public Func<object?>? Factory;
        public bool FactoryRan;
    }
}
