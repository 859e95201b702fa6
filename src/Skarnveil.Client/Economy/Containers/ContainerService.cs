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
    /// Opens one owned container. With a pack visual its rewards are applied at once and shown card by card;
    /// otherwise <paramref name="automaticCollect"/> applies them and shows them when <paramref name="showAnimation"/>,
    /// or leaves them to the caller.
    /// </summary>
    public static void OpenContainer(
        ShopContainerBase container,
        Action<IReadOnlyList<RewardInfo>>? onComplete = null,
        Action<string>? onError = null,
        bool automaticCollect = true,
        bool showAnimation = true
    )
    {
        if (
            InventoryManager.Instance.GetInventory<ShopContainerBase>().Get(container.GetID())
            is not { Quantity: > 0, InstanceID: { } instanceId }
        )
        {
            onError?.Invoke(nameof(BackendErrorCode.ContainerNotOwned));
            return;
        }
        Open(instanceId, Present, onError);

        void Present(IReadOnlyList<RewardInfo> rewards)
        {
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
                screen.OnCloseWindow += () =>
                {
                    onComplete?.Invoke(rewards);
                    if (rewards.Sum(reward => reward.grantedXp) is > 0 and var experience)
                        PlayerDataManager.singletonManager.ShowGrantedXpToast(experience);
                };
            }
            else if (automaticCollect)
                RewardService.Collect(rewards, showAnimation, onComplete);
            else
                onComplete?.Invoke(rewards);
        }
    }

    /// <summary>The cards for the pack screen, in order, each as many times as it was granted, with what each became.</summary>
    public static IReadOnlyList<PackCard> PackCardsOf(IEnumerable<RewardInfo> rewards) =>
        [
            .. rewards.SelectMany(reward =>
                reward.item.Reference is RawCardScript card
                    ? Enumerable.Repeat(new PackCard(card, reward.convertedInto), reward.Quantity)
                    : []
            ),
        ];

    /// <summary>
    /// Opens the copy of an offer that a purchase granted: the server grants what the offer holds, which is applied, and
    /// shown when <paramref name="showAnimation"/>.
    /// </summary>
    public static void OpenOfferContainer(
        string offerId,
        string instanceId,
        Action<IReadOnlyList<RewardInfo>>? onComplete,
        Action<string>? onError,
        bool autoCollect = true,
        bool showAnimation = true
    ) =>
        BackendWrapper.GenericServerScriptHandler<UnlockContainerResult>(
            CloudHandle.UnlockCrateContainer,
            new UnlockContainerRequest { instanceId = instanceId },
            answer =>
            {
                CustomDebug.Log($"Opened offer {offerId} ({instanceId})");
                if (autoCollect)
                    RewardService.Collect(answer.items, showAnimation, onComplete);
                else
                    onComplete?.Invoke(answer.items);
            },
            onError
        );

    /// <summary>Sends the instance id; the answer's counters replace the player's whole, and the instance is used up.</summary>
    public static void Open(
        string instanceId,
        Action<IReadOnlyList<RewardInfo>>? onComplete,
        Action<string>? onError
    ) =>
        BackendWrapper.GenericServerScriptHandler<UnlockContainerResult>(
            CloudHandle.UnlockContainerV2,
            new UnlockContainerRequest { instanceId = instanceId },
            answer =>
            {
                var player = PlayerDataManager.singletonManager;
                player.crateCounters = answer.crateCounters;
                player.droptableCounters = answer.droptableCounters;
                InventoryManager.Instance.Remove(instanceId, 1);
                onComplete?.Invoke(answer.items);
            },
            onError
        );
}
