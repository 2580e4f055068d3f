/*
 * Builds the start screen's controls and returns them in Parts, leaving most of the wiring to the
 * caller. Build puts a full-screen invisible button at the back, then the prompt, the ripple and
 * the round buttons, and gives the first three to UITapToPlay. WireSwitches is a second step that
 * needs those Parts and the audio data; it connects the sound and shake buttons but not the
 * settings button.
 */
using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Content.Pictures;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the tap-to-play panel: a catcher over the whole screen, the breathing prompt with a tap
/// ripple under it, and on the left the sound switch, the settings button and the camera-shake
/// switch (each switch with its off indicator).
/// </summary>
public static class TapToPlayBuilder
{
    public const string Prompt = "TAP TO PLAY";

    /// <summary>The buttons the builder made, for the screens' wiring.</summary>
    public sealed record Parts(UIPanel Panel, UITapToPlay Control, Button Sound, Button Shake, Button Settings, Image SoundOff, Image ShakeOff, Text LevelName);

    public static Parts Build(Transform canvas)
    {
        var panel = ScreenKit.Panel(canvas, "Tap To Play", AnimationType.TweenSize, out var frame, onlyFade: true);
        // Made before the round buttons so that they lie above it; a full-screen button placed
        // after them would cover them and take their clicks.
        var catcherRect = UIFactory.Stretched(frame.Transform, "Catcher");
        var catcherImage = catcherRect.SceneObject.AddComponent<Image>();
        // Fully transparent, yet the Image is still needed: it gives the button a surface for the
        // pointer to hit.
        catcherImage.Color = new Color(1f, 1f, 1f, 0f);
        var catcher = catcherRect.SceneObject.AddComponent<Button>();
        // Scales of 1 and white tints cancel the usual button feedback, so nothing seems to react
        // across the whole screen when it is pressed.
        catcher.PressedScale = 1f;
        catcher.HoverScale = 1f;
        catcher.PressedTint = Color.White;
        catcher.DisabledTint = Color.White;

        var prompt = ScreenKit.Heading(frame.Transform, "Prompt", ScreenKit.Top, new Vector2(0f, -330f), new Vector2(1100f, 140f), Prompt, 92f);
        prompt.RaycastTarget = false;
        var ripple = UIFactory.Image(frame.Transform, "Ripple", ScreenKit.Top, new Vector2(0f, -480f), new Vector2(130f, 130f), Color.White, GamePictures.IconTap);
        ripple.RaycastTarget = false;

        var sound = ScreenKit.RoundButton(frame.Transform, "Sound", ScreenKit.TopLeft, new Vector2(90f, -210f), 100f, GamePictures.RoundPurple, GamePictures.IconSpeaker);
        var soundOff = OffIndicator(sound.Transform);
        var shake = ScreenKit.RoundButton(frame.Transform, "Camera Shake", ScreenKit.TopLeft, new Vector2(90f, -450f), 100f, GamePictures.RoundPurple, GamePictures.IconShake);
        var shakeOff = OffIndicator(shake.Transform);
        // Sits between the other two: the buttons stand at -210, -330 and -450, and with a size of
        // 100 that leaves gaps of 20.
        var settings = ScreenKit.RoundButton(frame.Transform, "Settings", ScreenKit.TopLeft, new Vector2(90f, -330f), 100f, GamePictures.RoundPurple, GamePictures.IconGear);

        // Starts empty; the text is handed out through Parts for the caller to fill in.
        var levelName = UIFactory.Text(frame.Transform, "Level Name", ScreenKit.BottomLeft, new Vector2(180f, 40f), new Vector2(320f, 44f), string.Empty, 28f, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleLeft);

        var control = panel.SceneObject.AddComponent<UITapToPlay>();
        control.catcher = catcher;
        control.prompt = prompt;
        control.ripple = ripple.RectTransform;
        return new Parts(panel, control, sound, shake, settings, soundOff, shakeOff, levelName);
    }

    /// <summary>Wires the sound and camera-shake switches to the audio data of the core rig.</summary>
    public static void WireSwitches(Parts parts, AudioData audio)
    {
        parts.Sound.OnClick.AddListener(audio.SoundEnableDisable);
        // The camera-shake button drives the audio data's vibration switch, despite the different
        // names.
        parts.Shake.OnClick.AddListener(audio.VibrationEnableDisable);
    }

    /// <summary>
    /// Returns a slash that starts hidden, which reads as "on" until other code activates it. It
    /// ignores the pointer, so the button under it still gets the click.
    /// </summary>
    private static Image OffIndicator(Transform button)
    {
        var slash = UIFactory.Image(button, "Off", ScreenKit.Centre, Vector2.Zero, new Vector2(86f, 86f), Color.White, GamePictures.IconSlash);
        slash.RaycastTarget = false;
        slash.SceneObject.SetActive(false);
        return slash;
    }
}
