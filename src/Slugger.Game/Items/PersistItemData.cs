namespace Slugger.Game.Items;

/// <summary>One item's saved state for this player; the fields are the keys of the saved document, in this order.</summary>
public sealed class PersistItemData
{
    /// <summary>The catalogue name when the entry was made; informative only.</summary>
    public string itemName;

    public int ID;

    public ItemData.EItemState state;

    /// <summary>The catalogue's <c>adWatchLeft</c> when the entry was made; nothing changes it.</summary>
    public int adLeft;

    public PersistItemData(int id, ItemData.EItemState state, int adWatched, string iname)
    {
        ID = id;
        this.state = state;
        adLeft = adWatched;
        itemName = iname;
    }
}
