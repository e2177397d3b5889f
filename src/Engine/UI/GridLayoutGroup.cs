using System.Numerics;
using Veyloran.Engine.Objects;

namespace Veyloran.Engine.UI;

/// <summary>
/// Places the active children of its rectangle in cells of one size, with spacing between them.
/// With fixed columns (or as many as fit) it fills row by row from the top, each row from the
/// right unless <see cref="RightToLeft"/> is off; with fixed rows it fills column by column, the
/// first column at the right. With <see cref="FitContent"/> the rectangle grows along the open axis
/// to hold every cell (the content of a shop or collection scroll view). Rebuilt after every
/// frame's updates and at once through <see cref="Rebuild"/> or <see cref="LayoutRebuilder"/>.
/// </summary>
public sealed class GridLayoutGroup : Component, ILayoutController
{
    private readonly List<Node> items = [];

    public Padding Padding { get; set; }

    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public GridAxis Axis { get; set; } = GridAxis.FixedColumns;

    /// <summary>Columns for <see cref="GridAxis.FixedColumns"/>, rows for <see cref="GridAxis.FixedRows"/>.</summary>
    public int Count { get; set; } = 3;

    /// <summary>Cells fill from the right (the default) or from the left.</summary>
    public bool RightToLeft { get; set; } = true;

    /// <summary>The rectangle's height (fixed or flexible columns) or width (fixed rows) follows the cells.</summary>
    public bool FitContent { get; set; }

    /// <summary>Columns and rows the current children take.</summary>
    public (int Columns, int Rows) Shape
    {
        get
        {
            Collect();
            return ShapeOf(items.Count);
        }
    }

    /// <summary>The size that holds every cell with the padding, at the current columns and rows.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var (columns, rows) = Shape;
            return new Vector2(
                Padding.Left + Padding.Right + (columns * CellSize.X) + (Math.Max(0, columns - 1) * Spacing.X),
                Padding.Top + Padding.Bottom + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
        }
    }

    /// <summary>The top-left corner of cell <paramref name="index"/> in the group's rectangle (x right, y down).</summary>
    public Vector2 CellPosition(int index)
    {
        var (columns, rows) = Shape;
        int column, row;
        if (Axis == GridAxis.FixedRows)
        {
            column = index / rows;
            row = index % rows;
        }
        else
        {
            column = index % columns;
            row = index / columns;
        }

        var x = Padding.Left + (column * (CellSize.X + Spacing.X));
        if (RightToLeft)
        {
            var width = Rect?.Size.X ?? 0;
            x = width - Padding.Right - CellSize.X - (column * (CellSize.X + Spacing.X));
        }

        return new Vector2(x, Padding.Top + (row * (CellSize.Y + Spacing.Y)));
    }

    public void Rebuild()
    {
        if (Rect is not { } rect)
        {
            return;
        }

        if (FitContent)
        {
            var preferred = PreferredSize;
            var own = rect.Size;
            rect.Size = Axis == GridAxis.FixedRows ? new Vector2(preferred.X, own.Y) : new Vector2(own.X, preferred.Y);
        }

        Collect();
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i].Rect!;
            var corner = CellPosition(i);
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.SizeDelta = CellSize;
            r.AnchoredPosition = corner + (CellSize * r.Pivot);
        }
    }

    protected override void OnEnabled() => Rebuild();

    protected override void OnLateUpdate() => Rebuild();

    private (int Columns, int Rows) ShapeOf(int count)
    {
        var fixedCount = Math.Max(1, Count);
        if (Axis == GridAxis.FixedRows)
        {
            var rows = Math.Min(fixedCount, Math.Max(1, count));
            return ((count + rows - 1) / rows, rows);
        }

        var columns = fixedCount;
        if (Axis == GridAxis.Flexible)
        {
            var room = (Rect?.Size.X ?? 0) - Padding.Left - Padding.Right + Spacing.X;
            columns = Math.Max(1, (int)MathF.Floor(room / Math.Max(1, CellSize.X + Spacing.X)));
        }

        return (Math.Min(columns, Math.Max(1, count)), (count + columns - 1) / columns);
    }

    private void Collect()
    {
        items.Clear();
        foreach (var child in Node.Children)
        {
            if (child.ActiveSelf && !child.IsDestroyed && child.Rect is not null && child.GetComponent<LayoutElement>() is not { IgnoreLayout: true })
            {
                items.Add(child);
            }
        }
    }
}
