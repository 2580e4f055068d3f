using Slugger.Game.Core;
using Slugger.Game.Items;
using Slugger.Game.Player;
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
    /// Brings the perk charge meter in, for a bat that carries a perk: the meter draws the perk of the
    /// bat's catalogue record and fades in. Without a perk it stays off.
    /// </summary>
    public void ShowPerkChargeImg()
    {
        var meter = perkChargeImage;
        if (meter == null)
        {
            return;
        }
        meter.SceneObject.SetActive(false);
        var bat = PlayerController.get.Exists() ? PlayerController.get!.currentBat : null;
        if (bat == null || bat.m_perk == null)
        {
            return;
        }
        if (meter.mainCanvasGroup != null)
        {
            meter.mainCanvasGroup.Alpha = 0f;
        }
        meter.DrawPerkImages(ItemDatabase.Find(bat.ID));
        meter.SceneObject.SetActive(true);
        meter.mainCanvasGroup?.TweenFade(1f, 0.3f).SetRealTime();
    }
}
