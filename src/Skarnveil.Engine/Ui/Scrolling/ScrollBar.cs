/*
 * Draws a thumb along one edge of a scroll view and turns presses and drags on the bar into
 * scrolling. The bar stores no position: a press or drag sets the view's Progress, the view raises
 * Moved, and ShowPosition places the thumb from what the view then reports. Only the grip lasts
 * between pointer events.
 */
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Controls;
using Skarnveil.Engine.Ui.Layouts;

namespace Skarnveil.Engine.Ui.Scrolling;

/// <summary>Shows where a scroll view stands, and moves it. It is not seen while the content fits, or while the view is locked.</summary>
public sealed class ScrollBar : Control
{
    private const float ShortestThumb = 48;

    private static readonly Colour Resting = new(0.8f, 0.8f, 0.8f);

    private readonly ScrollView view;
    private readonly Box thumb;
    private float grip;

    public ScrollBar(ScrollView view, Box thumb, float thickness)
    {
        (this.view, this.thumb) = (view, Add(thumb.Free()));
        Size = IsVertical ? new(thickness, 0) : new(0, thickness);
        this.At(IsVertical ? Anchors.RightEdge : Anchors.BottomEdge, margin: 4);
        view.Moved += ShowPosition;
        Arranged += ShowPosition;
        thumb.Tint = Resting;
        StateChanged += state => thumb.Tint = state == ButtonState.Normal ? Resting : Colour.White;
        Pointer.Pressed += Grip;
        Pointer.DragMoved += Follow;
    }

    private bool IsVertical => view.Axis == Axis.Vertical;

    private float Length => Size[(int)view.Axis];

    /// <summary>
    /// A bar of 400 beside a view of 400 with an overflow of 1200 gets a thumb of 400 * 400 / 1600
    /// = 100. The outer Min keeps the thumb inside a bar shorter than ShortestThumb.
    /// </summary>
    private float ThumbLength =>
        Math.Min(Length, Math.Max(ShortestThumb, Length * view.ViewLength / (view.ViewLength + view.Overflow)));

    private float ThumbStart => (Length - ThumbLength) * view.Progress;

    private float DistanceAlong(PointerEvent pointer) =>
        IsVertical ? Bounds.Max.Y - Locate(pointer).Y : Locate(pointer).X - Bounds.X;

    private void Grip(PointerEvent press)
    {
        if (press.Button != PointerButton.Left)
            return;
        // Holding the point where the thumb was pressed stops it from jumping; a press beside the
        // thumb centres it on the pointer instead.
        grip = DistanceAlong(press) - ThumbStart;
        if (grip < 0 || grip > ThumbLength)
            grip = ThumbLength / 2;
        Follow(press);
    }

    /// <summary>
    /// The result may leave 0 to 1, as the view clamps the offset it leads to.
    /// </summary>
    private void Follow(PointerEvent pointer) =>
        view.Progress = (DistanceAlong(pointer) - grip) / (Length - ThumbLength);

    private void ShowPosition()
    {
        BlocksPointer = view.Overflow >= 1 && view.Scrollable;
        Alpha = BlocksPointer ? 1 : 0;
        if (!BlocksPointer)
            return;
        var area = IsVertical
            ? Bounds with
            {
                Y = Bounds.Max.Y - ThumbStart - ThumbLength,
                Height = ThumbLength,
            }
            : Bounds with
            {
                X = Bounds.X + ThumbStart,
                Width = ThumbLength,
            };
        thumb.Size = area.Size;
        thumb.PlaceIn(area);
    }
}
