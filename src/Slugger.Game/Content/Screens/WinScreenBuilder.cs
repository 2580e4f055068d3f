/*
 * Builds the win panel's visuals, gives them to a UIWinPanel and hooks its methods to the panel.
 * The work falls into two phases: the OnCallShow callbacks reset and fill the texts and decide
 * whether the offer is visible, while the OnShow callbacks start the confetti, the money count and
 * the typed word. Multiply and Next then lead out of the screen.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Core;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the win screen: the level just won over turning rays, the word typed in, the money counted
/// up on a card, the advertisement that multiplies it, and the next-level button; and wires its steps
/// to the panel's callback lists and buttons.
/// </summary>
public static class WinScreenBuilder
{
    public const string ResultWord = "LEVEL CLEARED!";
    public const string OfferLine = "Watch an advertisement to multiply your coins";
    public const string NextLabel = "NEXT LEVEL";

    public sealed record Parts(UIPanel Panel, UIWinPanel Screen, Button Multiply, Button Next);

    /// <summary>
    /// The UIWinPanel is put on controllerObject and not on the panel's own object, so it does not
    /// depend on the panel being active.
    /// </summary>
    public static Parts Build(Transform canvas, SceneObject controllerObject)
    {
        var panel = ScreenKit.Panel(canvas, "Win", AnimationType.TweenSize, out var frame);
        ScreenKit.Dimmer(frame.Transform, 0.6f);
        ScreenKit.Rays(frame.Transform, new Vector2(0f, 40f));
        var confetti = ScreenKit.Confetti(frame.Transform);

        // "LEVEL 1", the "0" amount and "0 X2" are placeholders that the screen replaces through
        // the fields set below.
        var level = ScreenKit.Heading(frame.Transform, "Level", ScreenKit.Top, new Vector2(0f, -165f), new Vector2(900f, 110f), "LEVEL 1", 80f);
        level.RaycastTarget = false;
        var result = ScreenKit.Heading(frame.Transform, "Result", ScreenKit.Top, new Vector2(0f, -290f), new Vector2(1300f, 150f), string.Empty, 124f, Palette.Gold);
        result.RaycastTarget = false;

        var card = ScreenKit.Card(frame.Transform, "Money", ScreenKit.Centre, new Vector2(0f, 40f), new Vector2(620f, 190f));
        card.RaycastTarget = false;
        UIFactory.Image(card.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(130f, 4f), new Vector2(124f, 124f), Color.White, GamePictures.Coin).RaycastTarget = false;
        var money = UIFactory.Text(card.Transform, "Amount", ScreenKit.Centre, new Vector2(70f, 2f), new Vector2(400f, 140f), "0", 112f, Palette.Ink);
        money.RaycastTarget = false;

        var offer = UIFactory.Text(frame.Transform, "Offer", ScreenKit.Centre, new Vector2(0f, -110f), new Vector2(1000f, 50f), OfferLine, 36f, Color.White);
        offer.OutlineWidth = 2.5f;
        offer.OutlineColor = ScreenKit.TextOutline;
        offer.RaycastTarget = false;
        var multiply = ScreenKit.WideButton(frame.Transform, "Multiply", ScreenKit.Centre, new Vector2(0f, -215f), new Vector2(600f, 140f), GamePictures.ButtonGreen, "0 X2", GamePictures.IconPlay);
        var next = ScreenKit.WideButton(frame.Transform, "Next", ScreenKit.Centre, new Vector2(0f, -385f), new Vector2(440f, 110f), GamePictures.ButtonBlue, NextLabel);

        var unavailable = ScreenKit.AdUnavailableNote(frame.Transform, new Vector2(0f, -485f));

        var screen = controllerObject.AddComponent<UIWinPanel>();
        screen.adUnavailableNote = unavailable;
        screen.uiPanel = panel;
        screen.rectTransform = frame;
        screen.currentLevelTxt = level;
        screen.resultText = result;
        screen.resultTextStr = ResultWord;
        screen.moneyRewardText = money;
        // The label inside the multiply button, so the screen can write the multiplied sum there.
        // Inactive children are searched as well.
        screen.moneyAdRewardText = multiply.GetComponentInChildren<Text>(includeInactive: true);
        screen.adButton = multiply;
        screen.confeti = confetti.SceneObject;

        // The word is typed anew each time, so the label starts empty.
        panel.OnCallShow.Add(() => result.Content = string.Empty);
        // Registered before the offer check below, so the texts are refreshed first.
        panel.OnCallShow.Add(screen.UpdateText);
        panel.OnCallShow.Add(unavailable.Hide);
        // A level without money has nothing to multiply.
        panel.OnCallShow.Add(() =>
        {
            // Read at each showing and not at build time, so adReward has to be set by then. A
            // reward of 0 hides both the line and the button; 50 shows both, which also brings
            // them back after a level without money.
            var worthIt = screen.adReward > 0f;
            offer.SceneObject.SetActive(worthIt);
            multiply.SceneObject.SetActive(worthIt);
        });
        // These wait for OnShow, so the effects do not begin with the preparation in OnCallShow.
        panel.OnShow.Add(screen.PlayConfeti);
        panel.OnShow.Add(screen.IncreaseMoneyText);
        panel.OnShow.Add(screen.ShowCoolText);
        multiply.OnClick.AddListener(screen.HideWithRewardAD);
        // From level 2 on, and 30 s after the last advertisement, an interstitial comes first.
        next.OnClick.AddListener(() => CoreController.get?.LoadNextLevel(true));
        return new Parts(panel, screen, multiply, next);
    }
}
