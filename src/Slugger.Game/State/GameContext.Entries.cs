using System.Collections;
using Slugger.Game.Core;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.State;

public sealed partial class GameContext
{
    private readonly Dictionary<object, object> slots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, IList> registries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, IHubEvent> events = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, object> caches = new(ReferenceEqualityComparer.Instance);

    /// <summary>The value in a slot; null when empty.</summary>
    public T? Get<T>(SlotKey<T> key) where T : class => slots.TryGetValue(key, out var value) ? (T)value : null;

    /// <summary>Fills a slot, or empties it with null.</summary>
    public void Set<T>(SlotKey<T> key, T? value) where T : class
    {
        if (value == null)
        {
            slots.Remove(key);
        }
        else
        {
            slots[key] = value;
        }
    }

    /// <summary>The registry's list, made empty on first use. Members join and leave it themselves.</summary>
    public List<T> Registry<T>(RegistryKey<T> key) where T : class
    {
        if (!registries.TryGetValue(key, out var list))
        {
            list = new List<T>();
            registries.Add(key, list);
        }
        return (List<T>)list;
    }

    public HubEvent Event(EventKey key)
    {
        if (!events.TryGetValue(key, out var e))
        {
            e = new HubEvent(key.Name);
            events.Add(key, e);
        }
        return (HubEvent)e;
    }

    public HubEvent<T> Event<T>(EventKey<T> key)
    {
        if (!events.TryGetValue(key, out var e))
        {
            e = new HubEvent<T>(key.Name);
            events.Add(key, e);
        }
        return (HubEvent<T>)e;
    }

    /// <summary>The value this engine built for the key, built on first use.</summary>
    public T Cached<T>(CacheKey<T> key) where T : class
    {
        if (!caches.TryGetValue(key, out var value))
        {
            value = key.Create();
            caches.Add(key, value);
        }
        return (T)value;
    }

    /// <summary>Empties a cached value, so the next use builds it again.</summary>
    public void Forget<T>(CacheKey<T> key) where T : class => caches.Remove(key);

    /// <summary>Listeners of every event together.</summary>
    public int ListenerCount
    {
        get
        {
            var count = 0;
            foreach (var e in events.Values)
            {
                count += e.ListenerCount;
            }
            return count;
        }
    }

    /// <summary>
    /// After a scene was replaced: slots that point at destroyed objects empty; registry entries and
    /// listeners of destroyed objects go too, with a warning, since those should have left when
    /// their object was destroyed.
    /// </summary>
    private void DropEntriesOfDestroyedObjects()
    {
        List<object>? emptied = null;
        foreach (var (key, value) in slots)
        {
            if (IsDestroyed(value))
            {
                (emptied ??= new List<object>()).Add(key);
            }
        }
        if (emptied != null)
        {
            foreach (var key in emptied)
            {
                slots.Remove(key);
            }
        }
        foreach (var (key, list) in registries)
        {
            var dropped = 0;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (IsDestroyed(list[i]))
                {
                    list.RemoveAt(i);
                    dropped++;
                }
            }
            if (dropped > 0)
            {
                Log.Warning($"Game state: {dropped} destroyed members left in {key}; they are dropped");
            }
        }
        foreach (var (key, e) in events)
        {
            var dropped = e.RemoveListenersOf(IsDestroyed);
            if (dropped > 0)
            {
                Log.Warning($"Game state: {dropped} listeners of destroyed objects left on {key}; they are dropped");
            }
        }
    }

    internal static bool IsDestroyed(object? value) => value switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };
}
