using Skarnveil.Client.Economy.Containers;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Offers;

/// <summary>
/// The two steps of buying an offer: the purchase service buys one copy of it, and the server then opens that copy,
/// which grants what the offer holds. A plain item that a store sells is bought and granted in one step.
/// </summary>
public static class OfferPurchase
{
    /// <summary>The order for one of the offer at its entry's price, in its store.</summary>
    public static PurchaseOrder OrderOf(IShopOffer offer) =>
        new(
            offer.GetID(),
            offer.Element?.price ?? new(),
            offer.Store?.GetID() ?? "",
            offer.GetSku(),
            offer.IsItem ? "item" : offer.GetOfferData().ItemClass,
            offer.Store?.GetStoreData().TransactionLocation ?? TransactionEventLocation.None
        );

    /// <summary>A plain item: the purchase service grants it with the reward window.</summary>
    public static void BuyItem(
        IShopOffer offer,
        Action<IReadOnlyList<RewardInfo>>? onComplete,
        Action<string>? onError
    ) =>
        PurchasesManager.Instance.PurchaseItem(
            OrderOf(offer),
            AssetLocator.GetAsset<ObtainableItem>(offer.GetID()),
            rewards => onComplete?.Invoke(rewards),
            onError,
            showRewardWindow: true
        );

    /// <summary>
    /// Buys one copy, opens it, and hands on what it granted. A failure at either step shows its popup, which calls
    /// <paramref name="onError"/> when it is dismissed; <paramref name="onFailed"/> hears of it at once.
    /// </summary>
    public static void BuyAndOpen(
        IShopOffer offer,
        bool showAnimation,
        Action<IReadOnlyList<RewardInfo>>? onComplete,
        Action? onError,
        Action? onFailed = null
    ) =>
        PurchasesManager.Instance.Purchase(
            OrderOf(offer),
            instanceId =>
                Open(
                    offer,
                    instanceId,
                    showAnimation,
                    rewards => AfterOpening(rewards, showAnimation, onComplete, onError, onFailed),
                    () => Failed(onError, ""),
                    onFailed
                ),
            error =>
            {
                onFailed?.Invoke();
                Failed(onError, error);
            }
        );

    /// <summary>Opens a bought copy and collects what it granted; a bundle that fails to open stays with the player.</summary>
    public static void Open(
        IShopOffer offer,
        string instanceId,
        bool showAnimation,
        Action<IReadOnlyList<RewardInfo>> onOpened,
        Action onError,
        Action? onFailed = null
    ) =>
        ContainerService.OpenOfferContainer(
            offer.GetID(),
            instanceId,
            rewards => onOpened(rewards),
            _ =>
            {
                onFailed?.Invoke();
                ErrorPopupWindowController.ShowErrorMessage(
                    "MenuShop/BoosterPackOpening/Fail",
                    "MainMenu/General/OK",
                    onError
                );
            },
            autoCollect: true,
            showAnimation && offer.GetOfferData().ShowRewardOnPurchase
        );

    /// <summary>A single container that the purchase granted opens at once as well, with its own opening when it is shown.</summary>
    private static void AfterOpening(
        IReadOnlyList<RewardInfo> rewards,
        bool showAnimation,
        Action<IReadOnlyList<RewardInfo>>? onComplete,
        Action? onError,
        Action? onFailed
    )
    {
        if (rewards is not [{ quantity: 1 } only] || only.item.Reference is not ShopContainerBase container)
            onComplete?.Invoke(rewards);
        else
            ContainerService.OpenContainer(
                container,
                opened => onComplete?.Invoke(opened),
                _ =>
                {
                    onFailed?.Invoke();
                    onError?.Invoke();
                },
                showAnimation: showAnimation
            );
    }

    private static void Failed(Action? onError, string error)
    {
        CustomDebug.LogError($"Purchase Error! {error}");
        ErrorPopupWindowController.ShowErrorMessage("MenuShop/PurchaseFail", "MainMenu/General/OK", onError);
    }
}
