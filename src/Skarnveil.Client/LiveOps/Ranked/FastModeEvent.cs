using Skarnveil.Client.Online;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Client.Widgets.ScoreBars;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.LiveOps.Ranked;

/// <summary>An event of the skirmish mode, played with the player's own skirmish decks for a rating and its reward tiers.</summary>
public interface IFastModeEvent : IOwnDeckPlayEvent, IPlayEventWithLeaderboard
{
    ArmyStatsV3 GetArmyStats(CardArmy army);

    /// <summary>
    /// Asks the server for the reward tiers that the score has reached, if any may be due. Ends true once they are shown,
    /// or at once with none due, and false once the error of a failure is shown.
    /// </summary>
    Task<bool> TryCollectAsync();

    new FastModeSave GetBaseSave();

    new FastModeData GetBaseData();
}

/// <summary>What the screens show of a skirmish event's reward tiers.</summary>
public static class RewardTiers
{
    /// <summary>A tier not reached is locked whether or not an earlier collection counted it; one reached is collected once counted.</summary>
    public static GenericScoringMilestone[] Of(IFastModeEvent fast)
    {
        var (score, collected) = (fast.CurrentScore, fast.GetBaseSave().CollectedRewards);
        return
        [
            .. fast.GetBaseData()
                .RewardsPerTier.Select(
                    (tier, index) =>
                        new GenericScoringMilestone(
                            score < tier.Milestone ? GenericScoringMilestone.State.Locked
                                : index < collected ? GenericScoringMilestone.State.Collected
                                : GenericScoringMilestone.State.Unlocked,
                            tier.Milestone,
                            tier.Rewards
                        )
                ),
        ];
    }
}

/// <summary>What the skirmish events share: the rating and army records by the server's answer, and the reward tiers.</summary>
public abstract class FastModeBaseEvent<TD> : PlayEvent<FastModeSave, TD>, IFastModeEvent
    where TD : FastModeData
{
    public string LeaderboardKey => Data.LeaderboardKey;

    public int CurrentScore => (int)this.GetCurrentStats().Value;

    public new FastModeSave GetBaseSave() => SaveGame;

    public new FastModeData GetBaseData() => Data;

    public ArmyStatsV3 GetArmyStats(CardArmy army) => SaveGame.GetArmyStats(army);

    /// <summary>
    /// Boosted and featured while a score boost that covers the event and the army has an amount and matches left; the
    /// unranked mode has no legends, boosts of its own or shields.
    /// </summary>
    public virtual RankedV3ArmyState GetArmyState(CardArmy army) =>
        RankedScoreBoostHandler.BoostsOf(this, army).Any(boost => boost.ScoreBoostAmount > 0)
            ? RankedV3ArmyState.Boosted | RankedV3ArmyState.Featured
            : RankedV3ArmyState.None;

    /// <summary>
    /// The client asks only when a tier that the score has reached is not yet counted, so that an ended event's later
    /// starts do not ask again; the server decides what is paid.
    /// </summary>
    public bool HasRewardsToCollect => RewardProgressBarPanel.HasMilestoneToCollect(RewardTiers.Of(this));

    /// <summary>A ranked season also pays a place on its board once it has ended, which only the server knows.</summary>
    protected virtual bool PaysByPlace => false;

    public async Task<bool> TryCollectAsync()
    {
        var endOfPlayedSeason =
            PaysByPlace
            && EventState == LiveOpState.Finished
            && SaveGame.JoinState == PlayEventSaveGame.JoinStates.Joined;
        if (!HasRewardsToCollect && !endOfPlayedSeason)
            return true;
        var windows = WindowsManager.Instance;
        windows.ShowPopUp("Missions/CollectingRewards", localizeTexts: true, closeOnEsc: false);
        var outcome = await BackendWrapper.CallAsync<CollectFastModeRewardsResult>(
            CloudHandle.CollectFastModeRewards,
            new CollectFastModeRewardsRequest { EventId = GetID() }
        );
        windows.HidePopUp();
        if (outcome.Result is not { } result)
        {
            WindowsManager.Instance.ShowErrorMessage(CustomError.GenericConnectionError);
            return false;
        }
        if (result.UpdatedPersistence is { } save)
            UpdateSaveGame(save);
        var shown = RewardService.CollectAsync(result.Rewards, showAnimation: true);
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.FastMode,
            TransactionType.TRADE,
            result.Rewards,
            [],
            GetID()
        );
        await shown;
        return true;
    }

    /// <summary>An event that the player took part in shows its end, and pays the tiers left, before it expires.</summary>
    public override void Expire(Action? onComplete = null)
    {
        if (SaveGame.JoinState == PlayEventSaveGame.JoinStates.NotJoined && CurrentScore == 0)
        {
            base.Expire(onComplete);
            return;
        }
        if (this.HasComponent(EventComponentReferenceType.ExpirePopup))
            this.OpenComponent(EventComponentReferenceType.ExpirePopup);
        ExpireAfterCollecting(onComplete).Forget();
    }

    /// <summary>A failed collection leaves the event unexpired, to pay its tiers at a later start.</summary>
    private async Task ExpireAfterCollecting(Action? onComplete)
    {
        if (await TryCollectAsync())
            base.Expire(onComplete);
    }

    protected override CloudHandle? FoundScript => CloudHandle.OnFastModeMatchFound;

    protected override void OnMatchFinished(
        int score,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? callback
    )
    {
        var before = (this as IRankedEvent)?.GetCurrentRankedDivision();
        MatchResults.Instance.RecordOnlineMatchFinished(
            PlayerDataManager.SingletonManager,
            this,
            CloudHandle.OnFastModeMatchFinished,
            result,
            match,
            answer =>
            {
                RankedScoreBoostHandler.Apply(GetID(), answer.EndMatchData?.RatingBoostState ?? []);
                if (this is IRankedEvent season && before is not null)
                    SeasonStanding.Announce(season, before);
                else
                    LeaderboardManager.Instance.GetCachedLeaderboard(LeaderboardKey).NeedUpdate = true;
                callback?.Invoke(answer);
            }
        );
    }
}

/// <summary>An event of the skirmish mode that is not ranked.</summary>
public sealed class FastModeEvent : FastModeBaseEvent<FastModeData>;
