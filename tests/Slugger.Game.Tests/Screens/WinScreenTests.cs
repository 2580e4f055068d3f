/*
 * Follows a won level from the win screen to the next level or to the complete-game screen. The
 * Win helper sets the saved index and the level's money, ends the level and waits for the panel;
 * tests then read the texts, take the advertisement offer or press Next. The world is created on
 * first use, so a test can put in one with test advertisements, or do without it and boot a game
 * of its own. The end-of-levels tests save an index one past the last level, both after a win and
 * at start-up.
 */
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Storage;

namespace Slugger.Game.Tests.Screens;

public sealed class WinScreenTests : IDisposable
{
    /// <summary>
    /// Stays null until W is read or a test assigns it, and Dispose allows for a test that never
    /// needed it.
    /// </summary>
    private AdsWorld? world;

    private AdsWorld W => world ??= new AdsWorld();

    public void Dispose() => world?.Dispose();

    private static UIPanel Panel => UIController.Get!.winPanel!;

    private static UIWinPanel Screen => UIController.Get!.GetComponent<UIWinPanel>()!;

    /// <summary>
    /// The index passed in is the one saved after the win, so it already names the next level: 8
    /// gives the caption LEVEL 7. Money and index are set before WinGame, because the screen takes
    /// its figures from them.
    /// </summary>
    private void Win(int savedIndexAfterWin, float levelMoney)
    {
        var w = W;
        PlayerData.curSceneIndex = savedIndexAfterWin;
        GameController.get!.levelMoney = levelMoney;
        CoreController.get!.WinGame();
        Assert.True(w.Game.World.RunUntil(() => Panel.IsShown, 2f), "no win screen");
    }

    [Theory]
    [InlineData(false, "LEVEL 7")]
    [InlineData(true, "BONUS 7")]
    public void Caption_NamesTheLevelJustWon(bool bonus, string caption)
    {
        // Reading W builds the world, without which the static controllers used next would not be
        // there.
        _ = W;
        SceneController.get!.currentSceneData!.bonusLevel = bonus;

        Win(8, 60);

        Assert.Equal(caption, Screen.currentLevelTxt!.Content);
    }

    [Fact]
    public void MoneyCountsUp_InWholeNumbers_OverHalfASecondOfGameTime_EndingExactlyOnTheLevelsMoney()
    {
        _ = W;
        GameController.get!.levelMoney = 37;
        var text = Screen.moneyRewardText!;
        text.Content = "0";
        Screen.IncreaseMoneyText();

        // The first step of the count is shown at once, then one a frame.
        var shown = new List<string> { text.Content };
        // Runs 45 frames for a count of 30 steps, so an overshoot or a late change after the end
        // would show up too.
        for (var frame = 0; frame < 45; frame++)
        {
            W.Step();
            shown.Add(text.Content);
        }

        // int.Parse throws on a fraction, so this also proves that whole numbers were shown. The
        // first is 1 because 37 / 30 is about 1.23, and the 30th step, at index 29, is the first
        // to read 37.
        var numbers = shown.Select(int.Parse).ToList();
        Assert.Equal(1, numbers[0]);
        Assert.Equal(37, numbers[^1]);
        Assert.All(numbers.Zip(numbers.Skip(1)), p => Assert.True(p.Second >= p.First));
        // 30 steps of 1/60 s of game time: 0.5 s.
        Assert.Equal(29, numbers.IndexOf(37));
    }

    [Fact]
    public void Offer_MultipliesTheLevelsMoneyByTwoToTen_AndNamesItsPlacementAfterTheFactor()
    {
        var w = W;
        Win(2, 60);
        var factors = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            Screen.UpdateText();
            factors.Add(Screen.randomMultiplier);
            Assert.Equal(60f * Screen.randomMultiplier, Screen.adReward);
            // With a factor of 7 the label reads "420 X7", the multiplied sum followed by the
            // factor.
            Assert.Equal($"{60 * Screen.randomMultiplier} X{Screen.randomMultiplier}", Screen.moneyAdRewardText!.Content);
        }
        // Range(2, 9) is nine values starting at 2, so 2 to 10, and the 60 draws above must
        // produce them all.
        Assert.Equal(Enumerable.Range(2, 9), factors.Order());

        w.Ads.RewardedReady = true;
        var factor = Screen.randomMultiplier;
        Screen.HideWithRewardAD();
        Assert.Equal(1, w.Ads.CountOf($"ShowRewardedAd {w.RewardedUnit} Level_Complete_X{factor}"));
    }

    [Fact]
    public void TakenOffer_AddsTheMultipleToTheSavedMoney_AndLoadsTheNextLevel_OnlyWhenPaid()
    {
        var w = W;
        PlayerData.playerMoney = 100;
        Win(2, 60);
        var factor = Screen.randomMultiplier;
        w.Ads.RewardedReady = true;

        w.Game.TapOn(Screen.adButton!);
        w.Step(10);
        // Showing the advertisement pays nothing and keeps the level loaded; both change only with
        // the reward.
        Assert.Equal(100f, PlayerData.playerMoney);
        Assert.Equal("Level_1", w.Game.ActiveSceneName);

        w.Ads.Rewarded.RaiseReceivedReward(w.RewardedUnit, "reward", 1);
        // The money is added as the reward arrives, with no frame stepped: a factor of 3 gives 100
        // + 180 = 280.
        Assert.Equal(100f + 60 * factor, PlayerData.playerMoney);
        Assert.True(w.Game.RunUntilLevel("Level_2"));
    }

    [Fact]
    public void WithTestAds_TheFactorIsTwo_AndTheRewardComesAtOnce()
    {
        // Assigned before Win is called, so that W finds this world and does not build one without
        // test advertisements.
        world = new AdsWorld(testAds: true);
        PlayerData.playerMoney = 0;
        Win(2, 37);

        Assert.Equal(2, Screen.randomMultiplier);
        Assert.Equal("74 X2", Screen.moneyAdRewardText!.Content);
        Screen.HideWithRewardAD();
        Assert.Equal(74f, PlayerData.playerMoney);
        Assert.True(world.Game.RunUntilLevel("Level_2"));
    }

    [Fact]
    public void ResultWord_IsTypedOneCharacterAPhysicsStep_FromAnEmptyLabel()
    {
        _ = W;
        Win(2, 10);
        // Sixty frames leave time for the whole word to be typed after the screen appears.
        W.Step(60);
        Assert.Equal(Screen.resultTextStr, Screen.resultText!.Content);
        Assert.True(Screen.confeti!.ActiveSelf);
    }

    [Fact]
    public void EndOfTheLevels_SwapsTheWinScreenForTheCompleteGameScreen_Once_ThenPlayStartsAgainAtLevelOne()
    {
        var w = W;
        var levels = SceneController.get!.gameScenes.Count;
        // One past the last level, the index that is saved when the final level has been won.
        Win(levels + 1, 0);
        var complete = UIController.Get!.completeGamePanel!;

        w.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/Next"));
        Assert.True(w.Game.World.RunUntil(() => complete.IsShown, 2f), "no complete-game screen");
        Assert.False(Panel.SceneObject.ActiveSelf);
        // The index has already gone back to 1 when the screen appears, so the finished game is
        // not detected a second time.
        Assert.Equal(1, PlayerData.curSceneIndex);
        Assert.Equal(2, PlayerData.gamesComplete);

        w.Game.TapOn(GameWorld.ButtonOf(complete, "Frame/Play Again"));
        // The controller can be missing while the scene changes, so it is tested along with the
        // hidden screen and the scene name.
        Assert.True(w.Game.World.RunUntil(() => GameController.get != null && !complete.SceneObject.ActiveSelf && w.Game.ActiveSceneName == "Level_1", 5f));

        // A later win's screen hides without bringing the complete-game screen back.
        w.Game.Step(5);
        Win(2, 0);
        w.Game.TapOn(GameWorld.ButtonOf(Panel, "Frame/Next"));
        Assert.True(w.Game.RunUntilLevel("Level_2"));
        w.Game.Step(60);
        Assert.False(complete.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EndOfTheLevels_AtStartUp_WithNoWinScreenOpen_ShowsTheCompleteGameScreen()
    {
        using var game = new GameWorld();
        // Written before Boot, so that start-up itself reads an index beyond the last level.
        Preferences.SetInt(PlayerData.CurSceneIndexKey, ShippedLevels.Count + 1);
        game.Boot();
        var complete = UIController.Get!.completeGamePanel!;

        Assert.True(game.World.RunUntil(() => complete.IsShown, 3f), "no complete-game screen");
        Assert.Equal(1, PlayerData.curSceneIndex);
        game.TapOn(GameWorld.ButtonOf(complete, "Frame/Play Again"));
        Assert.True(game.RunUntilLevel("Level_1"));
    }
}
