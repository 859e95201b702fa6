using Skarnveil.Client.Widgets.Dragging;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Collection.Grids;

/// <summary>
/// One cell of a collection grid. A click selects it; a drag scrolls the grid unless the grid's owner takes it, or, in a
/// grid that may be put in another order, unless it starts sideways, which lifts the cell as a list's item is lifted.
/// </summary>
public abstract class CollectionItem<T> : Widget
    where T : class
{
    private const float EdgeBand = 50;

    /// <summary>In lengths of the grid a second.</summary>
    private const float EdgeSpeed = 1;

    private Vector3 restingPosition;
    private Vector2? liftedAt;

    protected CollectionItem()
    {
        BlocksPointer = true;
        Pointer.Clicked += click =>
        {
            if (Display is null || Item is null)
                return;
            Display.Select(this, click.Button);
            if (OnClickSound is { } sound)
                Host.Scope.Find<SoundManager>()?.Play2D(sound);
        };
        Pointer.Entered += _ =>
        {
            if (UseHoverHighlight && Host.Input.Pointer.Dragged is null)
                HoverHighlight(true);
        };
        Pointer.Exited += _ =>
        {
            if (UseHoverHighlight)
                HoverHighlight(false);
        };
        Pointer.DragBegan += press =>
        {
            if (Display is not { } display || display.ClaimDrag?.Invoke(this, press) == true)
                return;
            if (display.CanReorder && DragAndDropItem.Lifts(Host.Input.Pointer.Position - press.Position))
            {
                (IsLifted, Alpha) = (true, 0.6f);
                (restingPosition, liftedAt) = (LocalPosition, PointOf(press.Position));
            }
            else
                Host.Input.Pointer.HandOverDrag(display.ListView);
        };
        // A lifted cell follows the pointer until it is dropped; the grid puts it back in its place.
        Pointer.DragMoved += drag =>
        {
            if (IsLifted && PointOf(drag.Position) is { } point && liftedAt is { } start)
                LocalPosition = restingPosition + new Vector3(point - start, 0);
        };
        Pointer.DragEnded += _ =>
        {
            if (!IsLifted)
                return;
            (IsLifted, Alpha, LocalPosition) = (false, 1, restingPosition);
            if (Display is { } display && Item is { } item && DropTarget() is { Item: { } target } && target != item)
                display.ReorderCollection(item, target);
        };
    }

    /// <summary>The grid scrolls while a lifted cell is held near its top or bottom.</summary>
    protected override void Update()
    {
        if (!IsLifted || Display is not { } display || Parent is not { } parent)
            return;
        var pointer = parent.ViewingCamera.ScreenToWorld(Host.Input.Pointer.Position, 0) with { Z = 0 };
        DragAndDropItem.ScrollNearEdges(display.ListView, pointer, EdgeBand, EdgeSpeed, Host.Clock.Delta);
    }

    /// <summary>Being dragged to another place in its grid.</summary>
    public bool IsLifted { get; private set; }

    public CollectionDisplay<T>? Display { get; private set; }

    public T? Item { get; private set; }

    public bool UseSelectedHighlight { get; init; } = true;

    public bool UseHoverHighlight { get; init; } = true;

    public string? OnClickSound { get; init; } = Theme.ClickSound;

    public static implicit operator T?(CollectionItem<T>? item) => item?.Item;

    public void Config(T item, CollectionDisplay<T> display, bool animate, bool isSelected)
    {
        (Item, Display) = (item, display);
        Config(item, display.GameplayVariablesData);
        if (animate)
            AnimateIn();
        if (UseSelectedHighlight)
            SelectedHighlight(isSelected);
    }

    public void OnSelect()
    {
        if (UseSelectedHighlight)
            SelectedHighlight(true);
    }

    public void OnDeselect()
    {
        if (UseSelectedHighlight)
            SelectedHighlight(false);
    }

    protected virtual void Config(T item, GameplayVariablesData? gameplayVariablesData) { }

    private Vector2? PointOf(Vector2 screenPoint) =>
        Parent is { } parent ? parent.ViewingCamera.ScreenToLocal(screenPoint, parent) : null;

    private CollectionItem<T>? DropTarget()
    {
        for (var node = Host.Input.Pointer.Hovered; node is not null; node = node.Parent)
            if (node is CollectionItem<T> cell)
                return cell;
        return null;
    }

    protected virtual void AnimateIn() { }

    protected virtual void SelectedHighlight(bool state) { }

    protected virtual void HoverHighlight(bool state) { }
}
