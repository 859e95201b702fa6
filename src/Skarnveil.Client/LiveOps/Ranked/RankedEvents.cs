using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.LiveOps.Ranked;

/// <summary>What the ranked seasons of the classic mode share.</summary>
public abstract class RankedEventBase<TSave, TData> : PlayEvent<TSave, TData>, IRankedEvent
    where TSave : PlayEventSaveGame
    where TData : RankedBaseData
{
    public string LeaderboardKey => Data.LeaderboardKey;

    public int CurrentScore => (int)this.GetCurrentStats().Value;

    public DateTime SeasonEndDate => EpochTime.MillisSinceEpochToDateTime(Data.Dates.EndDate);

    public int SeasonNumber => Data.SeasonNumber;

    public int LegendaryElo => Data.LegendaryElo;

    public bool IsLegendaryElo => SaveGame.CurrentRating >= LegendaryElo;

    public bool IsRanked => !ClientSettings.Current.UnrankedMultiplayer;

    public int MaxEloCap => Data.MaxEloCap;

    /// <summary>The rating from which the table's last rank holds.</summary>
    protected virtual int LastRankFrom => LegendaryElo;

    public void ToggleRankedMode(bool isRanked)
    {
        ClientSettings.Current.UnrankedMultiplayer = !isRanked;
        PlayerDataManager.SingletonManager.SavePlayerData();
    }

    public RankedDivision GetDivisionByPoints(long points) =>
        SeasonStanding.Division(points, LegendaryElo, LastRankFrom);

    public virtual RankedV3ArmyState GetArmyState(CardArmy army) => RankedV3ArmyState.None;

    /// <summary>A season that the player played in shows where they finished, and is paid by the server, before it expires.</summary>
    public override void Expire(Action? onComplete = null)
    {
        if (
            CurrentScore == 0
            || SaveGame.JoinState == PlayEventSaveGame.JoinStates.NotJoined
            || GameModes.Instance?.LastPlayedSeason != SeasonNumber
        )
        {
            base.Expire(onComplete);
            return;
        }
        FetchAndOpen().Forget();

        async Task FetchAndOpen()
        {
            var board = await LeaderboardManager.Instance.GetLeaderboard(
                LeaderboardKey,
                forceRefresh: true,
                new() { EntryCountToFetch = 1000 },
                LeaderboardKey
            );
            if (board is not null)
                OpenSeasonChangePopup(onComplete);
        }
    }

    /// <summary>
    /// The rewards show when the season's window closes. The ordinary expiry follows the payment, so that the season's
    /// window does not come again at the next start.
    /// </summary>
    private void OpenSeasonChangePopup(Action? onComplete)
    {
        var window = this.OpenComponent(EventComponentReferenceType.ExpirePopup) as RankedEventSeasonEndedWindow;
        BackendWrapper.GenericServerScriptHandler<CollectedRewardsResult>(
            Data is RankedV2Data ? CloudHandle.CollectRankedV2Rewards : CloudHandle.CollectRankedV3Rewards,
            new EventRequest { EventId = GetID(), Handler = Handler?.HandlerKey },
            result =>
            {
                if (result is not null)
                    OnSeasonCollected(result, window);
                base.Expire(onComplete);
            }
        );
    }

    /// <summary>The season's end moved every player of it, so its boards are fetched anew once the seasons are rebuilt.</summary>
    private void OnSeasonCollected(CollectedRewardsResult result, RankedEventSeasonEndedWindow? window)
    {
        if (result.Save is TSave save)
            UpdateSaveGame(save);
        if (window is { IsAlive: true } && window.IsOpen())
            window.AddCloseAction(() => RewardService.Collect(result.Rewards));
        else
            RewardService.Collect(result.Rewards);
        GameAnalytics.Current.RecordTransaction(
            TransactionEventLocation.RankedSeason,
            TransactionType.TRADE,
            result.Rewards,
            [],
            GetID()
        );
        if (Handler is { } handler)
            handler.EventsRefreshed += Refetch;
        else
            Refetch();

        void Refetch()
        {
            Handler?.EventsRefreshed -= Refetch;
            RefetchBoards().Forget();
        }
    }

    private async Task RefetchBoards()
    {
        await LeaderboardManager.Instance.GetLeaderboard(IRankedEvent.LegendPointsBoard, forceRefresh: true);
        await LeaderboardManager.Instance.GetLeaderboard(LeaderboardKey, forceRefresh: true);
    }

    protected override CloudHandle? FoundScript => CloudHandle.OnRankedV3MatchFound;

    /// <summary>The script that a finished match of the season is reported to.</summary>
    protected virtual CloudHandle FinishedScript => CloudHandle.OnRankedV3MatchFinished;

    protected override void OnMatchFinished(
        int score,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? callback
    )
    {
        var before = GetDivisionByPoints(CurrentScore);
        MatchResults.Instance.RecordOnlineMatchFinished(
            PlayerDataManager.SingletonManager,
            this,
            FinishedScript,
            result,
            match,
            answer =>
            {
                RankedScoreBoostHandler.Apply(GetID(), answer.EndMatchData?.RatingBoostState ?? []);
                SeasonStanding.Announce(this, before);
                callback?.Invoke(answer);
            }
        );
    }
}

/// <summary>A season of the second ranked system.</summary>
public sealed class RankedV2Event : RankedEventBase<RankedV2Save, RankedV2Data>
{
    protected override int LastRankFrom => RankedBaseData.DefaultLegendaryElo;

    protected override CloudHandle? FoundScript => CloudHandle.OnRankedV2MatchFound;

    protected override CloudHandle FinishedScript => CloudHandle.OnRankedV2MatchFinished;
}

/// <summary>A season of the third ranked system, in which a legendary player's first wins and losses with each army count differently.</summary>
public sealed class RankedV3Event : RankedEventBase<RankedV3Save, RankedV3Data>
{
    /// <summary>The score boosts that cover the army count as its featured boost, and their shields as its own.</summary>
    public override RankedV3ArmyState GetArmyState(CardArmy army) => SeasonStanding.ArmyState(this, Data, army);
}
