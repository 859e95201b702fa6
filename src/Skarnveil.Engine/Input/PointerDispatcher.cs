namespace Skarnveil.Engine.Input;

/// <summary>Turns the mouse's moves, buttons and wheel into events on nodes.</summary>
public sealed class PointerDispatcher
{
    /// <summary>In units of the interface. A hand that wobbles less than this still clicks.</summary>
    private const float DragThreshold = 10;

    private readonly GameHost host;
    private readonly Picker picker;
    private readonly List<Node> entered = [];
    private readonly Node?[] pressed = new Node?[Enum.GetValues<PointerButton>().Length];
    private Node? mayDrag;
    private Vector2 dragFrom;

    internal PointerDispatcher(GameHost host) => (this.host, picker) = (host, new Picker(host));

    /// <summary>In screen pixels; outside the screen until the mouse has moved.</summary>
    public Vector2 Position { get; private set; } = new(-1);

    /// <summary>The topmost node under the pointer, leaving out the one being dragged.</summary>
    public Node? Hovered { get; private set; }

    public Node? Dragged { get; private set; }

    /// <summary>The topmost node at a point, seen through <paramref name="except"/> and what it holds.</summary>
    public Node? Pick(Vector2 screenPoint, Node? except = null) => picker.Pick(screenPoint, except);

    /// <summary>Ends the drag for the node that has it, and begins it for another.</summary>
    public void HandOverDrag(Node receiver)
    {
        var giver = Dragged;
        Dragged = receiver;
        Send(giver, PointerNotice.DragEnded, new PointerEvent(Position) { Dragged = giver });
        Send(receiver, PointerNotice.DragBegan, new PointerEvent(Position) { Dragged = receiver });
    }

    internal void MoveTo(Vector2 position)
    {
        Position = position;
        if (mayDrag is { } node && Vector2.Distance(position, dragFrom) > DragThreshold * host.Screen.Scale)
        {
            (mayDrag, Dragged) = (null, node);
            Send(node, PointerNotice.DragBegan, new PointerEvent(dragFrom) { Dragged = node });
        }
        if (Dragged is null || position == dragFrom)
            return;
        Send(
            Dragged,
            PointerNotice.DragMoved,
            new PointerEvent(position) { Dragged = Dragged, Delta = position - dragFrom }
        );
        dragFrom = position;
    }

    /// <summary>Nodes move under a resting pointer too, so this runs in every frame.</summary>
    internal void UpdateHover()
    {
        Hovered = picker.Pick(Position, except: Dragged);
        for (var i = entered.Count - 1; i >= 0; i--)
        {
            var node = entered[i];
            if (Hovered?.IsWithin(node) == true)
                continue;
            entered.RemoveAt(i);
            Send(node, PointerNotice.Exited, new PointerEvent(Position));
        }
        Enter(Hovered);
    }

    internal void Press(PointerButton button)
    {
        UpdateHover();
        if (button == PointerButton.Left)
            (mayDrag, dragFrom) = (Listener(PointerNotice.DragBegan), Position);
        pressed[(int)button] = Listener(PointerNotice.Pressed);
        Send(pressed[(int)button], PointerNotice.Pressed, new PointerEvent(Position, button));
    }

    /// <summary>A release that <paramref name="counts"/> for nothing ends the press and the drag, but neither clicks nor drops.</summary>
    internal void Release(PointerButton button, bool counts)
    {
        UpdateHover();
        var (node, dragged) = (pressed[(int)button], button == PointerButton.Left ? Dragged : null);
        pressed[(int)button] = null;
        if (button == PointerButton.Left)
            (mayDrag, Dragged) = (null, null);

        var what = new PointerEvent(Position, button) { Dragged = dragged };
        Send(node, PointerNotice.Released, what);
        if (counts && dragged is not null)
            Send(Listener(PointerNotice.Dropped), PointerNotice.Dropped, what);
        else if (counts && node == Listener(PointerNotice.Pressed))
            Send(node, PointerNotice.Clicked, what);
        Send(dragged, PointerNotice.DragEnded, what);
    }

    internal void Scroll(float amount)
    {
        UpdateHover();
        Send(
            Listener(PointerNotice.Scrolled),
            PointerNotice.Scrolled,
            new PointerEvent(Position) { Delta = new(0, amount) }
        );
    }

    private static void Send(Node? node, PointerNotice notice, PointerEvent what)
    {
        if (node is { IsAlive: true } && node.PointerListeners?.ListenersOf(notice) is { } listeners)
            Guarded.Run((listeners, what), static call => call.listeners(call.what));
    }

    private void Enter(Node? node)
    {
        if (node is null || entered.Contains(node))
            return;
        Enter(node.Parent);
        entered.Add(node);
        Send(node, PointerNotice.Entered, new PointerEvent(Position));
    }

    private Node? Listener(PointerNotice notice)
    {
        var node = Hovered;
        while (node is not null && node.PointerListeners?.Hears(notice) != true)
            node = node.Parent;
        return node;
    }
}
