using System.Collections;
using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;

namespace Slugger.Game.UI;

public sealed partial class UIPanel
{
    /// <summary>Seconds of the opacity fade of a size transition.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>
    /// Fades in from 0 and pops <see cref="tween"/> from 0 to 1.2 to 1 (or through the custom
    /// steps); <see cref="OnShow"/> comes at the end of the pop, or of the fade with <see cref="onlyFade"/>.
    /// A panel already shown at full opacity is left as it is.
    /// </summary>
    public void TweenSizeShow()
    {
        if (tween == null)
        {
            Log.Error("Tween Ref is NULL in " + SceneObject.Name);
            return;
        }
        EnsureCanvasGroup();
        if (canvasGroup!.Alpha == 1f && SceneObject.ActiveSelf)
        {
            return;
        }
        StopRunningTransition();
        SceneObject.SetActive(true);
        tween.Transform.LocalScale = Vector3.One;
        canvasGroup.Alpha = 0f;
        canvasGroup.TweenFade(1f, FadeSeconds).SetRealTime(unscaledTime).OnComplete(() =>
        {
            if (onlyFade)
            {
                OnShow.Invoke();
            }
        });
        if (onlyFade)
        {
            return;
        }
        tween.Transform.LocalScale = Vector3.Zero;
        if (customShowStepsVector.Count > 0)
        {
            StartRoutine(ETweeSizeShow());
            return;
        }
        Tweens.Sequence()
            .Append(tween.TweenScale(defaultShowSizeVector, timeToTweenAction))
            .Append(tween.TweenScale(Vector3.One, timeToTweenAction))
            .AppendCallback(() =>
            {
                OnShow.Invoke();
                canOpenNextPanel = false;
            })
            .SetRealTime(unscaledTime);
    }

    /// <summary>
    /// Fades out from 1 and shrinks <see cref="tween"/> through 1.2 to 0, then turns the object off
    /// and raises <see cref="OnHide"/> (or <see cref="OnHideWithShowNext"/>, once, after
    /// <see cref="OpenNextPanelWithoutHideEvent"/>). Runs in full even on a panel already hidden.
    /// </summary>
    public void TweenSizeHide()
    {
        if (tween == null)
        {
            Log.Error("Tween Ref is NULL");
            return;
        }
        EnsureCanvasGroup();
        StopRunningTransition();
        canvasGroup!.Alpha = 1f;
        canvasGroup.TweenFade(0f, FadeSeconds).SetRealTime(unscaledTime).OnComplete(() =>
        {
            if (onlyFade)
            {
                OnHide.Invoke();
            }
            SceneObject.SetActive(false);
        });
        if (onlyFade)
        {
            return;
        }
        Tweens.Sequence()
            .Append(tween.TweenScale(defaultHideSizeVector, timeToTweenAction))
            .Append(tween.TweenScale(Vector3.Zero, timeToTweenAction))
            .AppendCallback(() =>
            {
                SceneObject.SetActive(false);
                if (canOpenNextPanel)
                {
                    canOpenNextPanel = false;
                    OnHideWithShowNext.Invoke();
                }
                else
                {
                    OnHide.Invoke();
                }
            })
            .SetRealTime(unscaledTime);
    }

    /// <summary>
    /// The custom show steps: each scales <see cref="tween"/> to the next entry over
    /// <see cref="timeToTweenAction"/> of game time, one after another; no callback at the end.
    /// </summary>
    private IEnumerator ETweeSizeShow()
    {
        var frame = tween!;
        var step = 0;
        while (step < customShowStepsVector.Count)
        {
            var started = step;
            frame.TweenScale(customShowStepsVector[step], timeToTweenAction).OnComplete(() =>
            {
                if (step == started)
                {
                    step++;
                }
            });
            yield return Wait.RealSeconds(timeToTweenAction);
            // A step whose tween has not finished yet (game time runs slower) is waited for, not started again.
            while (step == started && frame.Exists() && Tweens.IsTweening(frame))
            {
                yield return null;
            }
            if (step == started)
            {
                step++;
            }
        }
    }

    /// <summary>
    /// Finishes the transition under way before a new one starts: the pop or shrink of the frame
    /// completes (its callbacks run), and so does the fade of the opacity group, whose end would
    /// otherwise turn a panel shown again off (or leave one hidden again on).
    /// </summary>
    private void StopRunningTransition()
    {
        Tweens.Kill(tween!, complete: true);
        if (canvasGroup != null)
        {
            Tweens.Kill(canvasGroup, complete: true);
        }
    }
}
