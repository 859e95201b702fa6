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
            offer.Element?.Price ?? new(),
            offer.Store?.GetID() ?? "",
            offer.GetSku(),
            offer.IsItem ? "item" : offer.GetOfferData().ItemClass,
            offer.Store?.GetStoreData().TransactionLocation ?? TransactionEventLocation.None
        );

    /// <summary>A plain item: the purchase service grants it with the reward window.</summary>
    public static Task<PurchaseResult> BuyItemAsync(IShopOffer offer) =>
        PurchasesManager.Instance.PurchaseItemAsync(
            OrderOf(offer),
            AssetLocator.GetAsset<ObtainableItem>(offer.GetID()),
            showRewardWindow: true
        );

    /// <summary>
    /// Buys one copy, opens it, and gives what it granted. A failure at either step shows its popup, and the result comes
    /// when it is dismissed, or at once unless <paramref name="waitForPopup"/>.
    /// </summary>
    public static async Task<PurchaseResult> BuyAndOpenAsync(
        IShopOffer offer,
        bool showAnimation,
        bool waitForPopup = true
    )
    {
        var result = await PurchasesManager.Instance.PurchaseAsync(OrderOf(offer));
        if (result is Purchased bought)
            result = await OpenAsync(
                offer,
                bought.InstanceId,
                showAnimation && offer.GetOfferData().ShowRewardOnPurchase
            );
        else
            await Told(TellFailed(result), waitForPopup);
        if (result is Purchased opened)
            return await OpenSingleContainer(opened, showAnimation);
        if (result is NotOpened)
            await Told(TellNotOpened(result), waitForPopup);
        return result;
    }

    /// <summary>Opens a bought copy and collects what it granted; a bundle that fails to open stays with the player.</summary>
    private static async Task<PurchaseResult> OpenAsync(IShopOffer offer, string instanceId, bool showAnimation) =>
        await ContainerService.OpenOfferContainerAsync(offer.GetID(), instanceId, autoCollect: true, showAnimation)
            is ContainerOpened { Rewards: var rewards }
            ? new Purchased(instanceId, rewards)
            : new NotOpened();

    /// <summary>A single container that the purchase granted opens at once as well, with its own opening when it is shown.</summary>
    private static async Task<PurchaseResult> OpenSingleContainer(Purchased opened, bool showAnimation)
    {
        if (
            opened.Rewards is not [{ Quantity: 1 } only]
            || only.ItemReference.Reference is not ShopContainerBase container
        )
            return opened;
        return
            await ContainerService.OpenContainerAsync(container, showAnimation: showAnimation)
                is ContainerOpened { Rewards: var rewards }
            ? opened with
            {
                Rewards = rewards,
            }
            : new NotOpened();
    }

    private static async Task TellNotOpened(PurchaseResult failure)
    {
        await Dismissed("MenuShop/BoosterPackOpening/Fail");
        await TellFailed(failure);
    }

    private static Task TellFailed(PurchaseResult failure)
    {
        CustomDebug.LogError($"Purchase Error! {failure}");
        return Dismissed("MenuShop/PurchaseFail");
    }

    private static Task Dismissed(string text)
    {
        var dismissed = new TaskCompletionSource();
        WindowsManager.Instance.ShowErrorMessage(text, "MainMenu/General/OK", () => dismissed.TrySetResult());
        return dismissed.Task;
    }

    /// <summary>The popups go on being shown after a result that is given at once.</summary>
    private static Task Told(Task telling, bool waitForPopup)
    {
        if (waitForPopup)
            return telling;
        telling.Forget();
        return Task.CompletedTask;
    }
}
