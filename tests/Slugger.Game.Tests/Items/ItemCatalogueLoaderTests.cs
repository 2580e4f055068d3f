/*
 * Checks reading the item catalogue from JSON, first through the loader alone and then through a
 * booted game. Parse returns the catalogue and leaves the problem list empty, or returns null and
 * adds problems that carry file, path and message. The broken cases are made from the one good
 * document by text replacement, so the two must be edited together. The last tests follow the
 * result into the item database, the stored states and the shop, including a boot whose catalogue
 * is refused.
 */
using Slugger.Game.Content;
using Slugger.Game.Items;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;

namespace Slugger.Game.Tests.Items;

public sealed class ItemCatalogueLoaderTests
{
    /// <summary>
    /// The second item leaves out state, sprite and description, so it also exercises the defaults.
    /// The broken cases search for exact pieces of this text: if spacing or field order changes
    /// here, a Replace may find nothing and hand over a valid document.
    /// </summary>
    private const string Good = """
        { "format": 1, "items": [
          { "ID": 8, "itemName": "WOOD", "itemType": "Weapon", "itemState": "Selected", "sprite": "bat wood", "itemDescription": "Plain." },
          { "ID": 3, "itemName": "STEEL", "itemType": "Weapon", "itemCurrency": "Coins", "itemCost": 100, "adWatchLeft": 2 }
        ] }
        """;

    [Fact]
    public void ShippedCatalogue_HasNoProblems_AndStartsWithBat8Selected()
    {
        Assert.Empty(ItemCatalogueLoader.Validate(ItemCatalogueLoader.ContentPath));
        var catalogue = ItemCatalogueLoader.Load(ItemCatalogueLoader.ContentPath);
        // Exactly one weapon may start selected; none or two would fail here.
        var selected = Assert.Single(catalogue.itemDatas, i => i.itemType == ItemData.EItemType.Weapon && i.itemState == ItemData.EItemState.Selected);
        Assert.Equal(8, selected.ID);
        Assert.True(catalogue.itemDatas.Count(i => i.itemType == ItemData.EItemType.Weapon) >= 6);
        Assert.All(catalogue.itemDatas, i => Assert.NotNull(i.itemSprite));
    }

    [Fact]
    public void GoodDocument_ReadsEveryField()
    {
        var problems = new List<LevelProblem>();
        var catalogue = ItemCatalogueLoader.Parse(Good, "catalogue.json", problems);

        Assert.Empty(problems);
        var steel = catalogue!.itemDatas[1];
        // Locked is the default at work, because STEEL names no state in the document.
        Assert.Equal((3, "STEEL", ItemData.EItemType.Weapon, ItemData.EItemState.Locked, ItemData.EItemCurrency.Coins, 100f, 2),
            (steel.ID, steel.itemName, steel.itemType, steel.itemState, steel.itemCurrency, steel.itemCost, steel.adWatchLeft));
        Assert.Equal("Plain.", catalogue.itemDatas[0].itemDescription);
        Assert.NotNull(catalogue.itemDatas[0].itemSprite);
    }

    /// <summary>
    /// Each row holds the damaged text, the start of the expected problem path and a piece of its
    /// message. The third row swaps the cost for a second selected state, which clashes with
    /// items[0]. The last drops the closing brace of the document; a syntax error has no field to
    /// name, so its path starts with "line" instead.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { Good.Replace("\"ID\": 3", "\"ID\": 8"), "items[1].ID", "already used by items[0]" },
        { Good.Replace("\"bat wood\"", "\"bat glass\""), "items[0].sprite", "no picture is called" },
        { Good.Replace("\"itemCost\": 100, ", "\"itemState\": \"Selected\", "), "items[1].itemState", "already starts selected" },
        { Good.Replace("\"Weapon\", \"itemCurrency\"", "\"Sword\", \"itemCurrency\""), "items[1].itemType", "expected one of" },
        { Good.Replace("\"ID\": 3, ", string.Empty), "items[1].ID", "missing" },
        { Good.Replace("\"adWatchLeft\": 2", "\"adWatchLeft\": -1"), "items[1].adWatchLeft", "whole number" },
        { Good.Replace("\"format\": 1", "\"format\": 2"), "format", "catalogue format 1" },
        { Good.Replace("\"itemCost\"", "\"price\""), "items[1].price", "unknown field" },
        { Good.Replace("] }", "] "), "line", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenDocument_IsRefused_NamingThePathAndTheFault(string json, string path, string message)
    {
        var problems = new List<LevelProblem>();

        var catalogue = ItemCatalogueLoader.Parse(json, "catalogue.json", problems);

        Assert.Null(catalogue);
        // The path is matched by its beginning, which lets a syntax error carry its position after
        // "line". Other problems may be reported beside the expected one.
        Assert.Contains(problems, p => p.File == "catalogue.json" && p.Path.StartsWith(path, StringComparison.Ordinal) && p.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenCatalogueFile_IsReported_AndTheGameRunsWithAnEmptyShop_AndBat8()
    {
        using var content = new TestContent();
        // The file must be changed before the GameWorld is made on this content root. The
        // replacement gives the second item the first one's ID, hence items[1] in the expected
        // error.
        content.Write(ItemCatalogueLoader.ContentPath, content.Read(ItemCatalogueLoader.ContentPath).Replace("\"ID\": 3,", "\"ID\": 8,", StringComparison.Ordinal));
        using var game = new GameWorld(contentRoot: content.Root);
        game.BootToLevel();

        Assert.Contains("catalogue.json: items[1].ID: ID 8 is already used by items[0]; every item needs its own", game.World.Errors);
        // One bad item refuses the whole catalogue rather than just that record, yet the batter
        // still holds bat 8, so the held bat does not depend on the catalogue having loaded.
        Assert.Empty(ItemDatabase.Get!.itemDatas);
        Assert.Equal(8, Slugger.Game.Player.PlayerController.get!.currentBat!.ID);
        var shop = UIController.Get!.shopPanel!.GetComponent<UIShopPanel>()!;
        shop.ShowDefaultShopItems();
        Assert.Empty(shop.uIItemFrames);
        // False for the joined condition means that both buy buttons are off, as there is nothing
        // to buy.
        Assert.False(shop.coinBuyBtn!.Interactable || shop.adBuyBtn!.Interactable);
    }

    [Fact]
    public void GameBoot_ReadsTheCatalogue_SavesTheFirstStates_AndCountsTheLockedBats()
    {
        using var game = new GameWorld();
        game.BootToLevel();

        var catalogue = ItemDatabase.Get!;
        // The expected number comes from a separate load of the same file, so adding items to the
        // catalogue does not break the test.
        Assert.Equal(ItemCatalogueLoader.Load(ItemCatalogueLoader.ContentPath).itemDatas.Count, catalogue.itemDatas.Count);
        Assert.Equal(catalogue.itemDatas.Count, ItemDatabasePersist.Get!.dataWrapper.itemDatas.Count);
        // State 2 is Selected. Only the beginning is compared, which leaves the later items free
        // to change.
        Assert.StartsWith("{\"itemDatas\":[{\"itemName\":\"SLUGGER\",\"ID\":8,\"state\":2,\"adLeft\":0}", ItemFixture.Stored);
        var lockedBats = catalogue.itemDatas.Count(i => i.itemType == ItemData.EItemType.Weapon && i.itemState == ItemData.EItemState.Locked);
        Assert.Equal(lockedBats, UIController.Get!.lockedWeaponsCount!());
        Assert.Empty(game.World.Errors);
    }
}
