/*
 * Puts together the screen's dimmer, rays, confetti, texts, trophy picture and button under one
 * panel, then wires the panel's events and the click. The confetti follows the panel's show and
 * hide events, and the button hides the panel before it asks the core controller for the next
 * level. The caller gets back the panel and the button.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Core;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>Builds the complete-game screen, shown when every level is cleared: play goes on from level 1.</summary>
public static class CompleteGameScreenBuilder
{
    public const string Heading = "EVERY LEVEL CLEARED!";
    public const string Line = "The levels start again from level 1.";
    public const string PlayAgainLabel = "PLAY AGAIN";

    public sealed record Parts(UIPanel Panel, Button PlayAgain);

    public static Parts Build(Transform canvas)
    {
        var panel = ScreenKit.Panel(canvas, "Complete Game", AnimationType.TweenSize, out var frame);
        ScreenKit.Dimmer(frame.Transform, 0.62f);
        ScreenKit.Rays(frame.Transform, new Vector2(0f, 60f));
        var confetti = ScreenKit.Confetti(frame.Transform);

        var heading = ScreenKit.Heading(frame.Transform, "Heading", ScreenKit.Top, new Vector2(0f, -170f), new Vector2(1500f, 150f), Heading, 110f, Palette.Gold);
        heading.RaycastTarget = false;
        // The first bat picture serves as the trophy; the coin takes its place when the list is
        // empty, where index 0 would throw.
        var bat = GamePictures.Bats.Count > 0 ? GamePictures.Bats[0] : GamePictures.Coin;
        UIFactory.Image(frame.Transform, "Trophy", ScreenKit.Centre, new Vector2(0f, 60f), new Vector2(300f, 300f), Color.White, bat).PreserveAspect = true;
        var line = ScreenKit.Heading(frame.Transform, "Line", ScreenKit.Centre, new Vector2(0f, -150f), new Vector2(1100f, 70f), Line, 48f);
        line.RaycastTarget = false;
        var again = ScreenKit.WideButton(frame.Transform, "Play Again", ScreenKit.Centre, new Vector2(0f, -300f), new Vector2(560f, 140f), GamePictures.ButtonGreen, PlayAgainLabel, GamePictures.IconPlay);

        panel.OnShow.Add(() => confetti.SceneObject.SetActive(true));
        panel.OnHide.Add(() => confetti.SceneObject.SetActive(false));
        // The panel hides first, so it closes even when there is no controller and the load is
        // skipped.
        again.OnClick.AddListener(() =>
        {
            panel.Hide();
            CoreController.get?.LoadNextLevel(false);
        });
        return new Parts(panel, again);
    }
}
