/*
 * Gives the batter keyboard shortcuts for trying out a level, and a timed hint about breakable
 * objects. The digit keys create skills or fill the perk charge, while the letter keys change the
 * game pace, toggle or clear the current stage's enemies, or lose the game. Clearing a stage goes
 * through the enemies' own death call and the props' and training targets' own break calls, then
 * moves the batter's agent ahead. The hint is separate from the keys: it adds up frame time in
 * timerToHelp and, when due, sets a flag on the tutorial controller.
 */
using Slugger.Game.UI;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Perks;
using Slugger.Game.State;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

public sealed partial class PlayerController
{
    /// <summary>Keys 1 to 4 (without left Shift), the player's batter only.</summary>
    private void PlayerDeveloperKeys()
    {
        // Left Shift with a digit belongs to the skill roulette.
        if (Input.GetKey(Key.LeftShift))
        {
            return;
        }
        if (LevelDeveloperKeys.Down(Key.Alpha1))
        {
            SkillBase.CreateSkill<SkillFlyBalls>();
        }
        if (LevelDeveloperKeys.Down(Key.Alpha2))
        {
            SkillBase.CreateSkill<SkillShockEnemys>();
        }
        if (LevelDeveloperKeys.Down(Key.Alpha3))
        {
            SkillBase.CreateSkill<SkillFrostEnemy>();
        }
        if (LevelDeveloperKeys.Down(Key.Alpha4))
        {
            // Goes through the property, so OnPerkCharge is raised with 100 even when the charge
            // was already full.
            currentPerkCharge = 100f;
        }
    }

    /// <summary>Keys T, A, S, D (not while stunned).</summary>
    private void DeveloperKeys()
    {
        if (LevelDeveloperKeys.Down(Key.T))
        {
            GameTimeScale.Gameplay = GameTimeScale.Gameplay == 1f ? 12f * Time.Delta : 1f;
        }
        var stage = StageController.GetCurrentStage();
        if (LevelDeveloperKeys.Down(Key.A))
        {
            Log.Info("Skip");
            if (stage != null)
            {
                foreach (var enemy in stage.stageAi)
                {
                    if (enemy != null && enemy.SceneObject.Exists())
                    {
                        // Each enemy flips its own flag, so a stage with two active and one
                        // inactive enemy ends up with one active and two inactive.
                        enemy.SceneObject.SetActive(!enemy.SceneObject.ActiveSelf);
                    }
                }
            }
        }
        if (LevelDeveloperKeys.Down(Key.S))
        {
            Log.Info("Skip");
            if (stage != null)
            {
                KillStageEnemies(stage);
                foreach (var d in stage.destructives)
                {
                    if (d is Destructionobject prop && prop.SceneObject.Exists())
                    {
                        prop.livesCount = 0;
                        // Props are pushed back towards the batter at 2, whereas enemies go
                        // upwards and training targets go along the batter's forward direction.
                        prop.ShatterObject(prop.Transform.Position, -Transform.Forward * 2f);
                    }
                }
                KnockDownTrainingTargets(stage);
            }
            // The batter goes on to the next standing point.
            var stages = StageController.get;
            // The last stage has no next point: with 3 stages and index 2, 3 < 3 fails and the
            // batter stays put. This step does not need a current stage, and it leaves
            // currentStageIndex as it is.
            if (stages != null && m_agent != null && stages.currentStageIndex + 1 < stages.stages.Count)
            {
                var next = stages.stages[stages.currentStageIndex + 1].stageCharacterPosition;
                if (next != null)
                {
                    m_agent.Warp(next.Position);
                }
            }
        }
        if (LevelDeveloperKeys.Down(Key.D))
        {
            m_animator?.CrossFade("death", 0.05f);
            // Set directly, without a hit; from here on TrackBalls and StrikeDirrection return
            // early.
            isDead = true;
            CoreController.get?.LooseGame();
        }
    }

    /// <summary>The stage's training dummies and walls go down, away from the batter.</summary>
    private void KnockDownTrainingTargets(Stage stage)
    {
        foreach (var pawn in stage.stagePawns)
        {
            if (pawn is TrainingDummy dummy && dummy.SceneObject.Exists())
            {
                dummy.KnockDown(Transform.Forward);
            }
            else if (pawn is TrainingWall wall && wall.SceneObject.Exists())
            {
                wall.BringDown(Transform.Forward * 4f, wall.Transform.Position + Vector3.UnitY);
            }
        }
    }

    /// <summary>Every enemy of the stage dies at its first hit zone, pushed 4 upwards.</summary>
    private static void KillStageEnemies(Stage stage)
    {
        foreach (var entry in stage.stageAi)
        {
            if (entry is AI_Controller enemy && enemy.SceneObject.Exists())
            {
                // An enemy with no zones, or with a null first one, dies at its own position
                // instead.
                var at = enemy.m_hitPoints.Count > 0 && enemy.m_hitPoints[0] != null ? enemy.m_hitPoints[0].Transform.Position : enemy.Transform.Position;
                enemy.Die(at, Vector3.UnitY * 4f);
            }
        }
    }

    /// <summary>Early levels: a hint after 5 s when only destructible objects are left standing.</summary>
    private void DestructionHint()
    {
        var game = GameController.get;
        if (game == null || game.gameState != GameController.EGameState.Game || charState != ECharState.Baseball || isDead || PlayerData.curSceneIndex > 5)
        {
            return;
        }
        var stage = StageController.GetCurrentStage();
        if (stage == null)
        {
            return;
        }
        foreach (var enemy in stage.stageAi)
        {
            // One enemy not yet dead is enough to withhold the hint; a stage with an empty enemy
            // list passes straight through.
            if (enemy == null || !enemy.SceneObject.Exists() || !enemy.isDead)
            {
                return;
            }
        }
        var standing = false;
        foreach (var d in stage.destructives)
        {
            if (d != null && d.SceneObject.Exists() && !d.isDead)
            {
                standing = true;
                break;
            }
        }
        if (!standing)
        {
            return;
        }
        // Early returns above keep the accumulated time, so 3 s, an interruption and a little over
        // 2 s more still bring up the hint.
        timerToHelp += Time.Delta;
        if (timerToHelp > 5f)
        {
            // Restarts the count even when there is no tutorial controller, so the flag is set
            // again after each further 5 s while the conditions hold.
            timerToHelp = 0f;
            if (TutorialController.Get is { } tutorial)
            {
                tutorial.helpWithDestruction = true;
            }
        }
    }
}
