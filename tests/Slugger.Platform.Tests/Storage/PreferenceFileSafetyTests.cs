/*
 * Checks what SqlitePreferenceStore.Open does with a file that is foreign, damaged, unmarked or
 * locked. Each test first prepares the file at DbPath, through SqliteFile, raw byte edits or a
 * closed store, then opens it and compares the values, the files left on disk and the errors
 * collected by TestWorld. Foreign and damaged files are moved to a .damaged name unchanged; a
 * locked one stays where it is. SaveProgressWithACopy supplies the last good copy that the
 * recovery tests rely on, so it must run before the file is harmed.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Storage;

/// <summary>
/// Files that are not exactly the game's store once failed every write of every run, or were adopted and
/// changed; damaged pages once lost values in silence. Each case goes through <see cref="SqlitePreferenceStore.Open"/>.
/// </summary>
public sealed class PreferenceFileSafetyTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TempFolder folder = new();

    private string DbPath => folder.File("preferences.db");

    public void Dispose()
    {
        world.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Each row pairs the SQL that builds a file with the reason expected in the log. The
    /// application id counts by itself: 1234 is refused even with the right table, and also with no
    /// table at all. A right table is not enough either when a trigger sits beside it.
    /// </summary>
    public static TheoryData<string, string> NotOurStore => new()
    {
        { "CREATE TABLE preferences (key TEXT, kind INTEGER, value); INSERT INTO preferences VALUES ('games_played', 0, 3);", "its preferences table is not the one this game writes" },
        { "CREATE TABLE t (key TEXT, kind INTEGER, value); CREATE VIEW preferences AS SELECT * FROM t;", "its preferences is a view, not a table; it holds table t" },
        { "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, owner TEXT NOT NULL) WITHOUT ROWID;", "its preferences table is not the one this game writes" },
        { "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; CREATE TRIGGER stop BEFORE INSERT ON preferences BEGIN SELECT RAISE(ABORT, 'no'); END;", "it holds trigger stop" },
        { "CREATE TABLE photos (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO photos VALUES (1, 'cat');", "it has no preferences table; it holds table photos" },
        { "PRAGMA application_id = 1234; CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;", "it belongs to another program (application id 1234)" },
        { "PRAGMA application_id = 1234;", "it belongs to another program (application id 1234)" },
    };

    [Theory]
    [MemberData(nameof(NotOurStore))]
    public void AFileThatIsNotExactlyOurStore_IsSetAsideByteForByte_AndAFreshStoreWorks(string sql, string reason)
    {
        SqliteFile.Execute(DbPath, sql);
        // SqliteFile opens its connection without pooling, so the file is already closed here and
        // its bytes can be read and compared later.
        var original = File.ReadAllBytes(DbPath);

        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(DbPath + ".damaged", store.MovedAsidePath);
            store.Set("games_played", PreferenceValue.FromInt(4));
        }

        // Equal bytes show that inspecting the file did not alter it, not even by a journal mode
        // change in the header, and the next line that no write-ahead log was left beside it.
        Assert.Equal(original, File.ReadAllBytes(DbPath + ".damaged"));
        Assert.False(File.Exists(DbPath + ".damaged-wal"));
        var error = Assert.Single(world.Errors);
        Assert.Equal($"Preferences: {DbPath} is not this game's store ({reason}); it was moved to {DbPath}.damaged, unchanged; a fresh store was started", error);
        using var reopened = SqlitePreferenceStore.Open(DbPath);
        // The second open must accept the fresh store as the game's own, or progress would be set
        // aside on each start.
        Assert.Null(reopened.MovedAsidePath);
        Assert.True(reopened.TryGet("games_played", out var played));
        Assert.Equal(4, played.Int);
        Assert.Equal(PreferenceFile.ApplicationId, SqliteFile.Scalar(DbPath, "PRAGMA application_id;"));
    }

    [Fact]
    public void AStoreWrittenBeforeFilesWereMarked_IsKept_AndMarkedAsOurs()
    {
        SqliteFile.Execute(DbPath, PreferenceFile.TableSql + "; INSERT INTO preferences VALUES ('games_played', 1, 3);");
        // Zero is SQLite's default application id, so it means unmarked, not foreign. Together
        // with the exact table this file is adopted, unlike those carrying 1234.
        Assert.Equal(0L, SqliteFile.Scalar(DbPath, "PRAGMA application_id;"));

        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.Null(store.MovedAsidePath);
            Assert.True(store.TryGet("games_played", out var played));
            Assert.Equal(3, played.Int);
        }
        // The mark is read after the store is disposed, so it is known to be in the file and not
        // just in the open store.
        Assert.Equal(PreferenceFile.ApplicationId, SqliteFile.Scalar(DbPath, "PRAGMA application_id;"));
        Assert.Empty(world.Errors);
    }

    /// <summary>A store with progress, its last good copy kept, then closed.</summary>
    private void SaveProgressWithACopy()
    {
        using var store = SqlitePreferenceStore.Open(DbPath);
        store.Set("current_scene_index", PreferenceValue.FromInt(3));
        store.Set("games_played", PreferenceValue.FromInt(3));
        store.Set("playerMoney", PreferenceValue.FromFloat(12.5f));
        // The copy is taken last so that it holds all three values; the restore message counts
        // them.
        store.KeepLastGoodCopy();
    }

    [Fact]
    public void AFileCutAtItsLastByte_IsSetAside_AndTheLastGoodCopyRestored()
    {
        SaveProgressWithACopy();
        var bytes = File.ReadAllBytes(DbPath);
        // One missing byte leaves the header's page count larger than the file can hold, which
        // shows the cut although nearly all the data is there.
        File.WriteAllBytes(DbPath, bytes[..^1]);

        using var store = SqlitePreferenceStore.Open(DbPath);

        Assert.True(store.TryGet("games_played", out var played));
        Assert.Equal(3, played.Int);
        // The set-aside file must equal the cut bytes, so recovery neither pads nor repairs the
        // evidence.
        Assert.Equal(bytes[..^1], File.ReadAllBytes(DbPath + ".damaged"));
        var error = Assert.Single(world.Errors);
        Assert.StartsWith($"Preferences: {DbPath} is damaged (the file is cut short (", error, StringComparison.Ordinal);
        Assert.EndsWith($"it was moved to {DbPath}.damaged, unchanged; its last good copy was restored (3 values)", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first string picks the damage in the switch of the test below; the second is the exact
    /// reason the log must give.
    /// </summary>
    public static TheoryData<string, string> DamagedHeaders => new()
    {
        { "lastPage", "the file is cut short (4096 bytes of 8192)" },
        { "magic", "it is not an SQLite database" },
        { "pageSize", "its header is damaged (page size 1000)" },
        { "headerOnly", "it is not an SQLite database" },
    };

    [Theory]
    [MemberData(nameof(DamagedHeaders))]
    public void ADamagedHeaderOrLength_IsFoundBeforeOpening_AndTheLastGoodCopyRestored(string damage, string reason)
    {
        SaveProgressWithACopy();
        var bytes = File.ReadAllBytes(DbPath);
        // The expected texts depend on this size: two pages of 4096 bytes. With another length the
        // lastPage reason would name other numbers.
        Assert.Equal(8192, bytes.Length);
        // The magic case swaps the 16-byte signature for one with a 4 in it. The pageSize case
        // writes 0x03E8, big-endian 1000, at offset 16, and a page size must be a power of two.
        // The last case keeps 60 bytes, fewer than SQLite's 100-byte header.
        bytes = damage switch
        {
            "lastPage" => bytes[..4096],
            "magic" => [.. "SQLite format 4\0"u8, .. bytes[16..]],
            "pageSize" => [.. bytes[..16], 0x03, 0xE8, .. bytes[18..]],
            _ => bytes[..60],
        };
        File.WriteAllBytes(DbPath, bytes);

        using var store = SqlitePreferenceStore.Open(DbPath);

        Assert.True(store.TryGet("games_played", out var played));
        Assert.Equal(3, played.Int);
        Assert.Equal(bytes, File.ReadAllBytes(DbPath + ".damaged"));
        var error = Assert.Single(world.Errors);
        Assert.StartsWith($"Preferences: {DbPath} is damaged ({reason}); it was moved to", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AKeyRenamedByADamagedPage_IsTakenBackFromTheLastGoodCopy_AndTheLogSaysWhich()
    {
        SaveProgressWithACopy();
        var bytes = File.ReadAllBytes(DbPath);
        var at = IndexOf(bytes, "games_played"u8);
        // A hit on the header page would mean the edit below struck the schema and not a stored
        // row. This also fails when the key is not found, since IndexOf then gives -1.
        Assert.True(at >= 4096, "the key lies on a page after the header page");
        // Eight bytes overwritten: the key now reads "gamesXXXXXXXX"-like garbage that still sorts in place.
        Encoding.ASCII.GetBytes("es_plazed").AsSpan(0, 8).CopyTo(bytes.AsSpan(at + 3));
        // Copying "es_plaze" over offset 3 turns games_played into games_plazed: one letter
        // changes, while length and sort order hold. The page stays well formed, so the loss shows
        // only by comparison with the copy.
        File.WriteAllBytes(DbPath, bytes);

        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.True(store.TryGet("games_played", out var played));
            Assert.Equal(3, played.Int);
        }
        // Contains, not Single, because this test does not fix how many errors are logged in all.
        Assert.Contains(world.Errors, e => e == $"Preferences: 1 value(s) missing from {DbPath} were restored from its last good copy: games_played");
        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.True(reopened.HasKey("games_played"));
    }

    /// <summary>
    /// The counterpart of the test above: a key missing from the file but present in the copy is
    /// not always a loss. A deliberate delete must not be undone on the next open.
    /// </summary>
    [Fact]
    public void AKeyDeletedAfterTheCopyWasKept_DoesNotComeBack()
    {
        SaveProgressWithACopy();
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.True(store.DeleteKey("playerMoney"));
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Assert.False(reopened.HasKey("playerMoney"));
        Assert.True(reopened.HasKey("games_played"));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void AFileThatCannotBeOpenedForWriting_IsReadAndPlayGoesOnInMemory_SaidOnce()
    {
        SaveProgressWithACopy();
        // The holder keeps its lock until the method ends. Without pooling its disposal really
        // closes the file, before Dispose removes the folder.
        using var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            // In write-ahead mode readers pass an exclusive transaction, so the journal mode is
            // changed first. The transaction is left open on purpose: closing it would release the
            // file.
            cmd.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }

        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.False(store.IsPersistent);
            Assert.True(store.TryGet("current_scene_index", out var level));
            Assert.Equal(3, level.Int);
            // This write goes to memory only. It must neither throw nor log, since exactly one
            // error is expected below.
            store.Set("games_played", PreferenceValue.FromInt(4));
        }

        var error = Assert.Single(world.Errors);
        Assert.StartsWith($"Preferences: cannot open {DbPath} for writing (", error, StringComparison.Ordinal);
        Assert.EndsWith("the saved values were read (3) and play goes on in memory, but progress will not be saved this session", error, StringComparison.Ordinal);
        // A lock is not damage, so the file must not be moved.
        Assert.False(File.Exists(DbPath + ".damaged"));
    }

    private static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle) => haystack.AsSpan().IndexOf(needle);
}
