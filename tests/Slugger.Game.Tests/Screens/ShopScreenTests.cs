/*
 * Checks what the shop shows, sells and saves, using a booted game with scripted advertisements. A
 * typical test arranges item states or money, opens the shop, acts through a tap or a direct call,
 * and compares the frames, the saved entries, the stored text and the batter's current bat. Item
 * states live in the persisted entries, so setup changes them before the frames are drawn, or has
 * the group drawn again afterwards. The last tests cover the grid's alignment and cell size and an
 * item that has no saved entry.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Items;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.Tests.Items;
using Slugger.Game.UI;
using Slugger.Platform.UI;

namespace Slugger.Game.Tests.Screens;

/// <summary>The shop screen of the booted game: frames, selection, random unlocks for coins and for an advertisement.</summary>
public sealed class ShopScreenTests : IDisposable
{
    private readonly AdsWorld w = new();
    /// <summary>
    /// Number of money change events heard since the constructor subscribed, which happens after
    /// the world is built, so start-up is not counted.
    /// </summary>
    private int moneyChanges;

    public ShopScreenTests()
    {
        EventsController.OnMoneyChangeValue += CountMoneyChange;
    }

    public void Dispose()
    {
        // The event is static and outlives the test, so without this the handler would keep this
        // instance alive and go on counting other tests' changes.
        EventsController.OnMoneyChangeValue -= CountMoneyChange;
        w.Dispose();
    }

    private void CountMoneyChange() => moneyChanges++;

    private static UIPanel Panel => UIController.Get!.shopPanel!;

    private static UIShopPanel Shop => Panel.GetComponent<UIShopPanel>()!;

    private static ItemDatabasePersist Persist => ItemDatabasePersist.Get!;

    private static PersistItemData Entry(int id) => Persist.FindEntry(id)!;

    /// <summary>
    /// Looks the frame up afresh on each call, because an unlock replaces the frames and a kept
    /// reference would go stale. Single throws if the item has no frame or more than one.
    /// </summary>
    private static UIItemFrame Frame(int id) => Shop.uIItemFrames.Single(f => f.itemData!.ID == id);

    /// <summary>Every bat owned but two locked ones (3 and 5); bat 8 selected; saved.</summary>
    private static void LeaveTwoBatsLocked()
    {
        foreach (var item in ItemDatabase.Get!.itemDatas.Where(i => i.itemType == ItemData.EItemType.Weapon))
        {
            Entry(item.ID).state = item.ID switch
            {
                8 => ItemData.EItemState.Selected,
                3 or 5 => ItemData.EItemState.Locked,
                _ => ItemData.EItemState.Unlocked,
            };
        }
        // Writes the changed states to storage, so that the stored text agrees with the entries
        // before a test begins.
        Persist.SaveData();
    }

    private void OpenShop()
    {
        w.Game.TapOn(UIController.Get!.tapToPlayPanel!.Transform.Find("Frame/Shop")!.SceneObject.GetComponent<Button>()!);
        w.Step(30);
        Assert.True(Panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShopButtonOnTapToPlay_OpensTheBats_WithBat8SelectedAndTheRestLocked()
    {
        OpenShop();

        Assert.Equal(ItemData.EItemType.Weapon, Shop.ShownGroup);
        // Compares the IDs as sequences, so a missing, extra or reordered bat fails.
        Assert.Equal(ItemDatabase.Get!.itemDatas.Where(i => i.itemType == ItemData.EItemType.Weapon).Select(i => i.ID), Shop.uIItemFrames.Select(f => f.itemData!.ID));
        Assert.True(Frame(8).selectedEffect!.SceneObject.ActiveSelf);
        Assert.True(Frame(8).itemImg!.SceneObject.ActiveSelf);
        Assert.False(Frame(3).itemImg!.SceneObject.ActiveSelf);
        Assert.True(Frame(3).lockedMark!.SceneObject.ActiveSelf);
        Assert.Same(ItemDatabase.Find(8)!.itemSprite, Shop.currentItemImage!.Sprite);
        Assert.Equal(ItemDatabase.Find(8)!.itemDescription, Shop.itemDescription!.Content);
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
        Assert.Empty(w.Game.World.Errors);
    }

    [Fact]
    public void Money90_ShowsTheNotice_ChargesNothing_AndItsOkButtonHidesIt()
    {
        // Ten short of the 100 that an unlock costs, so the purchase must be refused.
        PlayerData.playerMoney = 90f;
        OpenShop();
        // A snapshot of the saved text; comparing it afterwards catches any write that changed an
        // item's state, not just the ones looked at here.
        var stored = ItemFixture.Stored;

        w.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/Card/Unlock Coins"));
        w.Step(15);

        Assert.True(Shop.notEnoughCoins!.SceneObject.ActiveSelf);
        Assert.Equal(1f, Shop.notEnoughCoins.Alpha);
        Assert.Equal(90f, PlayerData.playerMoney);
        // Also shows that assigning playerMoney directly, as the setup does, raises no change
        // event.
        Assert.Equal(0, moneyChanges);
        Assert.Equal(stored, ItemFixture.Stored);

        w.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/Not Enough Coins/Card/Ok"));
        Assert.False(Shop.notEnoughCoins.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Money250_WithTwoLockedBats_PaysOneHundred_SelectsOneOfThemForTheBatter_AndSaves()
    {
        LeaveTwoBatsLocked();
        PlayerData.playerMoney = 250f;
        OpenShop();
        // ToList copies the references, because the shop's own list gets new contents when the
        // unlock redraws it.
        var before = Shop.uIItemFrames.ToList();

        Shop.UnlockRandomForCoins();

        Assert.Equal(150f, PlayerData.playerMoney);
        Assert.Equal(1, moneyChanges);
        // The choice is random, so the test finds out which bat was taken. Single throws if
        // neither or both are selected, which makes this line a check in itself.
        var picked = new[] { 3, 5 }.Single(id => Entry(id).state == ItemData.EItemState.Selected);
        var other = picked == 3 ? 5 : 3;
        Assert.Equal(ItemData.EItemState.Locked, Entry(other).state);
        Assert.Equal(ItemData.EItemState.Unlocked, Entry(8).state);
        Assert.Equal(picked, PlayerController.get!.currentBat!.ID);
        Assert.Equal(picked, PlayerData.weaponID);
        // States are saved as numbers: 2 is Selected and 1 is Unlocked, as these two checks show
        // for the new bat and for bat 8.
        Assert.Contains($"\"ID\":{picked},\"state\":2", ItemFixture.Stored);
        Assert.Contains("\"ID\":8,\"state\":1", ItemFixture.Stored);
        // Intersect compares the frame objects themselves, so an empty result means that not one
        // old frame was kept.
        Assert.Empty(Shop.uIItemFrames.Intersect(before));
        Assert.Single(Shop.uIItemFrames, f => f.selectedEffect!.SceneObject.ActiveSelf);
        Assert.True(Shop.coinBuyBtn!.Interactable && Shop.adBuyBtn!.Interactable);

        // One locked bat is left, so this pick is certain: 150 - 100 leaves 50, and with nothing
        // more to unlock both buy buttons go off.
        Shop.UnlockRandomForCoins();
        Assert.Equal(50f, PlayerData.playerMoney);
        Assert.Equal(ItemData.EItemState.Selected, Entry(other).state);
        Assert.False(Shop.coinBuyBtn.Interactable || Shop.adBuyBtn.Interactable);
    }

    [Fact]
    public void RewardedUnlock_AsksForUnlockWeaponShop_AndUnlocksOnlyWhenPaid()
    {
        LeaveTwoBatsLocked();
        OpenShop();
        w.Ads.RewardedReady = true;

        w.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/Card/Unlock Ad"));
        Assert.Equal(1, w.Ads.CountOf($"ShowRewardedAd {w.RewardedUnit} Unlock_Weapon_Shop"));
        Assert.Equal("Unlock_Skill_Shop", UIShopPanel.Placement(ItemData.EItemType.Skill));
        // Five frames with the advertisement shown but unpaid, during which both bats must stay
        // locked.
        w.Step(5);
        Assert.Equal(ItemData.EItemState.Locked, Entry(3).state);
        Assert.Equal(ItemData.EItemState.Locked, Entry(5).state);

        w.Ads.Rewarded.RaiseReceivedReward(w.RewardedUnit, "reward", 1);
        w.Ads.Rewarded.RaiseHidden(w.RewardedUnit);
        w.Step(5);

        // Exactly one of the two may be unlocked by a single reward; which one is random, so both
        // IDs are accepted.
        Assert.Single(new[] { 3, 5 }, id => Entry(id).state == ItemData.EItemState.Selected);
        Assert.Contains(PlayerController.get!.currentBat!.ID, new[] { 3, 5 });
    }

    [Fact]
    public void RewardedUnlock_WithoutAReadyAdvertisement_SaysSo_AndChangesNothing()
    {
        OpenShop();
        var stored = ItemFixture.Stored;

        // Called directly with RewardedReady never set, so the request fails and the note appears
        // instead of an unlock.
        Shop.UnlockRandomForAD();
        w.Step(5);

        Assert.True(Shop.adUnavailableNote!.SceneObject.ActiveSelf);
        Assert.Equal(stored, ItemFixture.Stored);
    }

    [Fact]
    public void SelectingALockedFrame_DoesNothing_AnOwnedOne_BecomesTheOnlySelected_AndIsSaved()
    {
        // Bat 7 is made owned and saved before the shop opens, so its frame is drawn as unlocked
        // and the snapshot below already includes the change.
        Entry(7).state = ItemData.EItemState.Unlocked;
        Persist.SaveData();
        OpenShop();
        var stored = ItemFixture.Stored;

        w.Game.TapOn(Frame(3));
        Assert.Equal(stored, ItemFixture.Stored);
        Assert.Equal(8, PlayerController.get!.currentBat!.ID);

        w.Game.TapOn(Frame(7));

        Assert.Equal([7], Shop.uIItemFrames.Where(f => f.selectedEffect!.SceneObject.ActiveSelf).Select(f => f.itemData!.ID));
        Assert.Equal(ItemData.EItemState.Unlocked, Entry(8).state);
        Assert.Contains("\"ID\":7,\"state\":2", ItemFixture.Stored);
        Assert.Equal(7, PlayerController.get!.currentBat!.ID);
        Assert.Same(ItemDatabase.Find(7)!.itemSprite, Shop.currentItemImage!.Sprite);
        Assert.Equal(ItemDatabase.Find(7)!.itemDescription, Shop.itemDescription!.Content);
    }

    [Fact]
    public void SkillsTab_ShowsTheSkills_DrawnAsTheCurrentTab_AndSelectingASkillLeavesTheBat()
    {
        OpenShop();

        w.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/Card/Tab SKILLS"));

        Assert.Equal(ItemData.EItemType.Skill, Shop.ShownGroup);
        Assert.All(Shop.uIItemFrames, f => Assert.Equal(ItemData.EItemType.Skill, f.itemData!.itemType));
        // Index 0 is the bats' tab and index 1 the skills' tab; size, sprite and text colour
        // together mark the current one.
        Assert.Equal(UIShopPanel.CurrentTabSize, Shop.btnImages[1].RectTransform.SizeDelta);
        Assert.Same(Shop.curBtnSprite, Shop.btnImages[1].Sprite);
        Assert.Equal(UIShopPanel.TabSize, Shop.btnImages[0].RectTransform.SizeDelta);
        Assert.Same(Shop.baseBtnSprite, Shop.btnImages[0].Sprite);
        Assert.Equal(Shop.curTextColor, Shop.btnTxts[1].Color);

        Entry(2).state = ItemData.EItemState.Unlocked;
        // The frames were drawn before skill 2 was unlocked, so the group is shown again, and the
        // step after it lets the new frames settle before the tap.
        Shop.ShowItemsByGroup((int)ItemData.EItemType.Skill);
        w.Step();
        w.Game.TapOn(Frame(2));
        Assert.Equal(ItemData.EItemState.Selected, Entry(2).state);
        Assert.Equal(ItemData.EItemState.Unlocked, Entry(1).state);
        Assert.Equal(8, PlayerController.get!.currentBat!.ID);
        // Selection is kept per item type: choosing a skill must not take the selected state from
        // bat 8.
        Assert.Equal(ItemData.EItemState.Selected, Entry(8).state);
    }

    [Theory]
    [InlineData(2, TextAnchor.UpperLeft)]
    [InlineData(3, TextAnchor.UpperCenter)]
    public void Grid_OfTwoItemsIsAlignedUpperLeft_OfThreeUpperCentre(int skills, TextAnchor alignment)
    {
        var catalogue = ItemDatabase.Get!.itemDatas;
        // Removes skills from the end of the catalogue until the wanted number is left. Starting
        // from three, the case of 2 drops the last one and the case of 3 drops none.
        while (catalogue.Count(i => i.itemType == ItemData.EItemType.Skill) > skills)
        {
            catalogue.Remove(catalogue.Last(i => i.itemType == ItemData.EItemType.Skill));
        }

        Shop.ShowItemsByGroup((int)ItemData.EItemType.Skill);

        Assert.Equal(skills, Shop.uIItemFrames.Count);
        Assert.Equal(alignment, Shop.gridLayoutGroup!.ChildAlignment);
    }

    [Fact]
    public void GridCells_AreSquare_WidthOverMultiply_AndFollowTheWidth()
    {
        var rect = UIFactory.Element(UIController.Get!.Transform, "Test Grid", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
        // Kept inactive while the components are added, so that multiply is already 0 when
        // activation lets the size be worked out.
        rect.SceneObject.SetActive(false);
        var grid = rect.SceneObject.AddComponent<GridLayoutGroup>();
        var adjust = rect.SceneObject.AddComponent<AdjustGridLayoutCellSize>();
        adjust.multiply = 0f;
        rect.SceneObject.SetActive(true);

        // A multiply of 0 cannot divide the width, and it is replaced by 2: 600 / 2 gives cells of
        // 300 by 300. The height of 300 plays no part, as the later width of 800 shows by giving
        // 400 by 400.
        Assert.Equal(new Vector2(300f, 300f), grid.CellSize);
        Assert.Equal(2f, adjust.multiply);
        Assert.Equal(600f, adjust.width);
        w.Step();

        rect.SizeDelta = new Vector2(800f, 300f);
        w.Step();
        Assert.Equal(new Vector2(400f, 400f), grid.CellSize);
    }

    [Fact]
    public void ItemWithoutASavedEntry_IsShownWithoutAState_AndCannotBeSelected()
    {
        // ID 99 is added to the catalogue only, so no saved entry matches it when the shop draws
        // its frames.
        var stranger = new ItemData { ID = 99, itemName = "Stranger", itemType = ItemData.EItemType.Weapon };
        ItemDatabase.Get!.itemDatas.Add(stranger);

        Shop.ShowDefaultShopItems();
        var frame = Frame(99);
        // Must return quietly although the frame has no persisted data, leaving bat 8 with the
        // batter.
        frame.SelectItem();

        Assert.Null(frame.persistItemData);
        Assert.Contains("CANT RENDER, cause no persist data for item data with name - Stranger", w.Game.World.Errors);
        Assert.Equal(8, PlayerController.get!.currentBat!.ID);
    }
}
