using Slugger.Platform.Logging;

namespace Slugger.Platform.Storage;

/// <summary>
/// The game's key-value preference store: ints, floats and strings by key, saved at once.
/// A getter returns its default when the key is missing or holds another kind of value (an int
/// reads as a float, nothing else converts). The program installs an SQLite store in the data
/// folder; tests install an in-memory one. Main thread.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore store = new MemoryPreferenceStore();

    /// <summary>The store the facade reads and writes.</summary>
    public static IPreferenceStore Store => store;

    /// <summary>Makes <paramref name="newStore"/> the store and returns the previous one (not disposed).</summary>
    public static IPreferenceStore Install(IPreferenceStore newStore)
    {
        ArgumentNullException.ThrowIfNull(newStore);
        var previous = store;
        store = newStore;
        return previous;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        store.TryGet(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!store.TryGet(key, out var v))
        {
            return defaultValue;
        }
        return v.Kind switch
        {
            PreferenceKind.Float => v.Float,
            PreferenceKind.Int => v.Int,
            _ => defaultValue,
        };
    }

    public static string GetString(string key, string defaultValue = "") =>
        store.TryGet(key, out var v) && v.Kind == PreferenceKind.String ? v.Text ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value)
    {
        if (ValidKey(key))
        {
            store.Set(key, PreferenceValue.FromInt(value));
        }
    }

    /// <summary>Stores a float; NaN and infinities are refused with an error in the log (the old value stays).</summary>
    public static void SetFloat(string key, float value)
    {
        if (!ValidKey(key))
        {
            return;
        }
        if (!float.IsFinite(value))
        {
            Log.Error($"Preferences: '{key}' was not changed: {value} is not a finite number");
            return;
        }
        store.Set(key, PreferenceValue.FromFloat(value));
    }

    /// <summary>Stores a string (null is stored as an empty string).</summary>
    public static void SetString(string key, string? value)
    {
        if (ValidKey(key))
        {
            store.Set(key, PreferenceValue.FromString(value ?? string.Empty));
        }
    }

    public static bool HasKey(string key) => !string.IsNullOrEmpty(key) && store.HasKey(key);

    public static void DeleteKey(string key)
    {
        if (!string.IsNullOrEmpty(key))
        {
            store.DeleteKey(key);
        }
    }

    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Makes sure every change is on disk. Changes are written through already; this is for exit paths.</summary>
    public static void Save() => store.Save();

    /// <summary>Keeps a copy of the saved values to restore when the file is later found damaged (at each level and at exit).</summary>
    public static void KeepLastGoodCopy() => store.KeepLastGoodCopy();

    private static bool ValidKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("Preferences: a value was given without a key; it was not stored");
            return false;
        }
        return true;
    }
}
