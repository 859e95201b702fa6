using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Shop;

/// <summary>The definition of any shop event, store or offer.</summary>
public abstract class ShopEventData : LiveOpsEventData;

/// <summary>An offer: an event that is also something to buy, and grants its rewards when it is opened.</summary>
public abstract class ShopOfferBase : ShopEventData, IPurchasableItem
{
    public bool ShowWebShopButton;

    /// <summary>The web shop's own bundle of the offer; the game reads neither, and keeps them as the definitions hold them.</summary>
    public bool CreateWebShopBundle;
    public WebShopBundleItemData WebShopBundleData = new();
    public TolvaneStoreRMPriceDefinition? PriceDefinition;

    /// <summary>What the buyer receives.</summary>
    public abstract IEnumerable<RewardInfo> Items { get; }

    [JsonProperty]
    public virtual CardRarity Rarity { get; set; }

    public virtual string ItemClass => "shopItem";

    public abstract bool ShowRewardOnPurchase { get; }

    protected override LiveOpsEventPersistence NewSave() => new ShopItemPersistence();
}

/// <summary>An offer of containers, items, drop tables and currencies; a store's wrapper of a plain item has none.</summary>
public sealed class ShopOfferData : ShopOfferBase
{
    public OfferData? Offer;

    [JsonProperty]
    private bool showRewardOnPurchase = true;

    public override IEnumerable<RewardInfo> Items => Offer?.ToRewards() ?? [];

    public override bool ShowRewardOnPurchase => showRewardOnPurchase;
}

/// <summary>An offer that lists its rewards as they are granted.</summary>
public sealed class ShopOfferDataV2 : ShopOfferBase
{
    [JsonProperty]
    private bool showRewardOnPurchase = true;
    public RewardInfo[] OfferItems = [];

    /// <summary>Shown beside the rewards where the offer is drawn, and never granted by it.</summary>
    public RewardInfo[] DisplayOnlyOffers = [];

    public override IEnumerable<RewardInfo> Items => OfferItems;

    public override bool ShowRewardOnPurchase => showRewardOnPurchase;
}

/// <summary>An offer of one container, which the buyer opens at once.</summary>
public sealed class ContainerOfferData : ShopOfferBase
{
    public LoadableReference<ShopContainerBase> Container = new();

    public override IEnumerable<RewardInfo> Items => [new(new(Container.TargetId), 1)];

    public override bool ShowRewardOnPurchase => false;
}

/// <summary>The contents of a <see cref="ShopOfferData"/>; an id named twice is two of it.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class OfferData
{
    public List<LoadableReference<ShopContainerBase>> Containers = [];
    public List<LoadableReference<ObtainableItem>> IndividualItems = [];
    public List<LoadableReference<DropTableItem>> DropTables = [];
    public List<CurrencyValue> Currencies = [];

    /// <summary>
    /// Containers, items and drop tables, each one reward per id in the order of first mention, then each currency amount.
    /// A currency is named by its kind, so its item is found by the code that <paramref name="currencyCode"/> gives.
    /// </summary>
    public IEnumerable<RewardInfo> ToRewards(Func<GameCurrency, string?>? currencyCode = null)
    {
        foreach (var reward in Grouped(Containers.Select(reference => reference.TargetId)))
            yield return reward;
        foreach (var reward in Grouped(IndividualItems.Select(reference => reference.TargetId)))
            yield return reward;
        foreach (var reward in Grouped(DropTables.Select(reference => reference.TargetId)))
            yield return reward;
        foreach (var value in Currencies)
            yield return new(new(currencyCode?.Invoke(value.Currency)), value.Amount);
    }

    private static IEnumerable<RewardInfo> Grouped(IEnumerable<string?> ids) =>
        ids.Where(id => !string.IsNullOrEmpty(id))
            .GroupBy(id => id, StringComparer.Ordinal)
            .Select(group => new RewardInfo(new(group.Key), group.Count()));
}

/// <summary>What the inbox does with a web-shop bundle whose army the settings hide.</summary>
public enum BehaviorWhenArmyIsHidden
{
    Hide = 0,
    DisableClaim = 1,
}

/// <summary>The web-shop bundle that is made from an offer.</summary>
public sealed class WebShopBundleItemData
{
    public string Id = "";
    public string Names = "";
    public bool UseRedeemDateLimit;

    /// <summary>Milliseconds since the epoch, server time.</summary>
    public long RedeemDate;
    public BehaviorWhenArmyIsHidden BehaviorWhenArmyIsHidden = BehaviorWhenArmyIsHidden.DisableClaim;
    public bool CanClaimReward = true;
}

/// <summary>The real-money price of an offer, as the platform store knows it; it travels with the definition, unread.</summary>
public sealed class TolvaneStoreRMPriceDefinition
{
    public string Sku = "";
    public int RealMoneyInUSD;
    public bool AutoUpload = true;
}

/// <summary>A player's save of one offer, with how often the server counted it bought.</summary>
public sealed class ShopItemPersistence : LiveOpsEventPersistence
{
    public int PurchaseCount;
}
