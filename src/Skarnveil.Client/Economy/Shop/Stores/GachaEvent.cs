using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Stores;

/// <summary>A store of crates at one price: the first crate offer that is active is the one on sale.</summary>
public sealed class GachaEvent : ShopStore<GachaEventSave, GachaEventData>
{
    public IEnumerable<ContainerOfferEvent> CrateOffers => Offers.OfType<ContainerOfferEvent>();

    public ContainerOfferEvent? CurrentOffer =>
        CrateOffers.FirstOrDefault(offer => offer.EventState == LiveOpState.Active);

    public DropTableContainer? CurrentContainer => CurrentOffer?.Container as DropTableContainer;

    /// <summary>Whether the player has won every special item of the current crate as often as it can be won; true without one.</summary>
    public bool PlayerHasAllSpecialItems()
    {
        if (SpecialTable is not { } special)
            return true;
        var counters = PlayerDataManager.SingletonManager.DroptableCounters.GetValueOrDefault(special.CounterKey) ?? [];
        return special.Items.All(row => counters.GetValueOrDefault(row.Reward.ItemId ?? "") >= row.MaxAmount);
    }

    /// <summary>The drop table of the current crate's special items; drop tables are found in the shop's catalogue.</summary>
    public CustomDropTableDefinition? SpecialTable =>
        CurrentContainer?.SpecialDropTable.GetReference(id =>
            ConfigManager.GetConfig<ShopConfig>()?.DropTables.Find(table => table.Id == id)
        );

    /// <summary>The openings since the crate last paid a special item.</summary>
    public int CratesSinceSpecial() =>
        CurrentContainer is { } crate
        && PlayerDataManager.SingletonManager.CrateCounters.GetValueOrDefault(crate.CrateCounterKey) is { } counter
            ? Math.Max(0, counter.CratesSinceLastLegendary)
            : 0;
}
