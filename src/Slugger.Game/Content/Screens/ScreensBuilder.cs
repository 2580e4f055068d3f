using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the screens of the core rig: the canvas with the screen controller and its panels (the
/// HUD, tap-to-play, the skill roulette, the win, death and complete-game screens), and wires their buttons and callback lists.
/// </summary>
public static class ScreensBuilder
{
    public const string CanvasName = "UI";

    /// <summary>Canvas order of the screens; the pause menu draws above it.</summary>
    public const int SortOrder = 10;

    public static UIController Build(Transform rig, AudioData audio)
    {
        var canvas = new SceneObject(CanvasName, rig).AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var root = canvas.Transform;
        var controller = canvas.SceneObject.AddComponent<UIController>();

        var hud = HudBuilder.Build(root);
        var hudPanel = hud.GetComponent<UIPanel>()!;
        var tap = TapToPlayBuilder.Build(root);
        TapToPlayBuilder.WireSwitches(tap, audio);
        tap.LevelName.SceneObject.SetActive(canvas.SceneObject.Engine.DeveloperMode);
        var win = WinScreenBuilder.Build(root, canvas.SceneObject);
        var death = DeathScreenBuilder.Build(root);
        var complete = CompleteGameScreenBuilder.Build(root);
        // Before any level: the tutorial enemies of a level join the controller when they are made.
        var tutorial = canvas.SceneObject.AddComponent<TutorialController>();
        var tutorialPanel = TutorialScreenBuilder.Build(root, controller, tutorial);
        // Over the tap-to-play screen from the third level on; it takes the first tap.
        var roulette = RouletteScreenBuilder.Build(root);
        // Last: the shop opens over the tap-to-play screen.
        var shop = ShopScreenBuilder.Build(root);
        var shopEntry = ShopScreenBuilder.BuildEntry(tap.Panel, shop);

        if (canvas.SceneObject.Engine.DeveloperMode)
        {
            UIFrameTimeOverlay.Build(rig);
        }
        controller.allPanels.Add(hudPanel);
        controller.allPanels.Add(tap.Panel);
        controller.allPanels.Add(win.Panel);
        controller.allPanels.Add(death.Panel);
        controller.allPanels.Add(complete.Panel);
        controller.allPanels.Add(shop.Panel);
        controller.allPanels.Add(tutorialPanel);
        controller.allPanels.Add(roulette.Panel);
        controller.roulettePanel = roulette.Panel;
        controller.shopPanel = shop.Panel;
        controller.shopAlert = shopEntry.Badge;
        controller.defaultActivePanel = hudPanel;
        controller.playerPanel = hudPanel;
        controller.gamePlayerPanel = hud;
        controller.tapToPlayPanel = tap.Panel;
        controller.winPanel = win.Panel;
        controller.deathPanel = death.Panel;
        controller.completeGamePanel = complete.Panel;
        controller.audioStop = tap.SoundOff;
        controller.vibroStop = tap.ShakeOff;
        controller.currentSceneName = tap.LevelName;

        var pause = PauseMenuBuilder.Build(rig, SettingsActions(audio, canvas.SceneObject));
        tap.Control.keyboardAllowed = () => !pause.TakesKeys && !shop.Panel.SceneObject.ActiveSelf && !roulette.Panel.SceneObject.ActiveSelf && !AdController.IsAdOnScreen;
        tap.Settings.OnClick.AddListener(pause.OpenSettingsAlone);

        // The end-of-level screens are laid out for the full 1080 units of a 16:9 canvas.
        ScreenKit.FitToCanvas(win.Panel, new Vector2(1300f, 1080f));
        ScreenKit.FitToCanvas(death.Panel, new Vector2(1300f, 1080f));
        ScreenKit.FitToCanvas(complete.Panel, new Vector2(1300f, 1080f));
        Navigate(win.Panel, win.Multiply, win.Next);
        Navigate(death.Panel, death.Continue, death.Restart, death.NoThanks);
        Navigate(complete.Panel, complete.PlayAgain);
        Navigate(roulette.Panel, roulette.Spin, roulette.NoThanks);
        Navigate(shop.Panel, [.. shop.Tabs, shop.CoinUnlock, shop.AdUnlock, shop.Close]);

        ClickSounds(UISound.Make(root, GameSounds.UiTap()), canvas.SceneObject, pause.SceneObject);

        // Play has begun once the prompt is gone: the skill and perk widgets come in.
        tap.Panel.OnHide.Add(hud.ShowSkillButton);
        tap.Panel.OnHide.Add(hud.ShowPerkChargeImg);
        return controller;
    }

    /// <summary>Every button of the screens and the pause canvas clicks when pressed (the mouse or the keyboard).</summary>
    private static void ClickSounds(UISound click, params SceneObject[] canvases)
    {
        Action play = click.Play;
        foreach (var canvas in canvases)
        {
            foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true))
            {
                button.OnClick.AddListener(play);
            }
        }
    }

    /// <summary>Up, Down and Enter (and the pointer's hover) choose among the screen's buttons, with the gold glow on the chosen one.</summary>
    private static void Navigate(UIPanel panel, params Button[] buttons)
    {
        var navigator = panel.SceneObject.AddComponent<UIMenuNavigator>();
        navigator.items.AddRange(buttons);
        navigator.highlight = PauseMenuBuilder.Highlight(panel.tween!.Transform);
    }

    /// <summary>The settings rows read and change the audio switches, the window's full screen and the render scale.</summary>
    private static SettingsBuilder.Actions SettingsActions(AudioData audio, SceneObject owner) => new()
    {
        Music = () => audio.music,
        SwitchMusic = audio.MusicEnableDisable,
        Effects = () => audio.sound,
        SwitchEffects = audio.EffectsEnableDisable,
        // Without a window (headless) the saved switch still changes, for the next windowed run.
        Fullscreen = () => owner.Engine.Window?.IsFullscreen ?? DisplaySettings.Fullscreen,
        SwitchFullscreen = () =>
        {
            var on = !(owner.Engine.Window?.IsFullscreen ?? DisplaySettings.Fullscreen);
            owner.Engine.Window?.SetFullscreen(on);
            DisplaySettings.Fullscreen = on;
        },
        RenderScale = () => DisplaySettings.RenderScale,
        SetRenderScale = scale => owner.Transform.Root.SceneObject.GetComponent<OptimizationController>()?.ChangeSlider(scale),
        RenderScaleSteps = DisplaySettings.RenderScaleSteps,
        CameraShake = () => PlayerData.vibration,
        SwitchCameraShake = audio.VibrationEnableDisable,
        Swipe = () => ControlSettings.Current == GlobalConfigs.EABControlType.SwipeToShoot,
        SetSwipe = swipe => ControlSettings.Choose(swipe ? GlobalConfigs.EABControlType.SwipeToShoot : GlobalConfigs.EABControlType.TapToShoot),
    };
}
