using Skarnveil.Engine.Ui.Layouts;

namespace Skarnveil.Engine.Ui.Scrolling;

/// <summary>A scrolling grid of any number of items. A cell that leaves the view is used again for one that enters it.</summary>
public sealed class RecyclingGrid<TItem, TCell> : ScrollView
    where TCell : Box
{
    private readonly Func<TCell> makeCell;
    private readonly Action<TCell, TItem> showItem;
    private readonly Dictionary<int, TCell> shown = [];
    private readonly Stack<TCell> spare = new();

    public RecyclingGrid(Vector2 cellSize, Func<TCell> makeCell, Action<TCell, TItem> showItem)
        : base(new Sheet(cellSize), Axis.Vertical)
    {
        (this.makeCell, this.showItem) = (makeCell, showItem);
        Moved += DealCells;
    }

    /// <summary>Setting them shows each cell its item anew, and keeps the place in the list as far as it still exists.</summary>
    public IReadOnlyList<TItem> Items
    {
        get;
        set
        {
            field = [.. value];
            Grid.Count = value.Count;
            TakeBackCells(keepFrom: 0, keepUntil: 0);
            InvalidateLayout();
        }
    } = [];

    public Vector2 Spacing
    {
        get => Grid.Spacing;
        set => Grid.Spacing = value;
    }

    /// <summary>Whether the rows start at the left edge rather than centred.</summary>
    public bool KeepsLeft
    {
        get => Grid.KeepsLeft;
        set => Grid.KeepsLeft = value;
    }

    public IReadOnlyCollection<TCell> VisibleCells => shown.Values;

    private Sheet Grid => (Sheet)Content;

    public void ScrollTo(int index)
    {
        RebuildLayout();
        Offset = Grid.Bounds.Max.Y - Grid.AreaOf(index).Centre.Y - ViewLength / 2;
    }

    private void DealCells()
    {
        var (first, end) = Grid.IndicesBetween(Offset - Padding.Top, Offset + ViewLength + Padding.Bottom);
        TakeBackCells(first, end);
        for (var index = first; index < end; index++)
        {
            if (!shown.TryGetValue(index, out var cell))
            {
                shown[index] = cell = spare.TryPop(out var used) ? used : Grid.Add(makeCell().Free());
                (cell.Size, cell.Active) = (Grid.CellSize, true);
                showItem(cell, Items[index]);
            }
            cell.PlaceIn(Grid.AreaOf(index));
        }
    }

    private void TakeBackCells(int keepFrom, int keepUntil)
    {
        foreach (var (index, cell) in shown)
        {
            if (index >= keepFrom && index < keepUntil)
                continue;
            shown.Remove(index);
            cell.Active = false;
            spare.Push(cell);
        }
    }

    /// <summary>As large as the grid would be if every item had a cell.</summary>
    private sealed class Sheet(Vector2 cellSize) : GridLayout(cellSize)
    {
        public int Count
        {
            get;
            set => Change(ref field, value);
        }

        protected override int CellCount => Count;

        public Rect AreaOf(int index) => CellAt(index, Bounds);

        public (int First, int End) IndicesBetween(float top, float bottom)
        {
            var columns = ColumnsIn(Size.X);
            return (
                (int)Math.Max(0, top / Pitch.Y) * columns,
                Math.Min(Count, (int)MathF.Ceiling(bottom / Pitch.Y) * columns)
            );
        }

        // The cells come and go without changing its size.
        protected override void OnChildrenChanged() { }
    }
}
