using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.Drafts;

/// <summary>A draft held for a limited time, whose wins go onto a leaderboard of its own.</summary>
public sealed class TimedDraftEvent : DraftEventBase<DraftEventSaveGame, TimedDraftData>, IPlayEventWithLeaderboard
{
    public string LeaderboardKey => Data.LeaderboardKey;

    /// <summary>The player's score on the cached board; 0 until the board has been fetched.</summary>
    public int CurrentScore =>
        (int)(LeaderboardManager.Instance.GetCachedLeaderboard(LeaderboardKey).CurrentEntry?.Value ?? 0);

    /// <summary>
    /// A member's alliance milestones, once in the event, when the alliance's score has reached one; the server pays
    /// what it counts itself.
    /// </summary>
    public bool HasAllianceRewardsToCollect() =>
        !SaveGame.AllianceRewardsCollected
        && AlliancesManager.Instance.GetEventScore(GetID(), out var score)
        && Data.AllianceRewards.Any(milestone => milestone.Milestone <= score);

    /// <summary>The ranking of the week's board, whose tabs list its players, its armies and its alliances.</summary>
    public void OpenRanking() =>
        WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new PlayerRankingDataProvider(EventPlayMode, this));

    /// <summary>None when the call failed; the adopted save decides the draft's state.</summary>
    public async Task<IReadOnlyList<RewardInfo>?> CollectAllianceRewardsAsync()
    {
        if (await CollectAsync(CloudHandle.CollectAllianceDraftRewards) is not { } result)
            return null;
        RewardService.Collect(result.Rewards);
        return result.Rewards;
    }

    /// <summary>The board's army scores follow the match's where it brought them; its value comes with the next fetch.</summary>
    public override void OnMatchProcessSuccess(OnlineMatchResult result)
    {
        var board = LeaderboardManager.Instance.GetCachedLeaderboard(LeaderboardKey);
        var scores = result.EndMatchData?.ArmyScores;
        if (scores is { Count: > 0 } && board.CurrentEntry is { } own)
        {
            own.ArmyScores = scores;
            if (Array.Find(board.Entries, entry => entry.EntryId == own.EntryId) is { } listed)
                listed.ArmyScores = scores;
        }
        if (result.EndMatchData?.TotalScores is { Count: > 0 } totals)
            board.TotalArmyScore = totals;
        board.NeedUpdate = true;
    }
}
