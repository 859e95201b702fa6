namespace Skarnveil.Client.Collection.Filters;

/// <summary>While it is on, keeps only the cards that can be upgraded now. Clearing the panel leaves it as it is.</summary>
public sealed class UpgradableCardFilter : CollectionFilter<RawCardScript>
{
    private readonly CardCrafting crafting;

    public UpgradableCardFilter(CardCrafting crafting)
    {
        this.crafting = crafting;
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
        Switch.IsOn ? [.. collection.Where(card => crafting.CheckForCardUpgrade(card, out _))] : collection;
}
