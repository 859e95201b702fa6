/*
 * Checks toasts, badges, badge definitions sent as JSON, and the tutorial pointer, each against a
 * fresh TestHost with the game's services added. Toasts and badges are reached through static
 * entry points, so the tests feed them through the private Handler and Provider and then read the
 * nodes or counts that result. Time passes only when a test runs the client, which is why the
 * durations below decide what is still on screen.
 */
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Shell;

public sealed class NoticeTests : IDisposable
{
    private readonly TestHost client = new();

    public NoticeTests() => Game.AddServices(client.Host);

    public void Dispose() => client.Dispose();

    [Fact]
    public void Toasts_stack_without_overlapping_can_be_clicked_and_leave_after_five_seconds()
    {
        // "a" appears at 0 seconds, "b" at 3, "c" and "d" at 5.1, and the places are read at 6.2.
        // By then "a" has had its five seconds, and the other three fill the places 10, 112 and
        // 214, which lie 102 apart.
        var clicks = 0;
        ToastNotificationController.ShowNotification(new("a"));
        client.Run(3);
        ToastNotificationController.ShowNotification(new("b"));
        client.Run(2.1);
        ToastNotificationController.ShowNotification(new("c"));
        // Only this toast has an OnClick, so a count of 1 also shows which toast was clicked.
        ToastNotificationController.ShowNotification(new("d", OnClick: () => clicks++));
        client.Run(1.1);

        Assert.Equal(
            [112, 10, 214],
            client.Host.Root.FindAll<ToastNotification>().Select(toast => toast.LocalPosition.Y)
        );
        client.Click(client.Find<ToastNotification>().Children[0]);
        // At 10.2 seconds even the last two have been up for 5.1, so none may remain.
        client.Run(4);
        Assert.Equal(1, clicks);
        Assert.Empty(client.Host.Root.FindAll<ToastNotification>());
    }

    [Fact]
    public void A_toast_goes_to_its_handler_until_that_is_destroyed()
    {
        var handler = client.Add(new Handler());
        ToastNotificationController.RegisterNotificationHandler(handler, "event");

        ToastNotificationController.ShowNotification(new("handled", ControllerID: "event"));
        // The registration under "event" is left in place; once its node is destroyed, a toast
        // with the same ControllerID has to appear on screen instead.
        handler.Destroy();
        ToastNotificationController.ShowNotification(new("panel", ControllerID: "event"));

        Assert.Equal(["handled"], handler.Texts);
        Assert.Equal((false, true), (client.Shows("handled"), client.Shows("panel")));
    }

    [Fact]
    public void Badges_count_the_records_that_match_and_follow_their_provider()
    {
        var forges = new Provider<ForgeBadge>(new(CardArmy.Vorrak), new(CardArmy.Ylvethi));
        UiBadgeNotificationManager.AddProvider(forges);
        UiBadgeNotificationManager.AddProvider(new Provider<MissionsBadge>(new MissionsBadge { ParentId = "week" }));
        UiBadgeNotificationManager.AddProvider(new Provider<ShopBadge>(new OfferBadge("daily")));
        UiBadgeNotification[] badges =
        [
            UiBadgeNotification.Of<RewardsBadge>(),
            Filtered(new ForgeBadge(CardArmy.Vorrak)),
            Filtered(new RewardsBadge { ParentId = "week" }),
            Filtered(new OfferBadge("daily")),
            Filtered(new ShopBadge()),
        ];
        // Of the four records, two forge badges and one mission badge count as rewards, hence 3.
        // The filters by army, parent and offer match one each, while a plain ShopBadge does not
        // match the daily offer.
        Assert.Equal([3, 1, 1, 1, 0], badges.Select(badge => badge.CurrentCount));

        // The provider hands out this same list, so after the refresh it reports no forge badges:
        // the rewards fall from 3 to 1 and the Vorrak filter from 1 to 0.
        forges.Records.Clear();
        UiBadgeNotificationManager.Refresh<ForgeBadge>();
        client.Run(0.5);
        Assert.Equal([1, 0, 1, 1, 0], badges.Select(badge => badge.CurrentCount));
        // A badge with nothing to count fades out entirely, and the others are fully opaque,
        // whatever their number.
        Assert.Equal([1, 0, 1, 1, 0], badges.Select(badge => badge.Alpha));

        static UiBadgeNotification Filtered(Notification filter) => new(new BadgeNotificationDefinition(filter));
    }

    [Fact]
    public void A_badge_definition_survives_the_way_from_the_server()
    {
        var json = new TypedJson(ProtocolTypes.Register, NullLog.Instance);
        Notification[] filters = [new OfferBadge("daily"), new CampaignBadge(CardArmy.Vorrak) { ParentId = "week" }];

        var read = filters.Select(filter =>
            json.DeserializeObject<BadgeNotificationDefinition>(
                json.SerializeObject(new BadgeNotificationDefinition(filter))
            )
        );

        // The definitions read back are new objects, so this compares by value and needs both the
        // concrete type and the fields to survive.
        Assert.Equal(filters, read.Select(definition => definition!.NotificationPreset));
    }

    [Fact]
    public void A_pointer_that_is_started_again_forgets_its_drag()
    {
        var pointer = client.Add(new TutorialPointer());
        pointer.StartPointer(TutorialPointerActions.ClickAndDrag, Vector3.Zero, new(300, 0));
        client.Run(2);
        // The tip is the one direct child that is a plain Node with two children; the exact type
        // check leaves out nodes of derived types.
        var tip = pointer.Children.Single(child => child.Children.Count == 2 && child.GetType() == typeof(Node));
        // After two seconds the drag from 0 to 300 has to be in its middle third, so the restart
        // below interrupts it under way.
        Assert.InRange(tip.Position.X, 100, 200);

        pointer.StartPointer(TutorialPointerActions.ClickInPosition, new(-50, 0, 0));
        client.Run(1.2);

        // An exact match: any remnant of the drag would have moved the tip off -50.
        Assert.Equal(-50, tip.Position.X);
    }

    private sealed class Handler : Node, IToastNotificationHandler
    {
        public List<string> Texts { get; } = [];

        public void ShowNotification(ToastNotification.Context context) => Texts.Add(context.Text);
    }

    private sealed class Provider<T>(params List<T> records) : INotificationProvider<T>
        where T : Notification
    {
        /// <summary>
        /// The live list, not a copy: editing it changes what CheckNotification returns next.
        /// </summary>
        public List<T> Records => records;

        public IEnumerable<T> CheckNotification() => records;
    }
}
