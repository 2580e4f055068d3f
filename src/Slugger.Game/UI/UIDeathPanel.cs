using System.Globalization;
using Slugger.Game.Audio;
using Slugger.Game.Core;
using Slugger.Game.Services;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// The death screen: for <see cref="timer"/> seconds it offers to continue the level at the stage of
/// death after a rewarded advertisement; when the offer runs out (or is declined) only a restart
/// from the first stage is left. Real time throughout, so it runs while play is held still.
/// </summary>
public sealed class UIDeathPanel : Behaviour
{
    public const string Placement = "Continue_Level";

    public CanvasGroup? noThxBtn;
    public CanvasGroup? continueBtn;
    public CanvasGroup? restartBtn;
    public Text? headerText;

    /// <summary>Countdown ring; its fill runs from 1 down to 0.</summary>
    public Image? timerImg;

    /// <summary>Seconds the continue offer lasts.</summary>
    public float timer = 5f;

    /// <summary>Says so when the advertisement asked for is not ready.</summary>
    public UIAdUnavailableNote? adUnavailableNote;

    /// <summary>Played when the screen opens.</summary>
    public ConfiguredAudioClips? loseClip;

    private TweenHandle countdown;

    /// <summary>True while the continue offer is on screen.</summary>
    public bool OfferOpen => countdown.IsActive;

    /// <summary>The screen opens: the offer and its countdown start.</summary>
    public void OnPanelShow()
    {
        StopTweens();
        SetActive(noThxBtn, true);
        SetActive(restartBtn, true);
        SetAlpha(noThxBtn, 0f);
        SetAlpha(continueBtn, 0f);
        SetAlpha(restartBtn, 0f);
        // Invisible while the offer runs, so it takes no click either.
        SetInteractable(restartBtn, false);
        SetInteractable(continueBtn, true);
        SetInteractable(noThxBtn, true);
        if (headerText != null)
        {
            headerText.Content = "LEVEL " + PlayerData.curSceneIndex.ToString(CultureInfo.InvariantCulture) + "\n FAILED!";
        }
        Fade(noThxBtn, 1f, 0.3f);
        Fade(continueBtn, 1f, 0.3f);
        if (timerImg != null)
        {
            timerImg.FillAmount = 1f;
            countdown = timerImg.TweenFill(0f, timer).SetRealTime().SetEase(Ease.Linear).OnComplete(HideContinueBtn);
        }
        loseClip?.Play();
    }

    /// <summary>The offer ends (its time ran out, or no-thanks): the restart button takes its place.</summary>
    public void HideContinueBtn()
    {
        countdown.Kill();
        SetInteractable(continueBtn, false);
        SetInteractable(noThxBtn, false);
        Fade(noThxBtn, 0f, 0.15f);
        var fadeOut = Fade(continueBtn, 0f, 0.15f);
        if (fadeOut.IsActive)
        {
            fadeOut.OnComplete(ShowRestartBtn);
        }
        else
        {
            ShowRestartBtn();
        }
    }

    /// <summary>The restart button: the level again from its first stage.</summary>
    public void RestartLevelFull() => CoreController.get?.RestartLevelFull();

    /// <summary>The continue button: after a paid-out rewarded advertisement the level reloads at the stage of death.</summary>
    public void RestartLevelToStage()
    {
        AdController.OnGiveReward = () =>
        {
            var core = CoreController.get;
            if (!core.Exists())
            {
                return;
            }
            var stages = StageController.get;
            core.RestartLevelToStage(stages.Exists() ? stages.currentStageIndex : 0);
            StopTweens();
            SetActive(noThxBtn, false);
            SetActive(restartBtn, false);
        };
        AdController.OnRewardNotLoad = adUnavailableNote == null ? null : adUnavailableNote.Show;
        AdController.ShowRewarded(Placement);
    }

    protected override void OnDisable() => StopTweens();

    private void ShowRestartBtn()
    {
        SetActive(restartBtn, true);
        SetInteractable(restartBtn, true);
        Fade(restartBtn, 1f, 0.15f);
    }

    private void StopTweens()
    {
        countdown.Kill();
        Kill(noThxBtn);
        Kill(continueBtn);
        Kill(restartBtn);
    }

    private static TweenHandle Fade(CanvasGroup? group, float alpha, float seconds) =>
        group == null ? default : group.TweenFade(alpha, seconds).SetRealTime();

    private static void Kill(CanvasGroup? group)
    {
        if (group != null)
        {
            Tweens.Kill(group);
        }
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null)
        {
            group.Alpha = alpha;
        }
    }

    private static void SetInteractable(CanvasGroup? group, bool on)
    {
        if (group != null)
        {
            group.Interactable = on;
            group.BlocksPointer = on;
        }
    }

    private static void SetActive(CanvasGroup? group, bool active) => group?.SceneObject.SetActive(active);
}
