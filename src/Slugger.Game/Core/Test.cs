using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>An item holder that nothing uses: it keeps an item record, taken on first use from an item on its object.</summary>
public sealed class Test : Behaviour
{
    public IItemData? itemData;

    public IItemData? GetItemData()
    {
        itemData ??= GetComponent<IItemData>();
        return itemData;
    }

    public void SetItemData(IItemData data) => itemData = data;
}
