using System.Globalization;
using Microsoft.Data.Sqlite;
using Slugger.Platform.Logging;
using Slugger.Platform.Storage;

namespace Slugger.Platform.Sdk;

/// <summary>
/// The local event log: every analytics and social-network event as one row of the table
/// <c>events</c> (<c>id</c>, <c>time_utc</c>, <c>sdk</c>, <c>name</c>, <c>params</c> as a JSON
/// object) in an SQLite file, <c>events.db</c> in the data folder. Rows are written at once, each
/// value bound as a parameter. Nothing leaves the machine. The log never throws for a storage fault:
/// <list type="bullet">
/// <item>a damaged or foreign file is moved aside (kept, never deleted), the error is logged and a fresh log starts;</item>
/// <item>a file that cannot be opened (locked, no permission) is left alone and events are kept in memory for the session;</item>
/// <item>a failed write is logged once; the event waits in memory and is written with the next one that succeeds.</item>
/// </list>
/// Main thread.
/// </summary>
public sealed partial class EventLog : IEventSink, IDisposable
{
    public const string FileName = "events.db";

    /// <summary>Events waiting in memory for a write that works; past this the oldest are dropped (and counted in the log).</summary>
    public const int MaxPending = 10_000;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly List<EventRecord> pending = new();
    private SqliteConnection? connection;
    private SqliteCommand? insert;
    private bool writeFailing;
    private int dropped;
    private bool disposed;

    private EventLog(string path)
    {
        Path = path;
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>True while events reach the file; false when it could not be opened and events live in memory only.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>Where a damaged file was moved to during this session, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Events not yet in the file.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Opens (or creates) the log at <paramref name="path"/>. Never throws; see the type's remarks.</summary>
    public static EventLog Open(string path)
    {
        var log = new EventLog(System.IO.Path.GetFullPath(path));
        log.OpenFile();
        return log;
    }

    public void Write(DateTime timeUtc, string sdk, string name, EventParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (disposed)
        {
            return;
        }
        if (pending.Count >= MaxPending)
        {
            pending.RemoveAt(0);
            dropped++;
        }
        pending.Add(new EventRecord(0, timeUtc.ToUniversalTime(), sdk, name, parameters.ToJson()));
        Flush();
    }

    /// <summary>Every event in the file, oldest first, then those still waiting in memory.</summary>
    public IReadOnlyList<EventRecord> ReadAll()
    {
        var all = new List<EventRecord>();
        if (connection != null)
        {
            try
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT id, time_utc, sdk, name, params FROM events ORDER BY id;";
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                {
                    all.Add(new EventRecord(reader.GetInt64(0), ParseTime(reader.GetString(1)), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
                }
            }
            catch (SqliteException e)
            {
                Log.Error($"Event log: cannot read {Path}: {SqliteFiles.Reason(e)}");
            }
        }
        all.AddRange(pending);
        return all;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        Flush();
        if (pending.Count > 0)
        {
            Log.Error($"Event log: {pending.Count} event(s) could not be written to {Path}");
        }
        disposed = true;
        CloseConnection();
    }

    /// <summary>Writes every waiting event in one transaction.</summary>
    private void Flush()
    {
        if (connection == null || pending.Count == 0)
        {
            return;
        }
        try
        {
            WritePending();
        }
        catch (Exception e) when (SqliteFiles.IsDamage(e))
        {
            // The file went bad under the running game: set it aside and go on in a fresh one.
            CloseConnection();
            if (MoveAside(SqliteFiles.Reason(e)) && TryConnect())
            {
                try
                {
                    WritePending();
                }
                catch (SqliteException again)
                {
                    ReportWriteFailure(again);
                }
            }
        }
        catch (SqliteException e)
        {
            ReportWriteFailure(e);
        }
    }

    private void WritePending()
    {
        using var transaction = connection!.BeginTransaction();
        insert!.Transaction = transaction;
        foreach (var record in pending)
        {
            var p = insert.Parameters;
            p[0].Value = record.TimeUtc.ToString(TimeFormat, CultureInfo.InvariantCulture);
            p[1].Value = record.Sdk;
            p[2].Value = record.Name;
            p[3].Value = record.ParamsJson;
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
        pending.Clear();
        if (writeFailing)
        {
            writeFailing = false;
            Log.Info($"Event log: writing to {Path} works again");
        }
        if (dropped > 0)
        {
            Log.Warning($"Event log: {dropped} event(s) were dropped while {Path} could not be written");
            dropped = 0;
        }
    }

    private void ReportWriteFailure(SqliteException e)
    {
        if (!writeFailing)
        {
            writeFailing = true;
            Log.Error($"Event log: cannot write to {Path}: {SqliteFiles.Reason(e)}; events wait in memory and are written with the next one");
        }
    }

    private static DateTime ParseTime(string text) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t
            : DateTime.MinValue;
}
