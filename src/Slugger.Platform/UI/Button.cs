using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.UI;

/// <summary>
/// A pressable element: a press and release on it run <see cref="OnClick"/>. While pressed its
/// <see cref="TargetGraphic"/> darkens and the element shrinks a little; when not interactable
/// (its own switch or a <see cref="CanvasGroup"/> above) it greys out and ignores the pointer but
/// still keeps it from what lies underneath.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool pressed;

    public bool Interactable { get; set; } = true;

    public UIEvent OnClick { get; } = new();

    /// <summary>The graphic tinted by the button's state (its own image when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.86f, 0.86f, 0.86f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.55f);

    /// <summary>Scale while held down (1 for none).</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>The scale while the pointer rests on the button (a mouse has no press to show where it is).</summary>
    public float HoverScale { get; set; } = 1.05f;

    /// <summary>The pointer is on the button now.</summary>
    public bool IsHovered => SceneObject.Engine.GetSystem<UISystem>()?.HoverTarget == SceneObject;

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        return UISystem.GroupsAllowInteraction(Transform);
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable())
        {
            pressed = true;
        }
    }

    public void OnPointerUp(PointerEventData data) => pressed = false;

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <summary>Runs the click as if the pointer pressed and released it (keyboard shortcuts, the autoplay bot).</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    protected override void OnDisable()
    {
        pressed = false;
        ApplyState();
    }

    protected override void OnLateFrame() => ApplyState();

    private void ApplyState()
    {
        var graphic = TargetGraphic ?? GetComponent<Graphic>();
        var interactable = IsInteractable();
        if (graphic != null)
        {
            graphic.StateTint = !interactable ? DisabledTint : pressed ? PressedTint : Color.White;
        }
        var rect = GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.VisualScale = !interactable ? 1f : pressed ? PressedScale : IsHovered ? HoverScale : 1f;
        }
    }
}
