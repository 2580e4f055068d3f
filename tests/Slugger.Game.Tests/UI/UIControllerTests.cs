/*
 * Checks how the screen controller picks which panels are on: at creation, at the start of a
 * level, at game over and through its switching methods. Each test makes panels on the fixture's
 * canvas, hands them to a controller through the Controller helper, and then reads which objects
 * are active. The controller acts on panels listed in allPanels, and role fields such as
 * playerPanel or winPanel point at some of the same panels. Some tests also count the panel
 * callbacks gathered by the fixture, to tell a plain switch-off from a real hide.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Tests.UI;

public sealed class UIControllerTests : IDisposable
{
    private readonly PanelFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>A controller over the given panels, built the way a template builds it: fields first, then activation.</summary>
    private UIController Controller(Action<UIController> setup)
    {
        var obj = ui.World.Create("Screens", ui.Canvas.Transform);
        // Activation is what sets the controller to work on its panels, so setup has to run while
        // the object is still off.
        obj.SetActive(false);
        var controller = obj.AddComponent<UIController>();
        setup(controller);
        obj.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The panel at (300, 0) is moved to the centre, while the one at (300, 10) keeps its place: a
    /// sideways offset is undone only when there is no vertical one. The default panel starts
    /// inactive and is turned on, and the two that started active are turned off.
    /// </summary>
    [Fact]
    public void Creation_BringsPanelsParkedToTheSideBackToTheCentre_AndLeavesOnlyTheDefaultPanelOn()
    {
        var parked = ui.Panel(AnimationType.TweenSize, "Parked", active: true);
        var lowered = ui.Panel(AnimationType.TweenSize, "Lowered", active: true);
        var main = ui.Panel(AnimationType.TweenSize, "Main");
        parked.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300f, 0f);
        lowered.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300f, 10f);
        var controller = Controller(c =>
        {
            c.allPanels.AddRange([parked, lowered, main]);
            c.defaultActivePanel = main;
        });

        Assert.Equal(Vector2.Zero, parked.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 10f), lowered.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.True(main.SceneObject.ActiveSelf);
        Assert.False(parked.SceneObject.ActiveSelf || lowered.SceneObject.ActiveSelf);
        Assert.Same(controller, UIController.Get);
        Assert.EndsWith(UIController.NameSuffix, controller.SceneObject.Name);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: a saved index of 2 leaves the roulette off and
    /// 3 turns it on. The roulette starts active, so the first row proves that it is really
    /// switched off.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TapToPlay_ShowsTheRoulette_FromTheThirdLevel(int savedIndex, bool rouletteOn)
    {
        PlayerData.curSceneIndex = savedIndex;
        var hud = ui.Panel(AnimationType.noAnimation, "HUD");
        var tap = ui.Panel(AnimationType.noAnimation, "Tap");
        var roulette = ui.Panel(AnimationType.noAnimation, "Roulette", active: true);
        var end = ui.Panel(AnimationType.noAnimation, "End", active: true);
        var controller = Controller(c =>
        {
            c.allPanels.AddRange([hud, tap, roulette, end]);
            c.playerPanel = hud;
            c.tapToPlayPanel = tap;
            c.roulettePanel = roulette;
        });
        // The level's opening panels are checked after one step, once the controller has had a
        // frame to set them.
        ui.World.Step();

        Assert.True(hud.SceneObject.ActiveSelf && tap.SceneObject.ActiveSelf);
        Assert.False(end.SceneObject.ActiveSelf);
        Assert.Equal(rouletteOn, roulette.SceneObject.ActiveSelf);
        // The End panel went off without OnCallHide, so the opening clean-up switches objects off
        // directly and does not run their hide.
        Assert.Equal(0, ui.Count(nameof(UIPanel.OnCallHide)));
        _ = controller;
    }

    /// <summary>
    /// Both conditions must hold, and the money limit is inclusive: with one locked bat 499 is too
    /// little and 500 is enough, while 5000 does nothing when no bat is locked.
    /// </summary>
    [Theory]
    [InlineData(1, 499f, false)]
    [InlineData(1, 500f, true)]
    [InlineData(0, 5000f, false)]
    public void ShopBadge_PopsIn_OnlyWithALockedBatAndFiveHundredMoney(int locked, float money, bool shown)
    {
        PlayerData.playerMoney = money;
        var badge = UIFactory.Image(ui.Canvas.Transform, "Badge", new Vector2(0.5f), Vector2.Zero, new Vector2(40f), Platform.Mathematics.Color.White);
        var controller = Controller(c =>
        {
            c.shopAlert = badge;
            // Replaces the count with the row's number, so the result does not hang on which bats
            // are really unlocked.
            c.lockedWeaponsCount = () => locked;
        });
        controller.CheckCanByWeapon();
        Assert.Equal(Vector3.Zero, badge.Transform.LocalScale);
        ui.World.RunFor(0.2f);
        // The badge grows over time: zero right after the call, somewhere between 0 and 1 after
        // 0.2 s, and exactly 1 by 0.45 s. A badge that is not due stays at zero throughout.
        Assert.Equal(shown, badge.Transform.LocalScale.X is > 0f and < 1f);
        ui.World.RunFor(0.25f);

        Assert.Equal(shown ? Vector3.One : Vector3.Zero, badge.Transform.LocalScale);
    }

    /// <summary>
    /// A win keeps the HUD on under its screen, a loss turns the HUD off, and a restart changes no
    /// panel.
    /// </summary>
    [Theory]
    [InlineData(EventsController.EGameOverReason.Win, true, true, false)]
    [InlineData(EventsController.EGameOverReason.Loose, false, false, true)]
    [InlineData(EventsController.EGameOverReason.Restart, true, false, false)]
    public void GameOver_WinShowsItsScreenOverTheHud_ALossSwapsTheHudForTheDeathScreen(EventsController.EGameOverReason reason, bool hudOn, bool winOn, bool deathOn)
    {
        var hud = ui.Panel(AnimationType.noAnimation, "HUD");
        var win = ui.Panel(AnimationType.noAnimation, "Win");
        var death = ui.Panel(AnimationType.noAnimation, "Death");
        // The controller is not kept, since the game-over event reaches it through
        // EventsController.
        Controller(c =>
        {
            c.allPanels.AddRange([hud, win, death]);
            c.playerPanel = hud;
            c.winPanel = win;
            c.deathPanel = death;
        });
        // The HUD was made inactive, so it must be brought on by the controller before the event;
        // otherwise the restart row could not find it on.
        ui.World.Step();
        EventsController.RaiseGameOver(reason);

        Assert.Equal(hudOn, hud.SceneObject.ActiveSelf);
        Assert.Equal(winOn, win.SceneObject.ActiveSelf);
        Assert.Equal(deathOn, death.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PanelSwitching_ActsOnlyOnTheControllersPanels()
    {
        var a = ui.Panel(AnimationType.noAnimation, "A", active: true);
        var b = ui.Panel(AnimationType.noAnimation, "B");
        var stranger = ui.Panel(AnimationType.noAnimation, "Stranger");
        var controller = Controller(c => c.allPanels.AddRange([a, b]));

        // A panel missing from allPanels is ignored without an exception.
        controller.SetActivePanelAdditive(stranger);
        Assert.False(stranger.SceneObject.ActiveSelf);
        controller.SetActivePanelAdditive(b);
        Assert.True(a.SceneObject.ActiveSelf && b.SceneObject.ActiveSelf);
        // Unlike the additive call, this one turns off the controller's other panels, here b.
        controller.SetActivePanel(a);
        Assert.False(b.SceneObject.ActiveSelf);
        controller.DeactivatePanel(a);
        Assert.False(a.SceneObject.ActiveSelf);
        controller.SetActivePanelObject(b);
        Assert.True(b.SceneObject.ActiveSelf);
        // Four calls above ask for a panel to be on, yet OnShow is counted only twice, so not
        // every request ends in a show.
        Assert.Equal(2, ui.Count(nameof(UIPanel.OnShow)));
    }
}
