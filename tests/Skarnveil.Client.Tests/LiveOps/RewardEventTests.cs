using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class RewardEventTests : OwnerFixture
{
    [Fact]
    public void A_reward_event_toasts_each_of_its_rewards_in_order_to_its_own_handler()
    {
        var shown = new Shown();
        using (Client.Host.Enter())
        {
            var bonus = new RewardEventData
            {
                eventId = "GoldBonus",
                Type = RewardEventData.RewardType.Simple,
                Rewards = [Reward("GO", 1500), Reward("C4", 2)],
            };
            RewardEventHandler.Instance!.RefreshHandler(
                new()
                {
                    RawEvents =
                    [
                        new()
                        {
                            Data = bonus,
                            Persistence = new RewardEventPersistence { eventId = bonus.eventId, IsActive = true },
                        },
                    ],
                }
            );
        }
        Client.Run(0.2);
        using (Client.Host.Enter())
        {
            ToastNotificationController.RegisterNotificationHandler(shown, "GoldBonus");
            RewardEventHandler
                .Instance!.GetBaseEvents(includeBlockedEvents: true)
                .OfType<RewardEvent>()
                .Single(evt => evt.GetID() == "GoldBonus")
                .HandleRewardDisplay();
        }
        Client.Run(0.5);

        Assert.Equal(
            [("+1500", "GO"), ("+2", "C4")],
            shown.Toasts.Select(toast => (toast.Text, ((RewardInfo)toast.Data!).ItemId))
        );
        Assert.All(shown.Toasts, toast => Assert.Equal(ToastNotificationType.Achievement, toast.NotificationType));
    }

    private sealed class Shown : ToastNotificationHandler
    {
        public List<ToastNotification.Context> Toasts { get; } = [];

        public void ShowNotification(ToastNotification.Context context) => Toasts.Add(context);
    }
}
