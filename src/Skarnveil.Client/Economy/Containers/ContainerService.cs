using Skarnveil.Client.Collection.Packs;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Containers;

/// <summary>Opens the containers that the player owns. The server rolls them; the client applies and shows its answer.</summary>
public static class ContainerService
{
    /// <summary>
    /// Opens one owned container. With a pack visual its rewards are applied at once and shown card by card, and the
    /// opening ends when that screen closes; otherwise <paramref name="automaticCollect"/> applies them and shows them
    /// when <paramref name="showAnimation"/>, or leaves them to the caller.
    /// </summary>
    public static async Task<ContainerResult> OpenContainerAsync(
        ShopContainerBase container,
        bool automaticCollect = true,
        bool showAnimation = true
    )
    {
        if (
            InventoryManager.Instance.GetInventory<ShopContainerBase>().Get(container.GetID())
            is not { Quantity: > 0, InstanceId: { } instanceId }
        )
            return new ContainerNotOwned();
        var result = await OpenAsync(instanceId);
        if (result is not ContainerOpened { Rewards: var rewards })
            return result;
        Signal.Raise(new OpenContainerSignal(container, rewards));
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.None,
            TransactionType.TRADE,
            rewards,
            [new(container, container.GetID(), 1)]
        );
        if (container.VisualTemplate is not null)
        {
            RewardService.Collect(rewards, showAnimation: false, showXpToast: false);
            var screen = WindowsManager.Instance.OpenWindow<BoosterPackOpenWindow>();
            screen.Initialize(PackCardsOf(rewards), container);
            var closed = new TaskCompletionSource();
            screen.OnCloseWindow += () => closed.TrySetResult();
            await closed.Task;
            if (rewards.Sum(reward => reward.GrantedXp) is > 0 and var experience)
                PlayerDataManager.SingletonManager.ShowGrantedXpToast(experience);
            return result;
        }
        return automaticCollect
            ? new ContainerOpened(await RewardService.CollectAsync(rewards, showAnimation))
            : result;
    }

    /// <summary>The cards for the pack screen, in order, each as many times as it was granted, with what each became.</summary>
    public static IReadOnlyList<PackCard> PackCardsOf(IEnumerable<RewardInfo> rewards) =>
        [
            .. rewards.SelectMany(reward =>
                reward.ItemReference.Reference is RawCardScript card
                    ? Enumerable.Repeat(new PackCard(card, reward.ConvertedInto), reward.Quantity)
                    : []
            ),
        ];

    /// <summary>
    /// Opens the copy of an offer that a purchase granted: the server grants what the offer holds, which is applied, and
    /// shown when <paramref name="showAnimation"/>.
    /// </summary>
    public static async Task<ContainerResult> OpenOfferContainerAsync(
        string offerId,
        string instanceId,
        bool autoCollect = true,
        bool showAnimation = true
    )
    {
        var outcome = await BackendWrapper.CallAsync<UnlockContainerResult>(
            CloudHandle.UnlockCrateContainer,
            new UnlockContainerRequest { InstanceId = instanceId }
        );
        if (outcome.Result is not { } answer)
            return new ContainerFailed(outcome.Error);
        CustomDebug.Log($"Opened offer {offerId} ({instanceId})");
        return new ContainerOpened(
            autoCollect ? await RewardService.CollectAsync(answer.Items, showAnimation) : answer.Items
        );
    }

    /// <summary>Sends the instance id; the answer's counters replace the player's whole, and the instance is used up.</summary>
    private static async Task<ContainerResult> OpenAsync(string instanceId)
    {
        var outcome = await BackendWrapper.CallAsync<UnlockContainerResult>(
            CloudHandle.UnlockContainerV2,
            new UnlockContainerRequest { InstanceId = instanceId }
        );
        if (outcome.Result is not { } answer)
            return new ContainerFailed(outcome.Error);
        var player = PlayerDataManager.SingletonManager;
        player.CrateCounters = answer.CrateCounters;
        player.DroptableCounters = answer.DroptableCounters;
        InventoryManager.Instance.Remove(instanceId, 1);
        return new ContainerOpened(answer.Items);
    }
}
