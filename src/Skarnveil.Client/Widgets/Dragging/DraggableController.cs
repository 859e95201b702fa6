using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Widgets.Dragging;

/// <summary>A node or a component that takes what is dropped on it.</summary>
public interface IDropHandler<in T>
{
    void Drop(T content);
}

/// <summary>The view of an item that floats under the pointer.</summary>
public abstract class Draggable<T> : Widget
    where T : class
{
    protected Draggable() => this.Free().Shown(false);

    public T? CurrentItem { get; protected set; }

    /// <summary>Shows the item, and makes it the <see cref="CurrentItem"/>.</summary>
    public abstract void Initialize(T item);
}

/// <summary>Carries an item with the drags of its node, and hands it to everything under the pointer that takes it.</summary>
public class DraggableController<T>(Draggable<T> draggable, string? dragSound = null) : Component
    where T : class
{
    private bool dragging;

    /// <summary>Takes over the drag that is under way, or else waits for the next one of its own node.</summary>
    public void SetDraggable(T content)
    {
        dragging = true;
        draggable.Initialize(content);
        if (Host.Input.Pointer.Dragged is { } other && other != Node)
            Host.Input.Pointer.HandOverDrag(Node);
    }

    protected override void OnCreated()
    {
        Node.Pointer.DragBegan += Lift;
        Node.Pointer.DragMoved += Carry;
        Node.Pointer.DragEnded += Drop;
    }

    private static IEnumerable<IDropHandler<T>> HandlersOf(Node? node) =>
        node is null
            ? []
            : node.Components.Prepend<SceneObject>(node).OfType<IDropHandler<T>>().Concat(HandlersOf(node.Parent));

    private void Lift(PointerEvent drag)
    {
        if (!dragging)
            return;
        draggable.Active = true;
        ControlFace.PlaySound(dragSound);
        Carry(drag);
    }

    private void Carry(PointerEvent drag)
    {
        if (
            dragging
            && draggable.Parent is { } parent
            && parent.ViewingCamera.ScreenToLocal(drag.Position, parent) is { } point
        )
            draggable.LocalPosition = new Vector3(point, 0);
    }

    private void Drop(PointerEvent release)
    {
        if (!dragging)
            return;
        dragging = draggable.Active = false;

        // A drag also ends when the window loses the focus, and then the player has dropped nothing.
        if (!Host.Screen.HasFocus)
            return;
        // What lies under the pointer, seen through the item that is being carried there.
        foreach (var handler in HandlersOf(Host.Input.Pointer.Pick(release.Position, except: draggable)).ToList())
        {
            if (draggable is { IsAlive: true, CurrentItem: { } item } && handler is SceneObject { IsAlive: true })
                handler.Drop(item);
        }
    }
}
