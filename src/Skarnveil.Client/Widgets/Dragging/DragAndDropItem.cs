using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Widgets.Dragging;

/// <summary>Lets a box be pulled sideways out of a scrolling column and put back at another place. Other drags scroll.</summary>
public sealed class DragAndDropItem(ScrollView scrollRect) : Component
{
    private (Box Gap, Widget Holder)? lifted;
    private Vector3 grip;

    public event Action<Node>? OnStartDragEvent;
    public event Action<Node>? OnEndDragEvent;

    /// <summary>How near to the top or the bottom of the list the pointer makes it scroll.</summary>
    public float Threshold { get; init; } = 50;

    /// <summary>In lengths of the list a second.</summary>
    public float Speed { get; init; } = 10;

    private Box Item => (Box)Node;

    private Vector3 PointerInWorld => Node.ViewingCamera.ScreenToWorld(Host.Input.Pointer.Position, 0) with { Z = 0 };

    protected override void OnCreated()
    {
        Node.Pointer.DragBegan += Begin;
        Node.Pointer.DragEnded += _ => PutBack();
    }

    /// <summary>A drag within 30 degrees of the vertical scrolls the list; any other lifts the item out of it.</summary>
    public static bool Lifts(Vector2 drag) => DisplayHelpers.DegreesFromRight(drag) is < 30 or > 150;

    /// <summary>While an item is carried near the top or the bottom of its list, the list scrolls that way.</summary>
    public static void ScrollNearEdges(ScrollView list, Vector3 pointer, float threshold, float speed, float seconds)
    {
        var height = list.ToLocal(pointer).Y - list.Bounds.Centre.Y;
        if (Math.Abs(height) > list.Size.Y / 2 - threshold)
            list.Progress = Math.Clamp(list.Progress - Math.Sign(height) * speed * seconds, 0, 1);
    }

    protected override void Update()
    {
        if (lifted is not var (gap, holder))
            return;
        if (!gap.IsRunning)
        {
            PutBack();
            return;
        }
        holder.Position = PointerInWorld - grip;
        ScrollNearEdges(scrollRect, PointerInWorld, Threshold, Speed, Host.Clock.Delta);
    }

    protected override void OnDestroyed() => ClearAway();

    private void Begin(PointerEvent press)
    {
        if (!Enabled || !Lifts(Host.Input.Pointer.Position - press.Position))
        {
            Host.Input.Pointer.HandOverDrag(scrollRect);
            return;
        }
        var gap = Item.Parent!.Add(
            new Box
            {
                Name = "Scroll Empty Space",
                Size = Item.Size,
                LocalPosition = Item.LocalPosition,
            }
        );
        gap.SiblingIndex = Item.SiblingIndex;
        grip = Node.ViewingCamera.ScreenToWorld(press.Position, 0) with { Z = 0 } - Item.Position;

        // Out of the list, where it is not cut off; the holder keeps its size.
        var holder = Host.Persistent.Add(new Widget { Size = Item.Size, Sorting = new(SortingLayer.Overlay) });
        holder.Position = Item.Position;
        holder.Add(Item);
        lifted = (gap, holder);
        OnStartDragEvent?.Invoke(Item);
    }

    private void PutBack()
    {
        if (lifted is not var (gap, holder))
            return;
        if (gap is { IsAlive: true, Parent: { } list })
        {
            var nearest = list
                .Children.Where(child => child is Box { Placement.Anchor: null })
                .MinBy(child => Vector3.Distance(child.Position, holder.Position))!;
            list.Add(Item).SiblingIndex = nearest.SiblingIndex + (holder.Position.Y > nearest.Position.Y ? 0 : 1);
            gap.SetParent(holder);
            OnEndDragEvent?.Invoke(Item);
        }
        ClearAway();
    }

    private void ClearAway()
    {
        lifted?.Gap.Destroy();
        lifted?.Holder.Destroy();
        lifted = null;
    }
}
