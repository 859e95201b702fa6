using Skarnveil.Client.Economy.Containers;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Offers;

/// <summary>
/// An offer of a bundle, or a store's wrapper of a plain item. When the player still holds the container that it sells,
/// buying opens that one instead of charging again; once bought it cannot be triggered again.
/// </summary>
public sealed class ShopOfferEvent : OfferEvent<ShopOfferBase>
{
    public override bool ShowInMainMenu => base.ShowInMainMenu && CanPurchase;

    /// <summary>The container that the offer sells, when that is all it sells.</summary>
    private ShopContainerBase? SingleContainer =>
        Data.Items.ToList() is [var only] ? only.ItemReference.Reference as ShopContainerBase : null;

    public override int GetOwnedQuantity() =>
        SingleContainer is { } container ? Owned(container) + Owned(Legendary(container)) : 0;

    public override bool CanActivate()
    {
        if (SaveGame.PurchaseCount < 1)
            return base.CanActivate();
        CustomDebug.Log("Cant trigger event offer - already purchased");
        return false;
    }

    public override void MarkAsOld()
    {
        base.MarkAsOld();
        UiBadgeNotificationManager.Refresh<OfferBadge>();
    }

    public override void Expire(Action? onComplete = null)
    {
        if (GetOwnedQuantity() < 1)
            base.Expire(onComplete);
        else
            onComplete?.Invoke();
    }

    public override async Task<PurchaseResult> PurchaseAsync(bool showRewardPopup)
    {
        if (SingleContainer is not { } container || GetOwnedQuantity() < 1)
            return await OfferPurchase.BuyAndOpenAsync(this, showAnimation: true);
        var held = Owned(Legendary(container)) > 0 ? Legendary(container)! : container;
        WindowsManager.Instance.ShowPopUp("MenuShop/CollectingReward", localizeTexts: true, closeOnEsc: false);
        PurchaseResult result = await ContainerService.OpenContainerAsync(held)
            is ContainerOpened { Rewards: var rewards }
            ? new Purchased("", rewards)
            : new NotOpened();
        WindowsManager.Instance.HidePopUp(forceHide: true);
        return result;
    }

    private static int Owned(ShopContainerBase? container) =>
        container is null ? 0 : InventoryManager.Instance.GetOwnedCount<ShopContainerBase>(container.GetID());

    private static ShopContainerBase? Legendary(ShopContainerBase container) =>
        container is ShopContainer { LegendaryContainer.TargetId: { } id }
            ? AssetLocator.GetAsset<ShopContainerBase>(id)
            : null;
}
