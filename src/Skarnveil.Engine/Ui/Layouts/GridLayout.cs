namespace Skarnveil.Engine.Ui.Layouts;

/// <summary>Cells of one size, row by row from the top left, centred in the width.</summary>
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

    protected virtual int CellCount => Flow.Count;

    protected Vector2 Pitch => CellSize + Spacing;

    protected int ColumnsIn(float width) =>
        Math.Max(1, Columns ?? (float.IsFinite(width) ? (int)((width + Spacing.X + 0.01f) / Pitch.X) : CellCount));

    protected Rect CellAt(int index, Rect room)
    {
        var columns = ColumnsIn(room.Width);
        var (row, column) = Math.DivRem(index, columns);
        var left = room.X + MathF.Round((room.Width - columns * Pitch.X + Spacing.X) / 2);
        return new Rect(left + column * Pitch.X, room.Max.Y - row * Pitch.Y - CellSize.Y, CellSize.X, CellSize.Y);
    }

    protected override Vector2 MeasureFlow(float width)
    {
        var columns = ColumnsIn(width);
        var cells = new Vector2(Columns ?? Math.Min(columns, CellCount), (CellCount + columns - 1) / columns);
        return Vector2.Max(Vector2.Zero, cells * Pitch - Spacing);
    }

    protected override void ArrangeFlow(Rect room)
    {
        foreach (var (i, child) in Flow.Index())
            child.PlaceIn(Rect.Centred(Filling(child, CellSize), CellAt(i, room).Centre));
    }
}
