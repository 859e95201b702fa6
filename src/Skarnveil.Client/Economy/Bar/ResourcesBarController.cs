using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Bar;

/// <summary>
/// The player's currencies, in the order asked for, against the right of their room. Gold, crystals and dark shards are
/// always shown, even at 0 and without a definition from the server; a rarer one appears once the player has some, and
/// never without a definition. Those that do not fit one line within the room's width go in even rows, the fuller below.
/// </summary>
public sealed class ResourcesBarController : Widget
{
    private static readonly GameCurrency[] AlwaysShown =
    [
        GameCurrency.Gold,
        GameCurrency.Crystals,
        GameCurrency.DarkShards,
    ];

    private readonly Dictionary<GameCurrency, UIResourceCounter> currentCounters = [];

    public ResourcesBarController(params IEnumerable<GameCurrency> currenciesToShow)
    {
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
    public void ToggleOverlay(bool toggle) =>
        Sorting = toggle ? ShellSorting.Popups with { Order = (short)(ShellSorting.Popups.Order + 1) } : null;

    protected override Vector2 MeasureFlow(float width) =>
        Rows(width) is var rows and not []
            ? new(
                rows.Max(row => WidthOf(row, width)),
                rows.Sum(row => HeightOf(row, width)) + Theme.SmallGap * (rows.Count - 1)
            )
            : Vector2.Zero;

    protected override void ArrangeFlow(Rect room)
    {
        var top = room.Max.Y;
        foreach (var row in Rows(room.Width))
        {
            var (height, right) = (HeightOf(row, room.Width), room.Max.X);
            foreach (var counter in row.AsEnumerable().Reverse())
            {
                var size = counter.Measure(room.Width);
                right -= size.X;
                counter.PlaceIn(new Rect(right, top - (height + size.Y) / 2, size.X, size.Y));
                right -= Theme.Gap;
            }
            top -= height + Theme.SmallGap;
        }
    }

    /// <summary>The fewest rows that fit the width, as even as they can be; with none that fits, one to a row.</summary>
    private List<Box[]> Rows(float width)
    {
        for (var rows = 1; rows < Flow.Count; rows++)
        {
            var split = Split(Flow, rows);
            if (split.All(row => WidthOf(row, width) <= width))
                return split;
        }
        return Split(Flow, Math.Max(1, Flow.Count));

        // The later rows take the one more, so that the bar's last line, which stands lowest, is the fullest.
        static List<Box[]> Split(IReadOnlyList<Box> counters, int rows)
        {
            var (each, more) = Math.DivRem(counters.Count, rows);
            var split = new List<Box[]>();
            for (var (row, start) = (0, 0); row < rows; row++)
            {
                var count = each + (row >= rows - more ? 1 : 0);
                split.Add([.. counters.Skip(start).Take(count)]);
                start += count;
            }
            return split;
        }
    }

    private static float WidthOf(IReadOnlyList<Box> row, float width) =>
        row.Sum(counter => counter.Measure(width).X) + Theme.Gap * Math.Max(0, row.Count - 1);

    private static float HeightOf(IReadOnlyList<Box> row, float width) =>
        row.Select(counter => counter.Measure(width).Y).DefaultIfEmpty().Max();

    private void OnCurrencyChange(ICurrency currency, int amountChanged) =>
        GetCounter(currency.Type)?.AddQuantity(amountChanged, animated: true);

    /// <summary>An army's own campaign points are its campaign's alone; only the neutral ones are on the bar.</summary>
    private void OnCampaignPointChange(CampaignPointAmountUpdateSignal signal)
    {
        if (signal.Point is { CardArmy: CardArmy.Neutral } neutral)
            OnCurrencyChange(neutral, signal.Amount);
    }

    private static (ICurrency Currency, string Name, string Purpose)? Describe(GameCurrency kind)
    {
        if (kind.ToCurrency() is { } known && known is ObtainableItem item)
            return (known, item.NameTerm, item.ItemDescriptionKey ?? item.NameTerm);
        if (!AlwaysShown.Contains(kind))
            return null;
        var standIn = new UnconfiguredCurrency(kind);
        return (standIn, standIn.NameTerm, standIn.DescriptionTerm);
    }
}
