namespace Slugger.Platform.Storage;

/// <summary>A preference store that lives only as long as the object: tests and sessions without a usable file.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    public void Set(string key, PreferenceValue value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Save()
    {
    }

    public void KeepLastGoodCopy()
    {
    }

    public void Dispose()
    {
    }
}
