/*
 * Checks the pause menu on the real screens: opening and closing it, its settings page, restart,
 * quit, and how it gives way to the shop and the death screen. The constructor writes a four-stage
 * test level, boots it and stops at the start prompt; tests that need running play call StartPlay
 * first. Key taps a key and runs two frames, so state is checked right after it, while panels need
 * about 0.4 s more for their tweens. Pausing works through GameTimeScale, which holds
 * Time.TimeScale at 0 and keeps the gameplay speed apart.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Input;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.UI;

/// <summary>The pause menu of the real screens, on a four-stage test level whose enemies die when a test says so.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly GameWorld game;

    public PauseMenuTests()
    {
        // The level file and the level list must exist before the GameWorld is made over that
        // folder.
        content.Write("levels/Level_T.json", StageLevels.FourStages("Level_T"));
        content.SetLevels("levels/Level_T.json", "levels/Level_1.json");
        game = new GameWorld(contentRoot: content.Root, registerTemplates: TestTemplates.Register);
        // Set before the boot, so that the game starts on Level_T, the first of the list.
        PlayerData.curSceneIndex = 1;
        game.BootToLevel();
        game.Step(2);
    }

    public void Dispose()
    {
        // The game goes before the content it reads from.
        game.Dispose();
        content.Dispose();
    }

    private static UIPauseMenu Menu => UIPauseMenu.Get!;

    /// <summary>
    /// Looked up on each use, so after a restart the tests see the controller of the newly loaded
    /// level and not the old one.
    /// </summary>
    private static StageController Stages => StageController.get!;

    private void Key(Key key)
    {
        game.World.Input.TapKey(key);
        game.Step(2);
    }

    private void StartPlay()
    {
        game.Tap();
        game.Step(2);
        // Stops a test here if play did not begin, as a pause over the start prompt would prove
        // something else.
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
    }

    [Fact]
    public void Esc_OpensTheMenuAndHoldsPlay_EscAgainResumes()
    {
        StartPlay();
        Assert.Empty(game.World.Errors);
        Key(Platform.Input.Key.Escape);
        Assert.Equal(UIPauseMenu.EState.Menu, Menu.State);
        Assert.True(GameTimeScale.IsHeld);
        Assert.Equal(0f, Time.TimeScale);
        // Game time stands still now, so the panel can only come in if its tween does not depend
        // on Time.TimeScale.
        game.World.RunFor(0.4f);
        Assert.True(Menu.menuPanel!.IsShown);
        Assert.False(Menu.pauseButton!.ActiveSelf);

        Key(Platform.Input.Key.Escape);
        Assert.False(Menu.IsOpen);
        Assert.False(GameTimeScale.IsHeld);
        Assert.Equal(1f, Time.TimeScale);
        game.World.RunFor(0.4f);
        Assert.False(Menu.menuPanel.SceneObject.ActiveSelf);
        Assert.True(Menu.pauseButton.ActiveSelf);
    }

    [Fact]
    public void PauseDuringSlowMotion_ResumesAtTheSameSlowMotion()
    {
        StartPlay();
        // The pause must keep this value rather than go back to 1. Time goes 0.08, then 0 while
        // held, then 0.08 again, and Gameplay itself does not change.
        GameTimeScale.Gameplay = 0.08f;
        game.Step();
        Key(Platform.Input.Key.Escape);
        game.World.RunFor(2f);
        Assert.Equal(0f, Time.TimeScale);

        Key(Platform.Input.Key.Escape);
        Assert.Equal(0.08f, Time.TimeScale);
        Assert.Equal(0.08f, GameTimeScale.Gameplay);
    }

    [Fact]
    public void PauseDuringAWalk_FreezesTheBatter_AndTheWalkEndsWhereItShouldAfterResume()
    {
        StartPlay();
        ((TestEnemy)Stages.stages[0].stageAi[0]!).dead = true;
        Assert.True(game.World.RunUntil(() => PlayerController.get!.characterState == PlayerController.ECharState.Walk, 2f));
        // Lets the batter get under way, so the pause falls in the middle of the walk.
        game.World.RunFor(0.3f);
        Key(Platform.Input.Key.Escape);
        var batter = PlayerController.get!;
        var at = batter.Transform.Position;
        game.World.RunFor(3f);
        Assert.InRange(Vector3.Distance(batter.Transform.Position, at), 0f, 0.001f);
        // The pause is no game state of its own: the walk's CutScene state stays, and the walk can
        // go on from it.
        Assert.Equal(GameController.EGameState.CutScene, GameController.get!.gameState);

        Key(Platform.Input.Key.Escape);
        Assert.True(game.World.RunUntil(() => GameController.get!.gameState == GameController.EGameState.Game && batter.characterState == PlayerController.ECharState.Baseball, 15f));
        // The batter must still reach the next stage's place at z = 8, give or take 0.3, however
        // long the pause lasted.
        Assert.InRange(Vector3.Distance(batter.Transform.Position, new Vector3(0, 0, 8)), 0f, 0.3f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void LosingTheWindowFocus_OpensTheMenu()
    {
        StartPlay();
        game.World.Input.LoseFocus();
        game.Step(2);
        Assert.Equal(UIPauseMenu.EState.Menu, Menu.State);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Keyboard_ChoosesSettings_StepsARow_GoesBack_AndEnterOnResumeDoesNotAlsoStartTheLevel()
    {
        // The menu opens with item 0, resume, chosen. Two presses of Down pass restart and reach
        // item 2, the settings.
        Key(Platform.Input.Key.Escape);
        Key(Platform.Input.Key.Down);
        Key(Platform.Input.Key.Down);
        Key(Platform.Input.Key.Enter);
        Assert.Equal(UIPauseMenu.EState.Settings, Menu.State);
        game.World.RunFor(0.4f);
        Assert.True(Menu.settingsPanel!.IsShown);

        // Up from the top row wraps to the back button; two more are the quality row.
        Key(Platform.Input.Key.Up);
        Key(Platform.Input.Key.Up);
        Key(Platform.Input.Key.Up);
        // The steps go round: Right leads from the default to 1, Right again wraps to 0.5, and
        // Left wraps back to 1.
        Key(Platform.Input.Key.Right);
        Assert.Equal(1f, DisplaySettings.RenderScale);
        Key(Platform.Input.Key.Right);
        Assert.Equal(0.5f, DisplaySettings.RenderScale);
        Key(Platform.Input.Key.Left);
        Assert.Equal(1f, DisplaySettings.RenderScale);

        Key(Platform.Input.Key.Escape);
        Assert.Equal(UIPauseMenu.EState.Menu, Menu.State);
        game.World.RunFor(0.4f);
        Assert.Equal(0, Menu.menuPanel!.GetComponent<UIMenuNavigator>()!.Selected);
        Key(Platform.Input.Key.Enter);
        Assert.False(Menu.IsOpen);
        // Play has not started in this test, so the start prompt is waiting under the menu. The
        // extra frames would show if the Enter that resumed were also taken as the tap to play.
        game.Step(3);
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
    }

    [Fact]
    public void RestartLevel_ReleasesThePause_AndPlaysTheLevelAgainFromTheStart()
    {
        StartPlay();
        Key(Platform.Input.Key.Escape);
        // Item 1 is the restart entry.
        Menu.menuPanel!.GetComponent<UIMenuNavigator>()!.items[1].Click();
        // The controller may be missing while the level loads again, hence the null check on each
        // try.
        Assert.True(game.World.RunUntil(() => GameController.get?.gameState == GameController.EGameState.Menu, 5f));
        Assert.False(GameTimeScale.IsHeld);
        Assert.Equal(0, Stages.currentStageIndex);
        Assert.True(UIController.Get!.tapToPlayPanel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryButtonOfTheScreens_Clicks()
    {
        Key(Platform.Input.Key.Escape);
        // One click on the settings entry and one on the first settings row make two sounds.
        // Opening the menu with Esc must add none.
        Menu.menuPanel!.GetComponent<UIMenuNavigator>()!.items[2].Click();
        Menu.settings!.rows[0].GetComponent<Platform.UI.Button>()!.Click();

        Assert.Equal(2, game.World.LogSink.Entries.Count(e => e.Message == "SOUND play Tap"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PausedFrames_AllocateNothing_InTheMenuAndInTheSettings(bool settings)
    {
        StartPlay();
        game.World.RunFor(1f);
        Key(Platform.Input.Key.Escape);
        if (settings)
        {
            Menu.OpenSettings();
        }
        // The tweens and all work done only the first time must be over before counting starts, or
        // they would be taken for a cost of each frame.
        game.World.RunFor(0.6f);
        game.Step(30);

        // The counter covers this thread alone, which is the one that runs the frames, so other
        // test threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void EscOverTheShop_ClosesTheShop_InsteadOfPausing()
    {
        var shop = UIController.Get!.shopPanel!;
        var entry = UIController.Get.tapToPlayPanel!.SceneObject.Transform.Find("Frame/Shop")!.SceneObject.GetComponent<Platform.UI.Button>()!;
        entry.Click();
        game.World.RunFor(0.5f);
        Assert.True(shop.SceneObject.ActiveSelf);

        Key(Platform.Input.Key.Escape);
        game.World.RunFor(0.5f);
        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.False(Menu.IsOpen);

        // With the shop gone the same key has its usual meaning again.
        Key(Platform.Input.Key.Escape);
        Assert.True(Menu.IsOpen);
    }

    [Fact]
    public void Quit_AsksTheHostToStop()
    {
        Key(Platform.Input.Key.Escape);
        Menu.menuPanel!.GetComponent<UIMenuNavigator>()!.items[3].Click();
        // Quitting only sets a request on the engine, which is why it can be tested without ending
        // the test run.
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void TheTapToPlayGear_OpensTheSettingsAlone_AndGoingBackClosesThemAndLetsPlayOn()
    {
        var gear = UIController.Get!.tapToPlayPanel!.SceneObject.Transform.Find("Frame/Settings")!.SceneObject.GetComponent<Platform.UI.Button>()!;
        gear.Click();
        Assert.Equal(UIPauseMenu.EState.Settings, Menu.State);
        Assert.True(GameTimeScale.IsHeld);
        game.World.RunFor(0.4f);
        Assert.False(Menu.menuPanel!.SceneObject.ActiveSelf);

        // Opened from the gear, the settings have no menu to go back to, so one Esc closes
        // everything and releases the hold. Opened from the menu, the same key returns to the
        // menu.
        Key(Platform.Input.Key.Escape);
        Assert.False(Menu.IsOpen);
        Assert.False(GameTimeScale.IsHeld);
        game.World.RunFor(0.4f);
        Assert.False(Menu.settingsPanel!.SceneObject.ActiveSelf);
        Assert.False(Menu.menuPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OverTheShop_ThePauseButtonGoesWithTheRestOfTheHud_AndComesBackWhenTheShopCloses()
    {
        var shop = UIController.Get!.shopPanel!;
        Assert.True(Menu.pauseButton!.ActiveSelf);
        var entry = UIController.Get.tapToPlayPanel!.SceneObject.Transform.Find("Frame/Shop")!.SceneObject.GetComponent<Platform.UI.Button>()!;
        entry.Click();
        game.World.RunFor(0.5f);
        Assert.True(shop.SceneObject.ActiveSelf);
        Assert.False(Menu.pauseButton.ActiveSelf);

        Key(Platform.Input.Key.Escape);
        game.World.RunFor(0.5f);
        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.True(Menu.pauseButton.ActiveSelf);
    }

    [Fact]
    public void OverTheDeathScreen_ThePauseButtonIsHidden_ButEscStillPauses()
    {
        StartPlay();
        CoreController.get!.LooseGame();
        Assert.True(game.World.RunUntil(() => UIController.Get!.deathPanel!.IsShown, 2f));
        // Only the button is hidden; the key below must work without it.
        Assert.False(Menu.pauseButton!.ActiveSelf);

        Key(Platform.Input.Key.Escape);
        Assert.Equal(UIPauseMenu.EState.Menu, Menu.State);
        Assert.Equal(0f, Time.TimeScale);
    }
}
