/*
 * Opens the event log's SQLite file and decides what happens when that fails. OpenFile runs
 * Connect; a file judged damaged is closed, moved aside and replaced by a fresh one through
 * TryConnect, while other storage errors leave it in place. When no file can be opened, connection
 * and insert end up null, the state in which Flush keeps events in pending. Flush uses the same
 * sequence of close, move aside and reconnect when damage shows up during a write.
 */
using Microsoft.Data.Sqlite;
using Slugger.Platform.Logging;
using Slugger.Platform.Storage;

namespace Slugger.Platform.Sdk;

public sealed partial class EventLog
{
    private static readonly string[] Schema = ["id", "time_utc", "sdk", "name", "params"];

    private void OpenFile()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Connect();
        }
        catch (Exception e) when (SqliteFiles.IsDamage(e))
        {
            CloseConnection();
            if (MoveAside(SqliteFiles.Reason(e)))
            {
                TryConnect();
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Locked, read-only or unreachable: the file may be perfectly good, so it is left untouched.
            CloseConnection();
            Log.Error($"Event log: cannot open {Path}: {SqliteFiles.Reason(e)}; events are kept in memory for this session only");
        }
    }

    /// <summary>Connects to a fresh file after a damaged one was moved aside; false (logged) when even that fails.</summary>
    private bool TryConnect()
    {
        try
        {
            Connect();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or UnusableFileException)
        {
            CloseConnection();
            Log.Error($"Event log: cannot start a fresh log at {Path}: {SqliteFiles.Reason(e)}; events are kept in memory for this session only");
            return false;
        }
    }

    private void Connect()
    {
        var conn = new SqliteConnection(SqliteFiles.ConnectionString(Path));
        // Stored before Open, so CloseConnection can dispose it if a later step throws.
        connection = conn;
        conn.Open();
        // Waits up to 2000 ms for another connection's lock before an operation fails as busy.
        SqliteFiles.Execute(conn, "PRAGMA busy_timeout = 2000;");
        SqliteFiles.CheckIntegrity(conn);
        // A table of someone else's is found before anything is written, so the file is set aside as it was.
        var columns = SqliteFiles.Columns(conn, "events");
        // An empty list skips the check, and the table is created below. Otherwise each Schema
        // name must be present; extra columns pass.
        if (columns.Count > 0)
        {
            foreach (var column in Schema)
            {
                if (!columns.Contains(column))
                {
                    throw new UnusableFileException("its events table is not one this game wrote");
                }
            }
        }
        // WAL mode is recorded in the file itself, so it is set only after the checks above.
        SqliteFiles.Execute(conn, "PRAGMA journal_mode = WAL;");
        SqliteFiles.Execute(conn, "PRAGMA synchronous = NORMAL;");
        SqliteFiles.Execute(conn,
            "CREATE TABLE IF NOT EXISTS events (" +
            "id INTEGER PRIMARY KEY AUTOINCREMENT, " +
            "time_utc TEXT NOT NULL, " +
            "sdk TEXT NOT NULL, " +
            "name TEXT NOT NULL, " +
            "params TEXT NOT NULL);");
        insert = conn.CreateCommand();
        insert.CommandText = "INSERT INTO events (time_utc, sdk, name, params) VALUES ($time, $sdk, $name, $params);";
        // WritePending fills these by position, 0 to 3, so this order must match it. SQLite
        // assigns id.
        insert.Parameters.Add(new SqliteParameter("$time", string.Empty));
        insert.Parameters.Add(new SqliteParameter("$sdk", string.Empty));
        insert.Parameters.Add(new SqliteParameter("$name", string.Empty));
        insert.Parameters.Add(new SqliteParameter("$params", string.Empty));
    }

    private bool MoveAside(string reason)
    {
        var aside = SqliteFiles.MoveAside(Path, out var failure);
        // The bad file could not be moved, so false keeps the callers from starting a new log at
        // Path.
        if (aside == null)
        {
            Log.Error($"Event log: {Path} is damaged ({reason}) and could not be moved aside: {failure}; events are kept in memory for this session only");
            return false;
        }
        MovedAsidePath = aside;
        Log.Error($"Event log: {Path} is damaged ({reason}); it was moved to {aside} and a fresh log was started");
        return true;
    }

    private void CloseConnection()
    {
        // Also copes with a Connect that stopped halfway, when insert may still be null.
        insert?.Dispose();
        insert = null;
        connection?.Dispose();
        connection = null;
    }
}
