using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Platform;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>A two-sided event as the signed-in player has it: the side taken, and the score read from the event's board.</summary>
public sealed class TwoSidesEvent : LiveOpsEvent<TwoSidesEventSave, TwoSidesEventData>, IScoringEvent
{
    private bool collecting;

    public string LeaderboardKey => Data.Leaderboard;

    public override bool ShowInMainMenu => base.ShowInMainMenu && IsOpenToPlayer;

    /// <summary>Only a player who has finished the tutorial takes a side.</summary>
    public bool IsOpenToPlayer => SegmentationController.Instance.CheckTag(PlayerTag.FinishedFTUETutorial);

    public string? OpensWhenTerm => "Events/TeamWar/OpensAfterGuide";

    public LeaderboardResult Leaderboard => LeaderboardManager.Instance.GetCachedLeaderboard(LeaderboardKey);

    public LeaderboardResult GetTotalStats() => Leaderboard;

    public LeaderboardEntry? GetCurrentStats() => Leaderboard.CurrentEntry;

    public int PlayerScore => GetCurrentStats()?.GetScoreByTeam(SaveGame.PlayerTeam) ?? 0;

    public bool HasTeam => SaveGame.HasTeam;

    public ScoringMilestone.State GetState(ScoringMilestone? milestone)
    {
        if (
            milestone is not ExpansionMilestone level
            || !Data.Rewards.Contains(level)
            || !level.IsUnlocked(PlayerScore)
        )
            return ScoringMilestone.State.Locked;
        return IsMilestoneCollected(level) ? ScoringMilestone.State.Collected : ScoringMilestone.State.Unlocked;
    }

    /// <summary>The side's rewards are collected in order, so the count of those collected tells which.</summary>
    public bool IsMilestoneCollected(ScoringMilestone milestone) =>
        milestone is ExpansionMilestone level
        && Data.Rewards.IndexOf(level) is >= 0 and var index
        && index < SaveGame.CollectedRewards;

    ScoringEventData IScoringEvent.GetBaseData() => Data;

    public override void Initialize()
    {
        base.Initialize();
        RefreshStandings().Forget();
    }

    /// <summary>Fetches the board afresh: the server's own count of every settled win.</summary>
    public Task RefreshStandings() => LeaderboardManager.Instance.GetLeaderboard(LeaderboardKey, forceRefresh: true);

    /// <summary>A second choice is refused here and never sent; the server refuses it too.</summary>
    public void SelectTeam(string teamId, Action onComplete)
    {
        if (HasTeam)
        {
            CustomDebug.LogError("Player Already On a Team");
            return;
        }
        // The server takes no side before the war starts, so none is asked for.
        if (EventState != LiveOpState.Active)
            return;
        BackendWrapper.GenericServerScriptHandler<TwoSidesEventSave>(
            CloudHandle.SelectTwoSidesEventTeam,
            new SelectTwoSidesTeamRequest { EventId = GetID(), TeamId = teamId },
            save =>
            {
                if (save is not null)
                    UpdateSaveGame(save);
                onComplete();
            }
        );
    }

    public Task<RewardInfo[]?> TryCollectAsync() => PurchaseMilestoneAsync(SaveGame.CollectedRewards);

    /// <summary>
    /// Collects every milestone reached and not yet collected, together, and ends when their window has closed; the
    /// index is not read. A collection that is still on its way is not sent again and gives none, and a failed one
    /// takes its popup down and changes nothing. Once the event has ended, the server is asked even with no milestone
    /// due, for the side's pay-out that it works out itself.
    /// </summary>
    public Task<RewardInfo[]?> PurchaseMilestoneAsync(int milestoneIndex) =>
        collecting || (Data.ReachedMilestones(PlayerScore) <= SaveGame.CollectedRewards && !WarRewardsDue)
            ? Task.FromResult<RewardInfo[]?>([])
            : CollectAsync();

    private bool WarRewardsDue =>
        SaveGame.HasTeam && !SaveGame.WarRewardsPaid && EventState is LiveOpState.Finished or LiveOpState.Expired;

    private async Task<RewardInfo[]?> CollectAsync()
    {
        collecting = true;
        var outcome = await WindowsManager.Instance.ShowPopUpWhile(
            "Missions/CollectingRewards",
            () =>
                BackendWrapper.CallAsync<CollectTwoSidesEventRewardsResult>(
                    CloudHandle.CollectTwoSidesEventRewards,
                    new CollectTwoSidesEventRewardsRequest { EventId = GetID() }
                )
        );
        collecting = false;
        if (outcome.Result is not { } result)
            return null;
        UpdateSaveGame(result.UpdatedPersistence);
        var shown = RewardService.CollectAsync(result.Rewards, showAnimation: true);
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.BattleForSkarnveil,
            TransactionType.TRADE,
            result.Rewards,
            [],
            GetID()
        );
        await shown;
        return result.Rewards;
    }

    /// <summary>
    /// A player with a score, or with a side whose pay-out is still due, sees the event's end and is paid what is left
    /// before it expires. The standings of an ended war are not fetched again, so a score of 0 may only be unknown.
    /// </summary>
    public override void Expire(Action? onComplete = null)
    {
        if (PlayerScore == 0 && !WarRewardsDue)
        {
            base.Expire(onComplete);
            return;
        }
        if (this.HasComponent(EventComponentReferenceType.ExpirePopup))
            this.OpenComponent(EventComponentReferenceType.ExpirePopup);
        ExpireAfterCollecting(onComplete).Forget();
    }

    /// <summary>A failed collection does not expire the event.</summary>
    private async Task ExpireAfterCollecting(Action? onComplete)
    {
        if (await TryCollectAsync() is null)
            onComplete?.Invoke();
        else
            base.Expire(onComplete);
    }
}
