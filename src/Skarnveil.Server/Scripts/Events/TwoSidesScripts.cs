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
            Requests.Id(request.eventId),
            (save, data, _) =>
            {
                var two = data as TwoSidesEventData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                if (data.GetState(EpochTime.MillisSinceEpochToDateTime(player.Now)) != LiveOpState.Active)
                    throw new ScriptRefusedException(CustomError.OfferExpired);
                Requests.Require(two.Team(request.teamId) is not null, "No such team.");
                if (save.HasTeam)
                    throw new ScriptRefusedException(CustomError.AlreadyOwned);
                save.playerTeam = request.teamId;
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
                if (reached <= save.collectedRewards && war is null)
                    throw new ScriptRefusedException(CustomError.NothingToClaim);
                var paid = two.rewards.GetRange(save.collectedRewards, Math.Max(0, reached - save.collectedRewards));
                save.collectedRewards = Math.Max(reached, save.collectedRewards);
                save.warRewardsPaid |= war is not null;
                return (two, paid, war ?? [], save);
            }
        );
        var prizes = paid.Where(milestone => !milestone.isPremium)
            .SelectMany(milestone => milestone.rewards)
            .Concat(war);
        var rewards = player.Grant(player.WithEventExtras(two.eventId, [.. prizes.Select(Prize.Of)]));
        return new() { rewards = rewards, updatedPersistence = save };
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
            save.warRewardsPaid
            || !save.HasTeam
            || two.Team(save.playerTeam) is null
            || two.GetState(EpochTime.MillisSinceEpochToDateTime(player.Now)) < LiveOpState.Finished
        )
            return null;
        long Total(string teamId) => player.Transaction.SumStatistic(TeamScores.TeamKey(two.leaderboard, teamId));
        var own = Total(save.playerTeam);
        var won = two.teams.Where(team => team.teamId != save.playerTeam).All(team => Total(team.teamId) < own);
        return won ? two.WinnerRewards : two.LoserRewards;
    }
}
