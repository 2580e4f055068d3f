using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Storage;

/// <summary>
/// What a preferences file on disk is, found without changing it: missing (or empty), exactly this game's
/// store, damaged, or something else (another program's database, or a preferences table this game did
/// not write). Only a file that is exactly ours is ever opened for writing.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>Marks a database as this game's store (<c>PRAGMA application_id</c>, "Slg1").</summary>
    public const long ApplicationId = 0x536C6731;

    /// <summary>The one table of the store, as SQLite keeps its definition.</summary>
    public const string TableSql = "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>
    /// Checks the file read-only: header, length, the full integrity check, the application id and the schema.
    /// Throws <see cref="SqliteException"/>, <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the file cannot be read at all (locked, no permission), which says nothing about its state.
    /// </summary>
    public static PreferenceFileCheck Inspect(string path)
    {
        var info = new FileInfo(path);
        var wal = new FileInfo(path + "-wal");
        if (!info.Exists || (info.Length == 0 && (!wal.Exists || wal.Length == 0)))
        {
            return new PreferenceFileCheck(PreferenceFileState.Missing, string.Empty);
        }
        if (info.Length > 0 && CheckHeader(path, info.Length, wal.Exists && wal.Length > 0) is string headerFault)
        {
            return new PreferenceFileCheck(PreferenceFileState.Damaged, headerFault);
        }
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            connection.Open();
            var integrity = Scalar(connection, "PRAGMA integrity_check;") as string;
            if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
            {
                return new PreferenceFileCheck(PreferenceFileState.Damaged, $"the integrity check failed: {LogText.OneLine(integrity ?? "no answer")}");
            }
            var applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id;") ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
            var objects = SchemaObjects(connection);
            if (applicationId != 0 && applicationId != ApplicationId)
            {
                return new PreferenceFileCheck(PreferenceFileState.Foreign, $"it belongs to another program (application id {applicationId})");
            }
            if (objects.Count == 0)
            {
                return new PreferenceFileCheck(PreferenceFileState.Missing, string.Empty);
            }
            if (objects.Count != 1 || objects[0] != ("table", "preferences", TableSql))
            {
                return new PreferenceFileCheck(PreferenceFileState.Foreign, DescribeSchema(objects));
            }
            return new PreferenceFileCheck(PreferenceFileState.Ours, string.Empty);
        }
        catch (SqliteException e) when (SqliteFiles.IsDamage(e))
        {
            return new PreferenceFileCheck(PreferenceFileState.Damaged, SqliteFiles.Reason(e));
        }
    }

    /// <summary>A fault of the file's first 100 bytes or of its length, or null.</summary>
    private static string? CheckHeader(string path, long length, bool hasWal)
    {
        var header = new byte[100];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        if (read < header.Length || !header.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return "it is not an SQLite database";
        }
        var pageSize = (long)BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
        if (pageSize == 1)
        {
            pageSize = 65536;
        }
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0)
        {
            return $"its header is damaged (page size {pageSize})";
        }
        if (length % pageSize != 0)
        {
            return $"the file is cut short ({length} bytes is not a whole number of {pageSize}-byte pages)";
        }
        var changeCounter = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(24));
        var pages = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(28));
        var validFor = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(92));
        // Without a write-ahead log the file holds every page its header counts.
        if (!hasWal && validFor == changeCounter && pages > 0 && length < pages * pageSize)
        {
            return $"the file is cut short ({length} bytes of {pages * pageSize})";
        }
        return null;
    }

    private static string DescribeSchema(List<(string Type, string Name, string Sql)> objects)
    {
        var reasons = new List<string>();
        var table = objects.Find(o => o.Name == "preferences");
        if (table.Name == null)
        {
            reasons.Add("it has no preferences table");
        }
        else if (table.Type != "table")
        {
            reasons.Add($"its preferences is a {table.Type}, not a table");
        }
        else if (table.Sql != TableSql)
        {
            reasons.Add("its preferences table is not the one this game writes");
        }
        var others = objects.FindAll(o => o.Name != "preferences");
        if (others.Count > 0)
        {
            reasons.Add("it holds " + string.Join(", ", others.Take(5).Select(o => $"{o.Type} {o.Name}")) + (others.Count > 5 ? ", …" : string.Empty));
        }
        return string.Join("; ", reasons);
    }

    private static List<(string Type, string Name, string Sql)> SchemaObjects(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT type, name, sql FROM sqlite_schema ORDER BY name;";
        using var reader = cmd.ExecuteReader();
        var objects = new List<(string, string, string)>();
        while (reader.Read())
        {
            objects.Add((reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? string.Empty : reader.GetString(2)));
        }
        return objects;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
