using System.Numerics;
using Slugger.Game.Services;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Platform.UI;

namespace Slugger.Game.Player;

public sealed partial class AutoplayBot
{
    /// <summary>The multiplier of the win screen on show was asked for (taken or not ready).</summary>
    private bool multiplierAsked;

    /// <summary>The continue of the death screen on show was asked for (taken or not ready).</summary>
    private bool continueAsked;

    /// <summary>
    /// What a person does on a screen that waits: closes an advertisement once it may, takes the win
    /// screen's coin multiplier once when an advertisement is ready (then goes on when it has paid),
    /// else presses NEXT LEVEL, PLAY AGAIN after the last level; after a loss it takes the continue
    /// offer once when a rewarded advertisement is ready, else RESTART once the offer is over; it spins the
    /// skill roulette (or declines it) and taps the tap-to-play prompt. False when nothing on screen waits for a press.
    /// </summary>
    private bool PressWhatTheScreenWaitsFor()
    {
        if (SdkServices.Current.Ads is HouseAdMediation { Showing: { } ad })
        {
            return ad.CanClose && ad.CloseButton is { } close && Press(close);
        }
        var screens = UIController.Get;
        if (!screens.Exists())
        {
            return false;
        }
        if (!Shown(screens.winPanel))
        {
            multiplierAsked = false;
        }
        else
        {
            if (!multiplierAsked && AdController.IsRewardedReady && PressIn(screens.winPanel!, "Frame/Multiply"))
            {
                multiplierAsked = true;
                return true;
            }
            return PressIn(screens.winPanel!, "Frame/Next");
        }
        if (Shown(screens.completeGamePanel))
        {
            return PressIn(screens.completeGamePanel!, "Frame/Play Again");
        }
        if (!Shown(screens.deathPanel))
        {
            continueAsked = false;
        }
        else
        {
            if (!continueAsked && AdController.IsRewardedReady && PressIn(screens.deathPanel!, "Frame/Continue/Button"))
            {
                continueAsked = true;
                return true;
            }
            return PressIn(screens.deathPanel!, "Frame/Restart/Button");
        }
        if (AnswerTheRoulette(screens) is { } answered)
        {
            return answered;
        }
        if (Shown(screens.tapToPlayPanel))
        {
            input!.Tap(input.ScreenSize / 2f);
            return true;
        }
        return false;
    }

    private static bool Shown(UIPanel? panel) => panel.Exists() && panel.IsShown;

    private bool PressIn(UIPanel panel, string path)
    {
        var button = panel.Transform.Find(path)?.SceneObject.GetComponent<Button>();
        return button != null && Press(button);
    }

    /// <summary>A tap on the middle of a button that is on screen and can be pressed.</summary>
    private bool Press(Button button)
    {
        if (!button.IsInteractable() || button.GetComponentInParent<CanvasGroup>() is { Alpha: < 0.5f })
        {
            return false;
        }
        var rect = button.SceneObject.GetComponent<RectTransform>();
        if (rect == null)
        {
            return false;
        }
        var b = rect.GetScreenBounds();
        input!.Tap(new Vector2(b.X + b.Z / 2f, b.Y + b.W / 2f));
        return true;
    }
}
