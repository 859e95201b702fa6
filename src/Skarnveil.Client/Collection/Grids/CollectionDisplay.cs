using Skarnveil.Client.Collection.Filters;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Collection.Grids;

/// <summary>
/// A filtered list in a grid that keeps cells only for what is in view, with an optional filter panel beside it.
/// Handlers and the panel are set up once for the life of the display, however often it is given a new list.
/// </summary>
public abstract class CollectionDisplay<T> : Widget
    where T : class
{
    private bool isSetUp;

    protected CollectionDisplay(Vector2 cellSize, CollectionFilterController<T>? filters = null)
    {
        ListView = Recycling<T, CollectionItem<T>>(cellSize, MakeCell, SetCell);
        Filters = filters;
        EmptyWarning = Label("MenuDeck/Collection/Empty").Centred().Coloured(Theme.Muted);
        Add(ListView.Fill());
        Add(EmptyWarning.At(Anchors.Centre)).Active = false;
        if (filters is not null)
        {
            FilterToggle = IconButtonToggle("FilterVariant");
            FilterToggle.ValueChanged += ToggleFilters;
            Add(filters.At(Anchors.TopRight, new Insets(0, 0, 0, 0)));
            filters.OnFilterChanged += RefreshCollection;
        }
        ListView.Moved += () => OnListDrag(ListView.Progress);
    }

    public RecyclingGrid<T, CollectionItem<T>> ListView { get; }

    public TolvaneText EmptyWarning { get; }

    public CollectionFilterController<T>? Filters { get; }

    /// <summary>Shows and hides the filter panel; put it where the screen wants it.</summary>
    public TolvaneToggle? FilterToggle { get; }

    /// <summary>The first cell filled is selected while nothing is, and the selected item again whenever its cell is filled.</summary>
    public bool AutoSelect { get; init; }

    /// <summary>Cells can be dragged to another place, while no filter hides anything.</summary>
    public bool AllowItemDrag { get; protected init; }

    public bool CanReorder => AllowItemDrag && FilteredCollection.Count == Collection.Count;

    public IReadOnlyList<T> Collection { get; private set; } = [];

    public IReadOnlyList<T> FilteredCollection { get; private set; } = [];

    /// <summary>It outlives refreshes, also while a filter hides it.</summary>
    public T? SelectedItem { get; private set; }

    public GameplayVariablesData? GameplayVariablesData { get; private set; }

    /// <summary>Cells animate in only during the first fill.</summary>
    public bool FirstShow { get; private set; } = true;

    public event Action<CollectionItem<T>, PointerButton>? OnItemSelected;

    /// <summary>Offered each drag that begins on a cell; one that answers true has taken it, and the grid does not scroll.</summary>
    public Func<CollectionItem<T>, PointerEvent, bool>? ClaimDrag { get; set; }

    public IEnumerable<CollectionItem<T>> GetItems() => ListView.VisibleCells;

    public void Initialize(IReadOnlyList<T> collection, GameplayVariablesData? gameplayVariablesData = null)
    {
        GameplayVariablesData = gameplayVariablesData;
        if (!isSetUp)
        {
            FilterToggle?.SetIsOnWithoutNotify(false);
            Filters?.SetupFilters();
            isSetUp = true;
        }
        Collection = collection;
        FilteredCollection = Filters?.Filter(collection) ?? [.. collection];
        // The panel's first clear relisted what the display held before, which may have been nothing.
        EmptyWarning.Active = FilteredCollection.Count < 1;
        ListView.Items = FilteredCollection;
    }

    public void UpdateCollection(IReadOnlyList<T> collection)
    {
        Collection = collection;
        RefreshCollection();
    }

    public virtual void RefreshCollection()
    {
        FilteredCollection = Filters?.Filter(Collection) ?? [.. Collection];
        EmptyWarning.Active = FilteredCollection.Count < 1;
        FirstShow = false;
        ListView.Items = FilteredCollection;
    }

    /// <summary>Draws the cells in view again, for a change that moves nothing.</summary>
    public virtual void RefreshCells() { }

    public void ToggleFilters(bool state) => Filters?.Toggle(state, withAnimation: true);

    /// <summary>Closes the filter panel by its toggle, which then shows it closed; false when it was not open.</summary>
    public bool HideFilters()
    {
        if (FilterToggle is not { IsOn: true } toggle)
            return false;
        toggle.IsOn = false;
        return true;
    }

    /// <summary>A click that ends a drag of the grid reaches no cell, so a scroll selects nothing.</summary>
    public void Select(CollectionItem<T> collectable, PointerButton button)
    {
        if (collectable.Item is not { } item)
            return;
        Select(item);
        OnItemSelected?.Invoke(collectable, button);
    }

    public void Select(T item)
    {
        GetItemObject(SelectedItem)?.OnDeselect();
        SelectedItem = item;
        GetItemObject(item)?.OnSelect();
    }

    /// <summary>Puts an item at the place of another, in the shown list only, and keeps the place in the grid.</summary>
    public void ReorderCollection(T item, T target)
    {
        var order = FilteredCollection.ToList();
        var to = order.IndexOf(target);
        if (!CanReorder || to < 0 || !order.Remove(item))
            return;
        order.Insert(to, item);
        var offset = ListView.Offset;
        FilteredCollection = order;
        ListView.Items = order;
        OnReordered();
        ListView.RebuildLayout();
        ListView.Offset = offset;
    }

    public CollectionItem<T>? GetItemObject(T? item) =>
        item is null ? null : GetItems().FirstOrDefault(cell => Equals(cell.Item, item));

    protected abstract CollectionItem<T> MakeCell();

    protected virtual void SetCell(CollectionItem<T> cell, T item)
    {
        cell.Config(item, this, animate: FirstShow, isSelected: Equals(item, SelectedItem));
        if (AutoSelect && (SelectedItem is null || Equals(SelectedItem, item)))
            Select(cell, PointerButton.Left);
    }

    protected virtual void OnListDrag(float position) => FirstShow = false;

    /// <summary>A cell has been dropped in another place; the new order is the shown list.</summary>
    protected virtual void OnReordered() { }

    private static TolvaneToggle IconButtonToggle(string icon) =>
        new TolvaneToggle(ButtonLook.Secondary, Icon(icon))
            .Named("MenuDeck/Collection/Filters")
            .Sized(Theme.ControlHeight, Theme.ControlHeight);
}
