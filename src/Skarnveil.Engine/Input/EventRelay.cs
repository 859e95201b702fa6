namespace Skarnveil.Engine.Input;

/// <summary>Passes the drags that begin on its node to another, as a cell does to the list that it scrolls in.</summary>
public sealed class EventRelay(Node eventTarget) : Component
{
    public Node EventTarget { get; set; } = eventTarget;

    protected override void OnCreated() => Node.Pointer.DragBegan += _ => Host.Input.Pointer.HandOverDrag(EventTarget);
}
