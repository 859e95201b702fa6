using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Collection;

/// <summary>Everything that exists, whether the player owns it or not. It is there from the sign-in on.</summary>
public static class CollectionManager
{
    public static IReadOnlyList<RawCardScript> AllCardCollection => Content.AllCards;

    public static IEnumerable<RawCardScript> FullCardCollection =>
        AllCardCollection.Where(card => !card.IsHeroEquivalent());

    public static IEnumerable<CosmeticItem> FullCosmeticCollection =>
        ClientScope.Current.Find<CosmeticCollection>()?.All ?? [];

    public static IReadOnlyList<PrebuiltPack> FullPackCollection => Content.Packs;

    public static PrebuiltDeckCollection DeckCollection => Content.PrebuiltDecks;

    /// <summary>Every alternate art; the card that shows each is found by <see cref="GetRawCardFromId"/>.</summary>
    public static IReadOnlyList<AlternateArtCard> AlternateArtCollection => Content.AlternateArts;

    private static GameContent Content => ClientScope.Current.Get<GameContent>();

    public static RawCardScript? GetRawCardFromId(string? uniqueId) => Content.GetCard(uniqueId);

    public static CosmeticItem? GetCosmeticItem(string? cosmeticId) =>
        FullCosmeticCollection.FirstOrDefault(item => item.UniqueId == cosmeticId);

    /// <summary>The badges that alliance trophies reward.</summary>
    public static IEnumerable<AllianceItem> FullAllianceItemCollection =>
        ClientScope.Current.Find<AllianceItemCollection>()?.All ?? [];

    /// <summary>Lets the <see cref="AssetLocator"/> find every kind of item by its id.</summary>
    /// <param name="liveOps">Whose scoring event gives the points of its pass.</param>
    internal static void RegisterProviders(
        LeaderboardManager leaderboards,
        LiveOpsManager liveOps,
        InventoryManager inventory
    )
    {
        AssetLocator.RegisterProvider(() => FullAllianceItemCollection.OfType<AllianceBadge>());
        // A trophy's challenge bears the trophy's id; the two are told apart by their types, as each has a provider of its own.
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<AlliancesConfig>()?.Trophies ?? []);
        AssetLocator.RegisterProvider(() => AllCardCollection.Concat(Content.Cards.AlternateArtCards));
        AssetLocator.RegisterProvider(() => AlternateArtCollection);
        AssetLocator.RegisterProvider(() => FullCosmeticCollection);
        AssetLocator.RegisterProvider(() => FullPackCollection);
        AssetLocator.RegisterProvider(() => DeckCollection.All);
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<CurrencyConfig>()?.Currencies ?? []);
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<WildCardConfig>()?.Wildcards ?? []);
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<ShopConfig>()?.Containers ?? []);
        AssetLocator.RegisterProvider<EventPoints>(() => ConfigManager.GetConfig<PointsConfig>()?.Points ?? []);
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<PointsConfig>()?.Premiums ?? []);
        AssetLocator.RegisterProvider(() => leaderboards.ScoringPoints);
        AssetLocator.RegisterProvider(() => liveOps.Handler<ScoringEventHandler>()?.PassPoints ?? []);
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<ShopConfig>()?.ShopContainers ?? []);
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<ShopConfig>()?.OfferLists ?? []);
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<ShopConfig>()?.RandomCards ?? []);
        AssetLocator.RegisterProvider(() => ConfigManager.GetConfig<ShopConfig>()?.VipItems ?? []);
        AssetLocator.RegisterProvider(() => inventory.Decks.GetItemInstances());
    }
}
