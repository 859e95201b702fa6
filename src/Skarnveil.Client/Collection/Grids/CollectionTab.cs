using Skarnveil.Client.Collection.Screen;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Collection.Grids;

/// <summary>A tab of the collection screen, which owns one grid and gives it its list.</summary>
public abstract class CollectionTab<T> : WindowTabBase<CollectionScreen>
    where T : class
{
    protected CollectionTab(CollectionDisplay<T> display)
    {
        Display = display;
        display.OnItemSelected += OnItemSelected;
    }

    public CollectionDisplay<T> Display { get; }

    public IEnumerable<CollectionItem<T>> GetItems() => Display.GetItems();

    /// <summary>The screen's tabs pass no rules of a play event.</summary>
    protected override void OnSetup() => Display.Initialize(GetCollection());

    public override bool TakeEscape() => Display.HideFilters();

    protected virtual void OnItemSelected(CollectionItem<T> item, PointerButton button) { }

    public abstract IReadOnlyList<T> GetCollection();
}
