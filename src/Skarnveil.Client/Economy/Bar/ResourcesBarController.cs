using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Bar;

/// <summary>The row of the player's currencies. A rare one appears once the player has some; one that the server lacks, never.</summary>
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
        foreach (var currency in currenciesToShow.Select(kind => kind.ToCurrency()).OfType<Currency>())
        {
            var owned = InventoryManager.Instance.GetOwnedCount(currency);
            var counter = new UIResourceCounter(currency, owned).WithTooltip(
                currency.itemDescriptionKey ?? currency.NameTerm,
                currency.NameTerm
            );
            currentCounters[currency.Type] = Add(counter.Shown(owned > 0 || AlwaysShown.Contains(currency.Type)));
        }
        var purse = InventoryManager.Instance.GetInventory<Currency>();
        purse.OnItemCountChange += OnCurrencyChange;
        WhenDestroyed(() => purse.OnItemCountChange -= OnCurrencyChange);
    }

    public UIResourceCounter? GetCounter(GameCurrency currency) => currentCounters.GetValueOrDefault(currency);

    /// <summary>Lifts it over the popups, for one that asks a price.</summary>
    public void ToggleOverlay(bool toggle) =>
        Sorting = toggle ? ShellSorting.Popups with { Order = (short)(ShellSorting.Popups.Order + 1) } : null;

    private void OnCurrencyChange(Currency currency, int amountChanged) =>
        GetCounter(currency.Type)?.AddQuantity(amountChanged, animated: true);
}
