using Slugger.Platform.Logging;

namespace Slugger.Platform.Scenes;

/// <summary>
/// One engine's assets by name (<see cref="Engine.Assets"/>; the game reads them through
/// <see cref="Resources"/>): object templates and configuration assets, registered as a value, a
/// factory (made on first load) or a JSON file under the content folder. A missing or unreadable
/// asset loads as null with the reason in the log. Two engines never see each other's assets.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> order = new();

    public void Register(string name, object asset) => Put(name, new Entry { Value = asset });

    public void Register(ObjectTemplate template) => Register(template.Name, template);

    public void RegisterFactory(string name, Func<object?> factory) => Put(name, new Entry { Factory = factory });

    /// <summary>Registers a JSON asset read from <paramref name="contentRelativePath"/> on first load.</summary>
    public void RegisterJson<T>(string name, string contentRelativePath) where T : class =>
        RegisterFactory(name, () => Resources.ReadJson<T>(contentRelativePath));

    public bool Contains(string name) => entries.ContainsKey(name);

    public T? Load<T>(string name) where T : class
    {
        if (!entries.TryGetValue(name, out var entry))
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
    public List<T> LoadAll<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < order.Count; i++)
        {
            var name = order[i];
            if (Materialize(name, entries[name]) is T t)
            {
                list.Add(t);
            }
        }
        return list;
    }

    private object? Materialize(string name, Entry entry)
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
    public void Reset()
    {
        foreach (var e in entries.Values)
        {
            if (e.Factory != null)
            {
                e.Value = null;
                e.FactoryRan = false;
            }
        }
    }

    public void Clear()
    {
        entries.Clear();
        order.Clear();
    }

    public void Unregister(string name)
    {
        if (entries.Remove(name))
        {
            order.Remove(name);
        }
    }

    private void Put(string name, Entry entry)
    {
        if (!entries.ContainsKey(name))
        {
            order.Add(name);
        }
        entries[name] = entry;
    }

    private sealed class Entry
    {
        public object? Value;
        public Func<object?>? Factory;
        public bool FactoryRan;
    }
}
