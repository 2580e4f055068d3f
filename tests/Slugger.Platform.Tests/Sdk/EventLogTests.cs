/*
 * Checks the event log kept in a SQLite file: what a write stores, how reopening continues, and
 * what happens when the file is damaged or cannot be opened. The tests open the log at DbPath
 * inside a temporary folder, and TestWorld collects the errors that the log reports. Query reads
 * the table over a connection of its own, so it sees what has reached the database and not what
 * the log object remembers.
 */
using Microsoft.Data.Sqlite;
using Slugger.Platform.Sdk;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Sdk;

public sealed class EventLogTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestWorld world = new();
    private readonly TempFolder folder = new();

    private string DbPath => folder.File(EventLog.FileName);

    /// <summary>
    /// Tests close their logs through using before this runs, so those logs no longer hold the
    /// database file when the folder is disposed.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Write_KeepsEveryRowInOrder_InTheDocumentedTable_AtOnce()
    {
        using var log = EventLog.Open(DbPath);
        log.Write(Noon, "analytics", "level_start", new EventParameters().Set("level_number", 1).Set("level_name", "Level_1"));
        // The half second shows that milliseconds survive: 12:00:00 plus 1.5 s is stored as
        // 12:00:01.500Z.
        log.Write(Noon.AddSeconds(1.5), "social", "Game_Complete", new EventParameters().Set("ab_group", "none"));

        // Read by plain SQL while the game still runs: the rows are there without a flush or close.
        var rows = Query("SELECT id, time_utc, sdk, name, params FROM events ORDER BY id;");
        Assert.Equal(2, rows.Count);
        Assert.Equal(["1", "2026-01-01T12:00:00.000Z", "analytics", "level_start", "{\"level_number\":1,\"level_name\":\"Level_1\"}"], rows[0]);
        Assert.Equal(["2", "2026-01-01T12:00:01.500Z", "social", "Game_Complete", "{\"ab_group\":\"none\"}"], rows[1]);
        Assert.Equal(Noon.AddSeconds(1.5), log.ReadAll()[1].TimeUtc);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Write_StoresTextThatLooksLikeSql_Verbatim()
    {
        const string hostile = "x'); DROP TABLE events; --";
        // The first log is closed before the second opens, so the text has to come back from the
        // file.
        using (var log = EventLog.Open(DbPath))
        {
            log.Write(Noon, hostile, hostile, new EventParameters().Set(hostile, hostile));
        }

        using var again = EventLog.Open(DbPath);
        var record = Assert.Single(again.ReadAll());
        Assert.Equal(hostile, record.Sdk);
        Assert.Equal(hostile, record.Name);
        Assert.Equal(hostile, record.Parameters[hostile].Text);
    }

    [Fact]
    public void Open_KeepsEarlierRuns_AndNumbersOnAfterThem()
    {
        using (var first = EventLog.Open(DbPath))
        {
            first.Write(Noon, "analytics", "one", new EventParameters());
        }
        using (var second = EventLog.Open(DbPath))
        {
            second.Write(Noon, "analytics", "two", new EventParameters());
            // Ids continue across runs: the row written after reopening gets 2, not a second 1.
            Assert.Equal([(1L, "one"), (2L, "two")], second.ReadAll().Select(r => (r.Id, r.Name)));
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("foreign table")]
    public void Open_SetsADamagedFileAside_LogsIt_AndStartsAFreshLog(string damage)
    {
        if (damage == "garbage")
        {
            // A repeatable byte pattern starting with 0, whereas a SQLite file starts with a fixed
            // text header, so this cannot pass as a database.
            File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 % 251)).ToArray());
        }
        else
        {
            // This case is a valid database whose events table has the wrong columns, so a check
            // of the file header alone would accept it. Pooling is off so that disposing the
            // connection releases the file before it is read and moved.
            using var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False");
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "CREATE TABLE events (what TEXT); INSERT INTO events VALUES ('someone else''s');";
            cmd.ExecuteNonQuery();
        }
        // Taken before the log opens the file, to show that the copy set aside matches it byte for
        // byte.
        var before = File.ReadAllBytes(DbPath);

        using var log = EventLog.Open(DbPath);
        log.Write(Noon, "analytics", "level_start", new EventParameters());

        Assert.True(log.IsPersistent);
        Assert.Equal(DbPath + ".damaged", log.MovedAsidePath);
        Assert.Equal(before, File.ReadAllBytes(DbPath + ".damaged"));
        var error = Assert.Single(world.Errors);
        Assert.Contains("moved to " + DbPath + ".damaged", error);
        Assert.Equal("level_start", Assert.Single(log.ReadAll()).Name);
    }

    [Fact]
    public void Open_PicksTheNextFreeName_WhenAnEarlierDamagedFileIsStillThere()
    {
        File.WriteAllText(DbPath + ".damaged", "kept from last week");
        File.WriteAllText(DbPath, "not a database, long enough to be read as one by SQLite? no: plain text");

        using var log = EventLog.Open(DbPath);

        // The name ending in .damaged is taken, so a number starting at 2 is appended, and the
        // earlier file keeps its content.
        Assert.Equal(DbPath + ".damaged-2", log.MovedAsidePath);
        Assert.Equal("kept from last week", File.ReadAllText(DbPath + ".damaged"));
    }

    [Fact]
    public void AFileThatCannotBeOpened_IsLeftAlone_AndEventsLiveInMemory()
    {
        // A folder where the file should be: SQLite cannot open it, and nothing may be moved or deleted.
        Directory.CreateDirectory(DbPath);

        using var log = EventLog.Open(DbPath);
        log.Write(Noon, "analytics", "level_start", new EventParameters().Set("level_number", 3));

        Assert.False(log.IsPersistent);
        Assert.True(Directory.Exists(DbPath));
        Assert.Null(log.MovedAsidePath);
        Assert.Contains(world.Errors, e => e.Contains("cannot open", StringComparison.Ordinal));
        // The log stays usable without a file: the event can still be read back from the same
        // object.
        Assert.Equal(3, Assert.Single(log.ReadAll()).Parameters["level_number"].Number);
    }

    /// <summary>
    /// Runs the SQL while a log may still be open on the same file. Read-only mode keeps the query
    /// from creating or changing the database, and turning pooling off lets go of the file on
    /// return.
    /// </summary>
    private List<string[]> Query(string sql)
    {
        using var conn = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var rows = new List<string[]>();
        while (reader.Read())
        {
            var row = new string[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
            {
                // Converts with the invariant culture, so that a numeric id compares as "1"
                // whatever the machine's locale.
                row[i] = Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!;
            }
            rows.Add(row);
        }
        return rows;
    }
}
