using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// A short line on a screen that offers a rewarded advertisement, shown when the player asked for one
/// that is not ready (still loading, or it failed to display): without it the button would seem dead.
/// It fades in, stays a moment and fades out, in real time.
/// </summary>
public sealed class UIAdUnavailableNote : Platform.Scenes.Behaviour
{
    public const string Line = "The advertisement is not ready yet. Try again in a moment.";

    /// <summary>Real seconds the line stays before it fades out.</summary>
    public float showSeconds = 2f;

    public CanvasGroup? group;

    public void Show()
    {
        if (group == null)
        {
            return;
        }
        Tweens.Kill(group);
        SceneObject.SetActive(true);
        group.Alpha = 0f;
        Tweens.Sequence()
            .Append(group.TweenFade(1f, 0.15f).SetRealTime())
            .AppendInterval(showSeconds)
            .Append(group.TweenFade(0f, 0.3f).SetRealTime())
            .SetRealTime()
            .SetTarget(group);
    }

    /// <summary>Gone at once (the screen opened again).</summary>
    public void Hide()
    {
        if (group != null)
        {
            Tweens.Kill(group);
            group.Alpha = 0f;
        }
    }
}
