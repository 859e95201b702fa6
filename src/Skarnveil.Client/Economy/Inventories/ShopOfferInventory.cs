using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Purchases;

namespace Skarnveil.Client.Economy.Inventories;

/// <summary>
/// Offers that were bought and not yet opened stand among the player's items as "shopItem". At every sign-in each copy is
/// opened on the server, one call at a time, and all that they held is shown together once the main menu is there.
/// </summary>
public sealed class ShopOfferInventory
{
    public const string PendingOfferClass = "shopItem";

    public static bool IsPendingOffer(ItemInstance instance) => instance.ItemClass == PendingOfferClass;

    /// <summary>Returns at once; the calls go on across frames.</summary>
    public void OnFinishUnpack(IReadOnlyList<ItemInstance> rawInventory) => _ = UnpackPendingOffers(rawInventory);

    public async Task UnpackPendingOffers(IReadOnlyList<ItemInstance> rawInventory)
    {
        var pending = rawInventory.Where(IsPendingOffer).ToList();
        if (pending is [])
            return;
        var rewards = new List<RewardInfo>();
        BackendWrapper.SetSurpressDefaultError(true);
        foreach (var instance in pending)
        {
            for (var use = 0; use < (instance.RemainingUses ?? 0); use++)
            {
                var opened = await BackendWrapper.GenericServerScriptHandlerAsync<RewardInfo[]>(
                    CloudHandle.UnpackPendingOffer,
                    new UnpackPendingOfferRequest
                    {
                        ItemId = instance.ItemId,
                        InstanceId = instance.ItemInstanceId ?? "",
                    }
                );
                if (opened is null)
                    CustomDebug.LogError(
                        $"Error unpacking pending offer {instance.ItemId} ({instance.ItemInstanceId})"
                    );
                else
                    rewards.AddRange(opened);
            }
        }
        BackendWrapper.SetSurpressDefaultError(false);
        MenuActions.QueueAction(() =>
            RewardService.Collect(rewards, showAnimation: true, customTitle: "MainMenu/RewardWindow/ItemsPurchased")
        );
    }
}
