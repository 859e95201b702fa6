using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Offers;

/// <summary>An offer that lists its rewards; it is always bought, and its rewards are shown as they are opened.</summary>
public sealed class ShopOfferEventV2 : OfferEvent<ShopOfferDataV2>
{
    public override void TryPurchaseOffer(
        Action<IReadOnlyList<RewardInfo>>? onComplete,
        Action? onError,
        bool showRewardPopup
    ) => OfferPurchase.BuyAndOpen(this, showAnimation: true, onComplete, onError);
}

/// <summary>An offer of one crate, opened as soon as it is bought; the gacha screen plays its own opening.</summary>
public sealed class ContainerOfferEvent : OfferEvent<ContainerOfferData>
{
    public ShopContainerBase? Container => Data.container.Reference;

    public override void TryPurchaseOffer(
        Action<IReadOnlyList<RewardInfo>>? onComplete,
        Action? onError,
        bool showRewardPopup
    ) => OfferPurchase.BuyAndOpen(this, showRewardPopup, onComplete, onError);

    /// <summary>Buys the crate without the reward window; <paramref name="onFailed"/> hears at once of a purchase that failed.</summary>
    public void TryPurchaseCrate(Action<IReadOnlyList<RewardInfo>> onComplete, Action onFailed) =>
        OfferPurchase.BuyAndOpen(this, showAnimation: false, onComplete, onError: null, onFailed);
}
