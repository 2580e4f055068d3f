using System.Numerics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.UI;

/// <summary>One drawn element of the canvases in the last layout pass, in drawing order.</summary>
public readonly struct UINode
{
    internal UINode(Canvas canvas, RectTransform rect, Graphic? graphic, ParticleSystem? particles, in Matrix3x2 toPixels, in UIRect localRect, float alpha, bool interactable, bool blocksPointer)
    {
        Canvas = canvas;
        RectTransform = rect;
        Graphic = graphic;
        Particles = particles;
        ToPixels = toPixels;
        Rect = localRect;
        Alpha = alpha;
        Interactable = interactable;
        BlocksPointer = blocksPointer;
    }

    public Canvas Canvas { get; }

    public RectTransform RectTransform { get; }

    /// <summary>The image or text drawn here (null for a particle effect).</summary>
    public Graphic? Graphic { get; }

    /// <summary>A particle effect drawn in canvas space (confetti), or null.</summary>
    public ParticleSystem? Particles { get; }

    /// <summary>The element's own space (origin at the pivot, y up) to window pixels (top-left origin, y down).</summary>
    public Matrix3x2 ToPixels { get; }

    /// <summary>The element's rectangle in its own space.</summary>
    public UIRect Rect { get; }

    /// <summary>Product of the canvas groups' opacities above and at this element.</summary>
    public float Alpha { get; }

    public bool Interactable { get; }

    public bool BlocksPointer { get; }

    /// <summary>Pixels per canvas unit along this element's X axis (its scale on screen).</summary>
    public float PixelScale => new Vector2(ToPixels.M11, ToPixels.M12).Length();
}
