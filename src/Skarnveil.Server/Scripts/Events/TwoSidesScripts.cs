using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events.Scoring;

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

    /// <summary>Every milestone reached and not yet collected, together; premium ones are not sold in this event.</summary>
    private static CollectTwoSidesEventRewardsResult Collect(Player player, CollectTwoSidesEventRewardsRequest request)
    {
        var (two, paid, save) = player.ChangeSave<
            TwoSidesEventSave,
            (TwoSidesEventData, List<ExpansionMilestone>, TwoSidesEventSave)
        >(
            Requests.Id(request.EventId),
            (save, data, _) =>
            {
                var two = data as TwoSidesEventData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                var reached = two.ReachedMilestones(player.TeamScore(two, save));
                if (reached <= save.collectedRewards)
                    throw new ScriptRefusedException(CustomError.NothingToClaim);
                var paid = two.rewards.GetRange(save.collectedRewards, reached - save.collectedRewards);
                save.collectedRewards = reached;
                return (two, paid, save);
            }
        );
        var prizes = paid.Where(milestone => !milestone.isPremium).SelectMany(milestone => milestone.rewards);
        var rewards = player.Grant(player.WithEventExtras(two.eventId, [.. prizes.Select(Prize.Of)]));
        return new() { rewards = rewards, updatedPersistence = save };
    }
}
