using System.Collections;
using Slugger.Game.Services;
using Slugger.Platform.Logging;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Perks;

public sealed partial class UIPerkPanel
{
    public const float IdleFadeSeconds = 0.3f;
    public const float IdleStepSeconds = 0.8f;
    public const float PickMarkSeconds = 0.15f;

    // Completion actions made once, so the cycles allocate nothing per step.
    private Action? idleFadedIn;
    private Action? idleFadedOut;
    private Action? pickFadedIn;
    private Action? pickFadedOut;

    private int idleIndex;
    private int pickIndex;
    private bool stop;

    /// <summary>The frame the run's highlight is on.</summary>
    public int PickIndex => pickIndex;

    /// <summary>The frames glow one after another, in order, while the screen waits.</summary>
    private IEnumerator IEIdle()
    {
        if (perkFrames.Count == 0)
        {
            Log.Error("Perks ref null");
            yield break;
        }
        SetFramesOpacity(0f);
        idleIndex = 0;
        while (true)
        {
            if (panelState != EPanelState.Idle)
            {
                yield return null;
                yield break;
            }
            perkFrames[idleIndex].canvasGroup?.TweenFade(1f, IdleFadeSeconds).SetRealTime().OnComplete(idleFadedIn);
            yield return Wait.Seconds(IdleStepSeconds);
        }
    }

    private void IdleFadedIn() => perkFrames[idleIndex].canvasGroup?.TweenFade(0f, IdleFadeSeconds).SetRealTime().OnComplete(idleFadedOut);

    private void IdleFadedOut() => idleIndex = (idleIndex + 1) % perkFrames.Count;

    /// <summary>
    /// The run: a fade-in starts every step time while each fade lasts 1.5 step times, so fades overlap
    /// and each finished fade-in/fade-out pair moves the highlight one frame on, a little slower each
    /// time. After 20 to 29 steps the frame reached wins; the next finished fade-in stops the run.
    /// </summary>
    private IEnumerator IERandomPick()
    {
        if (perkFrames.Count == 0)
        {
            Log.Error("Perks ref null");
            yield break;
        }
        SetFramesOpacity(0f);
        randomRange = Random.Range(MinSteps, MaxStepsExclusive);
        pickIndex = 0;
        delayToNextFrame = FirstStepSeconds;
        stop = false;
        // The reward comes while the advertisement's card is still up: the run waits for the card to go,
        // or it would spin and stop unseen behind it.
        while (AdController.IsAdOnScreen && panelState == EPanelState.RandomPick)
        {
            yield return null;
        }
        while (true)
        {
            if (panelState != EPanelState.RandomPick)
            {
                yield return null;
                yield break;
            }
            if (stop)
            {
                rewardedItem = rewardFrame < skillsData.Count ? skillsData[rewardFrame] : null;
                pickSound?.Play();
                var mark = perkFrames[rewardFrame].pickedEffect;
                if (mark != null)
                {
                    mark.TweenFade(1f, PickMarkSeconds).SetRealTime();
                    mark.Transform.TweenScale(1f, PickMarkSeconds).SetRealTime();
                }
                yield return Wait.Seconds(PickShowSeconds);
                ChangeState(EPanelState.Reward);
                yield break;
            }
            perkFrames[pickIndex].canvasGroup?.TweenFade(1f, 1.5f * delayToNextFrame).SetRealTime().OnComplete(pickFadedIn);
            yield return Wait.Seconds(delayToNextFrame);
        }
    }

    private void PickFadedIn()
    {
        if (randomRange <= 0)
        {
            stop = true;
        }
        else if (!stop)
        {
            perkFrames[pickIndex].canvasGroup?.TweenFade(0f, 1.5f * delayToNextFrame).SetRealTime().OnComplete(pickFadedOut);
        }
    }

    private void PickFadedOut()
    {
        pickIndex = (pickIndex + 1) % perkFrames.Count;
        if (randomRange > 0)
        {
            stepSound?.Play();
        }
        if (delayToNextFrame < 1f)
        {
            delayToNextFrame += StepSlowdown;
        }
        if (randomRange > 0)
        {
            randomRange--;
            if (randomRange <= 0)
            {
                rewardFrame = pickIndex;
            }
        }
    }

    private void SetFramesOpacity(float alpha)
    {
        foreach (var frame in perkFrames)
        {
            if (frame.canvasGroup != null)
            {
                frame.canvasGroup.Alpha = alpha;
            }
        }
    }
}
