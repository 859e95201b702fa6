using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>An expansion pass as the signed-in player has it: the score, the levels claimed and the premium track.</summary>
public sealed class ExpansionPassEvent : LiveOpsEvent<ExpansionPassSave, ExpansionPassData>, IScoringEvent
{
    public int PlayerScore => SaveGame.TotalScore;

    /// <summary>Active and past its days of preview, as the server counts a pass that earns points and lets its borders be worn.</summary>
    public bool IsRunning => IsActive() && EventState == LiveOpState.Active;

    public IReadOnlyList<ExpansionMilestone> Milestones => Data.Milestones;

    public bool HasPremium => InventoryManager.Instance.GetOwnedCount<ObtainableItem>(Data.PremiumItem.TargetId) > 0;

    public ScoringMilestone.State GetState(ScoringMilestone? milestone)
    {
        if (milestone is not ExpansionMilestone level || Data.Milestones.IndexOf(level) < 0)
            return ScoringMilestone.State.Locked;
        if (IsMilestoneCollected(level))
            return ScoringMilestone.State.Collected;
        if (!level.IsUnlocked(PlayerScore))
            return ScoringMilestone.State.Locked;
        return level.IsPremium && !HasPremium
            ? ScoringMilestone.State.LockedBecauseNotPremium
            : ScoringMilestone.State.Unlocked;
    }

    /// <summary>A level is collected once it is claimed as often as it allows; one that allows none, from the start.</summary>
    public bool IsMilestoneCollected(ScoringMilestone milestone) =>
        milestone is ExpansionMilestone level
        && Data.Milestones.IndexOf(level) is >= 0 and var index
        && SaveGame.RewardClaimCount(index) >= level.LimitRewardQuantity;

    ScoringEventData IScoringEvent.GetBaseData() => Data;

    /// <summary>The gold for the level that can be bought next; none for any other.</summary>
    public CurrencyValue? GetCostToLevelUp(int milestoneIndex) =>
        Data.LevelForSale(PlayerScore) == milestoneIndex
            ? new(GameCurrency.Gold, Data.GoldToReach(Data.Milestones[milestoneIndex], PlayerScore))
            : null;

    public async Task<RewardInfo[]?> PurchaseMilestoneAsync(int milestoneIndex)
    {
        var outcome = await BackendWrapper.CallAsync<ExpansionPassCollectResult>(
            CloudHandle.CollectExpansionPassEvent,
            new CollectExpansionPassRequest
            {
                EventId = GetID(),
                MilestoneIndex = milestoneIndex,
                IsRewardUnlocked = GetState(Data.Milestones[milestoneIndex]) == ScoringMilestone.State.Unlocked,
            }
        );
        if (outcome.Result is not { } result)
            return null;
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.ScoringEvent,
            TransactionType.SALE,
            result.Rewards,
            Spent(result.Cost),
            $"{GetID()} - {milestoneIndex}"
        );
        RewardService.Collect(result.Rewards);
        RewardEventHandler.ShowExtrasPaidFor(this);
        UpdateSaveGame(result.Save);
        return result.Rewards;
    }

    /// <summary>
    /// Buys the score that a level lacks; the score rises only through the save that the server answers. Every end of
    /// the call reaches one callback, a dropped call the error with no text.
    /// </summary>
    public void PurchaseLevelUp(int milestoneIndex, Action onComplete, Action<string> onError) =>
        LevelUpAsync(milestoneIndex, onComplete, onError).Forget();

    private async Task LevelUpAsync(int milestoneIndex, Action onComplete, Action<string> onError)
    {
        var outcome = await BackendWrapper.CallAsync<ExpansionPassCollectResult>(
            CloudHandle.LevelUpExpansionPassEvent,
            new LevelUpExpansionPassRequest { EventId = GetID(), MilestoneIndex = milestoneIndex }
        );
        if (outcome.Result is not { } result)
        {
            onError(outcome.Error);
            return;
        }
        if (result.Cost is { ItemReference.Reference: { } item } cost)
            InventoryManager.Instance.Remove(item, cost.Quantity);
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.ScoringEvent,
            TransactionType.TRADE,
            [new RewardInfo(Data.ScoringItem, result.Save.TotalScore - SaveGame.TotalScore)],
            Spent(result.Cost),
            $"[LEVELUP] {GetID()} - {milestoneIndex}"
        );
        UpdateSaveGame(result.Save);
        onComplete();
    }

    private static EconomyTransactions.Spent[] Spent(RewardInfo? cost) =>
        cost is { ItemReference.Reference: { } item } ? [new(item, item.GetID(), cost.Quantity)] : [];

    /// <summary>
    /// The pass is over at once, and its borders are taken off; the server then pays the levels still owed, once, and
    /// a border among them is not worn either.
    /// </summary>
    public override void Expire(Action? onComplete = null)
    {
        base.Expire(onComplete);
        TakeOffBorders();
        BackendWrapper.GenericServerScriptHandler<RewardInfo[]>(
            CloudHandle.ConvertEventMedals,
            new ConvertEventMedalsRequest { EventId = GetID() },
            rewards =>
            {
                if (rewards is not null)
                    RewardService.Collect(rewards);
                TakeOffBorders();
            }
        );
    }

    private void TakeOffBorders() => PlayerAvatarDataManager.Instance.RefreshExpiredBorders(this.BorderIds);

    /// <summary>Points that the server has already counted for this pass.</summary>
    public void Score(int amount) => SaveGame.Score(amount);
}
