namespace Skarnveil.Engine.Input;

/// <summary>Something that the pointer did. Positions and distances are in screen pixels.</summary>
public readonly record struct PointerEvent(Vector2 Position, PointerButton Button = PointerButton.Left)
{
    /// <summary>How far a drag has moved since its last event, or, in y, how far the wheel has turned.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>The node that is being dragged.</summary>
    public Node? Dragged { get; init; }
}

/// <summary>
/// What the pointer does to a node. Entering and leaving reach the node under the pointer and all above it; everything
/// else goes to the nearest of them that listens.
/// </summary>
public sealed class PointerEvents
{
    public event Action<PointerEvent>? Entered;
    public event Action<PointerEvent>? Exited;
    public event Action<PointerEvent>? Pressed;

    /// <summary>Goes to the node that was pressed, wherever the pointer is by now.</summary>
    public event Action<PointerEvent>? Released;

    /// <summary>Pressed and released over the same node, with no drag between.</summary>
    public event Action<PointerEvent>? Clicked;
    public event Action<PointerEvent>? DragBegan;
    public event Action<PointerEvent>? DragMoved;
    public event Action<PointerEvent>? DragEnded;

    /// <summary>Another node's drag ended over this one.</summary>
    public event Action<PointerEvent>? Dropped;
    public event Action<PointerEvent>? Scrolled;

    internal bool Hears(PointerNotice notice) =>
        notice switch
        {
            PointerNotice.Pressed => (Pressed ?? Released ?? Clicked) is not null,
            PointerNotice.DragBegan => (DragBegan ?? DragMoved ?? DragEnded) is not null,
            _ => ListenersOf(notice) is not null,
        };

    internal Action<PointerEvent>? ListenersOf(PointerNotice notice) =>
        notice switch
        {
            PointerNotice.Entered => Entered,
            PointerNotice.Exited => Exited,
            PointerNotice.Pressed => Pressed,
            PointerNotice.Released => Released,
            PointerNotice.Clicked => Clicked,
            PointerNotice.DragBegan => DragBegan,
            PointerNotice.DragMoved => DragMoved,
            PointerNotice.DragEnded => DragEnded,
            PointerNotice.Dropped => Dropped,
            _ => Scrolled,
        };
}

internal enum PointerNotice
{
    Entered,
    Exited,
    Pressed,
    Released,
    Clicked,
    DragBegan,
    DragMoved,
    DragEnded,
    Dropped,
    Scrolled,
}
