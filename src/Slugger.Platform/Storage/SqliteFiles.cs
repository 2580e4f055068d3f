using Microsoft.Data.Sqlite;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Storage;

/// <summary>
/// What the SQLite files of the data folder (preferences, the event log) share: which errors mean
/// the file itself is damaged, and how a damaged file is set aside — renamed with its journal files
/// to a free ".damaged" name, never deleted.
/// </summary>
internal static class SqliteFiles
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>A connection string for one file of ours: created when missing, no pooling (a moved-aside file is really closed), a short busy wait.</summary>
    public static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
        DefaultTimeout = 2,
    }.ToString();

    /// <summary>True when the error says the file is not a usable database (corrupt, not SQLite, or failed our own checks).</summary>
    public static bool IsDamage(Exception e) =>
        e is UnusableFileException ||
        e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>The error in a few words on one line for the log.</summary>
    public static string Reason(Exception e) => LogText.OneLine(e is SqliteException s ? s.Message.TrimEnd('.') : e.Message);

    /// <summary>Runs the integrity check on an open connection; throws <see cref="UnusableFileException"/> when it fails.</summary>
    public static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var result = check.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
        {
            throw new UnusableFileException($"the integrity check failed: {result}");
        }
    }

    /// <summary>The column names of a table (empty when the table does not exist).</summary>
    public static HashSet<string> Columns(SqliteConnection connection, string table)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info($table);";
        cmd.Parameters.AddWithValue("$table", table);
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }
        return columns;
    }

    public static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Renames <paramref name="path"/> and its journal files to the first free name of
    /// <c>path.damaged</c>, <c>path.damaged-2</c>, ... Returns that name, or null with the reason when
    /// the rename failed.
    /// </summary>
    public static string? MoveAside(string path, out string? failure)
    {
        var aside = path + ".damaged";
        for (var n = 2; FileOrCompanionExists(aside); n++)
        {
            aside = $"{path}.damaged-{n}";
        }
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, aside);
            }
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
        failure = null;
        return aside;
    }

    private static bool FileOrCompanionExists(string path)
    {
        if (File.Exists(path))
        {
            return true;
        }
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                return true;
            }
        }
        return false;
    }
}

