using Slugger.Game.Core;
using Slugger.Game.Perks;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Items;

/// <summary>One frame of the shop's grid: the item's name and picture (a dark silhouette while locked), its perk icons and the "selected" mark.</summary>
public sealed class UIItemFrame : Behaviour
{
    public ItemData? itemData;

    /// <summary>Shows the item's name.</summary>
    public Text? itemDescription;

    /// <summary>The dark silhouette under the picture.</summary>
    public Image? itemBlackImg;

    /// <summary>The picture in colour, shown for owned items.</summary>
    public Image? itemImg;

    public Image? backroungImg;

    public Image? selectedEffect;

    public PersistItemData? persistItemData;

    /// <summary>A padlock shown over a locked item.</summary>
    public Image? lockedMark;

    /// <summary>The icon perk icons are cloned from; kept hidden.</summary>
    public Image? perkImage;

    private bool drawed;

    /// <summary>The frame's button: an owned item becomes the selected one of its group, and the document is saved.</summary>
    public void SelectItem()
    {
        if (persistItemData == null || persistItemData.state == ItemData.EItemState.Locked || itemData == null)
        {
            return;
        }
        EventsController.RaiseSelectItem(itemData);
        ItemDatabasePersist.Get?.ItemDataChanged(persistItemData);
        RenderFrame();
    }

    public void RenderFrame()
    {
        if (itemData == null)
        {
            return;
        }
        var entry = ItemDatabasePersist.Get?.GetPersistData(itemData);
        if (itemDescription != null)
        {
            itemDescription.Content = itemData.itemName;
        }
        if (itemBlackImg != null)
        {
            itemBlackImg.Sprite = itemData.itemSprite;
        }
        if (itemImg != null)
        {
            itemImg.Sprite = itemData.itemSprite;
        }
        perkImage?.SceneObject.SetActive(false);
        if (itemData.objectRef is SceneObject bat)
        {
            DrawPerk(bat.GetComponent<BatItem>()?.m_perk);
        }
        selectedEffect?.SceneObject.SetActive(false);
        lockedMark?.SceneObject.SetActive(false);
        if (entry == null)
        {
            Log.Error("CANT RENDER, cause no persist data for item data with name - " + itemData.itemName);
            return;
        }
        persistItemData = entry;
        switch (entry.state)
        {
            case ItemData.EItemState.Selected:
                selectedEffect?.SceneObject.SetActive(true);
                itemImg?.SceneObject.SetActive(true);
                break;
            case ItemData.EItemState.Unlocked:
                itemImg?.SceneObject.SetActive(true);
                break;
            case ItemData.EItemState.Locked:
                itemImg?.SceneObject.SetActive(false);
                lockedMark?.SceneObject.SetActive(true);
                break;
        }
    }

    /// <summary>The perk's small icons, made like <see cref="perkImage"/> beside it (its parent lays them out); drawn once per frame object.</summary>
    public void DrawPerk(Perk? perk)
    {
        if (perk == null || drawed || perkImage == null)
        {
            return;
        }
        var parent = perkImage.Transform.Parent ?? Transform;
        var place = perkImage.RectTransform;
        foreach (var sprite in perk.perkImages)
        {
            var icon = UIFactory.Image(parent, "Perk Icon", place.AnchorMin, place.AnchoredPosition, place.SizeDelta, perkImage.Color, sprite);
            icon.RaycastTarget = false;
            icon.SetNativeSize();
            icon.RectTransform.Size *= 1.5f;
        }
        drawed = true;
    }
}
