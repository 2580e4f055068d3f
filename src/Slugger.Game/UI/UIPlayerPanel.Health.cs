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
            FadeHealth(1f, 0.15f);
        }
        if (percent <= 0f)
        {
            healthTween.Complete();
            FadeHealth(0f, 0.4f);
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

    /// <summary>A new fade replaces the one under way, so a bar cleared while it still fades in goes out cleanly.</summary>
    private void FadeHealth(float alpha, float seconds)
    {
        if (healthCanvasGroup == null)
        {
            return;
        }
        Tweens.Kill(healthCanvasGroup);
        healthCanvasGroup.TweenFade(alpha, seconds).SetRealTime();
    }
}
