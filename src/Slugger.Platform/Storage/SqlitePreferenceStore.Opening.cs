using Microsoft.Data.Sqlite;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Storage;

public sealed partial class SqlitePreferenceStore
{
    private void OpenFile()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Connect();
        }
        catch (Exception e) when (IsDamage(e))
        {
            CloseConnection();
            cache.Clear();
            if (!MoveAside(Reason(e)))
            {
                return;
            }
            try
            {
                Connect();
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException or UnusableFileException)
            {
                CloseConnection();
                cache.Clear();
                Log.Error($"Preferences: cannot start a fresh store at {Path}: {Reason(again)}; settings are kept in memory for this session only");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Locked, read-only or unreachable: the file may be perfectly good, so it is left untouched.
            CloseConnection();
            cache.Clear();
            Log.Error($"Preferences: cannot open {Path}: {Reason(e)}; settings are kept in memory for this session only");
        }
    }

    private void Connect()
    {
        var conn = new SqliteConnection(SqliteFiles.ConnectionString(Path));
        connection = conn;
        conn.Open();
        Execute(conn, "PRAGMA busy_timeout = 2000;");
        SqliteFiles.CheckIntegrity(conn);
        Execute(conn, "PRAGMA journal_mode = WAL;");
        Execute(conn, "PRAGMA synchronous = NORMAL;");
        Execute(conn, "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        VerifySchema(conn);
        Load(conn);

        upsert = conn.CreateCommand();
        upsert.CommandText = "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
                             "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        upsert.Parameters.Add(new SqliteParameter("$key", string.Empty));
        upsert.Parameters.Add(new SqliteParameter("$kind", 0L));
        upsert.Parameters.Add(new SqliteParameter("$value", 0L));
        delete = conn.CreateCommand();
        delete.CommandText = "DELETE FROM preferences WHERE key = $key;";
        delete.Parameters.Add(new SqliteParameter("$key", string.Empty));
    }

    private static void VerifySchema(SqliteConnection conn)
    {
        var columns = SqliteFiles.Columns(conn, "preferences");
        if (!columns.Contains("key") || !columns.Contains("kind") || !columns.Contains("value"))
        {
            throw new UnusableFileException("its preferences table is not one this game wrote");
        }
    }

    private void Load(SqliteConnection conn)
    {
        cache.Clear();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM preferences;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                continue;
            }
            var key = reader.GetString(0);
            var kind = reader.IsDBNull(1) ? 0L : reader.GetInt64(1);
            var raw = reader.GetValue(2);
            PreferenceValue? value = (kind, raw) switch
            {
                ((long)PreferenceKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue => PreferenceValue.FromInt((int)l),
                ((long)PreferenceKind.Float, double d) => PreferenceValue.FromFloat((float)d),
                ((long)PreferenceKind.Float, long l) => PreferenceValue.FromFloat(l),
                ((long)PreferenceKind.String, string s) => PreferenceValue.FromString(s),
                _ => null,
            };
            if (value is { } v)
            {
                cache[key] = v;
            }
            else
            {
                // Left in the file untouched; a later write of the key replaces it.
                Log.Warning($"Preferences: '{key}' in {Path} holds a value of an unknown form; it is ignored");
            }
        }
    }

    /// <summary>The file went bad while the game ran: set it aside, start a fresh file and write every value again.</summary>
    private void RecoverDuringSession(Exception e)
    {
        CloseConnection();
        if (!MoveAside(Reason(e)))
        {
            return;
        }
        var values = new Dictionary<string, PreferenceValue>(cache, StringComparer.Ordinal);
        try
        {
            Connect();
            foreach (var (key, value) in values)
            {
                cache[key] = value;
                unsavedKeys.Add(key);
            }
            deleteAllUnsaved = false;
            FlushUnsaved(null);
        }
        catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException or UnusableFileException)
        {
            CloseConnection();
            cache.Clear();
            foreach (var (key, value) in values)
            {
                cache[key] = value;
            }
            Log.Error($"Preferences: cannot start a fresh store at {Path}: {Reason(again)}; settings are kept in memory for this session only");
        }
    }

    /// <summary>Renames the damaged file (and its journal files) to a free ".damaged" name. False when that failed.</summary>
    private bool MoveAside(string reason)
    {
        var aside = SqliteFiles.MoveAside(Path, out var failure);
        if (aside == null)
        {
            Log.Error($"Preferences: {Path} is damaged ({reason}) and could not be moved aside: {failure}; settings are kept in memory for this session only");
            return false;
        }
        MovedAsidePath = aside;
        Log.Error($"Preferences: {Path} is damaged ({reason}); it was moved to {aside} and a fresh store was started");
        return true;
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = null;
        delete = null;
        connection?.Dispose();
        connection = null;
    }

    private static bool IsDamage(Exception e) => SqliteFiles.IsDamage(e);

    private static string Reason(Exception e) => SqliteFiles.Reason(e);
}
