using Slugger.Game.Core;
using Slugger.Game.Perks;
using Slugger.Game.Services;
using Slugger.Game.UI;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;

namespace Slugger.Game.Player;

public sealed partial class AutoplayBot
{
    /// <summary>The roulette on show was offered a spin (taken or not ready).</summary>
    private bool rouletteAsked;

    /// <summary>The roulette was spun for the level being played (a level played again after a loss does not spin again); cleared by a win.</summary>
    private bool spunThisLevel;

    /// <summary>Real seconds the bot waits on the roulette for an advertisement to load before it declines.</summary>
    public const float RouletteAdPatience = 3f;

    /// <summary>Real time the roulette on show came up; negative while it is not up.</summary>
    private float rouletteUpSince = -1f;

    /// <summary>The level's skill has been fired from the HUD.</summary>
    private GameController? skillFiredIn;

    /// <summary>
    /// The skill roulette: spins once a level for a rewarded advertisement when one is ready (waiting a few
    /// seconds for one to load), waits while the highlight runs, declines otherwise (and when the level
    /// comes again after a loss). Null when the roulette is not up (the screens below it answer then).
    /// </summary>
    private bool? AnswerTheRoulette(UIController screens)
    {
        var panel = screens.roulettePanel;
        var roulette = panel.Exists() && panel!.IsShown ? panel.GetComponent<UIPerkPanel>() : null;
        if (roulette == null)
        {
            rouletteAsked = false;
            rouletteUpSince = -1f;
            return null;
        }
        if (rouletteUpSince < 0f)
        {
            rouletteUpSince = Time.RealTime;
        }
        if (roulette.panelState != UIPerkPanel.EPanelState.Idle)
        {
            return false;
        }
        var wantsSpin = !rouletteAsked && !spunThisLevel;
        if (wantsSpin && AdController.IsRewardedReady && roulette.adButton != null && Press(roulette.adButton))
        {
            rouletteAsked = true;
            spunThisLevel = true;
            Log.Info("Autoplay: spins the skill roulette for a rewarded advertisement");
            return true;
        }
        if (wantsSpin && Time.RealTime - rouletteUpSince < RouletteAdPatience)
        {
            return false;
        }
        if (roulette.noThxButton != null && Press(roulette.noThxButton))
        {
            Log.Info("Autoplay: declines the skill roulette");
            return true;
        }
        return false;
    }

    /// <summary>Fires the level's skill from the HUD's button once, when there is a target to use it on.</summary>
    private bool FireTheSkill(GameController game)
    {
        // A life to be given up is not defended with a skill either.
        if (ReferenceEquals(skillFiredIn, game) || game.currentSkill == null || (giveUpFirstLife && !lifeGivenUp))
        {
            return false;
        }
        var hud = UIController.Get.Exists() ? UIController.Get!.gamePlayerPanel : null;
        var button = hud?.skillBtn;
        if (button == null || !button.SceneObject.ActiveInHierarchy || button.GetComponent<CanvasGroup>() is { Alpha: < 1f }
            || PlayerController.get is not { } batter || !AutoplayTargets.TryPick(batter.ballWorldPos, out _) || !Press(button))
        {
            return false;
        }
        skillFiredIn = game;
        Log.Info($"Autoplay: fires the skill {game.currentSkill.itemData?.itemName} from the HUD");
        return true;
    }
}
