using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

public sealed partial class AutoplayBot
{
    /// <summary>Game seconds the bot waits, fire held, for an enemy to reach it before it plays on.</summary>
    public const float GiveUpPatience = 60f;

    /// <summary>
    /// --give-up-first-life: in each level the bot holds its fire on the first stage with an enemy
    /// running at it until an enemy has reached it, so the level is lost once before it is won.
    /// </summary>
    public bool giveUpFirstLife;

    /// <summary>The life of this level has been given up (or waiting for it took too long); cleared by a win.</summary>
    private bool lifeGivenUp;

    /// <summary>Game time the fire was first held in this level; NaN while it is not held.</summary>
    private float holdingFireSince = float.NaN;

    /// <summary>True while the bot lets the enemies of the current stage come at it instead of striking.</summary>
    private bool HoldsFire()
    {
        if (!giveUpFirstLife || lifeGivenUp || HintHoldsPlay() || !StageHasAnEnemyComingAtTheBatter())
        {
            return false;
        }
        if (float.IsNaN(holdingFireSince))
        {
            holdingFireSince = Time.GameTime;
            Log.Info("Autoplay: gives up its first life in this level (holds its fire until an enemy reaches it)");
        }
        else if (Time.GameTime - holdingFireSince > GiveUpPatience)
        {
            lifeGivenUp = true;
            Log.Info($"Autoplay: no enemy reached the batter in {GiveUpPatience:0} s; it plays on");
            return false;
        }
        return true;
    }

    private void NoteTheEndOfALife(EventsController.EGameOverReason reason)
    {
        if (reason == EventsController.EGameOverReason.Loose)
        {
            lifeGivenUp = true;
        }
        else if (reason == EventsController.EGameOverReason.Win)
        {
            lifeGivenUp = false;
            holdingFireSince = float.NaN;
        }
    }

    /// <summary>A live enemy of the current stage chases (tutorial enemies and guards that stay on their place do not).</summary>
    private static bool StageHasAnEnemyComingAtTheBatter()
    {
        var stage = StageController.GetCurrentStage();
        if (stage == null)
        {
            return false;
        }
        for (var i = 0; i < stage.stageAi.Count; i++)
        {
            if (stage.stageAi[i] is AI_Controller enemy && enemy.SceneObject.Exists() && enemy.SceneObject.ActiveInHierarchy && !enemy.isDead
                && enemy.isEnabled && !enemy.stayOnPlace && !enemy.controllByOther)
            {
                return true;
            }
        }
        return false;
    }
}
