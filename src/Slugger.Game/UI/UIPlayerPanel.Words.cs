/*
 * Shows one floating word at a time on the HUD, a random praise word for a kill or the boss
 * banner. Both come from MakeWord, which records the new label in currentCoolText. While that
 * field holds a live label a praise word is skipped, but the banner destroys the label and takes
 * its place. A praise word ends with its own sequence; the banner stays until HideBossText, its
 * pulse held in myTween.
 */
using System.Numerics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.UI;

public sealed partial class UIPlayerPanel
{
    /// <summary>Where a floating word leaves to (it enters by sliding to 0).</summary>
    public const float WordExitX = 1000f;

    /// <summary>A praise word for a kill, unless one is still on screen (words never stack).</summary>
    public void ShowCoolText()
    {
        // The field is not cleared when a word ends, so this relies on Exists turning false once
        // the object is destroyed, 1.15 s after the start (0.15 + 0.5 + 0.3 + 0.2).
        if (currentCoolText.Exists() || coolWords.Count == 0)
        {
            return;
        }
        var word = MakeWord(coolWords[Random.Range(0, coolWords.Count)]);
        if (word == null)
        {
            return;
        }
        var rect = word.RectTransform;
        var obj = word.SceneObject;
        Tweens.Sequence()
            .Append(rect.TweenAnchorPosX(0f, 0.15f))
            .Append(rect.TweenScale(new Vector3(1.1f), 0.5f))
            .Append(rect.TweenAnchorPosX(WordExitX, 0.3f))
            .AppendInterval(0.2f)
            .AppendCallback(() => SceneObject.Destroy(obj))
            .SetRealTime();
    }

    /// <summary>The boss banner slides in and pulses until <see cref="HideBossText"/>; a word on screen goes at once.</summary>
    public void ShowBossText()
    {
        if (currentCoolText.Exists())
        {
            SceneObject.Destroy(currentCoolText!.SceneObject);
            currentCoolText = null;
        }
        myTween.Kill();
        var banner = MakeWord(bossSentece);
        if (banner == null)
        {
            return;
        }
        var rect = banner.RectTransform;
        rect.TweenAnchorPosX(0f, 0.15f).SetRealTime();
        // The delay equals the slide's 0.15 s, so the pulse starts once the banner is in place.
        myTween = rect.TweenScale(new Vector3(1.1f), 0.5f).SetDelay(0.15f).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }

    /// <summary>The pulse stops and the banner slides away.</summary>
    public void HideBossText()
    {
        // The pulse loops without end (-1), so the count is cleared before Complete is asked to
        // finish it.
        myTween.Loops = 0;
        myTween.Complete();
        myTween.Kill();
        if (!currentCoolText.Exists())
        {
            myTween = default;
            return;
        }
        var obj = currentCoolText!.SceneObject;
        currentCoolText.RectTransform.TweenAnchorPosX(WordExitX, 0.3f).SetRealTime().OnComplete(() =>
        {
            myTween = default;
            Tweens.Delay(0.2f, () => SceneObject.Destroy(obj)).SetRealTime();
        });
    }

    private Text? MakeWord(string content)
    {
        if (coolTextTemplate == null)
        {
            return null;
        }
        var parent = coolTextParent.Exists() ? coolTextParent!.Transform : Transform;
        var obj = coolTextTemplate.Instantiate(parent);
        // The label may still be inactive here, since the copy is switched on only after its text
        // is set.
        var text = obj.GetComponentInChildren<Text>(includeInactive: true);
        if (text == null)
        {
            SceneObject.Destroy(obj);
            return null;
        }
        currentCoolText = text;
        text.Content = content;
        obj.SetActive(true);
        return text;
    }
}
