namespace Slugger.Game.Items;

/// <summary>Something in the game that is an item of the catalogue (a bat, a skin, a perk, a skill): it keeps its own record.</summary>
public interface IInventoryItem
{
    ItemData? GetItemData();

    void SetItemData(ItemData data);
}
