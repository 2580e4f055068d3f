using System.Numerics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.UI;

/// <summary>
/// Lays out the canvases and routes the pointer to their elements (step 1 of the frame): a press
/// goes to the topmost element under the pointer that catches it (an image or text with
/// <see cref="Graphic.RaycastTarget"/>, not under a group that lets the pointer through); its
/// handlers are on that element or the nearest element above it that has any. That element then
/// gets every drag and the release of the press, and a click when the release is on it too.
/// The backend paints <see cref="Nodes"/> after the 3D picture.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    private readonly ComponentRegistry<Canvas> canvases = new();
    private readonly List<UINode> nodes = new();
    private readonly List<Component> handlerScratch = new();
    private readonly PointerEventData eventData = new();
    private Canvas[] sortedCanvases = new Canvas[4];
    private SceneObject? pressObject;
    private Vector2 lastPointer;

    /// <summary>The drawn elements of the last layout pass, in drawing order (last is on top).</summary>
    public IReadOnlyList<UINode> Nodes => nodes;

    public int CanvasCount => canvases.Count;

    /// <summary>The pointer is over an element that catches it (the world should ignore it).</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>A press that began on the canvas is still held.</summary>
    public bool PointerCaptured => pressObject != null;

    /// <summary>The element with a pointer handler under the pointer this frame (the topmost one, when it takes the pointer); null over nothing.</summary>
    public SceneObject? HoverTarget { get; private set; }

    /// <summary>The element whose handlers receive the current press, or null.</summary>
    public SceneObject? PressTarget => pressObject;

    public override void Input()
    {
        Refresh();
        Route();
    }

    /// <summary>Recomputes the layout and the drawing list from the current element values.</summary>
    public void Refresh()
    {
        nodes.Clear();
        var count = SortCanvases();
        for (var i = 0; i < count; i++)
        {
            var canvas = sortedCanvases[i];
            sortedCanvases[i] = null!;
            if (!canvas.IsActiveAndEnabled || IsNestedCanvas(canvas))
            {
                continue;
            }
            Visit(canvas.Transform, canvas, Matrix3x2.Identity, default, 1f, true, true, root: true);
        }
    }

    /// <summary>Whether every canvas group above (and at) <paramref name="t"/> lets its elements take the pointer.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }

    /// <summary>The topmost node under a screen pixel that catches the pointer; -1 for none.</summary>
    public int HitTest(Vector2 screenPixel)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            var g = n.Graphic;
            if (g == null || !g.RaycastTarget || !n.BlocksPointer)
            {
                continue;
            }
            if (!Matrix3x2.Invert(n.ToPixels, out var inverse))
            {
                continue;
            }
            if (n.Rect.Contains(Vector2.Transform(screenPixel, inverse)))
            {
                return i;
            }
        }
        return -1;
    }

    internal void Register(Canvas c) => canvases.Add(c, c);

    internal void Unregister(Canvas c) => canvases.Remove(c);

    private int SortCanvases()
    {
        var count = canvases.Count;
        if (sortedCanvases.Length < count)
        {
            sortedCanvases = new Canvas[Math.Max(count, sortedCanvases.Length * 2)];
        }
        for (var i = 0; i < count; i++)
        {
            // Insertion sort: stable, and the list is short.
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && sortedCanvases[j].SortOrder > c.SortOrder)
            {
                sortedCanvases[j + 1] = sortedCanvases[j];
                j--;
            }
            sortedCanvases[j + 1] = c;
        }
        return count;
    }

    private static bool IsNestedCanvas(Canvas canvas)
    {
        for (var p = canvas.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }
        return false;
    }

    private void Visit(Transform t, Canvas canvas, in Matrix3x2 parentToPixels, in UIRect parentRect, float alpha, bool interactable, bool blocks, bool root)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        RectTransform? rect = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        GridLayoutGroup? grid = null;
        ParticleSystem? particles = null;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when !r.IsDestroyed: rect ??= r; break;
                case Graphic g when !g.IsDestroyed && g.Enabled: graphic ??= g; break;
                case CanvasGroup cg when !cg.IsDestroyed && cg.Enabled: group ??= cg; break;
                case GridLayoutGroup gl when !gl.IsDestroyed && gl.Enabled: grid ??= gl; break;
                case ParticleSystem ps when !ps.IsDestroyed && ps.Enabled: particles ??= ps; break;
            }
        }

        Matrix3x2 toPixels;
        UIRect own;
        if (root)
        {
            rect ??= canvas.RectTransform;
            rect.ComputeRoot(canvas.CanvasSize, out var toCanvas, out own);
            toPixels = toCanvas * canvas.CanvasToPixels;
        }
        else if (rect != null)
        {
            rect.ComputeLocal(parentRect, out var toParent, out own);
            toPixels = toParent * parentToPixels;
        }
        else
        {
            toPixels = parentToPixels;
            own = parentRect;
        }
        rect?.NoteSize(own.Size);

        if (group != null)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksPointer;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksPointer;
            }
        }
        grid?.Apply(own);
        if ((graphic != null || particles != null) && rect != null)
        {
            nodes.Add(new UINode(canvas, rect, graphic, particles, toPixels, own, alpha, interactable, blocks));
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], canvas, toPixels, own, alpha, interactable, blocks, root: false);
        }
    }
}
