namespace Skarnveil.Client.Collection.Filters;

/// <summary>
/// The filter panel of a grid. Its filters narrow the list one after another, so they combine by AND. A bar shows up
/// to five of the options that are on, each of which a click switches off, and a button clears them all.
/// </summary>
public class CollectionFilterController<T> : Widget
    where T : class
{
    public const int MostIcons = 5;
    private const float AnimationTime = 0.3f;

    /// <summary>How far to the right of its place the hidden panel waits.</summary>
    private const float HiddenShift = 180;

    private readonly List<CollectionFilterToggle> toggleOptions = [];
    private Tween? slide;
    private Tween? fade;

    public CollectionFilterController(params IEnumerable<CollectionFilter<T>> filters)
    {
        Filters = [.. filters];
        ClearFiltersButton = Button(
            "MenuDeck/Collection/ClearFilters",
            ClearFilters,
            "FilterRemove",
            ButtonLook.Secondary
        );
        IconBar = Row().Spaced(Theme.SmallGap);
        Add(Panel(Column(Filters).Spaced(Theme.Gap)).Padded(Theme.LargeGap, Theme.Gap).Wide(680));
        BlocksPointer = true;
        Active = false;
    }

    public IReadOnlyList<CollectionFilter<T>> Filters { get; }

    /// <summary>The icons of the options that are on; the screen puts it where it likes.</summary>
    public LinearLayout IconBar { get; }

    public TolvaneButton ClearFiltersButton { get; }

    public IReadOnlyList<CollectionFilterToggle> ToggleOptions => toggleOptions;

    public bool IsShown => Active;

    public event Action? OnFilterChanged;

    /// <summary>Every option starts off, and the panel hidden.</summary>
    public virtual void SetupFilters()
    {
        ClearFiltersButton.Active = false;
        foreach (var filter in Filters)
            filter.SetupFilter(this);
        ClearFilters();
        Active = false;
    }

    /// <summary>With animation, the panel slides in from the right as it fades in, and back out as it fades out.</summary>
    public virtual void Toggle(bool option, bool withAnimation)
    {
        if (Active == option)
            return;
        slide?.Kill();
        fade?.Kill();
        if (option)
        {
            Active = true;
            Alpha = withAnimation ? 0 : 1;
            Shift = withAnimation ? HiddenShift : 0;
            if (!withAnimation)
                return;
            slide = this.TweenTo(() => Shift, shift => Shift = shift, 0, AnimationTime).InRealTime();
            fade = this.FadeTo(1, AnimationTime).InRealTime();
        }
        else if (withAnimation)
        {
            slide = this.TweenTo(() => Shift, shift => Shift = shift, HiddenShift, AnimationTime).InRealTime();
            fade = this.FadeTo(0, AnimationTime).InRealTime().Then(() => Active = false);
        }
        else
            Active = false;
    }

    /// <summary>How far right of its anchored place the panel stands.</summary>
    public float Shift
    {
        get => Placement.Offset.X;
        private set => Placement = Placement with { Offset = new(value, Placement.Offset.Y) };
    }

    public List<T> Filter(IEnumerable<T> collection)
    {
        var list = collection as IReadOnlyList<T> ?? [.. collection];
        foreach (var filter in Filters)
            list = filter.Filter(list);
        return [.. list];
    }

    public void ClearFilters()
    {
        foreach (var filter in Filters)
            filter.ClearFilters();
        NotifyFilterChange();
    }

    public void NotifyFilterChange()
    {
        OnFilterChanged?.Invoke();
        toggleOptions.Clear();
        foreach (var filter in Filters)
            filter.FillToggleList(toggleOptions, MostIcons);
        IconBar.SetChildren(toggleOptions);
        ClearFiltersButton.Active = toggleOptions.Count > 0;
    }
}
