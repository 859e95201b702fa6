/*
 * Checks that claiming an inbox message brings up the reward toasts of an event that lists that
 * message. The test feeds one active event to the reward handler, registers a recording toast
 * handler under the event's id, and claims the message. The recorder then holds what was shown, in
 * order.
 */
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class RewardEventTests : OwnerFixture
{
    [Fact]
    public void A_paid_claim_toasts_each_reward_of_the_events_that_list_it_in_order_to_their_own_handlers()
    {
        var shown = new Shown();
        using (Client.Host.Enter())
        {
            // Two ids matter here: EventIds names the inbox message whose claim sets the toasts
            // off, while EventId is the name the toast handler is registered under.
            var bonus = new RewardEventData
            {
                EventId = "GoldBonus",
                Type = RewardEventData.RewardType.Simple,
                EventIds = ["InboxGift"],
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
                            Persistence = new RewardEventPersistence { EventId = bonus.EventId, IsActive = true },
                        },
                    ],
                }
            );
        }
        Client.Run(0.2);
        using (Client.Host.Enter())
            ToastNotificationController.RegisterNotificationHandler(shown, "GoldBonus");
        Client.Run(0.5);
        // Neither the refresh nor the registration may toast; the claim has to come first.
        Assert.Empty(shown.Toasts);
        // The claim's task is dropped, so the frames run afterwards are what carry it to its end.
        using (Client.Host.Enter())
            _ = Inbox.Instance!.Messages.Single(message => message.GetID() == "InboxGift").ClaimRewardsAsync();
        Client.Run(0.5);
        Client.Tap(Key.Escape);
        Client.Run(0.5);

        // A quantity of 1500 becomes the text "+1500", and the toast's Data still carries the
        // reward it stands for.
        Assert.Equal(
            [("+1500", "GO"), ("+2", "C4")],
            shown.Toasts.Select(toast => (toast.Text, ((RewardInfo)toast.Data!).ItemId))
        );
        Assert.All(shown.Toasts, toast => Assert.Equal(ToastNotificationType.Achievement, toast.NotificationType));
    }

    private sealed class Shown : IToastNotificationHandler
    {
        public List<ToastNotification.Context> Toasts { get; } = [];

        public void ShowNotification(ToastNotification.Context context) => Toasts.Add(context);
    }
}
