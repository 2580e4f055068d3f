using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.UI;

/// <summary>
/// A picture on the canvas: a sprite, or a plain rectangle with optional rounded corners and
/// outline. Filled images draw a part: horizontally (origin 0 = left, 1 = right), vertically
/// (0 = bottom, 1 = top) or as a radial sweep (origin 0 = bottom, 1 = right, 2 = top, 3 = left).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;
    private float outlineWidth;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Share drawn when <see cref="Type"/> is Filled, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
    }

    /// <summary>Keeps the sprite's aspect ratio inside the element (letterboxed).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units for an image without a sprite.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsFinite(value) ? Math.Max(0f, value) : cornerRadius;
    }

    /// <summary>Outline drawn inside the edge of an image without a sprite (canvas units; 0 for none).</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = float.IsFinite(value) ? Math.Max(0f, value) : outlineWidth;
    }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Sizes the element to the sprite's native size (pixels × 100 / pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
        {
            return;
        }
        RectTransform.Size = Sprite.NativeSize;
    }
}
