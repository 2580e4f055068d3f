using Slugger.Platform.Scenes;

namespace Slugger.Platform.UI;

/// <summary>
/// Opacity and pointer switches for an element and everything below it. Opacities multiply down
/// the tree; any group that does not block the pointer lets it through to what is underneath;
/// any group that is not interactable makes the buttons and handlers below ignore the pointer
/// (they still block it).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : alpha;
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the elements below catch the pointer (when false, it passes through them).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Starts afresh: the groups above do not apply below this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}
