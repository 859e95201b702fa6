using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>A raid: the player's score and the community's, both read from the raid's leaderboard.</summary>
public sealed class RaidEvent : LiveOpsEvent<ScoringEventPersistence, RaidEventData>, IScoringEvent
{
    private const string MedalCode = "C4";

    private bool listening;
    private MenuActions.Action? refreshAction;

    public IReadOnlyList<RaidMilestone> Milestones => Data.RaidMilestones;

    public LeaderboardResult Leaderboard => LeaderboardManager.Instance.GetCachedLeaderboard(Data.LeaderboardName);

    public int PlayerScore => (int)Math.Clamp(Leaderboard.CurrentEntry?.Value ?? 0, 0, int.MaxValue);

    public int GlobalScore => Leaderboard.Total ?? 0;

    public ScoringMilestone.State GetState(ScoringMilestone? milestone) =>
        milestone switch
        {
            null => ScoringMilestone.State.Locked,
            _ when IsMilestoneCollected(milestone) => ScoringMilestone.State.Collected,
            _ when milestone.IsUnlocked(PlayerScore) => ScoringMilestone.State.Unlocked,
            _ => ScoringMilestone.State.Locked,
        };

    /// <summary>Claimed as often as the server allows it, by the claims it counted or by what the player owns.</summary>
    public bool IsMilestoneCollected(ScoringMilestone milestone) =>
        milestone is RaidMilestone raid
        && (
            raid.IsLimited
                && SaveGame.RewardClaimCount(Data.RaidMilestones.IndexOf(raid)) >= Math.Max(1, raid.LimitRewardQuantity)
            || IScoringEvent.OwnsReward(raid)
        );

    ScoringEventData IScoringEvent.GetBaseData() => Data;

    /// <summary>
    /// The board is fetched now, and again in the main menu after each scene change, at most once between two: a
    /// battle fought elsewhere moves the community's score.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        if (!listening)
            Signal.Register<CollectRewardsSignal>(OnRewards);
        listening = true;
        _ = LeaderboardManager.Instance.GetLeaderboard(Data.LeaderboardName, forceRefresh: true);
        MenuActions.BlockGroups([IScoringEvent.EventGroup]);
        refreshAction ??= MenuActions.QueueAction(
            RefreshBoard,
            ActionRule.BlockActionsFromSameGroup,
            priority: 0,
            groups: [IScoringEvent.EventGroup],
            recurring: true
        );
    }

    protected override void Release()
    {
        base.Release();
        Signal.Unregister<CollectRewardsSignal>(OnRewards);
        listening = false;
        if (refreshAction is not null)
            MenuActions.ReleaseAction(refreshAction);
        refreshAction = null;
    }

    private void RefreshBoard()
    {
        CustomDebug.Log("Refreshing Scoring Event Values.");
        _ = LeaderboardManager.Instance.GetLeaderboard(Data.LeaderboardName, forceRefresh: true);
    }

    public async Task<RewardInfo[]?> PurchaseMilestoneAsync(int milestoneIndex)
    {
        var milestone = Data.RaidMilestones[milestoneIndex];
        var outcome = await BackendWrapper.CallAsync<CollectScoringRewardResult>(
            CloudHandle.CollectScoringEvent,
            new CollectScoringRequest
            {
                EventId = GetID(),
                RewardIndex = milestoneIndex,
                RewardUnlocked = milestone.IsUnlocked(PlayerScore) && GlobalScore >= milestone.CollectiveScoreToUnlock,
            }
        );
        if (outcome.Result is not { } result)
            return null;
        SaveGame.CountClaim(milestoneIndex);
        var medals = GameCurrency.RaidMedals.ToCurrency();
        InventoryManager.Instance.Remove(medals, result.Cost);
        RewardService.Collect(result.Rewards);
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.ScoringEvent,
            TransactionType.SALE,
            result.Rewards,
            [new(medals, medals?.GetID() ?? "", result.Cost)],
            $"{GetID()} - {milestoneIndex}"
        );
        return result.Rewards;
    }

    /// <summary>
    /// The server turns the medals that this run left into gold before the raid expires. A failed call leaves the raid
    /// as it is, and the menu goes on.
    /// </summary>
    public override void Expire(Action? onComplete = null) => ExpireAfterConverting(onComplete).Forget();

    private async Task ExpireAfterConverting(Action? onComplete)
    {
        var rewards = await BackendWrapper.GenericServerScriptHandlerAsync<RewardInfo[]>(
            CloudHandle.ConvertEventMedals,
            new ConvertEventMedalsRequest { EventId = GetID() }
        );
        if (rewards is null)
        {
            onComplete?.Invoke();
            return;
        }
        RewardService.Collect(rewards);
        base.Expire(onComplete);
    }

    /// <summary>Medals won count for the raid's board at once, as the server counted them, before the next fetch.</summary>
    private void OnRewards(CollectRewardsSignal signal)
    {
        var won = signal
            .Rewards.Where(reward => reward.ItemId == MedalCode && reward.Quantity > 0)
            .Sum(reward => reward.Quantity);
        if (won > 0)
        {
            CustomDebug.Log("Adding points");
            LeaderboardManager.Instance.LocalScore(Data.LeaderboardName, won);
        }
    }
}
