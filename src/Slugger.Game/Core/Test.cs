using Slugger.Game.Items;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>An item holder that nothing uses: it keeps an item record, taken on first use from an item on its object.</summary>
public sealed class Test : Behaviour
{
    public ItemData? itemData;

    public ItemData? GetItemData()
    {
        itemData ??= GetComponent<IInventoryItem>()?.GetItemData();
        return itemData;
    }

    public void SetItemData(ItemData data) => itemData = data;
}
