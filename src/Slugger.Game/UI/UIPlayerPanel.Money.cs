using System.Collections;
using System.Globalization;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

public sealed partial class UIPlayerPanel
{
    /// <summary>Where a reward label flies to, left of the counter.</summary>
    public const float RewardLabelX = -177.7f;

    /// <summary>Adds the income to the saved money at once; the counter counts up to it and a "+N" label flies out.</summary>
    public void AddMoney(float income)
    {
        PlayerData.playerMoney += income;
        incomeMoney += income;
        rewardSound?.Play();
        if (moneyCoro == null && SceneObject.ActiveInHierarchy)
        {
            moneyCoro = StartRoutine(IEAddMoney());
        }
        if (moneyAddTemplate == null)
        {
            return;
        }
        var label = moneyAddTemplate.Instantiate(moneyPanel?.Transform ?? Transform);
        label.SetActive(true);
        var text = label.GetComponentInChildren<Text>();
        if (text != null)
        {
            text.Content = "+" + income.ToString("G", CultureInfo.InvariantCulture);
        }
        var rect = label.GetComponent<RectTransform>();
        var group = label.GetComponent<CanvasGroup>() ?? label.AddComponent<CanvasGroup>();
        if (rect == null)
        {
            SceneObject.Destroy(label);
            return;
        }
        group.TweenFade(1f, 0.15f).SetRealTime();
        rect.TweenAnchorPosX(RewardLabelX, 0.15f).SetRealTime();
        rect.TweenScale(Vector3.One, 0.5f).SetRealTime().OnComplete(() =>
        {
            group.TweenFade(0f, 0.15f);
            rect.TweenScale(new Vector3(1.2f), 0.16f).SetRealTime().OnComplete(() => SceneObject.Destroy(label));
        });
    }

    /// <summary>Counts the display up one unit a frame until it has caught up with the income.</summary>
    private IEnumerator IEAddMoney()
    {
        while (incomeMoney > 0f)
        {
            var step = MathF.Min(1f, incomeMoney);
            incomeMoney -= step;
            levelShowMoney += step;
            UpdateMoneyText();
            yield return Wait.EndOfFrame;
        }
        moneyCoro = null;
    }

    /// <summary>Shows the saved money at once; a count-up under way goes on from there.</summary>
    public void ResetMoneyText()
    {
        levelShowMoney = PlayerData.playerMoney;
        UpdateMoneyText();
    }

    public void UpdateMoneyText()
    {
        if (moneyCountText != null)
        {
            moneyCountText.Content = MoneyText(levelShowMoney);
        }
    }

    /// <summary>Money as the counter writes it: whole units.</summary>
    public static string MoneyText(float money) => MathF.Floor(money).ToString("0", CultureInfo.InvariantCulture);

    protected override void OnDisable()
    {
        // Deactivation ends the routine; a later reward starts a fresh count-up.
        moneyCoro = null;
    }
}
