/*
 * Assembles the shop panel and hands its pieces to a UIShopPanel, which does the showing,
 * selecting and unlocking. Build creates the visuals first, then fills the shop's fields, and last
 * attaches the listeners, which need the finished shop object. Tabs drives the tab row: images,
 * texts, groups and buttons are lists in the same order and are matched by index. BuildEntry comes
 * afterwards, since it takes the Parts from Build, and makes the button that fills and opens the
 * shop.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Items;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the shop: a card with the group tabs, the grid of item frames, the selected item's picture
/// over turning rays with its description, the money, the two random-unlock buttons (coins and a
/// rewarded advertisement), the not-enough-coins notice with its OK button, and the close button.
/// </summary>
public static class ShopScreenBuilder
{
    public const string Title = "SHOP";
    /// <summary>
    /// Feeds both the text on the coin button and the cost given to the shop, so the price shown
    /// and the price used stay equal.
    /// </summary>
    public const float UnlockPrice = 100f;
    public const string NotEnoughCoinsLine = "NOT ENOUGH COINS";
    public const string NotEnoughCoinsHint = "Knock out more enemies, or unlock for an advertisement.";

    /// <summary>Cells per row of the grid.</summary>
    public const float FramesPerRow = 4f;

    public static readonly Vector2 DesignSize = new(1400f, 980f);
    public static readonly Vector2 GridSize = new(760f, 400f);

    /// <summary>The tabs: their labels and the groups they show.</summary>
    public static readonly IReadOnlyList<(string Label, ItemData.EItemType Group)> Tabs =
    [
        ("BATS", ItemData.EItemType.Weapon),
        ("SKILLS", ItemData.EItemType.Skill),
    ];

    /// <summary>
    /// The handles a caller needs after building. Tabs here holds the buttons, in the order of the
    /// static Tabs list.
    /// </summary>
    public sealed record Parts(UIPanel Panel, UIShopPanel Shop, Button Close, Button CoinUnlock, Button AdUnlock, Button NoticeOk, IReadOnlyList<Button> Tabs);

    public static Parts Build(Transform canvas)
    {
        var panel = ScreenKit.Panel(canvas, "Shop", AnimationType.TweenSize, out var frame);
        ScreenKit.Dimmer(frame.Transform, 0.65f);
        // Opaque, so the tap-to-play prompt under it never shows through.
        var card = UIFactory.Image(frame.Transform, "Card", ScreenKit.Centre, new Vector2(0f, -10f), new Vector2(1360f, 900f), Color.White, ShopPictures.Card);
        var c = card.Transform;

        var title = ScreenKit.Heading(c, "Title", ScreenKit.TopLeft, new Vector2(190f, -66f), new Vector2(340f, 100f), Title, 76f, Palette.Gold);
        title.RaycastTarget = false;
        var close = ScreenKit.RoundButton(c, "Close", ScreenKit.TopRight, new Vector2(-62f, -62f), 96f, GamePictures.RoundOrange, ShopPictures.Close);
        var money = MoneyPill(c);

        // The selected item, on the left.
        var stage = UIFactory.Image(c, "Stage", ScreenKit.Centre, new Vector2(-380f, 20f), new Vector2(500f, 640f), new Color(0.9f, 0.93f, 1f), GamePictures.Panel);
        stage.RaycastTarget = false;
        // Shares its centre with the current item's picture, so the rays turn around the item.
        var rays = UIFactory.Image(stage.Transform, "Rays", ScreenKit.Centre, new Vector2(0f, 110f), new Vector2(560f, 560f), new Color(1f, 0.8f, 0.3f, 0.45f), GamePictures.Rays);
        rays.RaycastTarget = false;
        var current = UIFactory.Image(stage.Transform, "Current Item", ScreenKit.Centre, new Vector2(0f, 110f), new Vector2(300f, 300f), Color.White);
        current.PreserveAspect = true;
        current.RaycastTarget = false;
        var description = UIFactory.Text(stage.Transform, "Description", ScreenKit.Centre, new Vector2(0f, -175f), new Vector2(440f, 180f), string.Empty, 32f, Palette.Ink);
        description.RaycastTarget = false;

        // The tabs, the grid and the unlock buttons, on the right.
        var tabImages = new List<Image>();
        var tabTexts = new List<Text>();
        var tabButtons = new List<Button>();
        for (var i = 0; i < Tabs.Count; i++)
        {
            // Tab centres run from x = 10 in steps of 260, so the two tabs stand at 10 and 270.
            // They start with the look of an unselected tab; the shop gets both sprites below to
            // mark the current one.
            var tab = UIFactory.Button(c, "Tab " + Tabs[i].Label, ScreenKit.Centre, new Vector2(10f + i * 260f, 250f), UIShopPanel.TabSize, ShopPictures.TabOther, Color.White, Tabs[i].Label, 40f, Color.White);
            // Grows upward when it is the current tab.
            tab.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            tabImages.Add(tab.GetComponent<Image>()!);
            // Searches inactive children too, so the label is found whatever its active state. The
            // null-forgiving mark only silences the compiler: the tab must have a Text.
            tabTexts.Add(tab.GetComponentInChildren<Text>(includeInactive: true)!);
            tabButtons.Add(tab);
        }
        // The backing is 30 larger than the grid each way at the same centre, which shows as a
        // border of 15 around the cells.
        var well = UIFactory.Image(c, "Well", ScreenKit.Centre, new Vector2(260f, 35f), GridSize + new Vector2(30f, 30f), new Color(0.86f, 0.89f, 0.97f), GamePictures.Panel);
        well.RaycastTarget = false;
        var gridRect = UIFactory.Element(c, "Grid", ScreenKit.Centre, new Vector2(260f, 35f), GridSize);
        var grid = gridRect.SceneObject.AddComponent<GridLayoutGroup>();
        // Works out the cell size from the grid's area, so no CellSize is set on the layout group
        // here.
        var fit = gridRect.SceneObject.AddComponent<AdjustGridLayoutCellSize>();
        fit.multiply = FramesPerRow;

        // The invariant culture formats the price, so 100f reads "UNLOCK 100" on every system.
        var coinUnlock = ScreenKit.WideButton(c, "Unlock Coins", ScreenKit.Centre, new Vector2(70f, -305f), new Vector2(370f, 120f), GamePictures.ButtonGreen, "UNLOCK " + UnlockPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), GamePictures.Coin);
        var adUnlock = ScreenKit.WideButton(c, "Unlock Ad", ScreenKit.Centre, new Vector2(455f, -305f), new Vector2(370f, 120f), GamePictures.ButtonBlue, "UNLOCK", GamePictures.IconPlay);
        var hint = UIFactory.Text(c, "Hint", ScreenKit.Centre, new Vector2(262f, -395f), new Vector2(780f, 44f), "Unlocks a random locked item of this group", 28f, Palette.GreyDark);
        hint.RaycastTarget = false;

        var unavailable = ScreenKit.AdUnavailableNote(frame.Transform, new Vector2(0f, -500f));
        // Created after the card, so the notice lies over the shop's contents.
        var (notice, ok) = NotEnoughCoins(frame.Transform);

        var shop = panel.SceneObject.AddComponent<UIShopPanel>();
        shop.gridLayoutGroup = grid;
        shop.itemFrameTemplate = ShopFrameTemplate.Create();
        shop.currentItemImage = current;
        shop.curTextColor = Color.White;
        shop.baseTextColor = new Color(0.92f, 0.94f, 1f, 0.85f);
        shop.curBtnSprite = ShopPictures.TabCurrent;
        shop.baseBtnSprite = ShopPictures.TabOther;
        shop.btnImages = tabImages;
        shop.btnTxts = tabTexts;
        // Must keep the order of tabImages and tabTexts, because the shop has no other link
        // between a group and its tab.
        shop.tabGroups = [.. Tabs.Select(t => t.Group)];
        shop.moneyText = money;
        shop.coinsCostForRandom = UnlockPrice;
        shop.rays = rays;
        shop.adBuyBtn = adUnlock;
        shop.coinBuyBtn = coinUnlock;
        shop.notEnoughCoins = notice;
        shop.itemDescription = description;
        shop.adUnavailableNote = unavailable;

        for (var i = 0; i < Tabs.Count; i++)
        {
            // Copied into a local inside the loop so that each listener keeps its own group. The
            // loop variable is shared by all passes and would be 2 by the time of a click, past
            // the end of the list.
            var group = (int)Tabs[i].Group;
            tabButtons[i].OnClick.AddListener(() => shop.ShowItemsByGroup(group));
        }
        coinUnlock.OnClick.AddListener(shop.UnlockRandomForCoins);
        adUnlock.OnClick.AddListener(shop.UnlockRandomForAD);
        ok.OnClick.AddListener(shop.HideNotEnoughCoins);
        close.OnClick.AddListener(panel.Hide);
        // Clears both notes when the shop is asked to show, so a message left from an earlier
        // visit does not reappear.
        panel.OnCallShow.Add(shop.HideNotEnoughCoins);
        panel.OnCallShow.Add(unavailable.Hide);
        ScreenKit.FitToCanvas(panel, DesignSize);
        return new Parts(panel, shop, close, coinUnlock, adUnlock, ok, tabButtons);
    }

    /// <summary>The shop's button on the tap-to-play screen (under the money counter) with the badge that pops in when a bat can be bought.</summary>
    public static (Button Entry, Image Badge) BuildEntry(UIPanel tapToPlay, Parts shop)
    {
        // The entry is parented to the tweened frame, so it moves and fades with the rest of that
        // panel. The panel must already have its tween; a null one throws here.
        var frame = tapToPlay.tween!.Transform;
        var entry = ScreenKit.RoundButton(frame, "Shop", ScreenKit.TopRight, new Vector2(-110f, -210f), 120f, GamePictures.RoundOrange, ShopPictures.Bag);
        var label = ScreenKit.Heading(entry.Transform, "Label", ScreenKit.Bottom, new Vector2(0f, -26f), new Vector2(160f, 44f), Title, 34f);
        label.RaycastTarget = false;
        var badge = UIFactory.Image(entry.Transform, "Alert", ScreenKit.TopRight, new Vector2(-14f, -14f), new Vector2(46f, 46f), Color.White, GamePictures.Badge);
        badge.RaycastTarget = false;
        var mark = UIFactory.Text(badge.Transform, "Mark", ScreenKit.Centre, new Vector2(0f, 2f), new Vector2(40f, 40f), "!", 34f, Color.White);
        mark.RaycastTarget = false;
        // Scale zero makes the badge invisible while its object stays active; it appears once
        // other code scales it up through the returned Image. The exclamation mark is a child and
        // scales with it.
        badge.Transform.LocalScale = Vector3.Zero;
        entry.OnClick.AddListener(() =>
        {
            // Fills the shop before the panel is shown, so it opens on the default items and not
            // on the contents of the last visit.
            shop.Shop.ShowDefaultShopItems();
            shop.Panel.Show();
        });
        return (entry, badge);
    }

    /// <summary>The player's money: a coin and the amount on a dark pill.</summary>
    private static Text MoneyPill(Transform card)
    {
        var pill = UIFactory.Image(card, "Money", ScreenKit.TopRight, new Vector2(-290f, -64f), new Vector2(290f, 84f), new Color(0.12f, 0.15f, 0.3f, 0.9f));
        // Half the pill's height of 84, which makes the ends full half circles.
        pill.CornerRadius = 42f;
        pill.RaycastTarget = false;
        UIFactory.Image(pill.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(70f, 70f), Color.White, GamePictures.Coin).RaycastTarget = false;
        var amount = UIFactory.Text(pill.Transform, "Amount", ScreenKit.Centre, new Vector2(30f, 0f), new Vector2(190f, 70f), "0", 48f, Color.White);
        amount.Wrap = false;
        // Large sums shrink from 48 down to 24 on one line, so they stay clear of the coin.
        amount.AutoSize = true;
        amount.MinFontSize = 24f;
        amount.RaycastTarget = false;
        return amount;
    }

    /// <summary>The notice over the shop when the money is short: hidden until shown, gone with its OK button.</summary>
    private static (CanvasGroup Notice, Button Ok) NotEnoughCoins(Transform frame)
    {
        // Covers the whole frame and not just the card, so the dimmer lies over everything in the
        // shop.
        var rect = UIFactory.Stretched(frame, "Not Enough Coins");
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        ScreenKit.Dimmer(rect.Transform, 0.45f);
        var card = ScreenKit.Card(rect.Transform, "Card", ScreenKit.Centre, new Vector2(0f, 0f), new Vector2(720f, 380f));
        UIFactory.Image(card.Transform, "Coin", ScreenKit.Top, new Vector2(0f, -70f), new Vector2(90f, 90f), Color.White, GamePictures.Coin).RaycastTarget = false;
        var line = ScreenKit.Heading(card.Transform, "Line", ScreenKit.Centre, new Vector2(0f, 40f), new Vector2(660f, 80f), NotEnoughCoinsLine, 56f, Palette.Red);
        line.RaycastTarget = false;
        var hint = UIFactory.Text(card.Transform, "Hint", ScreenKit.Centre, new Vector2(0f, -30f), new Vector2(640f, 50f), NotEnoughCoinsHint, 28f, Palette.GreyDark);
        hint.RaycastTarget = false;
        var ok = ScreenKit.WideButton(card.Transform, "Ok", ScreenKit.Bottom, new Vector2(0f, 75f), new Vector2(300f, 100f), GamePictures.ButtonGreen, "OK");
        // Starts inactive, so whoever shows the notice has to activate this object as well. It is
        // switched off last, after its children are made.
        rect.SceneObject.SetActive(false);
        return (group, ok);
    }
}
