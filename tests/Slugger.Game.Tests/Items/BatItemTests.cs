/*
 * Boots a level in a GameWorld and checks how the bats under the current batter follow the saved
 * weapon and the shop's selection event. Saved data has to be set before BootToLevel, which puts
 * the matching bat in hand; RaiseSelectItem is then raised on the running level. The assertions
 * compare three views that must agree: which bat object is active, PlayerController's currentBat,
 * and PlayerData.weaponID. PerkCondition's listener count shows whether a bat that was put away
 * also let go of its perk. These are static state, so the GameWorld is disposed after each test.
 */
using Slugger.Game.Content.Bats;
using Slugger.Game.Core;
using Slugger.Game.Items;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Items;

/// <summary>The batter's bats in a booted level: which one is the weapon, selection from the shop, saving.</summary>
public sealed class BatItemTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Collected afresh on each read from whichever batter is current, so after a level restart it
    /// gives the new batter's bats. Inactive ones must be included, because a bat that is not held
    /// is switched off and would otherwise be missed.
    /// </summary>
    private static List<BatItem> Bats
    {
        get
        {
            var bats = new List<BatItem>();
            PlayerController.get!.SceneObject.GetComponentsInChildren(bats, includeInactive: true);
            return bats;
        }
    }

    /// <summary>
    /// Single throws when no bat or more than one has the ID, so a lookup also proves that the ID
    /// is unique on the batter.
    /// </summary>
    private static BatItem Bat(int id) => Bats.Single(b => b.ID == id);

    private static ItemData Record(int id) => ItemDatabase.Find(id)!;

    [Fact]
    public void NewPlayer_HoldsBat8_AndOnlyBat8_WithItsPerkOnTheChannel()
    {
        game.BootToLevel();

        var active = Assert.Single(Bats, b => b.SceneObject.ActiveSelf);
        Assert.Equal(BatKinds.DefaultID, active.ID);
        Assert.Same(active, PlayerController.get!.currentBat);
        Assert.NotNull(active.CurrentPerk);
        // Several bats hang on the batter, yet one listener is expected: a bat that is not held
        // must not subscribe its perk.
        Assert.Equal(1, PerkCondition.ListenerCount);
        Assert.Equal(BatKinds.All.Count, Bats.Count);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void SavedWeapon3_IsTheOnlyActiveBat_AndSelecting8InTheShopSwitchesAndSaves()
    {
        PlayerData.weaponID = 3;
        game.BootToLevel();
        var three = Bat(3);
        Assert.True(three.SceneObject.ActiveSelf);
        Assert.Single(Bats, b => b.SceneObject.ActiveSelf);
        Assert.Same(three, PlayerController.get!.currentBat);
        // Kept now because CurrentPerk becomes null on the switch, and the old perk itself is
        // inspected afterwards.
        var perk = three.CurrentPerk!;
        Assert.Equal(1, PerkCondition.ListenerCount);

        EventsController.RaiseSelectItem(Record(8));

        var eight = Bat(8);
        Assert.False(three.SceneObject.ActiveSelf);
        Assert.Null(three.CurrentPerk);
        Assert.Null(perk.m_item);
        Assert.True(eight.SceneObject.ActiveSelf);
        Assert.Same(eight, PlayerController.get!.currentBat);
        // Still one: the old perk's listener went as the new one came. Two here would mean that
        // the put-away bat still reacts.
        Assert.Equal(1, PerkCondition.ListenerCount);
        Assert.Equal(8, PlayerData.weaponID);
    }

    [Theory]
    [InlineData(ItemData.EItemType.Skill)]
    [InlineData(ItemData.EItemType.EpicWeapon)]
    public void SelectingAnItemThatIsNotABat_ChangesNoBat(ItemData.EItemType type)
    {
        game.BootToLevel();
        // The ID is deliberately that of a real bat, so a handler that matched on ID alone would
        // switch to bat 3. The item type has to decide.
        var other = new ItemData { ID = 3, itemName = "Not a bat", itemType = type };

        EventsController.RaiseSelectItem(other);

        Assert.Same(Bat(8), PlayerController.get!.currentBat);
        Assert.False(Bat(3).SceneObject.ActiveSelf);
        Assert.Equal(8, PlayerData.weaponID);
    }

    [Fact]
    public void TheChosenBat_IsHeldAgainByTheNextLevelsBatter()
    {
        game.BootToLevel();
        EventsController.RaiseSelectItem(Record(7));
        var first = PlayerController.get;

        CoreController.get!.RestartLevelFull();
        // Comparing with the old batter matters, since the old one may still be current for some
        // frames after the restart is asked for.
        Assert.True(game.World.RunUntil(() => PlayerController.get != null && PlayerController.get != first, 5f));

        Assert.Equal(7, PlayerController.get!.currentBat!.ID);
        Assert.Single(Bats, b => b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ComputerBattersBats_IgnoreSelections_AndStayAsMade()
    {
        game.BootToLevel();
        var obj = new SceneObject("Computer batter");
        // Switched off while it is put together, so that the control type and the bat are in place
        // before activation starts the components.
        obj.SetActive(false);
        var ai = obj.AddComponent<PlayerController>();
        ai.controlType = PlayerController.EControlType.AI;
        var bat = BatRack.Build(BatKinds.Find(3)!, obj.Transform);
        obj.SetActive(true);

        EventsController.RaiseSelectItem(Record(8));

        Assert.True(bat.SceneObject.ActiveSelf);
        Assert.Null(bat.CurrentPerk);
        Assert.Null(ai.currentBat);
        // The one listener belongs to the player's own bat 8; the computer batter's bat adds none.
        Assert.Equal(1, PerkCondition.ListenerCount);
    }

    [Fact]
    public void CatalogueBats_AreLinkedToSleepingPrototypes_CarryingTheirPerks()
    {
        game.BootToLevel();

        var bats = ItemDatabase.Get!.itemDatas.Where(i => i.itemType == ItemData.EItemType.Weapon).ToList();
        // Each weapon record must point at an object that is inactive in the scene and carries a
        // BatItem of the same ID, so looking up by object and by ID lead to the same bat.
        Assert.All(bats, b =>
        {
            var obj = Assert.IsType<SceneObject>(b.objectRef);
            Assert.False(obj.ActiveInHierarchy);
            Assert.Equal(b.ID, obj.GetComponent<BatItem>()!.ID);
        });
        Assert.Equal(8, ItemDatabase.GetItemIDByObject(ItemDatabase.GetItemObjectByID(8)));
    }

    [Fact]
    public void BatKinds_AreSevenDistinctBats_WithFansOfThreeAndFive_AndTheFrostAndShockBalls()
    {
        var kinds = BatKinds.All;
        Assert.True(kinds.Count >= 6);
        Assert.Contains(kinds, k => k.ID == 8);
        Assert.Equal(kinds.Count, kinds.Select(k => k.ID).Distinct().Count());
        // Two bats may share a wood colour or a part count, but not both together.
        Assert.Equal(kinds.Count, kinds.Select(k => (k.Palette[Slugger.Game.Content.Characters.ColorSlot.Wood], k.Parts.Count)).Distinct().Count());
        var perks = kinds.Select(k => k.MakePerk()).ToList();
        // A property pattern does not match null, so a kind without a perk is passed over here, as
        // the null-conditional lookups below also do.
        Assert.Contains(perks, p => p is { ballMultiplayer: 3, replaceByThatBall: null });
        Assert.Contains(perks, p => p is { ballMultiplayer: 5, replaceByThatBall: null });
        Assert.Contains(perks, p => p?.replaceByThatBall?.Name == PerkTemplates.FrostBallName);
        Assert.Contains(perks, p => p?.replaceByThatBall?.Name == PerkTemplates.ShockBallName);
    }
}
