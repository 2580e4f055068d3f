/*
 * Checks that SqlitePreferenceStore keeps values across restarts and copes with files it cannot
 * use. A restart is played out by disposing one store and opening another on the same DbPath, so
 * whatever the second one returns must have come from disk. Other tests put garbage, a foreign
 * table, odd rows or a lock in its way, then look at MovedAsidePath, IsPersistent and the
 * collected log. SqliteFile reads and edits the database directly, past the store.
 */
using Microsoft.Data.Sqlite;
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TempFolder folder = new();

    private string DbPath => folder.File("preferences.db");

    public void Dispose()
    {
        world.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Values_SurviveRestart_WhenANewStoreOpensTheSameFile()
    {
        // Quotes, Cyrillic letters and signs outside ASCII show that text is neither escaped nor
        // re-encoded on its way through the file.
        const string json = "{\"items\":[{\"ID\":8,\"state\":2}],\"name\":\"Бита ×2 — ok\"}";
        using (var first = SqlitePreferenceStore.Open(DbPath))
        {
            first.Set("current_scene_index", PreferenceValue.FromInt(7));
            // The values sit at the edges: the smallest int, the largest float, 0.1f which binary
            // cannot hold exactly, an empty string and a very long one. A lossy column type or
            // text conversion would show up in them.
            first.Set("games_played", PreferenceValue.FromInt(int.MinValue));
            first.Set("playerMoney", PreferenceValue.FromFloat(0.1f));
            first.Set("huge", PreferenceValue.FromFloat(float.MaxValue));
            first.Set("ItemsData", PreferenceValue.FromString(json));
            first.Set("empty", PreferenceValue.FromString(string.Empty));
            first.Set("long", PreferenceValue.FromString(new string('x', 100_000)));
        }

        using var second = SqlitePreferenceStore.Open(DbPath);
        Assert.True(second.IsPersistent);
        Assert.Equal(PreferenceValue.FromInt(7), Get(second, "current_scene_index"));
        Assert.Equal(PreferenceValue.FromInt(int.MinValue), Get(second, "games_played"));
        Assert.Equal(PreferenceValue.FromFloat(0.1f), Get(second, "playerMoney"));
        Assert.Equal(PreferenceValue.FromFloat(float.MaxValue), Get(second, "huge"));
        Assert.Equal(PreferenceValue.FromString(json), Get(second, "ItemsData"));
        // An empty string must come back as a present key with empty text, not as a missing one.
        Assert.Equal(PreferenceValue.FromString(string.Empty), Get(second, "empty"));
        Assert.Equal(100_000, Get(second, "long").Text!.Length);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void EveryWrite_IsOnDiskAtOnce_WithoutSaveOrDispose()
    {
        // The writer stays open for the whole test, so its disposal cannot be what puts the value
        // on disk.
        using var writer = SqlitePreferenceStore.Open(DbPath);
        writer.Set("playerMoney", PreferenceValue.FromFloat(42f));
        // A second store opened while the first is still running sees the value: nothing waits for Save.
        using var reader = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal(42f, Get(reader, "playerMoney").Float);
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_SurviveRestart()
    {
        using (var s = SqlitePreferenceStore.Open(DbPath))
        {
            s.Set("a", PreferenceValue.FromInt(1));
            s.Set("b", PreferenceValue.FromInt(2));
            s.Set("c", PreferenceValue.FromInt(3));
            Assert.True(s.DeleteKey("a"));
            // The result tells whether a key was removed, so a second delete of the same key gives
            // false.
            Assert.False(s.DeleteKey("a"));
        }
        using (var s = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.False(s.HasKey("a"));
            // Sorting makes the check independent of the order in which the store lists its keys.
            Assert.Equal(new[] { "b", "c" }, s.Keys.Order());
            s.DeleteAll();
        }
        using (var s = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.Empty(s.Keys);
            // A store emptied by DeleteAll must still take new values, and the last block shows
            // that old keys do not return with them.
            s.Set("d", PreferenceValue.FromInt(4));
        }
        using (var s = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.Equal(new[] { "d" }, s.Keys);
        }
    }

    [Fact]
    public void GarbageFile_IsMovedAside_Logged_AndAFreshStoreStarts()
    {
        var garbage = new byte[5000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new System.Random(7).NextBytes(garbage);
        File.WriteAllBytes(DbPath, garbage);

        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            Assert.Equal(DbPath + ".damaged", store.MovedAsidePath);
            store.Set("playerMoney", PreferenceValue.FromFloat(5f));
        }

        // The damaged file is kept byte for byte, the error names both files, and the fresh store works.
        Assert.Equal(garbage, File.ReadAllBytes(DbPath + ".damaged"));
        Assert.Contains(world.Errors, e => e.Contains(DbPath) && e.Contains("damaged") && e.Contains(DbPath + ".damaged"));
        using var reopened = SqlitePreferenceStore.Open(DbPath);
        // Null here means the second open accepted the fresh file and moved nothing.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(5f, Get(reopened, "playerMoney").Float);
    }

    [Fact]
    public void SecondDamagedFile_GetsItsOwnName_AndTheFirstIsKept()
    {
        File.WriteAllText(DbPath, "first garbage, definitely not a database file ......................................................");
        // This open moves the first file away and leaves a fresh store at DbPath. It is disposed
        // at once so that the next write can replace that store with the second garbage.
        SqlitePreferenceStore.Open(DbPath).Dispose();
        File.WriteAllText(DbPath, "second garbage, also not a database file .........................................................");
        using var store = SqlitePreferenceStore.Open(DbPath);

        // The plain .damaged name is taken, so the next file gets the suffix -2; reusing the name
        // would destroy the first file.
        Assert.Equal(DbPath + ".damaged-2", store.MovedAsidePath);
        Assert.StartsWith("first", File.ReadAllText(DbPath + ".damaged"));
        Assert.StartsWith("second", File.ReadAllText(DbPath + ".damaged-2"));
    }

    [Fact]
    public void TruncatedDatabase_IsMovedAside_AndAFreshStoreStarts()
    {
        using (var s = SqlitePreferenceStore.Open(DbPath))
        {
            for (var i = 0; i < 400; i++)
            {
                // 400 values of 200 characters come to 80,000 characters, enough to fill many
                // pages beyond the header page.
                s.Set("key" + i, PreferenceValue.FromString(new string('v', 200)));
            }
        }
        var bytes = File.ReadAllBytes(DbPath);
        Assert.True(bytes.Length > 8192);
        // Keep the header page, wreck the pages after it.
        for (var i = 4096; i < bytes.Length; i++)
        {
            // Nothing is cut off, whatever the test is called: length and header page stay as they
            // were, so the damage lies in the contents of the later pages alone.
            bytes[i] = 0xA5;
        }
        File.WriteAllBytes(DbPath, bytes);

        using var store = SqlitePreferenceStore.Open(DbPath);
        Assert.True(store.IsPersistent);
        Assert.NotNull(store.MovedAsidePath);
        Assert.True(File.Exists(store.MovedAsidePath));
        // No last good copy was kept in this test, so there is nothing to restore and the fresh
        // store starts empty.
        Assert.Empty(store.Keys);
        Assert.Contains(world.Errors, e => e.Contains("damaged"));
    }

    [Fact]
    public void ForeignDatabase_WithAnotherPreferencesTable_IsMovedAsideNotOverwritten()
    {
        // The table has the expected name but other columns, so a check by name alone would take
        // this file for the game's own.
        SqliteFile.Execute(DbPath, "CREATE TABLE preferences (name TEXT, data BLOB); INSERT INTO preferences VALUES ('x', x'00');");

        using var store = SqlitePreferenceStore.Open(DbPath);
        Assert.True(store.IsPersistent);
        Assert.NotNull(store.MovedAsidePath);
        // The row is looked up in the moved file, which shows that the other program's data is
        // still there and readable.
        Assert.Equal(1L, SqliteFile.Scalar(store.MovedAsidePath!, "SELECT count(*) FROM preferences WHERE name = 'x';"));
    }

    [Fact]
    public void RowOfUnknownForm_IsIgnoredWithWarning_AndKeptInTheFile()
    {
        using (var s = SqlitePreferenceStore.Open(DbPath))
        {
            s.Set("good", PreferenceValue.FromInt(1));
        }
        // The odd row has kind 9 and a blob. The wide row has the int kind 1, but 99999999999 is
        // beyond int.MaxValue, 2147483647. Both fit the table, so only the store's own reading can
        // reject them.
        SqliteFile.Execute(DbPath, "INSERT INTO preferences VALUES ('odd', 9, x'0102'), ('wide', 1, 99999999999);");

        using (var s = SqlitePreferenceStore.Open(DbPath))
        {
            Assert.Equal(1, Get(s, "good").Int);
            Assert.False(s.HasKey("odd"));
            Assert.False(s.HasKey("wide"));
            // Unreadable rows do not make the file damaged: the good value is still served from
            // it.
            Assert.Null(s.MovedAsidePath);
        }
        Assert.Contains(world.LogSink.Warnings, w => w.Contains("'odd'"));
        // The three rows are good, odd and wide; skipping a row must not delete it.
        Assert.Equal(3L, SqliteFile.Scalar(DbPath, "SELECT count(*) FROM preferences;"));
    }

    [Fact]
    public void LockedFile_IsLeftUntouched_AndValuesLiveInMemory()
    {
        using (var s = SqlitePreferenceStore.Open(DbPath))
        {
            s.Set("playerMoney", PreferenceValue.FromFloat(99f));
        }
        // Declared before the store, so it is disposed after it, and the lock lasts for the
        // store's whole life.
        using var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            // Another process holds the database exclusively (journal mode back to a rollback journal
            // so the exclusive lock also shuts out readers).
            cmd.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            cmd.ExecuteNonQuery();
        }

        using var store = SqlitePreferenceStore.Open(DbPath);
        // The store opens all the same and says through IsPersistent that nothing will be saved.
        Assert.False(store.IsPersistent);
        Assert.Null(store.MovedAsidePath);
        Assert.False(File.Exists(DbPath + ".damaged"));
        store.Set("x", PreferenceValue.FromInt(1));
        Assert.Equal(1, Get(store, "x").Int);
        Assert.Contains(world.Errors, e => e.Contains("cannot open") && e.Contains("memory"));
    }

    [Fact]
    public void MissingFolder_IsCreated()
    {
        // Neither a nor b exists yet, so more than one level of folders has to be made.
        var nested = Path.Combine(folder.Path, "a", "b", "preferences.db");
        using (var s = SqlitePreferenceStore.Open(nested))
        {
            Assert.True(s.IsPersistent);
            s.Set("k", PreferenceValue.FromInt(3));
        }
        Assert.True(File.Exists(nested));
    }

    private static PreferenceValue Get(IPreferenceStore store, string key)
    {
        // Fails with the key's name when the value is absent. Without this check a missing key
        // would surface only as a puzzling default value in the caller's comparison.
        Assert.True(store.TryGet(key, out var value), $"missing key {key}");
        return value;
    }
}
