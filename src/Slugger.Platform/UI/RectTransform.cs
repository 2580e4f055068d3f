using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.UI;

/// <summary>
/// The layout rectangle of a canvas element, placed in its parent's rectangle. Canvas space is in
/// canvas units with +Y up. The anchors (0..1 of the parent's size, (0, 0) lower-left) give a
/// reference area in the parent; <see cref="SizeDelta"/> is added to its size, and
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchors' point at the pivot.
/// The object's local scale and its rotation about Z also apply. Layout is computed from the
/// current values whenever it is asked for (no stale cache).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Vector2 lastSize = new(float.NaN, float.NaN);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = Finite(value, anchorMin);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = Finite(value, anchorMax);
    }

    /// <summary>The point the element scales and turns about, 0..1 of its own size from its lower-left corner.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = Finite(value, pivot);
    }

    /// <summary>Size added to the anchors' area (the whole size when both anchors are the same point).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = Finite(value, sizeDelta);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = Finite(value, anchoredPosition);
    }

    /// <summary>Raised by the layout pass when the computed size of the rectangle changes.</summary>
    public event Action<RectTransform>? SizeChanged;

    /// <summary>Extra scale applied while drawing and hit-testing (a pressed button shrinks a little).</summary>
    internal float VisualScale { get; set; } = 1f;

    /// <summary>Anchors and pivot in one go.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2? newPivot = null)
    {
        AnchorMin = min;
        AnchorMax = max;
        if (newPivot is Vector2 p)
        {
            Pivot = p;
        }
    }

    /// <summary>Fills the parent: anchors at the corners, no size delta, no offset.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle in its own space (origin at the pivot).</summary>
    public UIRect Rect
    {
        get
        {
            GetCanvasLayout(out _, out var rect);
            return rect;
        }
    }

    /// <summary>The computed size; setting it changes <see cref="SizeDelta"/> so the size becomes the value.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            var current = Rect.Size;
            SizeDelta = sizeDelta + (Finite(value, current) - current);
        }
    }

    /// <summary>The canvas this element belongs to (the outermost one above it), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }
            return found;
        }
    }

    /// <summary>The point in this element's own space (origin at the pivot) under a screen pixel; false when there is no canvas.</summary>
    public bool ScreenToLocalPoint(Vector2 screenPixel, out Vector2 local)
    {
        local = default;
        if (!GetPixelLayout(out var toPixels, out _) || !Matrix3x2.Invert(toPixels, out var inverse))
        {
            return false;
        }
        local = Vector2.Transform(screenPixel, inverse);
        return true;
    }

    /// <summary>The screen pixel (top-left origin) of a point in this element's own space.</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        GetPixelLayout(out var toPixels, out _);
        return Vector2.Transform(local, toPixels);
    }

    /// <summary>Whether a screen pixel (top-left origin) is inside this element.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixel) =>
        ScreenToLocalPoint(screenPixel, out var local) && Rect.Contains(local);

    /// <summary>The smallest screen rectangle (pixels, top-left origin: X, Y, width, height) around this element.</summary>
    public Vector4 GetScreenBounds()
    {
        GetPixelLayout(out var m, out var r);
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Placement in a parent rectangle: the matrix from own space to the parent's space, and the own rectangle.</summary>
    internal void ComputeLocal(in UIRect parentRect, out Matrix3x2 toParent, out UIRect rect)
    {
        var aMin = parentRect.Min + parentRect.Size * anchorMin;
        var aMax = parentRect.Min + parentRect.Size * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotInParent = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        rect = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        var angle = Mathematics.Rotation3.ToEuler(Transform.LocalRotation).Z * MathF.PI / 180f;
        toParent = Matrix3x2.CreateScale(s.X * VisualScale, s.Y * VisualScale);
        if (angle != 0f)
        {
            toParent *= Matrix3x2.CreateRotation(angle);
        }
        toParent *= Matrix3x2.CreateTranslation(pivotInParent);
    }

    /// <summary>The root rectangle of a canvas: the whole canvas, with its origin at this element's pivot.</summary>
    internal void ComputeRoot(Vector2 canvasSize, out Matrix3x2 toCanvas, out UIRect rect)
    {
        rect = new UIRect(-pivot.X * canvasSize.X, -pivot.Y * canvasSize.Y, canvasSize.X, canvasSize.Y);
        toCanvas = Matrix3x2.CreateTranslation(pivot * canvasSize);
    }

    internal void NoteSize(Vector2 size)
    {
        if (size == lastSize)
        {
            return;
        }
        var first = float.IsNaN(lastSize.X);
        lastSize = size;
        if (!first)
        {
            SizeChanged?.Invoke(this);
        }
    }

    /// <summary>Own space to canvas space (walking up to the canvas); false when not under a canvas.</summary>
    internal bool GetCanvasLayout(out Matrix3x2 toCanvas, out UIRect rect)
    {
        var canvas = Canvas;
        if (canvas == null)
        {
            toCanvas = Matrix3x2.Identity;
            rect = new UIRect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);
            return false;
        }
        if (canvas.SceneObject == SceneObject)
        {
            ComputeRoot(canvas.CanvasSize, out toCanvas, out rect);
            return true;
        }
        var parentTransform = Transform.Parent!;
        var parent = parentTransform.SceneObject.GetComponent<RectTransform>();
        Matrix3x2 parentToCanvas;
        UIRect parentRect;
        if (parent != null)
        {
            parent.GetCanvasLayout(out parentToCanvas, out parentRect);
        }
        else
        {
            // A plain object in a canvas passes its parent's rectangle through.
            PassThrough(parentTransform, out parentToCanvas, out parentRect);
        }
        ComputeLocal(parentRect, out var toParent, out rect);
        toCanvas = toParent * parentToCanvas;
        return true;
    }

    internal bool GetPixelLayout(out Matrix3x2 toPixels, out UIRect rect)
    {
        var ok = GetCanvasLayout(out var toCanvas, out rect);
        var canvas = Canvas;
        toPixels = canvas == null ? toCanvas : toCanvas * canvas.CanvasToPixels;
        return ok;
    }

    private static void PassThrough(Transform t, out Matrix3x2 toCanvas, out UIRect rect)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var r = p.SceneObject.GetComponent<RectTransform>();
            if (r != null)
            {
                r.GetCanvasLayout(out toCanvas, out rect);
                return;
            }
        }
        toCanvas = Matrix3x2.Identity;
        rect = default;
    }

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
}
