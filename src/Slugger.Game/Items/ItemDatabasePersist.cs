using Slugger.Game.State;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;

namespace Slugger.Game.Items;

/// <summary>
/// The player's item states, kept as one JSON document in the preference store under "ItemsData".
/// Loaded when this component is created (on the core rig, before anything reads the catalogue);
/// every change is written through at once.
/// </summary>
public sealed class ItemDatabasePersist : Behaviour
{
    public const string savedDataName = "ItemsData";

    /// <summary>Where a stored document that cannot be read is set aside (then "_2", "_3", … when taken).</summary>
    public const string DamagedDataName = savedDataName + "_damaged";

    private const int MaxDamagedCopies = 20;

    public static ItemDatabasePersist? Get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<ItemDatabasePersist> GetSlot = new("ItemDatabasePersist.Get");

    /// <summary>The catalogue asset.</summary>
    public ItemDatabase? itemDatabase;

    /// <summary>The document in memory.</summary>
    public PersistItemDataWrapper dataWrapper = new();

    protected override void OnCreate()
    {
        Get = this;
        if (itemDatabase != null)
        {
            itemDatabase.Init();
        }
        LoadData();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Get, this))
        {
            Get = null;
        }
    }

    protected override void OnFrame()
    {
        if (Input.GetDevKeyDown(Key.M))
        {
            SaveData();
        }
        if (Input.GetDevKeyDown(Key.N))
        {
            LoadData();
        }
    }

    /// <summary>
    /// Uses the stored document as it is; without one, makes an entry per catalogue item (its ID,
    /// starting state, ad count and name) and saves. A stored text that is not a document of item
    /// states is set aside under <see cref="DamagedDataName"/> with an error, and the states start
    /// again from the catalogue: the game never runs on a half-read document.
    /// </summary>
    public void LoadData()
    {
        if (Preferences.HasKey(savedDataName))
        {
            var text = Preferences.GetString(savedDataName, string.Empty);
            if (PersistItemDocument.TryParse(text, out var loaded, out var error))
            {
                dataWrapper = loaded;
                Log.Info("LOADED DATA " + text);
                return;
            }
            var aside = SetAside(text);
            Log.Error($"The saved item states ({savedDataName}) could not be read: {error}; the text is kept under {aside} and the states start again from the catalogue");
        }
        dataWrapper = new PersistItemDataWrapper();
        var items = itemDatabase?.itemDatas;
        if (items != null)
        {
            foreach (var item in items)
            {
                dataWrapper.itemDatas.Add(new PersistItemData(item.ID, item.itemState, item.adWatchLeft, item.itemName));
            }
        }
        SaveData();
    }

    public void SaveData()
    {
        var text = PersistItemDocument.ToJson(dataWrapper);
        Preferences.SetString(savedDataName, text);
        Log.Info("SAVED DATA " + text);
    }

    /// <summary>The first entry with the item's ID; logs and gives null when there is none.</summary>
    public PersistItemData? GetPersistData(ItemData item)
    {
        foreach (var entry in dataWrapper.itemDatas)
        {
            if (entry.ID == item.ID)
            {
                return entry;
            }
        }
        Log.Error("Cant get persist data for this item " + item.itemName);
        return null;
    }

    /// <summary>The caller changed <paramref name="data"/> in place: the whole document is saved when it holds an entry with that ID.</summary>
    public void ItemDataChanged(PersistItemData data)
    {
        foreach (var entry in dataWrapper.itemDatas)
        {
            if (entry.ID == data.ID)
            {
                SaveData();
                return;
            }
        }
        Log.Error("Cant save persist data for item with name " + data.itemName);
    }

    /// <summary>Catalogue items of a group whose saved state is Locked (the shop badge counts the bats).</summary>
    public int LockedCount(ItemData.EItemType type)
    {
        var items = ItemDatabase.Get?.itemDatas;
        if (items == null)
        {
            return 0;
        }
        var count = 0;
        foreach (var item in items)
        {
            if (item.itemType == type && FindEntry(item.ID) is { state: ItemData.EItemState.Locked })
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The first entry with this ID, or null (no log).</summary>
    public PersistItemData? FindEntry(int id)
    {
        foreach (var entry in dataWrapper.itemDatas)
        {
            if (entry.ID == id)
            {
                return entry;
            }
        }
        return null;
    }

    private static string SetAside(string text)
    {
        var key = DamagedDataName;
        for (var i = 2; i <= MaxDamagedCopies && Preferences.HasKey(key); i++)
        {
            key = DamagedDataName + "_" + i;
        }
        Preferences.SetString(key, text);
        return key;
    }
}
