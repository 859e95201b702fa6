using Skarnveil.Engine.Ui.Layouts;

namespace Skarnveil.Engine.Ui.Scrolling;

/// <summary>An item of a list whose rows differ in height, which says when its row must be measured again.</summary>
public interface IResizingItem
{
    /// <summary>Set when what it shows has changed; the list clears it once it has measured the row.</summary>
    bool HasPendingVisualSizeChange { get; set; }
}

/// <summary>
/// A scrolling column of any number of items whose rows differ in height. Only the rows in view have a view, and a view
/// that leaves it is used again for one that enters it. A row is measured when it is shown with a change pending, and
/// one never shown counts as long as those measured do on average. Scrolled to its end, the list stays at its end as
/// rows come, go and change.
/// </summary>
public sealed class RecyclingList<TItem, TView> : ScrollView
    where TItem : IResizingItem
    where TView : Box
{
    /// <summary>Rows measured anew move those after them; this many passes settle any list that can settle.</summary>
    private const int MostPasses = 4;

    private readonly Func<TView> makeView;
    private readonly Action<TView, TItem> showItem;
    private readonly float estimatedHeight;
    private readonly List<TItem> items = [];
    private readonly List<float> heights = [];
    private readonly Dictionary<int, TView> shown = [];

    /// <summary>How far below the list's top each row in view ends, as it was laid out.</summary>
    private readonly Dictionary<int, float> feet = [];
    private readonly Stack<TView> spare = new();
    private float width;
    private bool isAtEnd = true;
    private bool isArranging;
    private bool hasResized;

    /// <summary>A row that changed in view, and how far its foot lay below the view's top, which it keeps as it is measured.</summary>
    private (int Index, float Foot)? anchor;

    public RecyclingList(Func<TView> makeView, Action<TView, TItem> showItem, float estimatedHeight)
        : base(new Strip(), Axis.Vertical)
    {
        (this.makeView, this.showItem, this.estimatedHeight) = (makeView, showItem, estimatedHeight);
        ((Strip)Content).Length = Length;
        Moved += () =>
        {
            if (!isArranging)
                isAtEnd = Offset >= Overflow - 1;
            DealViews();
        };
    }

    /// <summary>Raised once, when the list is first laid out at a width and can measure its rows.</summary>
    public event Action? Initialised;

    public bool IsInitialised => width > 0;

    public IReadOnlyList<TItem> Items => items;

    public IReadOnlyCollection<TView> VisibleViews => shown.Values;

    public float Spacing
    {
        get;
        set
        {
            field = value;
            Content.InvalidateLayout();
        }
    }

    /// <summary>Adds a row after the last.</summary>
    public void Add(TItem item)
    {
        items.Add(item);
        heights.Add(float.NaN);
        Content.InvalidateLayout();
    }

    public void RemoveAt(int index)
    {
        items.RemoveAt(index);
        heights.RemoveAt(index);
        TakeBackViews(keepFrom: 0, keepUntil: 0);
        Content.InvalidateLayout();
    }

    /// <summary>
    /// Shows a row's item anew, and measures it again, as when what it shows has been replaced. A row in view keeps its
    /// foot where it is, so that it grows upwards and what is below it stays put.
    /// </summary>
    public void Changed(int index)
    {
        // Where the row was laid out, which the estimate of the rows not yet measured may since have moved.
        if (feet.Remove(index, out var foot))
            anchor ??= (index, foot - Offset);
        items[index].HasPendingVisualSizeChange = true;
        if (shown.Remove(index, out var view))
            Recycle(view);
        Content.InvalidateLayout();
    }

    protected override void ArrangeFlow(Rect room)
    {
        // At another width every row may wrap otherwise.
        if (room.Width != width)
        {
            var isFirst = width <= 0;
            width = room.Width;
            foreach (var item in items)
                item.HasPendingVisualSizeChange = true;
            if (isFirst && width > 0)
                Initialised?.Invoke();
        }
        var (keepsEnd, kept) = (isAtEnd, anchor);
        anchor = null;
        isArranging = true;
        try
        {
            for (var pass = 0; pass < MostPasses; pass++)
            {
                hasResized = false;
                base.ArrangeFlow(room);
                if (keepsEnd)
                    Offset = Overflow;
                else if (kept is var (index, foot))
                    Offset = Foot(index) - foot;
                if (!hasResized)
                    break;
                Content.InvalidateLayout();
            }
        }
        finally
        {
            isArranging = false;
        }
        isAtEnd = keepsEnd || Offset >= Overflow - 1;
    }

    private float Estimate => heights.Where(height => !float.IsNaN(height)).DefaultIfEmpty(estimatedHeight).Average();

    private float Length() => items.Count == 0 ? 0 : Foot(items.Count - 1);

    /// <summary>How far below the list's top a row ends.</summary>
    private float Foot(int index)
    {
        var estimate = Estimate;
        return heights.Take(index + 1).Sum(height => float.IsNaN(height) ? estimate : height) + Spacing * index;
    }

    private void DealViews()
    {
        if (!IsInitialised)
            return;
        var (from, to) = (Offset - Padding.Top, Offset + ViewLength + Padding.Bottom);
        var (top, estimate) = (Content.Bounds.Max.Y, Estimate);
        var (first, end, down) = (-1, 0, 0f);
        for (var index = 0; index < items.Count && down <= to; index++)
        {
            var height = float.IsNaN(heights[index]) ? estimate : heights[index];
            if (down + height >= from)
            {
                if (first < 0)
                    first = index;
                end = index + 1;
                var view = Deal(index);
                height = Measured(index, view);
                view.Size = new Vector2(width, height);
                view.PlaceIn(new Rect(Content.Bounds.X, top - down - height, width, height));
                feet[index] = down + height;
            }
            down += height + Spacing;
        }
        TakeBackViews(first, end);
    }

    private TView Deal(int index)
    {
        if (shown.TryGetValue(index, out var view))
            return view;
        shown[index] = view = spare.TryPop(out var used) ? used : Content.Add(makeView().Free());
        view.Active = true;
        showItem(view, items[index]);
        items[index].HasPendingVisualSizeChange |= float.IsNaN(heights[index]);
        return view;
    }

    /// <summary>A row with a change pending is measured at the list's width, free of the size it was given before.</summary>
    private float Measured(int index, TView view)
    {
        if (!items[index].HasPendingVisualSizeChange)
            return heights[index];
        view.Size = Vector2.Zero;
        var height = view.Measure(width).Y;
        items[index].HasPendingVisualSizeChange = false;
        hasResized |= height != heights[index];
        return heights[index] = height;
    }

    private void TakeBackViews(int keepFrom, int keepUntil)
    {
        foreach (var (index, view) in shown)
        {
            if (index >= keepFrom && index < keepUntil)
                continue;
            shown.Remove(index);
            feet.Remove(index);
            Recycle(view);
        }
    }

    private void Recycle(TView view)
    {
        view.Active = false;
        spare.Push(view);
    }

    /// <summary>As long as every row together; its views are placed by the list.</summary>
    private sealed class Strip : Widget
    {
        public Func<float> Length { get; set; } = () => 0;

        protected override Vector2 MeasureFlow(float width) => new(float.IsFinite(width) ? width : 0, Length());

        // The views come and go without changing its size.
        protected override void OnChildrenChanged() { }
    }
}
