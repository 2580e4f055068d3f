using System.Collections.Concurrent;

namespace Slugger.Game.State;

/// <summary>
/// A family of <see cref="SharedContent{T}"/> values by key (a face per style and expression, a mesh
/// per part and size): each built once per process on first use and never changed afterwards. Safe
/// when engines on several threads ask at the same time.
/// </summary>
public sealed class SharedContentCache<TKey, TValue> where TKey : notnull where TValue : class
{
    private readonly ConcurrentDictionary<TKey, Lazy<TValue>> values;
    private readonly Func<TKey, TValue> build;

    public SharedContentCache(Func<TKey, TValue> build, IEqualityComparer<TKey>? comparer = null)
    {
        this.build = build;
        values = new ConcurrentDictionary<TKey, Lazy<TValue>>(comparer ?? EqualityComparer<TKey>.Default);
    }

    public int Count => values.Count;

    public TValue Get(TKey key)
    {
        if (values.TryGetValue(key, out var existing))
        {
            return existing.Value;
        }
        return values.GetOrAdd(key, k => new Lazy<TValue>(() => build(k), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }
}
