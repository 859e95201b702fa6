namespace Skarnveil.Client.Collection.Filters;

/// <summary>One filter of a panel.</summary>
public abstract class CollectionFilter<T> : Widget
    where T : class
{
    protected CollectionFilterController<T>? Controller { get; private set; }

    public virtual void SetupFilter(CollectionFilterController<T> controller) => Controller = controller;

    public virtual void OnFilterChange() => Controller?.NotifyFilterChange();

    public abstract IReadOnlyList<T> Filter(IReadOnlyList<T> collection);

    public virtual void ClearFilters() { }

    /// <summary>Adds the icons of its options that are on, while the list holds fewer than <paramref name="maxElements"/>.</summary>
    public virtual void FillToggleList(List<CollectionFilterToggle> currentList, int maxElements) { }
}

/// <summary>One option of a toggle filter: its value, and the term or the text of its label, or a picture.</summary>
public sealed record FilterOptions<TOption>(
    TOption Option,
    string? LocKey = null,
    string? AlternativeText = null,
    Picture? Icon = null
)
{
    public string LabelText => LocKey is not null ? Localisation.Current.Get(LocKey) : AlternativeText ?? "";
}

/// <summary>
/// A filter of one toggle for each option. The options that are on combine by OR, and with all of them or none on
/// everything passes, even an element whose value has no option.
/// </summary>
public abstract class ToggleCollectionFilter<T, TOption> : CollectionFilter<T>
    where T : class
    where TOption : notnull
{
    private readonly GridLayout toggles;
    private readonly Dictionary<TOption, CollectionFilterToggle> toggleOf = [];

    protected ToggleCollectionFilter(string headingTerm, float toggleWidth = 116)
    {
        toggles = Grid(new Vector2(toggleWidth, 50));
        toggles.Spacing = new(Theme.SmallGap);
        Add(Column(Caption(headingTerm).Justified(0), toggles).Spaced(Theme.SmallGap));
    }

    /// <summary>The on and off state of every option in use.</summary>
    public Dictionary<TOption, bool> TypeFilters { get; } = [];

    protected abstract IEnumerable<FilterOptions<TOption>> Options { get; }

    /// <summary>The options in use; by default all of them.</summary>
    protected virtual IEnumerable<FilterOptions<TOption>> OptionsFinal => Options;

    /// <summary>Whether the label shows in the icon bar.</summary>
    protected virtual bool IconsShowLabel => true;

    public CollectionFilterToggle? ToggleOf(TOption option) => toggleOf.GetValueOrDefault(option);

    public override void SetupFilter(CollectionFilterController<T> controller)
    {
        base.SetupFilter(controller);
        toggleOf.Clear();
        TypeFilters.Clear();
        toggles.SetChildren(
            OptionsFinal.Select(option =>
            {
                var toggle = new CollectionFilterToggle(
                    option.LabelText,
                    option.Icon,
                    name: $"{GetType().Name}/{option.Option}"
                );
                toggleOf[option.Option] = toggle;
                TypeFilters[option.Option] = toggle.IsOn;
                toggle.OnValueChanged += _ => OnFilterChange();
                return toggle;
            })
        );
    }

    public override void OnFilterChange()
    {
        foreach (var (option, toggle) in toggleOf)
            TypeFilters[option] = toggle.IsOn;
        base.OnFilterChange();
    }

    public override IReadOnlyList<T> Filter(IReadOnlyList<T> collection) =>
        !TypeFilters.ContainsValue(false) || !TypeFilters.ContainsValue(true)
            ? collection
            : [.. collection.Where(FilterItem)];

    public override void ClearFilters()
    {
        foreach (var toggle in toggleOf.Values)
            toggle.SetValue(false, notify: false);
        foreach (var option in TypeFilters.Keys)
            TypeFilters[option] = false;
    }

    public override void FillToggleList(List<CollectionFilterToggle> currentList, int maxElements)
    {
        foreach (var option in OptionsFinal)
        {
            if (currentList.Count >= maxElements)
                return;
            if (toggleOf.GetValueOrDefault(option.Option) is not { IsOn: true } toggle)
                continue;
            var icon = new CollectionFilterToggle(
                IconsShowLabel ? option.LabelText : "",
                option.Icon,
                isIcon: true,
                name: $"{GetType().Name}/Icon/{option.Option}"
            );
            icon.OnValueChanged += _ => toggle.ForceOff();
            currentList.Add(icon);
        }
    }

    /// <summary>Sets one option without telling anyone, for a filter that locks itself to a deck.</summary>
    protected void SetOption(TOption option, bool value)
    {
        ToggleOf(option)?.SetValue(value, notify: false);
        if (TypeFilters.ContainsKey(option))
            TypeFilters[option] = value;
    }

    protected bool IsOn(TOption option) => TypeFilters.GetValueOrDefault(option);

    protected bool HasOption(TOption option) => TypeFilters.ContainsKey(option);

    /// <summary>The test of one element, asked only when some options are on and some off.</summary>
    protected abstract bool FilterItem(T item);
}

/// <summary>The toggle of one option in a panel, or its icon in the bar, which switches the option off when clicked.</summary>
public sealed class CollectionFilterToggle : Widget
{
    private readonly TolvaneToggle toggle;

    /// <param name="name">What tests find it by; its label, when left out.</param>
    public CollectionFilterToggle(string label, Picture? icon, bool isIcon = false, string? name = null)
    {
        Box content = (label, icon) switch
        {
            ({ Length: > 0 }, { } picture) => Row(
                    Image(picture).Sized(34),
                    Literal(label, Theme.ButtonText with { Size = 22 })
                )
                .Spaced(6),
            (_, { } picture) => Image(picture).Sized(38),
            _ => Literal(label, Theme.ButtonText with { Size = 22 }),
        };
        var look = isIcon ? ButtonLook.Secondary : ButtonLook.Tile with { Padding = new(8, 4) };
        toggle = Add(
            new TolvaneToggle(look, isIcon ? Row(content, Icon("Close", 22)).Spaced(4) : content)
            {
                AllowClickWhenAlreadySelected = true,
            }
        );
        toggle.Named(name ?? $"Filter/{label}").High(isIcon ? 48 : 50);
        if (!isIcon)
            toggle.ColorTintOnValueChange = (Theme.Gold, Theme.SoftInk);
    }

    public bool IsOn => toggle.IsOn;

    public TolvaneToggle Toggle => toggle;

    public event Action<bool>? OnValueChanged
    {
        add => toggle.ValueChanged += value;
        remove => toggle.ValueChanged -= value;
    }

    public void SetValue(bool value, bool notify)
    {
        if (notify)
            toggle.IsOn = value;
        else
            toggle.SetIsOnWithoutNotify(value);
    }

    /// <summary>Switches the option off, and tells its filter.</summary>
    public void ForceOff() => SetValue(false, notify: true);
}
