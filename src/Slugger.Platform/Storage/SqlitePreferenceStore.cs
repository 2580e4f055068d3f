using Microsoft.Data.Sqlite;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Storage;

/// <summary>
/// Preferences in an SQLite file, written through at once (one small transaction per change,
/// write-ahead log). Reads come from memory. The store never throws for a storage fault:
/// <list type="bullet">
/// <item>the file is checked read-only before anything writes to it (header, length, full integrity check, application id, exact schema);</item>
/// <item>a damaged or foreign file is moved aside unchanged (kept, never deleted), the error is logged and the last good copy or a fresh store takes its place;</item>
/// <item>a value missing from a sound file is taken back from the last good copy, and the log says which;</item>
/// <item>a file that cannot be opened for writing (locked, read-only folder) is left alone: what can be read of it is loaded and values live in memory for the session;</item>
/// <item>a failed write is logged once, the value stays in memory and is written again at the next successful write.</item>
/// </list>
/// Main thread by design; calls are serialised by a lock, so another thread may also write.
/// </summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> unsavedKeys = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private bool deleteAllUnsaved;
    private bool writeFailing;
    private bool disposed;

    private SqlitePreferenceStore(string path)
    {
        Path = path;
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>True while changes reach the file; false when the file could not be opened and values live in memory only.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (gate)
            {
                return connection != null;
            }
        }
    }

    /// <summary>Where a damaged file was moved to during this session, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate)
            {
                return cache.Keys.ToArray();
            }
        }
    }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>. Never throws; see the type's remarks.</summary>
    public static SqlitePreferenceStore Open(string path)
    {
        var store = new SqlitePreferenceStore(System.IO.Path.GetFullPath(path));
        lock (store.gate)
        {
            store.OpenFile();
        }
        return store;
    }

    public bool TryGet(string key, out PreferenceValue value)
    {
        lock (gate)
        {
            return cache.TryGetValue(key, out value);
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return cache.ContainsKey(key);
        }
    }

    public void Set(string key, PreferenceValue value)
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var old) && old == value && !unsavedKeys.Contains(key))
            {
                return;
            }
            cache[key] = value;
            WriteKey(key);
        }
    }

    public bool DeleteKey(string key)
    {
        lock (gate)
        {
            var had = cache.Remove(key);
            // Also drops a row that was in the file but unreadable, so a deleted key stays deleted.
            WriteKey(key);
            RefreshLastGoodCopy();
            return had;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            cache.Clear();
            unsavedKeys.Clear();
            deleteAllUnsaved = true;
            FlushUnsaved(null);
            RefreshLastGoodCopy();
        }
    }

    public void Save()
    {
        lock (gate)
        {
            if (connection == null)
            {
                return;
            }
            FlushUnsaved(null);
            try
            {
                Execute(connection, "PRAGMA wal_checkpoint(PASSIVE);");
            }
            catch (SqliteException e)
            {
                Log.Warning($"Preferences: could not checkpoint {Path}: {Reason(e)}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            // Without a file the session already said that progress is not saved.
            if (connection != null && (unsavedKeys.Count > 0 || deleteAllUnsaved))
            {
                FlushUnsaved(null);
                if (unsavedKeys.Count > 0 || deleteAllUnsaved)
                {
                    Log.Error($"Preferences: {unsavedKeys.Count} changed value(s) could not be saved to {Path}");
                }
            }
            CloseConnection();
        }
    }

    /// <summary>A deleted key must not come back from the copy as a value "missing" from the file.</summary>
    private void RefreshLastGoodCopy()
    {
        if (File.Exists(LastGoodCopyPath))
        {
            WriteLastGoodCopy();
        }
    }

    /// <summary>Writes (or deletes) one key's row, and every change an earlier failure left unsaved.</summary>
    private void WriteKey(string key)
    {
        unsavedKeys.Add(key);
        FlushUnsaved(key);
    }

    private void FlushUnsaved(string? keyForMessage)
    {
        if (connection == null)
        {
            return;
        }
        try
        {
            using var transaction = connection.BeginTransaction();
            upsert!.Transaction = transaction;
            delete!.Transaction = transaction;
            if (deleteAllUnsaved)
            {
                Execute(connection, "DELETE FROM preferences;", transaction);
            }
            foreach (var key in unsavedKeys)
            {
                if (cache.TryGetValue(key, out var value))
                {
                    Upsert(key, value);
                }
                else
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            transaction.Commit();
            unsavedKeys.Clear();
            deleteAllUnsaved = false;
            if (writeFailing)
            {
                writeFailing = false;
                Log.Info($"Preferences: saving to {Path} works again; every value is saved");
            }
        }
        catch (Exception e) when (IsDamage(e))
        {
            RecoverDuringSession(e);
        }
        catch (SqliteException e)
        {
            if (!writeFailing)
            {
                writeFailing = true;
                var what = keyForMessage == null ? "preferences" : $"'{keyForMessage}'";
                Log.Error($"Preferences: could not save {what} to {Path}: {Reason(e)}; values are kept for this session and saved again at the next change");
            }
        }
    }

    private void Upsert(string key, PreferenceValue value)
    {
        var p = upsert!.Parameters;
        p[0].Value = key;
        p[1].Value = (long)value.Kind;
        p[2].Value = value.Kind switch
        {
            PreferenceKind.Int => (long)value.Int,
            PreferenceKind.Float => (double)value.Float,
            _ => value.Text ?? string.Empty,
        };
        upsert.ExecuteNonQuery();
    }

    private static void Execute(SqliteConnection conn, string sql, SqliteTransaction? transaction = null) =>
        SqliteFiles.Execute(conn, sql, transaction);
}
