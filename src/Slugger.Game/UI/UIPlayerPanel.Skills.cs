using Slugger.Game.Core;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

public sealed partial class UIPlayerPanel
{
    /// <summary>The skill button: fires the level's skill, if any, and goes away.</summary>
    public void UseSkill()
    {
        var game = GameController.get;
        if (game.Exists() && game!.currentSkill != null)
        {
            game.currentSkill.CreateSkill();
        }
        skillBtnImg?.SceneObject.SetActive(false);
    }

    /// <summary>Brings the skill button in, with the skill's picture, when the level has a skill.</summary>
    public void ShowSkillButton()
    {
        var game = GameController.get;
        if (!game.Exists() || game!.currentSkill == null || skillBtnImg == null)
        {
            return;
        }
        var button = skillBtnImg.SceneObject;
        button.SetActive(false);
        skillBtnImg.Sprite = game.currentSkill.itemData?.itemSprite;
        var group = button.GetComponent<CanvasGroup>() ?? button.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        button.SetActive(true);
        group.TweenFade(1f, 0.3f).SetRealTime();
        skillDuration = 0f;
        skillTimeText?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Brings the perk-charge meter in. It shows only for a bat that carries a perk, and the meter
    /// draws that perk's pictures; both join with the bats and the perk screens. Until then the
    /// meter stays off.
    /// </summary>
    public void ShowPerkChargeImg() => perkChargeImage?.SetActive(false);
}
