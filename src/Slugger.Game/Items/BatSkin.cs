namespace Slugger.Game.Items;

/// <summary>A skin of a bat: it only links itself with its catalogue record.</summary>
public sealed class BatSkin : ItemBase, IInventoryItem
{
    public ItemData? GetItemData() => m_data;

    public void SetItemData(ItemData data)
    {
        m_data = data;
        ID = data.ID;
    }
}
