namespace Slugger.Game.Items;

/// <summary>The saved document of item states: one entry per item known at the first save, in catalogue order.</summary>
public sealed class PersistItemDataWrapper
{
    public List<PersistItemData> itemDatas = new();
}
