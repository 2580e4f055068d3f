namespace Slugger.Platform.Storage;

/// <summary>
/// A key-value store of ints, floats and strings that outlives the process (or, for tests, a run).
/// Writes go through at once: after <see cref="Set"/> returns, a crash loses nothing.
/// Implementations never throw for storage faults; they log them and keep the value in memory.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    bool TryGet(string key, out PreferenceValue value);

    void Set(string key, PreferenceValue value);

    bool HasKey(string key);

    /// <summary>Removes a key; false when it was not there.</summary>
    bool DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every key, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Makes sure everything written is on disk (write-through stores have nothing pending).</summary>
    void Save();

    /// <summary>Keeps a copy of the store as it is now, to fall back on when the store is found damaged (stores in memory have nothing to keep).</summary>
    void KeepLastGoodCopy();
}
