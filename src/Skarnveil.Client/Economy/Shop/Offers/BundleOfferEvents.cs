using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Offers;

/// <summary>An offer that lists its rewards; it is always bought, and its rewards are shown as they are opened.</summary>
public sealed class ShopOfferEventV2 : OfferEvent<ShopOfferDataV2>
{
    public override Task<PurchaseResult> PurchaseAsync(bool showRewardPopup) =>
        OfferPurchase.BuyAndOpenAsync(this, showAnimation: true);
}

/// <summary>An offer of one crate, opened as soon as it is bought; the gacha screen plays its own opening.</summary>
public sealed class ContainerOfferEvent : OfferEvent<ContainerOfferData>
{
    public ShopContainerBase? Container => Data.Container.Reference;

    public override Task<PurchaseResult> PurchaseAsync(bool showRewardPopup) =>
        OfferPurchase.BuyAndOpenAsync(this, showRewardPopup);

    /// <summary>Buys the crate without the reward window; a failure is told at once, while its popup still shows.</summary>
    public Task<PurchaseResult> PurchaseCrateAsync() =>
        OfferPurchase.BuyAndOpenAsync(this, showAnimation: false, waitForPopup: false);
}
