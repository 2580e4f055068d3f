using System.Numerics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// Keeps a full-canvas screen whole in any window: while the canvas is smaller than
/// <see cref="designSize"/> (a wide, short window, or a narrow one) the screen is laid out at the
/// design size and scaled down to fit, still covering the whole canvas; otherwise it simply fills
/// the canvas. Goes on the panel's own object (its size pop scales the frame inside).
/// </summary>
public sealed class UIFitToCanvas : Behaviour
{
    /// <summary>Canvas units the screen's content needs, width and height.</summary>
    public Vector2 designSize = new(1200f, 1080f);

    private RectTransform? rect;
    private Vector2 fittedTo = new(-1f, -1f);

    /// <summary>The scale the screen is drawn at now (1 when the canvas is large enough).</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnEnable()
    {
        fittedTo = new Vector2(-1f, -1f);
        Fit();
    }

    protected override void OnFrame() => Fit();

    public void Fit()
    {
        rect ??= GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null)
        {
            return;
        }
        var size = canvas.CanvasSize;
        if (size == fittedTo)
        {
            return;
        }
        fittedTo = size;
        Scale = MathF.Min(1f, MathF.Min(size.X / designSize.X, size.Y / designSize.Y));
        if (!float.IsFinite(Scale) || Scale <= 0f)
        {
            Scale = 1f;
        }
        var centre = new Vector2(0.5f, 0.5f);
        rect.SetAnchors(centre, centre, centre);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size / Scale;
        Transform.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
