namespace Skarnveil.Engine.Ui.Layouts;

/// <summary>Cells of one size, row by row from the top left, centred in the width unless they keep to its left edge.</summary>
public class GridLayout(Vector2 cellSize, params IEnumerable<Node> children) : Widget(children)
{
    public Vector2 CellSize
    {
        get;
        set => Change(ref field, value);
    } = cellSize;

    public Vector2 Spacing
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>None for as many as fit.</summary>
    public int? Columns
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Whether a cell narrows to a width that holds less than one, so that a narrow list clips none of its rows.</summary>
    public bool Narrows
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Whether the rows start at the left edge, in line with what stands above them, rather than centred.</summary>
    public bool KeepsLeft
    {
        get;
        set => Change(ref field, value);
    }

    protected virtual int CellCount => Flow.Count;

    protected Vector2 Pitch => CellSize + Spacing;

    protected int ColumnsIn(float width) =>
        Math.Max(1, Columns ?? (float.IsFinite(width) ? (int)((width + Spacing.X + 0.01f) / Pitch.X) : CellCount));

    protected Rect CellAt(int index, Rect room)
    {
        var cell = CellIn(room.Width);
        var columns = ColumnsIn(room.Width);
        var (row, column) = Math.DivRem(index, columns);
        var pitch = cell + Spacing;
        var left = KeepsLeft ? room.X : room.X + MathF.Round((room.Width - columns * pitch.X + Spacing.X) / 2);
        return new Rect(left + column * pitch.X, room.Max.Y - row * pitch.Y - cell.Y, cell.X, cell.Y);
    }

    protected override Vector2 MeasureFlow(float width)
    {
        var columns = ColumnsIn(width);
        var cells = new Vector2(Columns ?? Math.Min(columns, CellCount), (CellCount + columns - 1) / columns);
        return Vector2.Max(Vector2.Zero, cells * (CellIn(width) + Spacing) - Spacing);
    }

    protected override void ArrangeFlow(Rect room)
    {
        var cell = CellIn(room.Width);
        foreach (var (i, child) in Flow.Index())
            child.PlaceIn(Rect.Centred(Filling(child, cell), CellAt(i, room).Centre));
    }

    private Vector2 CellIn(float width) =>
        Narrows && float.IsFinite(width) && width < CellSize.X ? CellSize with { X = Math.Max(0, width) } : CellSize;
}
