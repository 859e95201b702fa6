namespace Skarnveil.Client.Collection.Filters;

/// <summary>While it is on, keeps only the cards that can be upgraded now. Clearing the panel leaves it as it is.</summary>
public sealed class UpgradableCardFilter : CollectionFilter<RawCardScript>
{
    public UpgradableCardFilter()
    {
        Switch = Checkbox("MenuDeck/Filters/Upgradable");
        Add(Switch);
    }

    public TolvaneToggle Switch { get; }

    public override void SetupFilter(CollectionFilterController<RawCardScript> controller)
    {
        base.SetupFilter(controller);
        Switch.SetIsOnWithoutNotify(false);
        Switch.ValueChanged += _ => OnFilterChange();
    }

    public override IReadOnlyList<RawCardScript> Filter(IReadOnlyList<RawCardScript> collection) =>
        Switch.IsOn ? [.. collection.Where(card => CardServices.CheckForCardUpgrade(card, out _))] : collection;
}
