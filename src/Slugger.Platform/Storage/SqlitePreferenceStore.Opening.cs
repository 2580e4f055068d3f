using Microsoft.Data.Sqlite;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Storage;

public sealed partial class SqlitePreferenceStore
{
    /// <summary>
    /// Checks the file before anything writes to it; sets aside (unchanged) what is damaged or not exactly our
    /// store and then starts from the last good copy, or fresh; reads what it can when the file cannot be written.
    /// </summary>
    private void OpenFile()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlayOnWithoutSaving(SqliteFiles.Reason(e));
            return;
        }
        PreferenceFileCheck check;
        try
        {
            check = PreferenceFile.Inspect(Path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            PlayOnWithoutSaving(SqliteFiles.Reason(e));
            return;
        }
        string? setAside = null;
        var restoredCopy = false;
        if (check.State is PreferenceFileState.Damaged or PreferenceFileState.Foreign)
        {
            setAside = MoveAside(check);
            if (setAside == null)
            {
                return;
            }
            restoredCopy = RestoreLastGoodCopy();
        }
        try
        {
            Connect();
            if (setAside != null)
            {
                Log.Error(setAside + (restoredCopy ? $"; its last good copy was restored ({cache.Count} values)" : "; a fresh store was started"));
            }
        }
        catch (Exception e) when (IsDamage(e))
        {
            // Damage the read-only checks could not see (it shows only when written).
            CloseConnection();
            cache.Clear();
            var moved = MoveAside(new PreferenceFileCheck(PreferenceFileState.Damaged, Reason(e)));
            if (moved != null)
            {
                Log.Error(moved + "; a fresh store was started");
                TryConnectFresh();
            }
            return;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            PlayOnWithoutSaving(Reason(e));
            return;
        }
        if (!restoredCopy)
        {
            RestoreMissingValues();
        }
    }

    private void TryConnectFresh()
    {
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

    /// <summary>The file cannot be opened for writing: load what can be read of it and play on in memory, said once.</summary>
    private void PlayOnWithoutSaving(string reason)
    {
        cache.Clear();
        var values = ReadValuesOfCopy(Path) ?? ReadValuesOfCopy(LastGoodCopyPath);
        if (values != null)
        {
            foreach (var (key, value) in values)
            {
                cache[key] = value;
            }
        }
        var read = values == null ? "nothing could be read from it" : $"the saved values were read ({values.Count})";
        Log.Error($"Preferences: cannot open {Path} for writing ({reason}); {read} and play goes on in memory, but progress will not be saved this session");
    }

    private void Connect()
    {
        var conn = new SqliteConnection(SqliteFiles.ConnectionString(Path));
        connection = conn;
        conn.Open();
        Execute(conn, "PRAGMA busy_timeout = 2000;");
        Execute(conn, "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        // Marks a fresh file, and a store written before files were marked, as ours.
        Execute(conn, $"PRAGMA application_id = {PreferenceFile.ApplicationId};");
        Execute(conn, "PRAGMA journal_mode = WAL;");
        Execute(conn, "PRAGMA synchronous = NORMAL;");
        VerifySchema(conn);
        cache.Clear();
        ReadValues(conn, Path, cache);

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

    /// <summary>Reads every row of a store into <paramref name="values"/>; a row of an unknown form is left in the file and warned about.</summary>
    private static void ReadValues(SqliteConnection conn, string path, Dictionary<string, PreferenceValue> values)
    {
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
                values[key] = v;
            }
            else
            {
                // Left in the file untouched; a later write of the key replaces it.
                Log.Warning($"Preferences: '{key}' in {path} holds a value of an unknown form; it is ignored");
            }
        }
    }

    /// <summary>The file went bad while the game ran: set it aside, start a fresh file and write every value again.</summary>
    private void RecoverDuringSession(Exception e)
    {
        CloseConnection();
        var moved = MoveAside(new PreferenceFileCheck(PreferenceFileState.Damaged, Reason(e)));
        if (moved == null)
        {
            return;
        }
        Log.Error(moved + "; a fresh store was started and every value is written to it again");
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

    /// <summary>
    /// Renames the file (and its journal files), unchanged, to a free ".damaged" name. Returns the start of the
    /// line that tells it, or null when the rename failed (that is logged here).
    /// </summary>
    private string? MoveAside(PreferenceFileCheck check)
    {
        var what = check.State == PreferenceFileState.Foreign ? "is not this game's store" : "is damaged";
        var aside = SqliteFiles.MoveAside(Path, out var failure);
        if (aside == null)
        {
            Log.Error($"Preferences: {Path} {what} ({check.Reason}) and could not be moved aside: {LogText.OneLine(failure ?? string.Empty)}; settings are kept in memory for this session only");
            return null;
        }
        MovedAsidePath = aside;
        return $"Preferences: {Path} {what} ({check.Reason}); it was moved to {aside}, unchanged";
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
