/*
 * Runs the static Preferences facade over a memory store and an SQLite store and expects the same
 * answers from both. Use creates a store and installs it in place of the one TestWorld put there;
 * from then on the tests call only the facade. The installed store is shared static state, so a
 * test must call Use before it reads or writes, and Dispose must run to put things back. Refused
 * writes do not throw: they leave the old state and log an error, which the tests read from
 * world.Errors.
 */
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Storage;

/// <summary>The static facade over both stores: the same rules whichever store is installed.</summary>
public sealed class PreferencesTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TempFolder folder = new();
    /// <summary>
    /// Stays null in a test that never calls Use, which is why Dispose checks for it.
    /// </summary>
    private IPreferenceStore? installed;

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose()
    {
        // The SQLite store keeps a file open inside folder, so it is closed before the folder is
        // disposed.
        installed?.Dispose();
        world.Dispose();
        folder.Dispose();
    }

    private void Use(string kind)
    {
        // Any kind other than "memory" opens the SQLite store, so a misspelt name would still run.
        installed = kind == "memory" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(folder.File("p.db"));
        Preferences.Install(installed);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Getters_ReturnDefaults_WhenKeyIsMissing(string store)
    {
        Use(store);
        Assert.Equal(8, Preferences.GetInt("player_Weapon_Index", 8));
        // With no default given, a missing int reads as 0, and a missing string as empty instead
        // of null.
        Assert.Equal(0, Preferences.GetInt("games_played"));
        Assert.Equal(1.5f, Preferences.GetFloat("playerMoney", 1.5f));
        Assert.Equal("none", Preferences.GetString("ItemsData", "none"));
        Assert.Equal(string.Empty, Preferences.GetString("ItemsData"));
        // Reading with a default must not create the key.
        Assert.False(Preferences.HasKey("games_played"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setters_StoreEachKind_AndHasKeyAnswers(string store)
    {
        Use(store);
        Preferences.SetInt("current_scene_index", 3);
        Preferences.SetFloat("playerMoney", 1234.5f);
        Preferences.SetString("ItemsData", "{\"items\":[]}");
        Assert.Equal(3, Preferences.GetInt("current_scene_index"));
        Assert.Equal(1234.5f, Preferences.GetFloat("playerMoney"));
        Assert.Equal("{\"items\":[]}", Preferences.GetString("ItemsData"));
        Assert.True(Preferences.HasKey("current_scene_index"));
        Assert.True(Preferences.HasKey("playerMoney"));
        Assert.True(Preferences.HasKey("ItemsData"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Getters_ReturnDefault_WhenKeyHoldsAnotherKind(string store)
    {
        Use(store);
        Preferences.SetString("Music", "on");
        Preferences.SetFloat("SFX", 0.5f);
        Preferences.SetInt("Vibration", 1);
        Assert.Equal(7, Preferences.GetInt("Music", 7));
        // The conversion goes one way: an int can be read as a float, but the float 0.5 is not cut
        // down to an int, and the caller's default 7 comes back.
        Assert.Equal(7, Preferences.GetInt("SFX", 7));
        Assert.Equal("x", Preferences.GetString("Vibration", "x"));
        // An int is a number too: reading it as a float gives the same value.
        Assert.Equal(1f, Preferences.GetFloat("Vibration", 9f));
        Assert.Equal(9f, Preferences.GetFloat("Music", 9f));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void SetAgain_ReplacesValueAndKind(string store)
    {
        Use(store);
        Preferences.SetInt("k", 1);
        Preferences.SetString("k", "text");
        Assert.Equal("text", Preferences.GetString("k"));
        // The old int must be gone, not hidden behind the text: a leftover would give 1 here, not
        // the default 0.
        Assert.Equal(0, Preferences.GetInt("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKey_RemovesOnlyThatKey_AndDeleteAllRemovesEverything(string store)
    {
        Use(store);
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.DeleteKey("a");
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(2, Preferences.GetInt("b"));
        // Deleting a key that does not exist is allowed and must not throw.
        Preferences.DeleteKey("never-there");
        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("b"));
        Assert.Empty(Preferences.Store.Keys);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void SetFloat_RefusesNonFiniteValue_KeepsOldValueAndLogs(float bad)
    {
        Use("memory");
        Preferences.SetFloat("playerMoney", 10f);
        // The write is dropped before it reaches the stored value, so 10 survives, and the error
        // must name the key.
        Preferences.SetFloat("playerMoney", bad);
        Assert.Equal(10f, Preferences.GetFloat("playerMoney"));
        Assert.Contains(world.Errors, e => e.Contains("playerMoney") && e.Contains("not a finite number"));
    }

    [Fact]
    public void Set_WithEmptyKey_IsRefusedWithError()
    {
        Use("memory");
        Preferences.SetInt(string.Empty, 5);
        // The store holds no keys at all, so the value was not filed under an empty name.
        Assert.Empty(Preferences.Store.Keys);
        Assert.Contains(world.Errors, e => e.Contains("without a key"));
    }

    [Fact]
    public void SetString_Null_StoresEmptyString()
    {
        Use("memory");
        Preferences.SetString("deeplink", null);
        // Null is stored as a value, not taken as a delete: the key exists, so the getter gives
        // the empty string and not "default".
        Assert.True(Preferences.HasKey("deeplink"));
        Assert.Equal(string.Empty, Preferences.GetString("deeplink", "default"));
    }

    [Fact]
    public void TestWorld_InstallsFreshMemoryStore_AndRestoresThePreviousOne()
    {
        // This is the store installed by the world field of this class. The nested world puts its
        // own in front, and disposing it must bring back the very same instance, without the value
        // written in between.
        var outer = Preferences.Store;
        using (var inner = new TestWorld())
        {
            Assert.IsType<MemoryPreferenceStore>(Preferences.Store);
            Assert.NotSame(outer, Preferences.Store);
            Preferences.SetInt("x", 1);
        }
        Assert.Same(outer, Preferences.Store);
        Assert.False(Preferences.HasKey("x"));
    }
}
