/*
 * Checks ItemDatabase's ID handling on small catalogues built in memory. ClearItemsID and
 * AddNewData work on the catalogue instance, while the lookups are static and answer from the
 * catalogue that Init was called on. Refusals and failed lookups do not throw: they log an error
 * and, for lookups, return null or 0, so the tests read the world's error list as well as the
 * results.
 */
using Slugger.Game.Items;

namespace Slugger.Game.Tests.Items;

public sealed class ItemDatabaseTests : IDisposable
{
    private readonly ItemFixture items = new();

    public void Dispose() => items.Dispose();

    [Fact]
    public void ClearItemsID_NumbersTheRecordsInListOrder()
    {
        // The repeated 3 and the 0 show that the old IDs play no part; position alone decides the
        // new ones.
        var catalogue = ItemFixture.Catalogue(ItemFixture.Item(7, "a"), ItemFixture.Item(3, "b"), ItemFixture.Item(3, "c"), ItemFixture.Item(0, "d"));

        catalogue.ClearItemsID();

        Assert.Equal([1, 2, 3, 4], catalogue.itemDatas.Select(i => i.ID));
        Assert.Equal(["a", "b", "c", "d"], catalogue.itemDatas.Select(i => i.itemName));
    }

    [Fact]
    public void AddNewData_GivesOnePastTheLastID_WhenOneIsTaken_ThenSortsByID()
    {
        var catalogue = ItemFixture.Catalogue(ItemFixture.Item(1, "one"), ItemFixture.Item(9, "nine"), ItemFixture.Item(5, "five"));
        // Records are told apart by their object when one is added, so each gets its own here.
        catalogue.itemDatas[0].objectRef = new object();
        catalogue.itemDatas[1].objectRef = new object();
        catalogue.itemDatas[2].objectRef = new object();
        var added = new ItemData { itemName = "new", objectRef = new object() };

        catalogue.AddNewData(added);

        // ID 1 is taken, so the number follows the last record in the list: 5 + 1 = 6, not one
        // past the highest, 9. Sorting then puts it between 5 and 9.
        Assert.Equal(6, added.ID);
        Assert.Equal([1, 5, 6, 9], catalogue.itemDatas.Select(i => i.ID));
    }

    [Fact]
    public void AddNewData_StartsAtOne_AndRefusesARecordWithTheSameObject()
    {
        var bat = new object();
        var catalogue = ItemFixture.Catalogue(ItemFixture.Item(4, "four"));
        catalogue.itemDatas[0].objectRef = bat;
        var first = new ItemData { itemName = "first", objectRef = new object() };
        catalogue.AddNewData(first);

        // The twin is refused because it shares the object of "four", and the second add of
        // "first" because its own object is already listed. That makes the two errors counted
        // below.
        catalogue.AddNewData(new ItemData { itemName = "twin", objectRef = bat });
        catalogue.AddNewData(first);

        Assert.Equal(1, first.ID);
        Assert.Equal(["first", "four"], catalogue.itemDatas.Select(i => i.itemName));
        Assert.Equal(2, items.World.Errors.Count(e => e == "Same data already contains"));
    }

    [Fact]
    public void Lookups_ByIDAndByObject_LogWhatTheyCannotFind()
    {
        var bat = items.World.Create("Steel bat");
        var catalogue = ItemFixture.Catalogue(ItemFixture.Item(3, "Steel"), ItemFixture.Item(4, "Bare"));
        catalogue.itemDatas[0].objectRef = bat;
        catalogue.Init();

        Assert.Same(bat, ItemDatabase.GetItemObjectByID(3));
        Assert.Equal(3, ItemDatabase.GetItemIDByObject(bat));
        Assert.Null(ItemDatabase.GetItemObjectByID(4));
        Assert.Null(ItemDatabase.GetItemObjectByID(99));
        Assert.Equal(0, ItemDatabase.GetItemIDByObject(items.World.Create("Stray")));
        // The whole list is compared in call order, so the successful lookups must log nothing.
        // Record 4 exists without an object and is reported just like the unknown 99.
        Assert.Equal(["No object with ID 4", "No object with ID 99", "No ID for objectStray"], items.World.Errors);
    }
}
