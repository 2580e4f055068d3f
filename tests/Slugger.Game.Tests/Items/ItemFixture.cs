using Slugger.Game.Items;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Game.Tests.Items;

/// <summary>A headless world with a small catalogue and the persist component made as the core rig makes it.</summary>
public sealed class ItemFixture : IDisposable
{
    public ItemFixture()
    {
        World = new TestWorld();
    }

    public TestWorld World { get; }

    public static ItemData Item(int id, string name, ItemData.EItemState state = ItemData.EItemState.Locked, ItemData.EItemType type = ItemData.EItemType.Weapon, int adWatchLeft = 0) =>
        new() { ID = id, itemName = name, itemState = state, itemType = type, adWatchLeft = adWatchLeft };

    public static ItemDatabase Catalogue(params ItemData[] items)
    {
        var database = new ItemDatabase();
        database.itemDatas.AddRange(items);
        return database;
    }

    /// <summary>A persist component over <paramref name="catalogue"/>: fields first, then activation (which loads).</summary>
    public ItemDatabasePersist Persist(ItemDatabase catalogue)
    {
        var obj = World.Create("Items");
        obj.SetActive(false);
        var persist = obj.AddComponent<ItemDatabasePersist>();
        persist.itemDatabase = catalogue;
        obj.SetActive(true);
        return persist;
    }

    /// <summary>The persist component as a later run makes it: the old one goes, a new one loads what is stored.</summary>
    public ItemDatabasePersist Restart(ItemDatabasePersist previous, ItemDatabase catalogue)
    {
        SceneObject.Destroy(previous.SceneObject);
        World.Step();
        return Persist(catalogue);
    }

    public static string? Stored => Preferences.HasKey(ItemDatabasePersist.savedDataName) ? Preferences.GetString(ItemDatabasePersist.savedDataName) : null;

    public void Dispose() => World.Dispose();
}
