using Skarnveil.Core.Time;
using Skarnveil.Server.Scripts.Events;

namespace Skarnveil.Server.Scripts.News;

/// <summary>Reading the inbox's messages and claiming their rewards: each message's are paid once, to its reader.</summary>
internal static class InboxScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<EventRequest>(CloudHandle.OpenInbox, Open);
        scripts.Add<EventRequest>(CloudHandle.CollectInboxRewards, Collect);
    }

    private static void Open(Player player, EventRequest request) =>
        player.ChangeSave<GameMessagePersistence>(
            Requests.Id(request.EventId),
            (save, data) =>
            {
                if (data is not BaseMessageData)
                    throw new ScriptRefusedException(CustomError.EventNotFound);
                if (!save.Opened)
                    save.OpenedAt = player.Now;
            }
        );

    /// <summary>
    /// Refused for a message that is not the player's to claim now: claimed already, without rewards, not running, not
    /// open to claims, a news piece above the player's level or outside its dates, or of a hidden army or expansion. The save keeps the claim in the same transaction as the grant.
    /// </summary>
    private static CollectedInboxRewardsResult Collect(Player player, EventRequest request)
    {
        var (message, save) = player.ChangeSave<GameMessagePersistence, (GameMessageData, GameMessagePersistence)>(
            Requests.Id(request.EventId),
            (save, data, _) =>
            {
                var message = data as GameMessageData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                if (save.Claimed || !message.HasRewards)
                    throw new ScriptRefusedException(CustomError.NothingToClaim);
                var features = player.Content.Configs.Features;
                var now = EpochTime.MillisSinceEpochToDateTime(player.Now);
                var level = player.Content.Configs.Tiers.GetLevelForXP(player.Experience);
                if (
                    message.GetState(now) != LiveOpState.Active
                    || message is NewsPieceData piece && !piece.IsFor(level, now)
                    || !message.CanClaimReward
                    || features.IsArmyHidden(message.Army)
                    || features.IsExpansionHidden(message.Expansion)
                )
                    throw new ScriptRefusedException(CustomError.FeatureUnavailable);
                save.ClaimedAt = player.Now;
                save.OpenedAt = save.Opened ? save.OpenedAt : player.Now;
                return (message, save);
            }
        );
        var rewards = player.Grant(player.WithEventExtras(message.EventId, [.. message.Rewards.Select(Prize.Of)]));
        return new() { Rewards = rewards, Save = save };
    }
}
