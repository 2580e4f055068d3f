using System.Numerics;
using Slugger.Game.Core;
using Slugger.Platform.Animation;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// A screen of the canvas: shows and hides its object by <see cref="animationType"/> and raises
/// callback lists around each transition, so builders and other components chain behaviour onto
/// them. A panel is shown when its object is active at opacity 1, hidden when its object is off.
/// Transitions run in real time, so screens animate while play is paused.
/// </summary>
public sealed partial class UIPanel : Behaviour, IAnimationEventReceiver
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    /// <summary>The animation event a hide clip ends with.</summary>
    public const string HideEventName = nameof(HideEvent);

    /// <summary>The rectangle whose scale the size transitions animate (usually the panel's content frame).</summary>
    public RectTransform? tween;

    /// <summary>The dimmed backdrop behind the content; no operation reads it.</summary>
    public Image? alphaBackground;

    public AnimationType animationType = AnimationType.noAnimation;

    /// <summary>Taken from the panel's own object at creation when not set.</summary>
    public Animator? animator;

    /// <summary>The state machine <see cref="SetAnimatorAnimation"/> gives the animator.</summary>
    public AnimatorController? animatorController;

    /// <summary>Tweens run in real time; forced on at creation.</summary>
    public bool unscaledTime;

    /// <summary>The size steps are skipped: only the opacity fades.</summary>
    public bool onlyFade;

    /// <summary>Seconds a shown panel refuses to hide.</summary>
    public float panelShowHoldTime;

    private float _panelShowHoldTime;

    /// <summary>Seconds of each scale step.</summary>
    public float timeToTweenAction = 0.15f;

    private readonly Vector3 defaultShowSizeVector = new(1.2f, 1.2f, 1f);
    private readonly Vector3 defaultHideSizeVector = new(1.2f, 1.2f, 1f);

    /// <summary>When not empty, replaces the show pop by these scale steps; the last is the panel's final scale.</summary>
    public List<Vector3> customShowStepsVector = new();

    /// <summary>Raised when the show transition has finished.</summary>
    public readonly CallbackList OnShow = new();

    /// <summary>Raised when the hide transition has finished.</summary>
    public readonly CallbackList OnHide = new();

    /// <summary>Raised instead of <see cref="OnHide"/> at the end of a size hide while <see cref="canOpenNextPanel"/> is set.</summary>
    public readonly CallbackList OnHideWithShowNext = new();

    /// <summary>Raised at the start of every <see cref="Show"/>.</summary>
    public readonly CallbackList OnCallShow = new();

    /// <summary>Raised at the start of every <see cref="Hide"/> that is not refused.</summary>
    public readonly CallbackList OnCallHide = new();

    /// <summary>One-shot switch: the end of the next size hide goes to <see cref="OnHideWithShowNext"/>.</summary>
    public bool canOpenNextPanel;

    /// <summary>The opacity group of the panel's own object (found or added).</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Seconds the panel still refuses to hide.</summary>
    public float HoldTimeLeft => _panelShowHoldTime;

    /// <summary>The object is active and fully opaque.</summary>
    public bool IsShown => SceneObject.ActiveSelf && canvasGroup != null && canvasGroup.Alpha >= 1f;

    protected override void OnCreate()
    {
        animator ??= GetComponent<Animator>();
        unscaledTime = true;
    }

    protected override void OnEnable() => EnsureCanvasGroup();

    protected override void OnFrame() => HoldPanelTimer();

    public void SetActive(bool isActive)
    {
        if (isActive)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public void Show()
    {
        OnCallShow.Invoke();
        EnsureCanvasGroup();
        if (panelShowHoldTime > 0f)
        {
            _panelShowHoldTime = panelShowHoldTime;
        }
        switch (animationType)
        {
            case AnimationType.noAnimation:
                SceneObject.SetActive(true);
                OnShow.Invoke();
                break;
            case AnimationType.Animated:
                AnimatorShow();
                break;
            case AnimationType.TweenSize:
                TweenSizeShow();
                break;
        }
    }

    /// <summary>Hides the panel; dropped without a trace while the hold time runs.</summary>
    public void Hide()
    {
        if (_panelShowHoldTime > 0f)
        {
            return;
        }
        OnCallHide.Invoke();
        EnsureCanvasGroup();
        switch (animationType)
        {
            case AnimationType.TweenSize:
                TweenSizeHide();
                break;
            case AnimationType.Animated:
                AnimatorHide();
                break;
            case AnimationType.noAnimation:
                SceneObject.SetActive(false);
                OnHide.Invoke();
                break;
        }
    }

    public void TweenSlideShow()
    {
    }

    public void TweenSlideHide()
    {
    }

    /// <summary>Activates the object and fires the animator's "Show" trigger.</summary>
    public void AnimatorShow()
    {
        SceneObject.SetActive(true);
        animator?.SetTrigger(ShowTrigger);
    }

    /// <summary>Fires the animator's "Hide" trigger; the hide clip's <see cref="HideEvent"/> turns the object off.</summary>
    public void AnimatorHide() => animator?.SetTrigger(HideTrigger);

    /// <summary>The end of an animated hide: the object goes off.</summary>
    public void HideEvent() => SceneObject.SetActive(false);

    /// <summary>Sets the one-shot switch that sends the end of the next size hide to <see cref="OnHideWithShowNext"/>.</summary>
    public void OpenNextPanelWithoutHideEvent() => canOpenNextPanel = true;

    /// <summary>Runs the hold time down by the frame's game time (it stands still while play is paused).</summary>
    public void HoldPanelTimer()
    {
        if (_panelShowHoldTime > 0f)
        {
            _panelShowHoldTime -= Time.Delta;
        }
    }

    public void SetTweenAnimation()
    {
        animationType = AnimationType.TweenSize;
        if (animator != null)
        {
            animator.Controller = null;
        }
    }

    public void SetAnimatorAnimation()
    {
        animationType = AnimationType.Animated;
        if (animator != null)
        {
            animator.Controller = animatorController;
        }
    }

    void IAnimationEventReceiver.OnAnimationEvent(in AnimationEvent animationEvent)
    {
        if (animationEvent.Name == HideEventName)
        {
            HideEvent();
        }
    }

    private void EnsureCanvasGroup()
    {
        if (canvasGroup.Exists())
        {
            return;
        }
        canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }
}
