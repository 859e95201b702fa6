using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>
/// The side a player takes in a two-sided event, and its milestones. The score that opens them is the server's own
/// count of the player's settled wins for that side; a team the event does not hold is refused.
/// </summary>
internal static class TwoSidesScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<SelectTwoSidesTeamRequest>(CloudHandle.SelectTwoSidesEventTeam, SelectTeam);
        scripts.Add<CollectTwoSidesEventRewardsRequest>(CloudHandle.CollectTwoSidesEventRewards, Collect);
    }

    private static TwoSidesEventSave SelectTeam(Player player, SelectTwoSidesTeamRequest request) =>
        player.ChangeSave<TwoSidesEventSave, TwoSidesEventSave>(
            Requests.Id(request.EventId),
            (save, data, _) =>
            {
                var two = data as TwoSidesEventData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                if (data.GetState(EpochTime.MillisSinceEpochToDateTime(player.Now)) != LiveOpState.Active)
                    throw new ScriptRefusedException(CustomError.OfferExpired);
                Requests.Require(two.Team(request.TeamId) is not null, "No such team.");
                if (save.HasTeam)
                    throw new ScriptRefusedException(CustomError.AlreadyOwned);
                save.PlayerTeam = request.TeamId;
                return save;
            }
        );

    /// <summary>
    /// Every milestone reached and not yet collected, together; premium ones are not sold in this event. Once the event
    /// has ended, the first collection also pays the side's reward for winning or losing, by the server's own totals.
    /// </summary>
    private static CollectTwoSidesEventRewardsResult Collect(Player player, CollectTwoSidesEventRewardsRequest request)
    {
        var (two, paid, war, save) = player.ChangeSave<
            TwoSidesEventSave,
            (TwoSidesEventData, List<ExpansionMilestone>, IReadOnlyList<RewardInfo>, TwoSidesEventSave)
        >(
            Requests.Id(request.EventId),
            (save, data, _) =>
            {
                var two = data as TwoSidesEventData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                var reached = two.ReachedMilestones(player.TeamScore(two, save));
                var war = WarRewardsDue(player, two, save);
                if (reached <= save.CollectedRewards && war is null)
                    throw new ScriptRefusedException(CustomError.NothingToClaim);
                var paid = two.Rewards.GetRange(save.CollectedRewards, Math.Max(0, reached - save.CollectedRewards));
                save.CollectedRewards = Math.Max(reached, save.CollectedRewards);
                save.WarRewardsPaid |= war is not null;
                return (two, paid, war ?? [], save);
            }
        );
        var prizes = paid.Where(milestone => !milestone.IsPremium)
            .SelectMany(milestone => milestone.MilestoneRewards)
            .Concat(war);
        var rewards = player.Grant(player.WithEventExtras(two.EventId, [.. prizes.Select(Prize.Of)]));
        return new() { Rewards = rewards, UpdatedPersistence = save };
    }

    /// <summary>
    /// The side's pay-out, due once to a player who took a side, after the event has ended: the winner's when their
    /// team's total is greater than every other's, the loser's otherwise.
    /// </summary>
    private static IReadOnlyList<RewardInfo>? WarRewardsDue(
        Player player,
        TwoSidesEventData two,
        TwoSidesEventSave save
    )
    {
        if (
            save.WarRewardsPaid
            || !save.HasTeam
            || two.Team(save.PlayerTeam) is null
            || two.GetState(EpochTime.MillisSinceEpochToDateTime(player.Now)) < LiveOpState.Finished
        )
            return null;
        long Total(string teamId) => player.Transaction.SumStatistic(TeamScores.TeamKey(two.Leaderboard, teamId));
        var own = Total(save.PlayerTeam);
        var won = two.Teams.Where(team => team.TeamId != save.PlayerTeam).All(team => Total(team.TeamId) < own);
        return won ? two.WinnerRewards : two.LoserRewards;
    }
}
