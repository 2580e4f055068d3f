using System.Globalization;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Game.UI;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Items;

/// <summary>
/// The shop: the catalogue items of one group (the bats by default) as a grid of frames. Owned items
/// are selected by a tap; locked ones are not sold one by one: a random locked item of the group is
/// unlocked, and selected at once, for a fixed number of coins or a rewarded advertisement.
/// </summary>
public sealed class UIShopPanel : Behaviour
{
    /// <summary>The placement of the rewarded unlock is this + the group's name + <see cref="PlacementSuffix"/>.</summary>
    public const string PlacementPrefix = "Unlock_";
    public const string PlacementSuffix = "_Shop";

    public static readonly Vector2 TabSize = new(245f, 98f);
    public static readonly Vector2 CurrentTabSize = new(245f, 125f);

    public GridLayoutGroup? gridLayoutGroup;

    /// <summary>Builds one frame (a template, never shown itself).</summary>
    public ObjectTemplate? itemFrameTemplate;

    public List<UIItemFrame> uIItemFrames = new();

    /// <summary>Large picture of the group's selected item.</summary>
    public Image? currentItemImage;

    public Color curTextColor = Color.White;
    public Color baseTextColor = Color.White;
    public Sprite? curBtnSprite;
    public Sprite? baseBtnSprite;

    /// <summary>The group tabs and their labels, in the order of <see cref="tabGroups"/>.</summary>
    public List<Image> btnImages = new();
    public List<Text> btnTxts = new();

    /// <summary>The group each tab shows.</summary>
    public List<ItemData.EItemType> tabGroups = new();

    public Text? moneyText;

    /// <summary>Price of one random unlock, in coins.</summary>
    public float coinsCostForRandom = 100f;

    /// <summary>Decorative rays behind the selected item.</summary>
    public Image? rays;

    public Button? adBuyBtn;
    public Button? coinBuyBtn;

    /// <summary>The notice shown when the money is short.</summary>
    public CanvasGroup? notEnoughCoins;

    /// <summary>Description of the selected item.</summary>
    public Text? itemDescription;

    /// <summary>Shown when a rewarded unlock was asked for and no advertisement is ready.</summary>
    public UIAdUnavailableNote? adUnavailableNote;

    private ItemData.EItemType eItemType;

    /// <summary>The locked entries of the group shown.</summary>
    public List<PersistItemData> lockedItems = new();

    /// <summary>The group shown.</summary>
    public ItemData.EItemType ShownGroup => eItemType;

    protected override void OnCreate() => EventsController.OnSelectItem += UpdateShopItemsState;

    protected override void OnDestroy() => EventsController.OnSelectItem -= UpdateShopItemsState;

    protected override void OnFrame()
    {
        if (rays != null)
        {
            rays.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -10f * Time.Delta * (MathF.PI / 180f));
        }
    }

    public void ShowDefaultShopItems() => ShowItemsByGroup((int)ItemData.EItemType.Weapon);

    public void ShowItemsByGroup(int enumInt)
    {
        if (moneyText != null)
        {
            moneyText.Content = PlayerData.playerMoney.ToString(CultureInfo.InvariantCulture);
        }
        eItemType = (ItemData.EItemType)enumInt;
        currentItemImage?.SceneObject.SetActive(false);
        DrawTabs();
        Log.Info("ShowItemsByGroup");
        foreach (var frame in uIItemFrames)
        {
            if (frame != null)
            {
                // Off at once: the grid lays out only the new frames this frame.
                frame.SceneObject.SetActive(false);
                Destroy(frame.SceneObject);
            }
        }
        uIItemFrames.Clear();
        var items = ItemDatabase.Get?.itemDatas ?? [];
        var inGroup = 0;
        foreach (var item in items)
        {
            if (item.itemType == eItemType)
            {
                inGroup++;
            }
        }
        if (gridLayoutGroup != null)
        {
            gridLayoutGroup.ChildAlignment = inGroup > 2 ? TextAnchor.UpperCenter : TextAnchor.UpperLeft;
        }
        foreach (var item in items)
        {
            if (item.itemType != eItemType || itemFrameTemplate == null || gridLayoutGroup == null)
            {
                continue;
            }
            Log.Info("Create new frame");
            var obj = itemFrameTemplate.Instantiate(gridLayoutGroup.Transform);
            var frame = obj.GetComponent<UIItemFrame>();
            if (frame == null)
            {
                Destroy(obj);
                continue;
            }
            frame.itemData = item;
            frame.RenderFrame();
            obj.SetActive(true);
            uIItemFrames.Add(frame);
            if (frame.persistItemData?.state == ItemData.EItemState.Selected)
            {
                ShowCurrent(item);
            }
        }
        RebuildLockedItems();
        if (coinBuyBtn != null)
        {
            coinBuyBtn.Interactable = lockedItems.Count > 0;
        }
        if (adBuyBtn != null)
        {
            adBuyBtn.Interactable = lockedItems.Count > 0;
        }
    }

    /// <summary>
    /// The selection handler: the group's previous selection becomes owned, the chosen item selected.
    /// It does not save; the operation that raised the event does.
    /// </summary>
    public void UpdateShopItemsState(ItemData itemData)
    {
        foreach (var frame in uIItemFrames)
        {
            if (frame == null || frame.itemData == null)
            {
                continue;
            }
            if (frame.persistItemData is { state: ItemData.EItemState.Selected } selected)
            {
                selected.state = ItemData.EItemState.Unlocked;
                frame.RenderFrame();
                if (itemDescription != null)
                {
                    itemDescription.Content = itemData.itemDescription;
                }
            }
            if (ReferenceEquals(frame.itemData, itemData) && frame.persistItemData != null)
            {
                frame.persistItemData.state = ItemData.EItemState.Selected;
                if (currentItemImage != null)
                {
                    currentItemImage.Sprite = itemData.itemSprite;
                }
            }
        }
    }

    /// <summary>Pays the price and unlocks; with too little money the notice fades in and nothing is charged.</summary>
    public void UnlockRandomForCoins()
    {
        if (PlayerData.playerMoney < coinsCostForRandom)
        {
            ShowNotEnoughCoins();
            return;
        }
        PlayerData.playerMoney -= coinsCostForRandom;
        EventsController.RaiseMoneyChangeValue();
        UnlockRandom();
    }

    /// <summary>A rewarded advertisement pays for the unlock ("Unlock_" + the group + "_Shop").</summary>
    public void UnlockRandomForAD()
    {
        AdController.OnGiveReward = UnlockRandom;
        AdController.OnRewardNotLoad = adUnavailableNote == null ? null : adUnavailableNote.Show;
        AdController.ShowRewarded(Placement(eItemType));
    }

    public static string Placement(ItemData.EItemType group) => PlacementPrefix + group + PlacementSuffix;

    /// <summary>A random locked item of the group becomes the selected one; the document is saved and the grid rebuilt.</summary>
    public void UnlockRandom()
    {
        RebuildLockedItems();
        if (lockedItems.Count == 0)
        {
            return;
        }
        var picked = lockedItems[Random.Range(0, lockedItems.Count)];
        picked.state = ItemData.EItemState.Selected;
        var item = ItemDatabase.Find(picked.ID);
        if (item != null)
        {
            EventsController.RaiseSelectItem(item);
        }
        ItemDatabasePersist.Get?.ItemDataChanged(picked);
        ShowItemsByGroup((int)eItemType);
    }

    /// <summary>The notice fades in (real time) over whatever is shown.</summary>
    public void ShowNotEnoughCoins()
    {
        if (notEnoughCoins == null)
        {
            return;
        }
        notEnoughCoins.SceneObject.SetActive(false);
        notEnoughCoins.Alpha = 0f;
        notEnoughCoins.SceneObject.SetActive(true);
        notEnoughCoins.TweenFade(1f, 0.15f).SetRealTime();
    }

    /// <summary>The notice's own button: it goes.</summary>
    public void HideNotEnoughCoins() => notEnoughCoins?.SceneObject.SetActive(false);

    private void RebuildLockedItems()
    {
        lockedItems.Clear();
        var persist = ItemDatabasePersist.Get;
        var items = ItemDatabase.Get?.itemDatas;
        if (persist == null || items == null)
        {
            return;
        }
        foreach (var item in items)
        {
            if (item.itemType != eItemType)
            {
                continue;
            }
            foreach (var entry in persist.dataWrapper.itemDatas)
            {
                if (entry.ID == item.ID && entry.state == ItemData.EItemState.Locked)
                {
                    lockedItems.Add(entry);
                }
            }
        }
    }

    private void ShowCurrent(ItemData item)
    {
        if (currentItemImage != null)
        {
            currentItemImage.Sprite = item.itemSprite;
            currentItemImage.SceneObject.SetActive(true);
        }
        if (itemDescription != null)
        {
            itemDescription.Content = item.itemDescription;
        }
    }

    /// <summary>Every tab plain, the tab of the group shown raised and coloured.</summary>
    private void DrawTabs()
    {
        for (var i = 0; i < btnImages.Count; i++)
        {
            var current = i < tabGroups.Count ? tabGroups[i] == eItemType : i == 0;
            var image = btnImages[i];
            if (image != null)
            {
                image.Sprite = current ? curBtnSprite : baseBtnSprite;
                image.RectTransform.SizeDelta = current ? CurrentTabSize : TabSize;
            }
            if (i < btnTxts.Count && btnTxts[i] != null)
            {
                btnTxts[i].Color = current ? curTextColor : baseTextColor;
            }
        }
    }
}
