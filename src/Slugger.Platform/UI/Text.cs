using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.UI;

/// <summary>
/// A text label in the bundled rounded font. Lines break at "\n" and, with <see cref="Wrap"/>, where
/// a word would cross the element's width. With <see cref="AutoSize"/> the size shrinks (down to
/// <see cref="MinFontSize"/>) until the text fits. Does not catch the pointer unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    private string content = string.Empty;
    private float fontSize = 36f;
    private float minFontSize = 12f;
    private float lineSpacing = 1f;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) ? Math.Clamp(value, 1f, 1000f) : fontSize;
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool AutoSize { get; set; }

    public float MinFontSize
    {
        get => minFontSize;
        set => minFontSize = float.IsFinite(value) ? Math.Clamp(value, 1f, 1000f) : minFontSize;
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : lineSpacing;
    }

    /// <summary>Outline around the letters in canvas units (0 for none); keeps light text readable over the scene.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Offset of a drop shadow in canvas units (x right, y up); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);
}
