namespace Chevronade.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Lays children out in cells of one size, left to right and top to bottom from the upper left
/// corner; as many columns as fit, or a fixed number of columns or rows. Children are sized to
/// the cell. The cell size may change at run time (a row as wide as the screen).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    Vector2 cell = new(100, 100), gap;
    GridConstraint constraintV;
    int count = 2;

    public Vector2 cellSize { get => cell; set { if (cell == value) return; cell = value; Rebuild(); } }
    public Vector2 spacing { get => gap; set { if (gap == value) return; gap = value; Rebuild(); } }
    public GridConstraint constraint { get => constraintV; set { constraintV = value; Rebuild(); } }

    /// <summary>The number of columns or rows a fixed constraint keeps.</summary>
    public int constraintCount { get => count; set { count = Math.Max(1, value); Rebuild(); } }

    public override float preferredWidth
    {
        get
        {
            int cols = Columns(rectChildren.Count, float.PositiveInfinity);
            return padding.horizontal + cols * cell.X + Math.Max(0, cols - 1) * gap.X;
        }
    }

    public override float preferredHeight => HeightFor(rectChildren.Count);

    /// <summary>The height a grid of this rect's width takes for <paramref name="children"/> cells.</summary>
    public float HeightFor(int children)
    {
        if (children <= 0) return padding.vertical;
        int cols = Columns(children, rectTransform.rect.width - padding.horizontal);
        int rows = (children + cols - 1) / cols;
        return padding.vertical + rows * cell.Y + (rows - 1) * gap.Y;
    }

    int Columns(int n, float innerWidth)
    {
        int cols = constraintV switch
        {
            GridConstraint.FixedColumnCount => count,
            GridConstraint.FixedRowCount => Math.Max(1, (n + count - 1) / count),
            // As many as fit; a cell wider than the rect still gets a column of its own.
            _ => float.IsPositiveInfinity(innerWidth) ? Math.Max(1, n)
                : Math.Max(1, (int)MathF.Floor((innerWidth + gap.X + 0.001f) / MathF.Max(0.001f, cell.X + gap.X))),
        };
        return Math.Max(1, cols);
    }

    protected override void Layout()
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        var r = rectTransform.rect;
        var pad = padding;
        float innerW = r.width - pad.horizontal, innerH = r.height - pad.vertical;
        int cols = Columns(n, innerW);
        int rows = (n + cols - 1) / cols;
        // A partly filled single row aligns as the cells it has.
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * cell.X + (usedCols - 1) * gap.X;
        float blockH = rows * cell.Y + (rows - 1) * gap.Y;
        float x0 = pad.left + (innerW - blockW) * AlignX(childAlignment);
        float y0 = pad.top + (innerH - blockH) * AlignFromTop(childAlignment);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            SetChild(rectChildren[i], x0 + col * (cell.X + gap.X), y0 + row * (cell.Y + gap.Y), cell.X, cell.Y);
        }
    }
}
