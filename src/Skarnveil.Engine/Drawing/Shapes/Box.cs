using Skarnveil.Engine.Ui;

namespace Skarnveil.Engine.Drawing.Shapes;

/// <summary>A node with a rectangle in its own plane. As the child of a <see cref="Widget"/> it is sized and placed by it.</summary>
public class Box : Node
{
    private const int RememberedWidths = 8;

    private Vector2 size;
    private Dictionary<float, Vector2>? measured;

    /// <summary>
    /// Setting it asks for a size. A side that is set to 0, as both are at first, is as long as the content needs or as
    /// the layout makes it.
    /// </summary>
    public virtual Vector2 Size
    {
        get => size;
        set
        {
            if (AskedSize == value)
                return;
            AskedSize = value;
            Resize(value);
            InvalidateLayout();
        }
    }

    public Vector2 AskedSize { get; private set; }

    /// <summary>Where the node's origin lies in the rectangle, from (0, 0) at the bottom left to (1, 1).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    public Rect Bounds => Rect.Between(-Size * Pivot, Size * (Vector2.One - Pivot));

    public Placement Placement
    {
        get;
        set
        {
            field = value;
            InvalidateLayout();
        }
    } = Placement.Default;

    /// <summary>The size that it wants when no more than a width is on offer.</summary>
    public Vector2 Measure(float width = float.PositiveInfinity)
    {
        if (AskedSize is { X: > 0, Y: > 0 })
            return AskedSize;
        if (measured is null or { Count: > RememberedWidths })
            measured = [];
        if (measured.TryGetValue(width, out var wanted))
            return wanted;
        var room = AskedSize.X > 0 ? AskedSize.X : Placement.Limit(new(width, 0)).X;
        var (x, y) = (AskedSize.X, AskedSize.Y);
        wanted = Placement.Limit(MeasureContent(room));
        return measured[width] = new Vector2(x > 0 ? x : wanted.X, y > 0 ? y : wanted.Y);
    }

    /// <summary>Has it measured and placed again before the frame is drawn.</summary>
    public virtual void InvalidateLayout()
    {
        measured?.Clear();
        if (!Placement.IsFree)
            (Parent as Widget)?.InvalidateLayout();
    }

    /// <summary>Gives it a rectangle of its parent's space, and leaves the size that it asks for as it is.</summary>
    public void PlaceIn(Rect area)
    {
        Resize(area.Size);
        LocalPosition = new Vector3(area.At(Pivot), LocalPosition.Z);
    }

    protected virtual Vector2 MeasureContent(float width) => Vector2.Zero;

    protected virtual void OnResized() { }

    private protected void Resize(Vector2 newSize)
    {
        if (size == newSize)
            return;
        size = newSize;
        OnResized();
    }
}
