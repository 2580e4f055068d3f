using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit in the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Places the active child elements in a grid of equal cells, row by row from the upper left,
/// inside the padding; the block of cells is aligned in the element by <see cref="ChildAlignment"/>.
/// The layout is applied in every layout pass (before pointer routing and before drawing).
/// </summary>
public sealed class GridLayoutGroup : Component
{
    private Vector2 cellSize = new(100f, 100f);

    public Vector2 CellSize
    {
        get => cellSize;
        set => cellSize = float.IsFinite(value.X) && float.IsFinite(value.Y) ? Vector2.Max(value, Vector2.Zero) : cellSize;
    }

    public Vector2 Spacing { get; set; }

    public RectOffset Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows the current children take.</summary>
    public (int Columns, int Rows) GetGridSize(float width, int childCount)
    {
        if (childCount == 0)
        {
            return (0, 0);
        }
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, ConstraintCount);
                columns = (childCount + rows - 1) / rows;
                break;
            default:
                var inner = width - Padding.Horizontal + Spacing.X;
                var step = cellSize.X + Spacing.X;
                columns = step <= 0 ? childCount : Math.Max(1, (int)MathF.Floor((inner + 0.001f) / step));
                break;
        }
        columns = Math.Min(columns, childCount);
        return (columns, (childCount + columns - 1) / columns);
    }

    /// <summary>Positions the active children now, inside <paramref name="rect"/> (this element's own rectangle).</summary>
    internal void Apply(in UIRect rect)
    {
        var children = Transform.ChildList;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf && children[i].SceneObject.GetComponent<RectTransform>() != null)
            {
                count++;
            }
        }
        var (columns, rows) = GetGridSize(rect.Width, count);
        if (count == 0)
        {
            return;
        }
        var blockW = columns * cellSize.X + (columns - 1) * Spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * Spacing.Y;
        var innerW = rect.Width - Padding.Horizontal;
        var innerH = rect.Height - Padding.Vertical;
        var (hx, vy) = Fractions(ChildAlignment);
        // Offset of the block's upper-left corner from the element's upper-left corner (y down).
        var left = Padding.Left + (innerW - blockW) * hx;
        var top = Padding.Top + (innerH - blockH) * vy;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            var rt = child.GetComponent<RectTransform>();
            if (!child.ActiveSelf || rt == null)
            {
                continue;
            }
            var col = index % columns;
            var row = index / columns;
            index++;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(0f, 1f);
            rt.SizeDelta = cellSize;
            var x = left + col * (cellSize.X + Spacing.X) + cellSize.X * rt.Pivot.X;
            var y = top + row * (cellSize.Y + Spacing.Y) + cellSize.Y * (1f - rt.Pivot.Y);
            rt.AnchoredPosition = new Vector2(x, -y);
        }
    }

    /// <summary>Horizontal share (0 left .. 1 right) and vertical share (0 top .. 1 bottom) of an anchor.</summary>
    internal static (float H, float V) Fractions(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
