/*
 * Plays two runs of the game over one preference file and checks that a purchase survives. The
 * first run buys a random bat and its GameWorld is disposed, but its store is left open, so the
 * data must have reached the file without a closing step. The second run opens the same path again
 * and boots from it. Each store is installed before its BootToLevel, because the boot reads the
 * saved weapon and item states.
 */
using Slugger.Game.Core;
using Slugger.Game.Items;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Game.Tests.Items;

/// <summary>A bought bat on the real preference file: still owned and held after the game is gone without closing it.</summary>
public sealed class ItemPersistenceRestartTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    private string DbPath => Path.Combine(data.Path, DataFolder.PreferencesFileName);

    [Fact]
    public void BoughtBat_IsOwnedSelectedAndHeld_InTheNextRun_EvenWhenTheFileWasNeverClosed()
    {
        int bought;
        // First run: the file is opened and never disposed, as when the process is killed.
        var abandoned = SqlitePreferenceStore.Open(DbPath);
        using (var first = new GameWorld())
        {
            Preferences.Install(abandoned);
            first.BootToLevel();
            PlayerData.playerMoney = 250f;
            var panel = UIController.Get!.shopPanel!;
            var shop = panel.GetComponent<UIShopPanel>()!;
            shop.ShowDefaultShopItems();
            panel.Show();
            first.Step(30);
            shop.UnlockRandomForCoins();
            // The shop picks at random, so the ID is noted here for the second run to compare
            // with.
            bought = PlayerController.get!.currentBat!.ID;
            Assert.NotEqual(8, bought);
        }

        using var second = new GameWorld();
        using var reopened = SqlitePreferenceStore.Open(DbPath);
        Preferences.Install(reopened);
        second.BootToLevel();

        // 250 less the price of 100 leaves 150, so the payment was saved along with the bat.
        Assert.Equal(150f, PlayerData.playerMoney);
        Assert.Equal(bought, PlayerData.weaponID);
        Assert.Equal(bought, PlayerController.get!.currentBat!.ID);
        Assert.Equal(ItemData.EItemState.Selected, ItemDatabasePersist.Get!.FindEntry(bought)!.state);
        Assert.Equal(ItemData.EItemState.Unlocked, ItemDatabasePersist.Get!.FindEntry(8)!.state);
        // Keeps the first store reachable to the end. Otherwise the collector could finalize it
        // earlier, and the file might be closed after all.
        GC.KeepAlive(abandoned);
    }
}
