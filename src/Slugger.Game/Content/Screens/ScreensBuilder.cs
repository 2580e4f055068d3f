using Slugger.Game.Audio;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the screens of the core rig: the canvas with the screen controller and its panels (the
/// HUD, tap-to-play, the end-of-level screens), and wires their buttons and callback lists.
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
        // Shown once the settings screen and a camera shake that honours the switch exist.
        tap.Settings.SceneObject.SetActive(false);
        tap.Shake.SceneObject.SetActive(false);
        var end = LevelEndStandInBuilder.Build(root, canvas.SceneObject);

        controller.allPanels.Add(hudPanel);
        controller.allPanels.Add(tap.Panel);
        controller.allPanels.Add(end.panel!);
        controller.defaultActivePanel = hudPanel;
        controller.playerPanel = hudPanel;
        controller.gamePlayerPanel = hud;
        controller.tapToPlayPanel = tap.Panel;
        controller.winPanel = end.panel;
        controller.deathPanel = end.panel;
        controller.completeGamePanel = end.panel;
        controller.audioStop = tap.SoundOff;
        controller.vibroStop = tap.ShakeOff;
        controller.currentSceneName = tap.LevelName;

        // Play has begun once the prompt is gone: the skill and perk widgets come in.
        tap.Panel.OnHide.Add(hud.ShowSkillButton);
        tap.Panel.OnHide.Add(hud.ShowPerkChargeImg);
        return controller;
    }
}
