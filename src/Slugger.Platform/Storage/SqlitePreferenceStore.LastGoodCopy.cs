using Microsoft.Data.Sqlite;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Storage;

/// <summary>
/// The last good copy: <c>preferences.db.last-good</c>, written with SQLite's online backup when the game asks
/// (at each level and at exit) and after a delete. A damaged file is replaced by it, and a value missing from
/// a sound file (a damaged page can rename a key) is taken back from it.
/// </summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>Where the last good copy is kept.</summary>
    public string LastGoodCopyPath => Path + ".last-good";

    public void KeepLastGoodCopy()
    {
        lock (gate)
        {
            WriteLastGoodCopy();
        }
    }

    private void WriteLastGoodCopy()
    {
        if (connection == null)
        {
            return;
        }
        var temporary = LastGoodCopyPath + ".new";
        try
        {
            File.Delete(temporary);
            using (var copy = new SqliteConnection(SqliteFiles.ConnectionString(temporary)))
            {
                copy.Open();
                connection.BackupDatabase(copy);
                // A plain file, readable on its own without the write-ahead log's side files.
                Execute(copy, "PRAGMA journal_mode = DELETE;");
            }
            File.Move(temporary, LastGoodCopyPath, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: could not keep a last good copy at {LastGoodCopyPath}: {Reason(e)}");
        }
    }

    /// <summary>Puts the last good copy in place of the file that was set aside; false when there is no sound copy.</summary>
    private bool RestoreLastGoodCopy()
    {
        try
        {
            if (!File.Exists(LastGoodCopyPath) || PreferenceFile.Inspect(LastGoodCopyPath).State != PreferenceFileState.Ours)
            {
                return false;
            }
            File.Copy(LastGoodCopyPath, Path);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: the last good copy {LastGoodCopyPath} could not be restored: {Reason(e)}");
            return false;
        }
    }

    /// <summary>Takes back from the last good copy every key the file lacks, and says which.</summary>
    private void RestoreMissingValues()
    {
        var copy = ReadValuesOfCopy(LastGoodCopyPath);
        if (copy == null)
        {
            return;
        }
        var restored = new List<string>();
        foreach (var (key, value) in copy)
        {
            if (!cache.ContainsKey(key))
            {
                cache[key] = value;
                unsavedKeys.Add(key);
                restored.Add(key);
            }
        }
        if (restored.Count == 0)
        {
            return;
        }
        FlushUnsaved(null);
        restored.Sort(StringComparer.Ordinal);
        var shown = string.Join(", ", restored.Take(8)) + (restored.Count > 8 ? ", …" : string.Empty);
        Log.Error($"Preferences: {restored.Count} value(s) missing from {Path} were restored from its last good copy: {shown}");
    }

    /// <summary>The values of a store file, read from a copy of it (so the file itself is never changed); null when it cannot be read or is not a sound store.</summary>
    private static Dictionary<string, PreferenceValue>? ReadValuesOfCopy(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        DirectoryInfo? folder = null;
        try
        {
            folder = Directory.CreateTempSubdirectory("slugger-preferences-");
            var copy = System.IO.Path.Combine(folder.FullName, "copy.db");
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }
            if (PreferenceFile.Inspect(copy).State != PreferenceFileState.Ours)
            {
                return null;
            }
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            using (var connection = new SqliteConnection(SqliteFiles.ConnectionString(copy)))
            {
                connection.Open();
                ReadValues(connection, path, values);
            }
            return values;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            try
            {
                folder?.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }
}
