namespace Skarnveil.Engine.Ui;

/// <summary>
/// A box that lays out the boxes among its children; by itself, one over another. The topmost widget of a tree takes the
/// size of its content, or, if it is anchored, its place on the canvas.
/// </summary>
public class Widget : Box
{
    private readonly List<Box> flow = [];
    private bool needsArranging = true;

    public Widget(params IEnumerable<Node> children)
    {
        foreach (var child in children)
            Add(child);
    }

    /// <summary>Raised when it has placed its children.</summary>
    public event Action? Arranged;

    public Insets Padding
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>The pointer finds it, and not what lies behind it.</summary>
    public bool BlocksPointer
    {
        get;
        set
        {
            field = value;
            HitArea = value ? Bounds : null;
        }
    }

    /// <summary>What reaches out of its rectangle is cut off.</summary>
    public bool Clips
    {
        get;
        set
        {
            field = value;
            Mask = value ? Bounds : null;
        }
    }

    /// <summary>The children that take part in the layout.</summary>
    protected IReadOnlyList<Box> Flow => flow;

    public override void InvalidateLayout()
    {
        needsArranging = true;
        base.InvalidateLayout();
        if (IsLayoutRoot)
            Host.Layouts.Add(this);
    }

    /// <summary>Brings the sizes and places of its whole tree up to date now, for code that cannot wait for the frame's end.</summary>
    public void RebuildLayout()
    {
        if (!IsLayoutRoot)
        {
            ((Widget)Parent!).RebuildLayout();
            return;
        }
        if (Placement.Anchor is { } anchor)
            PlaceIn(Anchors.AreaOf(this, anchor, (Parent as Box)?.Bounds ?? Host.Screen.Canvas));
        else
            Resize(Measure());
        ArrangeIfNeeded();
    }

    /// <summary>Destroys its children and takes these in their place.</summary>
    public void SetChildren(params IEnumerable<Node> children)
    {
        foreach (var child in Children.Where(child => child != Backing).ToList())
            child.Destroy();
        foreach (var child in children)
            Add(child);
    }

    /// <summary>What lies behind the children, and stays when they are replaced.</summary>
    public Node? Backing
    {
        get;
        set
        {
            field?.Destroy();
            field = value;
            if (value is not null)
                Add(value).SiblingIndex = 0;
        }
    }

    internal bool IsLayoutRoot => Parent is not Widget || Placement.IsFree;

    internal override void Refresh()
    {
        if (IsLayoutRoot && !IsRunning)
            Host.Layouts.Add(this);
        base.Refresh();
    }

    protected sealed override Vector2 MeasureContent(float width)
    {
        CollectFlow();
        return MeasureFlow(Math.Max(0, width - Padding.Size.X)) + Padding.Size;
    }

    /// <summary>The room that the <see cref="Flow"/> needs within a width.</summary>
    protected virtual Vector2 MeasureFlow(float width) =>
        flow.Aggregate(Vector2.Zero, (size, child) => Vector2.Max(size, child.Measure(width)));

    protected virtual void ArrangeFlow(Rect room)
    {
        foreach (var child in flow)
            child.PlaceIn(Rect.Centred(Filling(child, room.Size), room.Centre));
    }

    /// <summary>The size of a child that fills a room on the sides for which it asks no length.</summary>
    protected static Vector2 Filling(Box child, Vector2 room) =>
        Vector2.ConditionalSelect(
            Vector2.GreaterThan(child.AskedSize, Vector2.Zero),
            child.AskedSize,
            child.Placement.Limit(room)
        );

    protected void Change<T>(ref T part, T value)
    {
        if (EqualityComparer<T>.Default.Equals(part, value))
            return;
        part = value;
        InvalidateLayout();
    }

    protected override void OnChildrenChanged() => InvalidateLayout();

    protected override void OnResized() => needsArranging = true;

    private void CollectFlow()
    {
        flow.Clear();
        foreach (var child in Children)
        {
            if (child is Box { Active: true, IsAlive: true, Placement: { Anchor: null, IsFree: false } } box)
                flow.Add(box);
        }
    }

    private void ArrangeIfNeeded()
    {
        if (!needsArranging)
            return;
        needsArranging = false;
        if (BlocksPointer)
            HitArea = Bounds;
        if (Clips)
            Mask = Bounds;
        CollectFlow();
        ArrangeFlow(Padding.Shrink(Bounds));
        for (var i = 0; i < Children.Count; i++)
        {
            if (Children[i] is not Box { Active: true, IsAlive: true, Placement.IsFree: false } child)
                continue;
            if (child.Placement.Anchor is { } anchor)
                child.PlaceIn(Anchors.AreaOf(child, anchor, Bounds));
            (child as Widget)?.ArrangeIfNeeded();
        }
        Arranged?.Invoke();
    }
}
