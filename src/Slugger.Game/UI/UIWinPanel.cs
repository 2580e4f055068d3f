using System.Collections;
using System.Globalization;
using Slugger.Game.Audio;
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.UI;

/// <summary>
/// The win screen: the level just won, its money counted up from 0, a rewarded advertisement that
/// multiplies that money by a random factor from 2 to 10, and the way on to the next level. Its steps
/// are public so that the screen's wiring (the panel's callback lists, the buttons) can call them.
/// At the end of the level list it hands over to the complete-game screen.
/// </summary>
public sealed class UIWinPanel : Behaviour
{
    public const string NoLevelRecordError = "Ужас. контроллер не нашел свою лвл дату";

    public Text? moneyRewardText;
    public Text? moneyAdRewardText;

    /// <summary>Reference only.</summary>
    public List<SceneObject> keys = new();
    public int starIndex;
    public Text? currentLevelTxt;
    public Text? resultText;
    public string resultTextStr = string.Empty;

    /// <summary>Reference only.</summary>
    public Button? adButton;

    /// <summary>Confetti, on while the screen is active.</summary>
    public SceneObject? confeti;

    /// <summary>Says so when the advertisement asked for is not ready.</summary>
    public UIAdUnavailableNote? adUnavailableNote;

    /// <summary>Money the rewarded advertisement would give.</summary>
    public float adReward;
    public RectTransform? rectTransform;
    public int randomMultiplier;

    private UIPanel? _uiPanel;
    private UIPanel? completeGameAfterHide;

    /// <summary>
    /// The win panel: the panel of this object, looked up once, unless the screens' wiring gives it.
    /// The screens put this component beside the screen controller, which is always active, so that
    /// the end of the levels is seen even before a win screen was ever opened.
    /// </summary>
    public UIPanel? uiPanel
    {
        get => _uiPanel ??= GetComponent<UIPanel>();
        set => _uiPanel = value;
    }

    protected override void OnCreate() => EventsController.OnGameEnd += GameEnd;

    protected override void OnStart()
    {
        rectTransform ??= GetComponent<RectTransform>();
        uiPanel?.OnHide.Add(KillTweens);
        uiPanel?.OnHide.Add(StopConfeti);
        uiPanel?.OnHide.Add(ShowCompleteGameAfterHide);
    }

    protected override void OnDisable() => StopConfeti();

    protected override void OnDestroy()
    {
        EventsController.OnGameEnd -= GameEnd;
        uiPanel?.OnHide.Remove(KillTweens);
        uiPanel?.OnHide.Remove(StopConfeti);
        uiPanel?.OnHide.Remove(ShowCompleteGameAfterHide);
    }

    /// <summary>Fills the screen as it opens: the level just won, a count starting at 0, and the advertisement's offer.</summary>
    public void UpdateText()
    {
        AudioData.Get?.winEffect.Play();
        var game = GameController.get;
        if (game.Exists())
        {
            game.CalculateGameProgress();
        }
        var level = SceneController.get?.currentSceneData;
        if (level == null)
        {
            Log.Error(NoLevelRecordError);
            return;
        }
        // The saved index has already moved on to the next level.
        var levelNumber = PlayerData.curSceneIndex - 1;
        if (currentLevelTxt != null)
        {
            currentLevelTxt.Content = (level.bonusLevel ? "BONUS " : "LEVEL ") + levelNumber.ToString(CultureInfo.InvariantCulture);
        }
        if (moneyRewardText != null)
        {
            moneyRewardText.Content = "0";
        }
        randomMultiplier = AdController.Get is { testAds: true } ? 2 : Random.Range(2, 11);
        adReward = LevelMoney * randomMultiplier;
        if (moneyAdRewardText != null)
        {
            moneyAdRewardText.Content = adReward.ToString("G", CultureInfo.InvariantCulture) + " X" + randomMultiplier.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void IncreaseMoneyText() => StartRoutine(EZeroToCurrentMoney());

    public void StarsAnimation() => StartRoutine(EShowStars());

    public void ShowCoolText() => StartRoutine(IEShowCoolText());

    public void PlayConfeti() => confeti?.SetActive(true);

    /// <summary>Stops the screen's own tweens where they are.</summary>
    public void KillTweens()
    {
        if (rectTransform != null)
        {
            Tweens.Kill(rectTransform);
        }
    }

    /// <summary>The multiply button: a rewarded advertisement; when it pays, the multiple is added and the next level loads.</summary>
    public void HideWithRewardAD()
    {
        var factor = randomMultiplier;
        AdController.OnGiveReward = () =>
        {
            PlayerData.playerMoney += LevelMoney * factor;
            EventsController.RaiseMoneyChangeValue();
            uiPanel?.Hide();
            CoreController.get?.LoadNextLevel(false);
        };
        AdController.OnRewardNotLoad = adUnavailableNote == null ? null : adUnavailableNote.Show;
        AdController.ShowRewarded("Level_Complete_X" + factor.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The levels ran out: play goes back to level 1 and the complete-game screen comes in once this one has hidden.</summary>
    public void GameEnd()
    {
        PlayerData.curSceneIndex = 1;
        var complete = UIController.Get.Exists() ? UIController.Get.completeGamePanel : null;
        var panel = uiPanel;
        if (panel == null || !panel.SceneObject.ActiveSelf)
        {
            // No win screen to wait for (a start-up past the last level): the screens finish starting
            // first, since their start resets every panel.
            if (complete != null)
            {
                StartRoutine(EShowNextFrame(complete));
            }
            return;
        }
        // Shown by this hide only: a later win's screen hides without opening it again.
        completeGameAfterHide = complete;
        panel.Hide();
    }

    private void StopConfeti() => confeti?.SetActive(false);

    private void ShowCompleteGameAfterHide()
    {
        var complete = completeGameAfterHide;
        completeGameAfterHide = null;
        complete?.Show();
    }

    private static float LevelMoney => GameController.get.Exists() ? GameController.get.levelMoney : 0f;

    private IEnumerator EZeroToCurrentMoney()
    {
        var money = LevelMoney;
        if (money <= 0f)
        {
            StarsAnimation();
            yield break;
        }
        var shown = 0f;
        var blend = 0f;
        SetMoney(0f);
        while (shown < money)
        {
            blend = MathF.Min(1f, blend + Time.Delta * 2f);
            shown = MathF.Floor(Mathf.Lerp(0f, money, blend));
            SetMoney(shown);
            yield return Wait.EndOfFrame;
        }
        StarsAnimation();
        yield return null;
    }

    private static IEnumerator EShowNextFrame(UIPanel panel)
    {
        yield return null;
        panel.Show();
    }

    private IEnumerator EShowStars()
    {
        starIndex = 0;
        yield break;
    }

    private IEnumerator IEShowCoolText()
    {
        if (resultText == null)
        {
            yield break;
        }
        foreach (var c in resultTextStr)
        {
            resultText.Content += c;
            yield return Wait.PhysicsStep;
        }
        yield return null;
    }

    private void SetMoney(float amount)
    {
        if (moneyRewardText != null)
        {
            moneyRewardText.Content = amount.ToString("G", CultureInfo.InvariantCulture);
        }
    }
}
