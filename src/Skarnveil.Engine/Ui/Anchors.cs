namespace Skarnveil.Engine.Ui;

/// <summary>
/// Parts of a parent's rectangle, as shares of it. Where an anchor has a length the box is stretched over it; where it has
/// none the box keeps its own length and lies inside that side.
/// </summary>
public static class Anchors
{
    public static Rect Whole => Rect.Unit;
    public static Rect Centre => new(0.5f, 0.5f, 0, 0);
    public static Rect Left => new(0, 0.5f, 0, 0);
    public static Rect Right => new(1, 0.5f, 0, 0);
    public static Rect Top => new(0.5f, 1, 0, 0);
    public static Rect Bottom => new(0.5f, 0, 0, 0);
    public static Rect TopLeft => new(0, 1, 0, 0);
    public static Rect TopRight => new(1, 1, 0, 0);
    public static Rect BottomLeft => new(0, 0, 0, 0);
    public static Rect BottomRight => new(1, 0, 0, 0);
    public static Rect LeftEdge => new(0, 0, 0, 1);
    public static Rect RightEdge => new(1, 0, 0, 1);
    public static Rect TopEdge => new(0, 1, 1, 0);
    public static Rect BottomEdge => new(0, 0, 1, 0);

    internal static Rect AreaOf(Box box, Rect anchor, Rect parent)
    {
        var room = box.Placement.Margin.Shrink(parent);
        var span = room.Part(anchor);
        var width = anchor.Width > 0 ? span.Width : box.Measure(room.Width).X;
        var height = anchor.Height > 0 ? span.Height : box.Measure(width).Y;
        var size = box.Placement.Limit(new(width, height));
        var corner = span.Min + (span.Size - size) * anchor.Centre + box.Placement.Offset;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }
}
