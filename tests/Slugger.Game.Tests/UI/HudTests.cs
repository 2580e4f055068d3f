/*
 * Checks the HUD panel of a booted level: level strip, kill words, money counter, health bar, boss
 * banner and skill button. The constructor boots the level, runs one frame and keeps the panel
 * that the tests share as hud. Tests either call the panel directly or raise game events and let
 * the panel react, then run frames until the tweens have got far enough to be judged. Praise words
 * and the boss banner both go through currentCoolText, so several tests follow that one field.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Items;
using Slugger.Game.Perks;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.UI;

/// <summary>The in-game HUD as the game builds it, on a booted level.</summary>
public sealed class HudTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly UIPlayerPanel hud;

    public HudTests()
    {
        game.BootToLevel();
        game.Step();
        hud = UIController.Get!.gamePlayerPanel!;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// With blocks of five, position 4 still belongs to levels 1 to 5 and position 5 opens 6 to 10.
    /// Position 204 finds 201 to 205, while 205 and -1 find nothing, which must leave the list
    /// empty and founed false.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 5, 4, 3, 2, 1 })]
    [InlineData(4, new[] { 5, 4, 3, 2, 1 })]
    [InlineData(5, new[] { 10, 9, 8, 7, 6 })]
    [InlineData(204, new[] { 205, 204, 203, 202, 201 })]
    [InlineData(205, new int[0])]
    [InlineData(-1, new int[0])]
    public void BlockSearch_FindsTheBlockOfFiveHoldingThePosition_HighestFirst(int position, int[] expected)
    {
        hud.showedLevelNums = 5;
        hud.indexOfCurrentLvl = position;
        hud.FindLevelBlock();

        Assert.Equal(expected, hud.lvlNumbers);
        Assert.Equal(expected.Length > 0, hud.founed);
    }

    /// <summary>
    /// Saved index 1 on a plain level shows as level 1. Index 3 shows as level 2 when the level is
    /// a bonus or a special one, as either of the two marks is enough.
    /// </summary>
    [Theory]
    [InlineData(1, false, SceneData.ESceneType.Game, 1)]
    [InlineData(3, true, SceneData.ESceneType.Game, 2)]
    [InlineData(3, false, SceneData.ESceneType.Special, 2)]
    public void Strip_NumbersTheCurrentLevel_ABonusOrSpecialLevelCountingAsTheOneBefore(int savedIndex, bool bonus, SceneData.ESceneType type, int expectedCurrent)
    {
        // This is the live record of the loaded level, so changing it alters what UpdatePanel
        // reads without loading another level.
        var record = SceneController.get!.currentSceneData!;
        record.bonusLevel = bonus;
        record.sceneType = type;
        PlayerData.curSceneIndex = savedIndex;
        // Starting at 0.3, neither empty nor full, means a full bar afterwards can only come from
        // UpdatePanel.
        hud.levelsProgress!.FillAmount = 0.3f;
        hud.UpdatePanel();

        Assert.Equal(expectedCurrent, hud.curLevenNum);
        // The strip is cut short where the list of levels ends.
        var levels = Math.Min(5, SceneController.get.gameScenes.Count);
        Assert.Equal(Enumerable.Range(1, levels).Select(n => n.ToString()), hud.levelNumberTexts.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Content));
        // Levels count from 1 but the texts from 0: for current level 2, index 1 must have the
        // reached colour and index 2, the level after it, the other one.
        Assert.Equal(hud.levelNumCompleteColor, hud.levelNumberTexts[expectedCurrent - 1].Color);
        Assert.Equal(hud.levelNumNotCompleteColor, hud.levelNumberTexts[expectedCurrent].Color);
        if (bonus)
        {
            Assert.Equal(1f, hud.levelsProgress.FillAmount);
        }
        else
        {
            Assert.True(hud.levelsProgress.FillAmount < 1f, "only a bonus level fills the whole bar");
        }
    }

    [Fact]
    public void Strip_HidesTheSceneBehindIt_ItsTrackAndEveryDotAreOpaque()
    {
        // Scenery behind a see-through strip reads as marks on it (a clock hand behind the track beside "4").
        PlayerData.curSceneIndex = 3;
        hud.UpdatePanel();
        var strip = hud.levelStrip!;
        var track = strip.track!.SceneObject.GetComponent<Slugger.Platform.UI.Image>()!;

        Assert.Equal(1f, track.Color.A);
        Assert.Equal(1f, hud.levelsProgress!.Color.A);
        // Dots that are switched off are not drawn, so their alpha does not count.
        Assert.All(strip.dots.Where(d => d.SceneObject.ActiveSelf), d => Assert.Equal(1f, d.Color.A));
        Assert.Contains(strip.dots, d => d.Color == strip.upcomingColor);
    }

    [Fact]
    public void KillWords_DoNotStack_AndANewOneComesOnceTheOldOneIsGone()
    {
        EventsController.RaiseEnemyKilled();
        var first = hud.currentCoolText!;
        game.Step();
        EventsController.RaiseEnemyKilled();
        // The second kill comes one frame after the first, while its word is still up, so the
        // panel must keep that same object.
        Assert.Same(first, hud.currentCoolText);
        Assert.Equal(1, Words());
        Assert.Contains(first.Content, hud.coolWords);

        game.World.RunFor(1.25f);
        Assert.False(first.SceneObject.Exists(), "the word did not leave after its slide in, swell, slide out and pause");
        EventsController.RaiseEnemyKilled();
        Assert.NotSame(first, hud.currentCoolText);
        Assert.Equal(1, Words());
    }

    [Fact]
    public void Money_CountsUpOneUnitAFrame_AndEachRewardFliesOutItsOwnLabel()
    {
        PlayerData.playerMoney = 100f;
        // Brings the label to the 100 set above, so the count has a known start.
        hud.ResetMoneyText();
        hud.AddMoney(12f);
        hud.AddMoney(10f);
        // The balance takes both rewards at once; only the label lags behind.
        Assert.Equal(122f, PlayerData.playerMoney);

        var shown = new List<string> { hud.moneyCountText!.Content };
        for (var frame = 0; frame < 30; frame++)
        {
            game.Step();
            shown.Add(hud.moneyCountText.Content);
        }
        var values = shown.Distinct().Select(int.Parse).ToList();
        // The label already reads 101 before the first frame is run, because AddMoney takes the
        // first step itself. From there it passes through all 22 values up to 122.
        Assert.Equal(Enumerable.Range(101, 22), values);
        // 122 stands at index 21, after 21 frames, so no value was held for two frames and none
        // was skipped.
        Assert.Equal(22, shown.IndexOf("122") + 1);

        // The leading plus sign tells the flying labels from the panel's other texts.
        var labels = Children(hud.moneyPanel!.Transform).Select(c => c.SceneObject.GetComponentInChildren<Slugger.Platform.UI.Text>()?.Content).Where(t => t != null && t.StartsWith('+')).ToList();
        Assert.Equal(["+12", "+10"], labels);
        Assert.Equal(2, game.World.LogSink.Entries.Count(e => e.Message == "SOUND play Coin"));
        game.World.RunFor(1.5f);
        Assert.DoesNotContain(Children(hud.moneyPanel.Transform), c => c.SceneObject.Name.StartsWith("Reward Label", StringComparison.Ordinal));
    }

    [Fact]
    public void HealthBar_FullFadesIn_PartTweensTheFill_NoneFadesOutAndEmpties()
    {
        var group = hud.healthCanvasGroup!;
        var bar = hud.greenBar!;
        hud.UpdateHealth(100f);
        Assert.Equal(1f, bar.FillAmount);
        game.World.RunFor(0.2f);
        Assert.Equal(1f, group.Alpha);

        hud.UpdateHealth(40f);
        game.World.RunFor(0.07f);
        // The fill is on its way from 1 to 0.4, so after 0.07 s it must be strictly between them;
        // a jump would fail here.
        Assert.InRange(bar.FillAmount, 0.41f, 0.99f);
        game.World.RunFor(0.1f);
        Assert.Equal(0.4f, bar.FillAmount, 3);

        hud.UpdateHealth(0f);
        // At zero health the fill drops at once and only the group fades. The fade out is slower
        // than the fade in: it is still under way after 0.2 s and done after 0.45 s.
        Assert.Equal(0f, bar.FillAmount);
        game.World.RunFor(0.2f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        game.World.RunFor(0.25f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void HealthBar_ClearedWhileItStillFadesIn_GoesOutAndStaysOut()
    {
        var group = hud.healthCanvasGroup!;
        hud.UpdateHealth(100f);
        // The fade in is still running at 0.05 s. If it were left alive beside the fade out, it
        // could lift the alpha again, so the check waits 0.6 s, past the end of both.
        game.World.RunFor(0.05f);
        hud.UpdateHealth(0f);
        game.World.RunFor(0.6f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void ABreakOfTheStagesSpecialObject_ReachesTheHealthBar()
    {
        Assert.True(LevelTemplates.TryGetObject(PropTemplates.WoodenCrate, out _, out var template));
        var prop = template.Instantiate(new Vector3(0f, 0f, 30f), Quaternion.Identity).GetComponent<Destructionobject>()!;
        // Four lives let a single break take only a part of them, and the flag makes this prop the
        // one whose health the bar shows.
        prop.livesCount = 4;
        prop.specialObject = true;
        hud.UpdateHealth(100f);
        game.Step();

        prop.ShatterObject(prop.Transform.Position + new Vector3(0f, 0.5f, -0.6f), new Vector3(0f, 0f, -5f));
        // The break runs over several frames and shatterRoutine goes back to null at its end. The
        // 0.2 s after that lets the fill tween arrive.
        Assert.True(game.World.RunUntil(() => prop.shatterRoutine == null, 2f));
        game.World.RunFor(0.2f);
        Assert.InRange(prop.livesPercent, 1f, 99f);
        Assert.Equal(prop.livesPercent / 100f, hud.greenBar!.FillAmount, 3);
        Assert.Equal(1f, hud.healthCanvasGroup!.Alpha);
    }

    [Fact]
    public void BossBanner_PulsesFromEnteringTheBossUntilItsDeath_ThenSlidesAway()
    {
        // A praise word is put up first, so that the banner has to clear it away and take over
        // currentCoolText.
        EventsController.RaiseEnemyKilled();
        var word = hud.currentCoolText!;
        EventsController.RaisePlayerEnterBoss();
        var banner = hud.currentCoolText!;
        Assert.Equal(hud.bossSentece, banner.Content);
        game.Step();
        Assert.False(word.SceneObject.Exists(), "the praise word stayed under the banner");

        var scales = new List<float>();
        for (var frame = 0; frame < 150; frame++)
        {
            game.Step();
            scales.Add(banner.Transform.LocalScale.X);
        }
        // The peak must pass 1.08, and after the first 90 frames the scale must still dip more
        // than 0.05 below it. Growing once while coming in would therefore not count as a pulse.
        Assert.True(scales.Max() > 1.08f && scales.Skip(90).Min() < scales.Max() - 0.05f, "the banner does not pulse");
        Assert.Equal(0f, banner.RectTransform.AnchoredPosition.X, 2);

        EventsController.RaiseBossDead();
        game.World.RunFor(0.6f);
        Assert.False(banner.SceneObject.Exists());
    }

    [Fact]
    public void SkillButton_ComesInWithTheSkillsPicture_WhenPlayStarts_AndFiresAFreshSkillOfItsKind()
    {
        var record = ItemDatabase.Find(SkillPrototypes.FrostID)!;
        var prototype = ((SceneObject)record.objectRef!).GetComponent<SkillFrostEnemy>()!;
        // Set before the tap, since the button takes its picture from the current skill when play
        // starts.
        GameController.get!.currentSkill = prototype;
        game.Tap();
        game.World.RunFor(0.8f);
        var button = hud.skillBtnImg!;
        Assert.True(button.SceneObject.ActiveInHierarchy, "the skill button did not come in when the prompt went");
        Assert.NotNull(record.itemSprite);
        Assert.Same(record.itemSprite, button.Sprite);
        Assert.Equal(1f, button.GetComponent<Slugger.Platform.UI.CanvasGroup>()!.Alpha);

        hud.skillBtn!.Click();
        game.Step();

        var running = Assert.Single(game.Engine.FindObjectsOfType<SkillFrostEnemy>());
        Assert.Equal("Skill_SkillFrostEnemy", running.SceneObject.Name);
        // The click must run a copy. The prototype stays as it was, with its full frostTime, so
        // the same skill can be fired again on a later level.
        Assert.NotSame(prototype, running);
        Assert.Same(running, running.skillInstance);
        // The copy stands at the root of the scene, not under the button or the panel.
        Assert.Null(running.SceneObject.Transform.Parent);
        Assert.Equal(SkillFrostEnemy.Duration, prototype.frostTime);
        Assert.False(button.SceneObject.ActiveSelf);
        game.World.RunFor(SkillFrostEnemy.Duration);
        Assert.Empty(game.Engine.FindObjectsOfType<SkillFrostEnemy>());
    }

    [Fact]
    public void SkillButton_StaysAway_OnALevelWithoutASkill()
    {
        // No currentSkill is set here, so the same wait as above must leave the button off.
        game.Tap();
        game.World.RunFor(0.8f);
        Assert.False(hud.skillBtnImg!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The list is built at once, so a child that goes away later does not upset a loop over it.
    /// </summary>
    private static IEnumerable<Transform> Children(Transform parent) => Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).ToList();

    /// <summary>
    /// Counts live words only, as a destroyed one may still hang under the parent.
    /// </summary>
    private int Words() => Children(hud.coolTextParent!.Transform).Count(c => !c.SceneObject.IsDestroyed);
}
