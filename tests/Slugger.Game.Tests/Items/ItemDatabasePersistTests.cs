/*
 * Covers how item states are saved to and loaded from a single preference string.
 * ItemFixture.Persist activates the component over a catalogue, and activation does the loading,
 * so a test that needs stored text writes it to Preferences first. With nothing stored, or with
 * text that cannot be read, the entries are built from the catalogue; otherwise the stored
 * document wins, even where it and the catalogue list different items. Exact strings are compared
 * because field order and state numbers are what later runs must read back.
 */
using Slugger.Game.Items;
using Slugger.Platform.Storage;

namespace Slugger.Game.Tests.Items;

public sealed class ItemDatabasePersistTests : IDisposable
{
    private readonly ItemFixture items = new();

    public void Dispose() => items.Dispose();

    /// <summary>
    /// Builds new records on each call, so a simulated restart cannot pick up a change from the
    /// earlier catalogue's objects; it has to come from storage. Steel is at index 1, which the
    /// tests rely on.
    /// </summary>
    private static ItemDatabase ThreeBats() => ItemFixture.Catalogue(
        ItemFixture.Item(8, "Wood", ItemData.EItemState.Selected),
        ItemFixture.Item(3, "Steel", adWatchLeft: 2),
        ItemFixture.Item(5, "Gold"));

    [Fact]
    public void FirstRun_StoresTheCompactDocument_InCatalogueOrder()
    {
        var persist = items.Persist(ThreeBats());

        // States are stored as numbers: 2 for the selected Wood, 0 for the two locked bats.
        Assert.Equal(
            "{\"itemDatas\":[{\"itemName\":\"Wood\",\"ID\":8,\"state\":2,\"adLeft\":0},{\"itemName\":\"Steel\",\"ID\":3,\"state\":0,\"adLeft\":2},{\"itemName\":\"Gold\",\"ID\":5,\"state\":0,\"adLeft\":0}]}",
            ItemFixture.Stored);
        Assert.Same(persist, ItemDatabasePersist.Get);
        Assert.Same(persist.itemDatabase, ItemDatabase.Get);
        Assert.True(items.World.LogSink.Contains("SAVED DATA {\"itemDatas\":"));
    }

    [Fact]
    public void LaterRun_UsesTheStoredStates_AndAGrownCatalogueGetsNoEntryForItsNewItem()
    {
        var first = items.Persist(ThreeBats());
        var steel = first.GetPersistData(first.itemDatabase!.itemDatas[1])!;
        steel.state = ItemData.EItemState.Unlocked;
        first.ItemDataChanged(steel);
        // Read after ItemDataChanged, so it holds Steel's new state; the final comparison shows
        // that the second run did not rewrite it.
        var stored = ItemFixture.Stored;

        var grown = ThreeBats();
        var fourth = ItemFixture.Item(9, "Jade");
        grown.itemDatas.Add(fourth);
        var second = items.Restart(first, grown);

        // Four items in the catalogue but three entries: a new item is not merged into an existing
        // document, and asking for its entry gives null and an error.
        Assert.Equal(3, second.dataWrapper.itemDatas.Count);
        Assert.Equal(ItemData.EItemState.Unlocked, second.GetPersistData(grown.itemDatas[1])!.state);
        Assert.Null(second.GetPersistData(fourth));
        Assert.Contains("Cant get persist data for this item Jade", items.World.Errors);
        Assert.True(items.World.LogSink.Contains("LOADED DATA " + stored));
        Assert.Equal(stored, ItemFixture.Stored);
    }

    [Fact]
    public void ItemDataChanged_SavesOnlyAnEntryTheDocumentHolds()
    {
        var persist = items.Persist(ThreeBats());
        var before = ItemFixture.Stored;
        // Never added to the document, so the save must be refused and the stored text left
        // untouched.
        var stranger = new PersistItemData(42, ItemData.EItemState.Selected, 0, "Stranger");

        persist.ItemDataChanged(stranger);

        Assert.Equal(before, ItemFixture.Stored);
        Assert.Contains("Cant save persist data for item with name Stranger", items.World.Errors);
    }

    /// <summary>
    /// The cases fail at different depths: cut-off text, no JSON, a wrong root, a list that is a
    /// number, an ID that is a word, and a state number, 7, that is refused although the JSON
    /// around it is well formed.
    /// </summary>
    [Theory]
    [InlineData("{\"itemDatas\":[{\"itemName\":\"Wood\",\"ID\":8,\"state\":2")]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("{\"itemDatas\":5}")]
    [InlineData("{\"itemDatas\":[{\"itemName\":\"Wood\",\"ID\":\"eight\",\"state\":2,\"adLeft\":0}]}")]
    [InlineData("{\"itemDatas\":[{\"itemName\":\"Wood\",\"ID\":8,\"state\":7,\"adLeft\":0}]}")]
    public void UnreadableStoredText_IsSetAside_AndTheStatesStartAgainFromTheCatalogue(string damaged)
    {
        Preferences.SetString(ItemDatabasePersist.savedDataName, damaged);

        var persist = items.Persist(ThreeBats());

        // The damaged text is copied under another key before the fresh states replace it, so it
        // can still be recovered.
        Assert.Equal(damaged, Preferences.GetString(ItemDatabasePersist.DamagedDataName));
        Assert.Equal(3, persist.dataWrapper.itemDatas.Count);
        Assert.StartsWith("{\"itemDatas\":[{\"itemName\":\"Wood\",\"ID\":8,\"state\":2", ItemFixture.Stored);
        Assert.Contains(items.World.Errors, e => e.Contains("could not be read", StringComparison.Ordinal) && e.Contains(ItemDatabasePersist.DamagedDataName, StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondDamagedText_DoesNotOverwriteTheFirstCopySetAside()
    {
        // With the first key already taken, the newly damaged text must go under the same name
        // with "_2" added.
        Preferences.SetString(ItemDatabasePersist.DamagedDataName, "first");
        Preferences.SetString(ItemDatabasePersist.savedDataName, "second");

        items.Persist(ThreeBats());

        Assert.Equal("first", Preferences.GetString(ItemDatabasePersist.DamagedDataName));
        Assert.Equal("second", Preferences.GetString(ItemDatabasePersist.DamagedDataName + "_2"));
    }

    [Fact]
    public void StoredDocument_IsUsedAsStored_WithEntriesOfItemsThatLeftTheCatalogue()
    {
        // Entry 77 has no catalogue item, entry 8 has its fields in another order, and Steel and
        // Gold are absent. Saving keeps 77, writes the fields in the usual order and adds nothing.
        const string stored = "{\"itemDatas\":[{\"itemName\":\"Old\",\"ID\":77,\"state\":1,\"adLeft\":0},{\"ID\":8,\"state\":1,\"itemName\":\"Wood\",\"adLeft\":3}]}";
        Preferences.SetString(ItemDatabasePersist.savedDataName, stored);

        var persist = items.Persist(ThreeBats());
        persist.SaveData();

        Assert.Equal(
            "{\"itemDatas\":[{\"itemName\":\"Old\",\"ID\":77,\"state\":1,\"adLeft\":0},{\"itemName\":\"Wood\",\"ID\":8,\"state\":1,\"adLeft\":3}]}",
            ItemFixture.Stored);
        // Steel and Gold are locked in the catalogue but have no stored entry, so zero shows that
        // the count is taken from the entries.
        Assert.Equal(0, persist.LockedCount(ItemData.EItemType.Weapon));
    }
}
