using Microsoft.Data.Sqlite;

namespace Slugger.Platform.Tests.Storage;

/// <summary>Reaches a database file behind the store's back, the way another program or damage would.</summary>
internal static class SqliteFile
{
    /// <summary>Runs SQL on the file.</summary>
    public static void Execute(string path, string sql)
    {
        using var conn = new SqliteConnection($"Data Source={path};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Reads one value from the file without changing it.</summary>
    public static object? Scalar(string path, string sql)
    {
        using var conn = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
