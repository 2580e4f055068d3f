using System.Diagnostics.CodeAnalysis;
using Slugger.Game.Player;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// One stage of a level: the enemies, hostages, destructible objects and other pawns that belong to
/// it, the batter's standing point and the camera's target. Empty (missing or destroyed) entries
/// are skipped everywhere.
/// </summary>
public sealed class Stage
{
    /// <summary>The HUD's label over the health bar of a special object that is the boss.</summary>
    public const string BossLabel = "CURSED SKULL!";

    /// <summary>The HUD's label over the health bar of any other special object.</summary>
    public const string GlassWallLabel = "GLASS WALL";

    public string stageName = string.Empty;

    /// <summary>Not read by any operation; the builder puts the stage's objects under it.</summary>
    public SceneObject? stageRoot;

    /// <summary>Camera framing option: frame the closest target.</summary>
    public bool cameraLookATClosest;
    public List<IStageDestructible?> destructives = new();
    public List<IStageEnemy?> stageAi = new();
    public List<IStageHostage?> aI_Hostages = new();

    /// <summary>Every character and object of the stage that takes part in the clear test.</summary>
    public List<Pawn?> stagePawns = new();

    /// <summary>Not read by any operation.</summary>
    public List<IHitable?> stageHitable = new();

    /// <summary>The batter's standing point (position and rotation); null when the stage has none.</summary>
    public Transform? stageCharacterPosition;

    /// <summary>The point the camera frames.</summary>
    public Transform? stageCameraTarget;

    /// <summary>Run-time flag: the stage holds a special destructible (set by <see cref="StartGame"/>).</summary>
    public bool specialObject;

    public override string ToString() => stageName;

    public void SetStageActive(bool isActive)
    {
        for (var i = 0; i < stageAi.Count; i++)
        {
            var ai = stageAi[i];
            if (!IsPresent(ai))
            {
                continue;
            }
            ai.SceneObject.SetActive(isActive);
            ai.PlayRandomAnimation();
            ai.SceneObject.Transform.SetParent(null, keepWorld: true);
        }
        for (var i = 0; i < stagePawns.Count; i++)
        {
            var pawn = stagePawns[i];
            if (!pawn.Exists() || pawn is IStageDestructible)
            {
                continue;
            }
            pawn.SceneObject.SetActive(isActive);
            pawn.Transform.SetParent(null, keepWorld: true);
        }
    }

    /// <summary>
    /// Every enemy is dead (its ignore flag does not count), every destructible is dead or ignored,
    /// every pawn is dead or ignored. A stage whose lists are all empty is complete.
    /// </summary>
    public bool IsStageComplete()
    {
        for (var i = 0; i < stageAi.Count; i++)
        {
            var ai = stageAi[i];
            if (IsPresent(ai) && !ai.isDead)
            {
                return false;
            }
        }
        for (var i = 0; i < destructives.Count; i++)
        {
            var d = destructives[i];
            if (IsPresent(d) && !d.isDead && !(d is Pawn p && p.ignoreInStageController))
            {
                return false;
            }
        }
        for (var i = 0; i < stagePawns.Count; i++)
        {
            var pawn = stagePawns[i];
            if (pawn.Exists() && !pawn.ignoreInStageController && !pawn.IsDead())
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Play starts on this stage: enemies wake, hostages call for help, pawns hear of it.</summary>
    public void StartGame()
    {
        for (var i = 0; i < stageAi.Count; i++)
        {
            var ai = stageAi[i];
            if (IsPresent(ai))
            {
                ai.SetEnabled();
            }
        }
        for (var i = 0; i < aI_Hostages.Count; i++)
        {
            var hostage = aI_Hostages[i];
            if (IsPresent(hostage))
            {
                hostage.PlayerNear();
            }
        }
        for (var i = 0; i < stagePawns.Count; i++)
        {
            var pawn = stagePawns[i];
            if (pawn.Exists())
            {
                pawn.OnStageStart();
            }
        }
        IStageDestructible? special = null;
        for (var i = 0; i < destructives.Count; i++)
        {
            var d = destructives[i];
            if (IsPresent(d) && d.specialObject)
            {
                special = d;
                break;
            }
        }
        var hud = UIController.Get.Exists() ? UIController.Get!.gamePlayerPanel : null;
        if (special != null)
        {
            if (hud != null)
            {
                if (hud.specialObjectText != null)
                {
                    hud.specialObjectText.Content = special.IsBoss ? BossLabel : GlassWallLabel;
                }
                hud.UpdateHealth(special.livesPercent);
            }
            specialObject = true;
        }
        else if (hud?.healthCanvasGroup != null)
        {
            hud.healthCanvasGroup.Alpha = 0f;
        }
    }

    private static bool IsPresent([NotNullWhen(true)] IStageEnemy? e) => e != null && e.SceneObject.Exists();

    private static bool IsPresent([NotNullWhen(true)] IStageDestructible? d) => d != null && d.SceneObject.Exists();

    private static bool IsPresent([NotNullWhen(true)] IStageHostage? h) => h != null && h.SceneObject.Exists();
}
