using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Items;

/// <summary>
/// The item catalogue (resource "ItemDatabase", read from content/catalogue.json): every bat, skill and
/// perk the game knows, in authoring order. While the game runs only the object references are
/// filled in; the player's states live in <see cref="ItemDatabasePersist"/>.
/// </summary>
public sealed class ItemDatabase
{
    public const string ResourceName = "ItemDatabase";

    public List<ItemData> itemDatas = new();

    /// <summary>The catalogue in use (set by <see cref="Init"/>).</summary>
    public static ItemDatabase? Get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<ItemDatabase> GetSlot = new("ItemDatabase.Get");

    /// <summary>Registers the catalogue file as a resource of the running engine; read on first load.</summary>
    public static void Register() => Resources.RegisterFactory(ResourceName, () => ItemCatalogueLoader.Load(ItemCatalogueLoader.ContentPath));

    public void Init() => Get = this;

    /// <summary>The object of the first record with this ID; logs and gives null when there is none.</summary>
    public static object? GetItemObjectByID(int id)
    {
        var record = Find(id);
        if (record?.objectRef == null)
        {
            Log.Error("No object with ID " + id);
            return null;
        }
        return record.objectRef;
    }

    /// <summary>The ID of the first record whose object is <paramref name="obj"/>; logs and gives 0 when there is none.</summary>
    public static int GetItemIDByObject(object? obj)
    {
        var items = Get?.itemDatas;
        if (items != null && obj != null)
        {
            foreach (var item in items)
            {
                if (ReferenceEquals(item.objectRef, obj) && item.ID != 0)
                {
                    return item.ID;
                }
            }
        }
        Log.Error("No ID for object" + NameOf(obj));
        return 0;
    }

    /// <summary>The first record of the catalogue in use with this ID, or null.</summary>
    public static ItemData? Find(int id)
    {
        var items = Get?.itemDatas;
        if (items == null)
        {
            return null;
        }
        foreach (var item in items)
        {
            if (item.ID == id)
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>
    /// Authoring: appends a record numbered 1, or one past the last record's ID when 1 is taken, then
    /// sorts by ID (equal IDs keep their order). A record already held, or one with the same object, is refused.
    /// </summary>
    public void AddNewData(ItemData data)
    {
        foreach (var item in itemDatas)
        {
            if (ReferenceEquals(item, data) || ReferenceEquals(item.objectRef, data.objectRef))
            {
                Log.Error("Same data already contains");
                return;
            }
        }
        data.ID = 1;
        if (itemDatas.Exists(i => i.ID == 1))
        {
            data.ID = itemDatas[^1].ID + 1;
        }
        itemDatas.Add(data);
        var sorted = itemDatas.OrderBy(i => i.ID).ToList();
        itemDatas.Clear();
        itemDatas.AddRange(sorted);
    }

    /// <summary>Authoring: numbers the records 1, 2, 3, … in list order.</summary>
    public void ClearItemsID()
    {
        foreach (var item in itemDatas)
        {
            item.ID = 0;
        }
        for (var i = 0; i < itemDatas.Count; i++)
        {
            itemDatas[i].ID = i + 1;
        }
    }

    private static string NameOf(object? obj) => obj switch
    {
        SceneObject o => o.Name,
        Component c => c.SceneObject.Name,
        null => string.Empty,
        _ => obj.ToString() ?? string.Empty,
    };
}
