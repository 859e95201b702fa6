using Skarnveil.Core.Json;
using Skarnveil.Core.Time;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// Pays a skirmish event's reward tiers: each, in the order listed, once the rating has reached its milestone, and once
/// only. An event that has ended pays what its last rating reached, and its board becomes the mode's previous one; an
/// ended ranked season also pays a legendary player's place on its board, once.
/// </summary>
internal static class FastModeTierScripts
{
    public static void AddTo(ScriptTable scripts) =>
        scripts.Add<CollectFastModeRewardsRequest>(CloudHandle.CollectFastModeRewards, Collect);

    /// <summary>The tiers, from the first, whose milestone the score has reached; a tier out of order stops the count.</summary>
    public static int Reached(IReadOnlyList<MilestoneReward> tiers, int score) =>
        tiers.TakeWhile(tier => tier.Milestone <= score).Count();

    /// <summary>The prizes of the first bracket whose milestone, the last place that it pays, holds the place.</summary>
    public static IEnumerable<RewardInfo> ForPlace(IReadOnlyList<MilestoneReward> brackets, int place) =>
        place > 0 ? brackets.FirstOrDefault(bracket => place <= bracket.Milestone)?.Rewards ?? [] : [];

    private static CollectFastModeRewardsResult Collect(Player player, CollectFastModeRewardsRequest request) =>
        player.ChangeSave<FastModeSave, CollectFastModeRewardsResult>(
            Requests.Id(request.EventId),
            (save, data, shared) =>
            {
                var fast = data as FastModeData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                var reached = Reached(fast.RewardsPerTier, save.CurrentRating);
                var due = fast
                    .RewardsPerTier.Skip(save.CollectedRewards)
                    .Take(reached - save.CollectedRewards)
                    .SelectMany(tier => tier.Rewards);
                save.CollectedRewards = Math.Max(save.CollectedRewards, reached);
                if (fast.GetState(EpochTime.MillisSinceEpochToDateTime(player.Now)) == LiveOpState.Finished)
                    due = [.. due, .. Ended(player, shared, fast, save)];
                var granted = player.Grant(due.Select(Prize.Of));
                return new() { Rewards = granted, UpdatedPersistence = save };
            }
        );

    /// <summary>
    /// The place of a ranked season goes into the mode's record, which marks the season as paid for good, as it does for
    /// the classic mode; a player who did not play in it is not paid.
    /// </summary>
    private static IEnumerable<RewardInfo> Ended(Player player, JObject shared, FastModeData fast, FastModeSave save)
    {
        var mode = shared[RankedSharedData.FastModeKey]?.ToObject<RankedSharedData>(JsonNames.Plain) ?? new();
        mode.PreviousLeaderboard = fast.Leaderboard;
        IEnumerable<RewardInfo> prizes = [];
        if (
            fast is RankedFastModeData season
            && !mode.SeasonPositions.ContainsKey(season.SeasonNumber)
            && save.TotalMatchCount > 0
        )
        {
            var place =
                save.CurrentRating >= season.LegendaryElo
                && player.Transaction.FindPosition(season.Leaderboard, player.Id) is { } index
                    ? index + 1
                    : -1;
            prizes = ForPlace(season.RewardsPerPosition, place);
            mode.SeasonPositions[season.SeasonNumber] = place;
            if (place > 0 && place < mode.HighestPosition.Position)
                mode.HighestPosition = new()
                {
                    Position = place,
                    Rating = save.CurrentRating,
                    Season = season.SeasonNumber,
                };
        }
        shared[RankedSharedData.FastModeKey] = JObject.FromObject(mode, JsonNames.Plain);
        if (save.JoinState == PlayEventSaveGame.JoinStates.Joined)
            save.JoinState = PlayEventSaveGame.JoinStates.Finished;
        return prizes;
    }
}
