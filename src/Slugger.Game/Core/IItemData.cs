namespace Slugger.Game.Core;

/// <summary>
/// The item record that <see cref="EventsController.OnSelectItem"/> carries. The item catalogue's
/// record (<c>ItemData</c>) implements it; listeners cast to the record they know.
/// </summary>
public interface IItemData
{
}
