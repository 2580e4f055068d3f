namespace Slugger.Game.UI;

/// <summary>How a <see cref="UIPanel"/> shows and hides itself.</summary>
public enum AnimationType
{
    /// <summary>Fade in with a two-step pop of the content frame's scale; fade out with the reverse.</summary>
    TweenSize = 0,

    /// <summary>Only the common steps (callbacks, hold time); nothing moves.</summary>
    TweenSlide = 1,

    /// <summary>The panel's animator plays its "Show" and "Hide" triggers; the hide clip ends with <see cref="UIPanel.HideEvent"/>.</summary>
    Animated = 2,

    /// <summary>An instant switch of the object, with its callbacks.</summary>
    noAnimation = 3,
}
