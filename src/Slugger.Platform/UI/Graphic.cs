using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.UI;

/// <summary>A drawn canvas element (image or text) with a colour; it may catch the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer (and blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform == null || rectTransform.IsDestroyed)
            {
                rectTransform = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            }
            return rectTransform;
        }
    }

    /// <summary>Multiplied with <see cref="Color"/> when drawn (set by a button for its pressed and disabled looks).</summary>
    internal Color StateTint { get; set; } = Color.White;

    protected override void OnCreate() => _ = RectTransform;
}
