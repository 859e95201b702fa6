using System.Globalization;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.Rewards;

/// <summary>A reward event as it runs: the server pays its extras, and the client shows them beside what an event pays.</summary>
public sealed class RewardEvent : LiveOpsEvent<RewardEventPersistence, RewardEventData>
{
    /// <summary>A toast for each of the event's own rewards, in order, for the event's own toast handler if it has one.</summary>
    public void HandleRewardDisplay()
    {
        foreach (var reward in Data.Rewards)
            ToastNotificationController.ScheduleNotification(
                new(
                    string.Create(CultureInfo.InvariantCulture, $"+{reward.Quantity}"),
                    Data: reward,
                    ControllerID: GetID(),
                    NotificationType: ToastNotificationType.Achievement
                )
            );
    }
}

/// <summary>The reward events: what the running ones add to the rewards that another event shows.</summary>
public sealed class RewardEventHandler() : LiveOpsHandler<RewardEvent>(RewardEventData.HandlerKey)
{
    /// <summary>None before sign-in.</summary>
    public static RewardEventHandler? Instance => LiveOpsManager.GetHandler<RewardEventHandler>();

    /// <summary>
    /// Once the server has paid what <paramref name="paid"/> gives, each running reward event that lists it shows its
    /// own rewards, which came with the payment, as toasts of its own.
    /// </summary>
    public static void ShowExtrasPaidFor(ILiveOps paid)
    {
        foreach (var bonus in Instance?.RunningFor(paid) ?? [])
            if (bonus.Data.Type == RewardEventData.RewardType.Simple)
                bonus.HandleRewardDisplay();
    }

    /// <summary>The rewards, followed by the extras of every running reward event that lists the event, in the handler's order.</summary>
    public IEnumerable<RewardInfo> ApplyExtraRewards(ILiveOps liveOps, IEnumerable<RewardInfo> rewards) =>
        GetExtraRewardsFunction(liveOps)(rewards);

    public Func<IEnumerable<RewardInfo>, IEnumerable<RewardInfo>> GetExtraRewardsFunction(ILiveOps liveOps)
    {
        var bonuses = RunningFor(liveOps).Select(bonus => bonus.Data).ToList();
        return rewards =>
        {
            var given = rewards.ToList();
            return given.Concat(
                bonuses.SelectMany(bonus =>
                    bonus.Type switch
                    {
                        RewardEventData.RewardType.Simple => bonus.Rewards,
                        RewardEventData.RewardType.Variable => bonus.Function.Preview(given),
                        _ => throw new NotSupportedException($"A reward event of type {bonus.Type}"),
                    }
                )
            );
        };
    }

    private IEnumerable<RewardEvent> RunningFor(ILiveOps liveOps) =>
        GetEvents().Where(bonus => bonus.EventState == LiveOpState.Active && bonus.Data.Covers(liveOps.GetID()));
}
