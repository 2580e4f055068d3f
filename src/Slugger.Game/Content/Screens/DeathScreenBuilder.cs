/*
 * Lays out the death panel and hands its pieces to a UIDeathPanel component on the panel's own
 * scene object. The continue offer, the no-thanks button and the restart button each sit in a
 * canvas group of their own, so the component can treat them separately. Wiring comes last, once
 * the component's fields are filled: the panel's call-to-show event and the three buttons then
 * lead straight to its methods, and the builder keeps no state.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Content.Sounds;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the death screen: the failed level's caption, the continue offer (a countdown ring over the
/// button that plays a rewarded advertisement) with its no-thanks, and the restart button that takes
/// their place when the offer ends; and wires them.
/// </summary>
public static class DeathScreenBuilder
{
    public const string ContinueLabel = "CONTINUE";
    public const string NoThanksLabel = "No, thanks";
    public const string RestartLabel = "RESTART";

    /// <summary>Seconds the continue offer lasts.</summary>
    public const float OfferSeconds = 5f;

    public sealed record Parts(UIPanel Panel, UIDeathPanel Screen, Button Continue, Button NoThanks, Button Restart);

    public static Parts Build(Transform canvas)
    {
        var panel = ScreenKit.Panel(canvas, "Death", AnimationType.TweenSize, out var frame);
        var dim = ScreenKit.Dimmer(frame.Transform, 0.68f);
        // Replaces the dimmer's colour with a dark red; the alpha is given again because the whole
        // colour is overwritten.
        dim.Color = new Color(0.12f, 0.03f, 0.07f, 0.68f);

        var header = ScreenKit.Heading(frame.Transform, "Header", ScreenKit.Top, new Vector2(0f, -200f), new Vector2(1100f, 280f), "LEVEL 1\n FAILED!", 112f);
        header.Wrap = true;
        header.LineSpacing = 1.05f;
        header.RaycastTarget = false;

        var offer = Group(frame.Transform, "Continue", new Vector2(0f, -40f), new Vector2(640f, 420f));
        var track = UIFactory.Image(offer.Transform, "Ring Track", ScreenKit.Top, new Vector2(0f, -120f), new Vector2(230f, 230f), new Color(1f, 1f, 1f, 0.18f), GamePictures.Ring);
        track.RaycastTarget = false;
        // The ring has the same picture, place and size as the pale track added before it, so the
        // track shows wherever the radial fill has emptied.
        var ring = UIFactory.Image(offer.Transform, "Countdown", ScreenKit.Top, new Vector2(0f, -120f), new Vector2(230f, 230f), Palette.Gold, GamePictures.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.RaycastTarget = false;
        UIFactory.Image(offer.Transform, "Play", ScreenKit.Top, new Vector2(8f, -120f), new Vector2(96f, 96f), Color.White, GamePictures.IconPlay).RaycastTarget = false;
        var cont = ScreenKit.WideButton(offer.Transform, "Button", ScreenKit.Bottom, new Vector2(0f, 70f), new Vector2(600f, 140f), GamePictures.ButtonGreen, ContinueLabel, GamePictures.IconPlay);

        var noThanksGroup = Group(frame.Transform, "No Thanks", new Vector2(0f, -350f), new Vector2(420f, 90f));
        // With no picture and a colour of zero alpha, only the label is seen, while the button
        // keeps its full 420 × 90 size.
        var noThanks = UIFactory.Button(noThanksGroup.Transform, "Button", ScreenKit.Centre, Vector2.Zero, new Vector2(420f, 90f), null, new Color(1f, 1f, 1f, 0f), NoThanksLabel, 40f, new Color(1f, 1f, 1f, 0.85f));

        // Stands where the continue button was: the offer is 420 tall about -40, so its bottom
        // lies at -250, and its button, 70 above that, is at -180 too.
        var restartGroup = Group(frame.Transform, "Restart", new Vector2(0f, -180f), new Vector2(560f, 140f));
        var restart = ScreenKit.WideButton(restartGroup.Transform, "Button", ScreenKit.Centre, Vector2.Zero, new Vector2(560f, 140f), GamePictures.ButtonOrange, RestartLabel, GamePictures.IconRestart);

        var unavailable = ScreenKit.AdUnavailableNote(frame.Transform, new Vector2(0f, -450f));

        var screen = panel.SceneObject.AddComponent<UIDeathPanel>();
        screen.adUnavailableNote = unavailable;
        screen.headerText = header;
        screen.timerImg = ring;
        // The component gets the offer's length from here, so the countdown is changed through
        // OfferSeconds.
        screen.timer = OfferSeconds;
        screen.continueBtn = offer;
        screen.noThxBtn = noThanksGroup;
        screen.restartBtn = restartGroup;
        screen.loseClip = GameSounds.LoseSting();

        // Each call to show starts the screen afresh and also hides the note about a missing
        // advertisement, so one left from an earlier failure does not stay up.
        panel.OnCallShow.Add(screen.OnPanelShow);
        panel.OnCallShow.Add(unavailable.Hide);
        cont.OnClick.AddListener(screen.RestartLevelToStage);
        noThanks.OnClick.AddListener(screen.HideContinueBtn);
        restart.OnClick.AddListener(screen.RestartLevelFull);
        return new Parts(panel, screen, cont, noThanks, restart);
    }

    /// <summary>
    /// An empty element placed from the centre of its parent, whose canvas group governs everything
    /// put under it.
    /// </summary>
    private static CanvasGroup Group(Transform parent, string name, Vector2 position, Vector2 size) =>
        UIFactory.Element(parent, name, ScreenKit.Centre, position, size).SceneObject.AddComponent<CanvasGroup>();
}
