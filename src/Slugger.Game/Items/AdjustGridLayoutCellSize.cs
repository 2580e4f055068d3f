using System.Numerics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Items;

/// <summary>Keeps a grid's cells square and <see cref="multiply"/> to a row, sized to the grid's own width.</summary>
public sealed class AdjustGridLayoutCellSize : Behaviour
{
    /// <summary>The width last measured.</summary>
    public float width;

    /// <summary>Cells per row.</summary>
    public float multiply = 2f;

    private RectTransform? rect;

    protected override void OnEnable()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.SizeChanged -= OnSizeChanged;
            rect.SizeChanged += OnSizeChanged;
        }
        Adjust();
    }

    protected override void OnDisable()
    {
        if (rect != null)
        {
            rect.SizeChanged -= OnSizeChanged;
        }
    }

    private void OnSizeChanged(RectTransform _) => Adjust();

    /// <summary>Cells of (width / multiply) square; a multiply of 0 becomes 2.</summary>
    public void Adjust()
    {
        if (multiply == 0f)
        {
            multiply = 2f;
        }
        rect ??= GetComponent<RectTransform>();
        var grid = GetComponent<GridLayoutGroup>();
        if (rect == null || grid == null)
        {
            return;
        }
        width = rect.Size.X;
        var side = width / multiply;
        grid.CellSize = new Vector2(side, side);
    }
}
