using Skarnveil.Core.Time;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// Pays a skirmish event's reward tiers: each, in the order listed, once the rating has reached its milestone, and once
/// only. An event that has ended pays what its last rating reached, and its board becomes the mode's previous one.
/// </summary>
internal static class FastModeTierScripts
{
    public static void AddTo(ScriptTable scripts) =>
        scripts.Add<CollectFastModeRewardsRequest>(CloudHandle.CollectFastModeRewards, Collect);

    /// <summary>The tiers, from the first, whose milestone the score has reached; a tier out of order stops the count.</summary>
    public static int Reached(IReadOnlyList<MilestoneReward> tiers, int score) =>
        tiers.TakeWhile(tier => tier.milestone <= score).Count();

    private static CollectFastModeRewardsResult Collect(Player player, CollectFastModeRewardsRequest request) =>
        player.ChangeSave<FastModeSave, CollectFastModeRewardsResult>(
            Requests.Id(request.EventId),
            (save, data, shared) =>
            {
                var fast = data as FastModeData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                var reached = Reached(fast.rewardsPerTier, save.currentRating);
                var due = fast.rewardsPerTier.Skip(save.collectedRewards).Take(reached - save.collectedRewards);
                var granted = player.Grant(
                    due.SelectMany(tier => tier.rewards)
                        .Select(reward => new Prize { item = reward.ItemId ?? "", quantity = reward.quantity })
                );
                save.collectedRewards = Math.Max(save.collectedRewards, reached);
                if (fast.GetState(EpochTime.MillisSinceEpochToDateTime(player.Now)) == LiveOpState.Finished)
                    Ended(shared, fast, save);
                return new() { rewards = granted, updatedPersistence = save };
            }
        );

    private static void Ended(JObject shared, FastModeData fast, FastModeSave save)
    {
        var mode = shared[RankedSharedData.FastModeKey]?.ToObject<RankedSharedData>() ?? new();
        mode.previousLeaderboard = fast.leaderboard;
        shared[RankedSharedData.FastModeKey] = JObject.FromObject(mode);
        if (save.joinState == PlayEventSaveGame.JoinStates.Joined)
            save.joinState = PlayEventSaveGame.JoinStates.Finished;
    }
}
