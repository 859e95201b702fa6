namespace Skarnveil.Engine.Ui.Layouts;

/// <summary>How many columns and rows of a <see cref="FlexibleGridLayout"/> its node covers.</summary>
public sealed class FlexibleLayoutSizeOption(int sizeX, int sizeY) : Component
{
    public (int X, int Y) Span => (sizeX, sizeY);
}

/// <summary>Packs children of several sizes into equal cells, each at the first free place, column by column.</summary>
public sealed class FlexibleGridLayout(int columns = 10, int rows = 2) : Widget
{
    public Vector2 ItemSize
    {
        get;
        set => Change(ref field, value);
    } = new(100);

    public Vector2 Spacing { get; init; }

    /// <summary>Where the rows lie in a layout that is taller than they are.</summary>
    public Align Alignment { get; init; }

    /// <summary>On a screen that is narrower than 16:9, the cells are taller by as much.</summary>
    public bool AdaptsToAspectRatio { get; init; }

    private Vector2 Pitch =>
        ItemSize * new Vector2(1, AdaptsToAspectRatio ? Host.Screen.Canvas.Height / Screen.ReferenceSize.Y : 1)
        + Spacing;

    protected override void OnCreated()
    {
        Host.Screen.Resized += InvalidateLayout;
        WhenDestroyed(() => Host.Screen.Resized -= InvalidateLayout);
    }

    protected override Vector2 MeasureFlow(float width) =>
        Vector2.Max(Vector2.Zero, new Vector2(Pack().Max(cells => cells?.Max.X) ?? 0, rows) * Pitch - Spacing);

    protected override void ArrangeFlow(Rect room)
    {
        var spare = room.Height - (rows * Pitch.Y - Spacing.Y);
        var top =
            room.Max.Y
            - Alignment switch
            {
                Align.Centre => spare / 2,
                Align.End => spare,
                _ => 0,
            };
        foreach (var (child, found) in Flow.Zip(Pack()))
        {
            if (found is null)
                CustomDebug.LogError("[ERROR] There is no more room for including this item");
            var cells = found ?? CellsOf(child, 0, 0);
            var (corner, size) = (cells.Min * Pitch, cells.Size * Pitch - Spacing);
            child.PlaceIn(new Rect(room.X + corner.X, top - corner.Y - size.Y, size.X, size.Y));
        }
    }

    private static Rect CellsOf(Box child, int column, int row)
    {
        var (x, y) = child.Components.OfType<FlexibleLayoutSizeOption>().FirstOrDefault()?.Span ?? (1, 1);
        return new Rect(column, row, x, y);
    }

    /// <summary>The cells that each child covers, counted from the top left; none for one that finds no room.</summary>
    private List<Rect?> Pack()
    {
        var taken = new List<Rect?>();
        foreach (var child in Flow)
            taken.Add(
                Enumerable
                    .Range(0, columns * rows)
                    .Select(cell => (Rect?)CellsOf(child, cell / rows, cell % rows))
                    .FirstOrDefault(IsFree)
            );
        return taken;

        bool IsFree(Rect? place) =>
            place is { } cells
            && cells.Max.X <= columns
            && cells.Max.Y <= rows
            && !taken.Exists(other => other?.Overlaps(cells) == true);
    }
}
