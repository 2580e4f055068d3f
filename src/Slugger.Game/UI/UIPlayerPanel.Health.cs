using Slugger.Platform.Tweening;

namespace Slugger.Game.UI;

public sealed partial class UIPlayerPanel
{
    /// <summary>The special object's health bar, from 0 to 100: full fades it in, 0 or less fades it out, between the fill follows.</summary>
    public void UpdateHealth(float percent)
    {
        if (!float.IsFinite(percent))
        {
            return;
        }
        if (percent == 100f)
        {
            if (greenBar != null)
            {
                greenBar.FillAmount = 1f;
            }
            healthCanvasGroup?.TweenFade(1f, 0.15f).SetRealTime();
        }
        if (percent <= 0f)
        {
            healthTween.Complete();
            healthCanvasGroup?.TweenFade(0f, 0.4f).SetRealTime();
            if (greenBar != null)
            {
                greenBar.FillAmount = 0f;
            }
            return;
        }
        currentPercent = percent / 100f;
        if (currentPercent < 1f && greenBar != null)
        {
            healthTween = greenBar.TweenFill(currentPercent, 0.15f).SetRealTime();
        }
    }
}
