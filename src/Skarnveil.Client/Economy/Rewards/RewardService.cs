using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Economy.Rewards;

/// <summary>Applies and shows what the server has already granted.</summary>
public static class RewardService
{
    private static InventoryManager Inventory => InventoryManager.Instance;

    /// <summary>Applies the rewards at once, and ends when their window has closed, or at once if there is none.</summary>
    public static Task<IReadOnlyList<RewardInfo>> CollectAsync(
        IReadOnlyList<RewardInfo> rewards,
        bool showAnimation,
        bool isPremiumLocked = true
    )
    {
        var collected = new TaskCompletionSource<IReadOnlyList<RewardInfo>>();
        Collect(rewards, showAnimation, shown => collected.TrySetResult(shown), isPremiumLocked);
        return collected.Task;
    }

    /// <summary>
    /// Applies the rewards at once, and calls back when their window has closed, or at once if there is none. Gives
    /// the player's decks that the rewards added or named.
    /// </summary>
    public static IReadOnlyList<CardDeck> Collect(
        IReadOnlyList<RewardInfo> rewards,
        bool showAnimation = true,
        Action<IReadOnlyList<RewardInfo>>? onCollected = null,
        bool isPremiumLocked = true,
        string? customTitle = null,
        bool showXpToast = true
    )
    {
        var experience = rewards.Sum(reward => reward.GrantedXp);
        var decks = rewards.Count > 0 ? Apply(rewards, experience) : [];
        if (rewards.Count == 0 || !showAnimation)
        {
            Finish();
            return decks;
        }
        WindowsManager.Instance.CloseWindow<RewardWindow>();
        WindowsManager.Instance.OpenWindow<RewardWindow>(
            new RewardWindowContext(rewards)
            {
                IsPremiumLocked = isPremiumLocked,
                CustomTitle = customTitle,
                OnClose = Finish,
            }
        );
        return decks;

        void Finish()
        {
            if (experience > 0 && showXpToast)
                PlayerDataManager.SingletonManager.ShowGrantedXpToast(experience);
            onCollected?.Invoke(rewards);
        }
    }

    /// <summary>Shows what can be won, and grants nothing.</summary>
    public static void Preview(
        IReadOnlyList<RewardInfo> rewards,
        Action? onClose = null,
        bool isPremiumLocked = true,
        string? customTitle = null
    ) =>
        WindowsManager.Instance.OpenWindow<RewardWindow>(
            new RewardWindowContext(rewards)
            {
                IsPreview = true,
                IsPremiumLocked = isPremiumLocked,
                CustomTitle = customTitle,
                OnClose = onClose,
            }
        );

    private static List<CardDeck> Apply(IReadOnlyList<RewardInfo> rewards, int experience)
    {
        Signal.Raise(new CollectRewardsSignal(rewards, HeldItems.Instance));
        var decks = new List<CardDeck>();
        foreach (var reward in rewards)
            CollectSingleReward(reward.ConvertedInto ?? reward, decks);
        if (experience > 0)
            PlayerDataManager.SingletonManager.AddCollectorXp(experience, showToast: false);
        return decks;
    }

    private static void CollectSingleReward(RewardInfo reward, List<CardDeck> decks)
    {
        if (reward.IsTimeLimited && reward.EphemeralState.EndTime <= TimeHelper.ServerDateTime)
            return;
        switch (reward.ItemReference.Reference)
        {
            case null:
                CustomDebug.LogWarning($"The reward {reward.ItemId} is no known item.");
                break;
            case PrebuiltDeck deck:
                decks.Add(CollectDeckReward(deck, reward.InstanceId));
                break;
            case ScoringPoint points:
                LeaderboardManager.Instance.LocalScore(points.LeaderboardKey, reward.Quantity);
                break;
            case AllianceTrophyData trophy:
                AlliancesManager.Instance.TrophyController.CollectReward(trophy, reward.Quantity);
                break;
            case EventPoints points:
                foreach (var receiver in LiveOpsManager.GetHandlers<IPointReceiver>())
                    receiver.CollectPoints(points, reward.Quantity);
                break;
            case var item:
                CollectItemReward(item, reward);
                break;
        }
    }

    private static void CollectItemReward(ObtainableItem item, RewardInfo reward)
    {
        Inventory.Add(item, reward.Quantity, reward.InstanceId);
        if (reward.IsTimeLimited && item is not Currency)
            Inventory.AssignEphemeralState(item, reward.EphemeralState, reward.Quantity);
        // A pass's border paid after the pass has ended is kept, not worn, as the server would refuse it.
        if (item is CosmeticItemAvatarBorder { AutoAssign: true } border && border.MayBeWorn)
            PlayerAvatarDataManager.Instance.SetCurrentItem(border);
    }

    /// <summary>
    /// A deck that the server names by its record's id is the player's already, and is not added again. As on the
    /// server, the deck raises each of its cards to the copies that it holds, and adds none to copies held already.
    /// </summary>
    private static CardDeck CollectDeckReward(PrebuiltDeck deck, string? recordId)
    {
        if (
            recordId is not null
            && Inventory.Decks.GetItems().FirstOrDefault(held => held.Item.DeckId == recordId).Item is { } owned
        )
            return owned;
        var added = recordId is null
            ? deck.NewCopy()
            : CardDeck.FromPrebuilt(recordId, deck, Localisation.Current.Find(deck.CopyNameTerm));
        Inventory.Add(added, 1);
        IEnumerable<(IIdentifiable? Item, int Copies)> contents =
        [
            .. deck.GetCardLibrary()
                .Append(deck.DeckHero)
                .GroupBy(card => card.UniqueId)
                .Select(copies => ((IIdentifiable?)copies.First(), copies.Count())),
            (CollectionManager.GetCosmeticItem(deck.CardbackId), 1),
        ];
        foreach (var (item, copies) in contents)
            Inventory.Add(item, Math.Max(0, copies - Inventory.GetOwnedCount(item)));
        return added;
    }
}

/// <summary>The items that the client knows, and what the player holds until the rewards are applied.</summary>
internal sealed class HeldItems : IHeldItems
{
    public static readonly HeldItems Instance = new();

    public ObtainableItem? Find(string id) => AssetLocator.GetAsset<ObtainableItem>(id);

    public bool Owns(string id) => InventoryManager.Instance.HasItem(Find(id));
}
