using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Bar;

/// <summary>
/// The row of the player's currencies, in the order asked for. Gold, crystals and dark shards are always shown, even at 0
/// and without a definition from the server; a rarer one appears once the player has some, and never without a definition.
/// </summary>
public sealed class ResourcesBarController : LinearLayout
{
    private static readonly GameCurrency[] AlwaysShown =
    [
        GameCurrency.gold,
        GameCurrency.crystals,
        GameCurrency.darkShards,
    ];

    private readonly Dictionary<GameCurrency, UIResourceCounter> currentCounters = [];

    public ResourcesBarController(params IEnumerable<GameCurrency> currenciesToShow)
        : base(Axis.Horizontal)
    {
        Spacing = Theme.Gap;
        foreach (var kind in currenciesToShow)
        {
            if (Describe(kind) is not var (currency, name, purpose))
                continue;
            var owned = InventoryManager.Instance.GetOwnedCount(kind);
            var counter = new UIResourceCounter(currency, owned).WithTooltip(purpose, name);
            currentCounters[kind] = Add(counter.Shown(owned > 0 || AlwaysShown.Contains(kind)));
        }
        var purse = InventoryManager.Instance.GetInventory<Currency>();
        purse.OnItemCountChange += OnCurrencyChange;
        Signal.Register<CampaignPointAmountUpdateSignal>(OnCampaignPointChange);
        WhenDestroyed(() =>
        {
            purse.OnItemCountChange -= OnCurrencyChange;
            Signal.Unregister<CampaignPointAmountUpdateSignal>(OnCampaignPointChange);
        });
    }

    public UIResourceCounter? GetCounter(GameCurrency currency) => currentCounters.GetValueOrDefault(currency);

    /// <summary>Lifts it over the popups, for one that asks a price.</summary>
    // TODO: called by card inspection window.
    public void ToggleOverlay(bool toggle) =>
        Sorting = toggle ? ShellSorting.Popups with { Order = (short)(ShellSorting.Popups.Order + 1) } : null;

    private void OnCurrencyChange(ICurrency currency, int amountChanged) =>
        GetCounter(currency.Type)?.AddQuantity(amountChanged, animated: true);

    /// <summary>An army's own campaign points are its campaign's alone; only the neutral ones are on the bar.</summary>
    private void OnCampaignPointChange(CampaignPointAmountUpdateSignal signal)
    {
        if (signal.Point is { cardArmy: CardArmy.Neutral } neutral)
            OnCurrencyChange(neutral, signal.Amount);
    }

    private static (ICurrency Currency, string Name, string Purpose)? Describe(GameCurrency kind)
    {
        if (kind.ToCurrency() is { } known && known is ObtainableItem item)
            return (known, item.NameTerm, item.itemDescriptionKey ?? item.NameTerm);
        if (!AlwaysShown.Contains(kind))
            return null;
        var standIn = new UnconfiguredCurrency(kind);
        return (standIn, standIn.NameTerm, standIn.DescriptionTerm);
    }
}
