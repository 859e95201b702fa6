using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Containers;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Tests.Menu;

public sealed class EventWidgetTests
{
    [Fact]
    public void An_event_has_a_button_with_its_count_and_a_badge_that_takes_its_toasts_until_it_is_gone()
    {
        using var game = new SignedInClient();
        var client = game.Client;
        var festival = client.StartFestival();
        // Counted before the extra provider is added, because the button's number sums unread
        // messages and the provider's two badges: unread + 2.
        var unread = Inbox.Instance!.Messages.Count(message => !message.IsRead());
        UiBadgeNotificationManager.AddProvider(new Letters());
        var (button, badge) = (client.Find<OpenEventButton>(), client.Find<EventBadge>());
        Assert.Equal(unread + 2, button.FindAll<UiBadgeNotification>().Single().CurrentCount);

        // Both ways must open the same popup, and it is closed again before the next one is tried.
        foreach (var way in new Node[] { button, badge })
        {
            client.Click(way.FindAll<TolvaneButton>().First());
            Assert.IsType<EventPopup>(WindowsManager.Instance.CurrentWindow);
            client.Follow("MainMenu/General/OK");
        }

        var reward = new RewardInfo((Currency)GameCurrency.Gold.ToCurrency()!, 50);
        // ControllerID sends the toast to the badge of that event. A toast with a reward puts an
        // item icon there, the next one without a reward takes it away, and neither appears as an
        // ordinary toast on the screen.
        ToastNotificationController.ShowNotification(new("+50", Data: reward, ControllerID: SampleEvents.Id));
        Assert.Single(badge.FindAll<ItemIcon>());
        ToastNotificationController.ShowNotification(new("News", ControllerID: SampleEvents.Id));
        Assert.Empty(badge.FindAll<ItemIcon>());
        Assert.Empty(client.Host.Root.FindAll<ToastNotification>());

        // A refresh without events ends the festival, and both its button and its badge must leave
        // the tree.
        using (client.Host.Enter())
            _ = ((ParentEventHandler)festival.Handler!).RefreshHandler(new());
        client.Run(1);
        Assert.Empty(client.Host.Root.FindAll<OpenEventButton>());
        Assert.Empty(client.Host.Root.FindAll<EventBadge>());
    }

    /// <summary>
    /// The fill is (score - previous) / (next - previous), held between 0 and 1: 150 between 100
    /// and 200 gives 0.5, and 90 gives 0. A score right at the end, 200, shows on this stretch only
    /// if it is the last. A stretch of no length counts as full.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 200, false, 0.5f, true)]
    [InlineData(90, 100, 200, false, 0, false)]
    [InlineData(200, 100, 200, false, 1, false)]
    [InlineData(200, 100, 200, true, 1, true)]
    [InlineData(0, 0, 0, false, 1, true)]
    public void A_stretch_of_a_track_fills_and_shows_the_score_that_lies_on_it(
        int score,
        int previous,
        int next,
        bool isLast,
        float fill,
        bool shows
    )
    {
        var stretch = new ScoringDataInfo(score, previous, next);
        Assert.Equal((fill, shows), (stretch.PercentageToNextLevel, stretch.ShowsScore(isLast)));
    }

    /// <summary>
    /// The preview holds the extra alone, quantity × (multiplier - 1): 5 at 2 adds 5, and 5 at 1.5
    /// adds 2.5, given as 2. A multiplier of 1 still yields an entry, with 0. The tier comes out as
    /// Basic although the reward went in as Premium.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(1.5f, 2)]
    [InlineData(1, 0)]
    public void A_multiplier_previews_what_it_adds(float multiplier, int added)
    {
        var preview = Assert.Single(
            new MultiplyRewardsFunction { Multiplier = multiplier }.Preview([new("gold", 5, RewardTier.Premium)])
        );
        Assert.Equal(("gold", added, RewardTier.Basic), (preview.ItemId, preview.Quantity, preview.RewardTier));
    }

    [Fact]
    public void A_holder_takes_no_more_than_its_limit_until_it_is_cleared()
    {
        using var client = new TestHost();
        Templates.Current.Register("view", () => new View());
        var holder = client.Add(new ContainerHolder(maxAmount: 2));

        // An item without a template is refused and uses up no place, so two more fit before the
        // limit of 2 refuses the last.
        Assert.Equal(
            [false, true, true, false],
            new[] { null, "view", "view", "view" }.Select(id => holder.TryAdd(new Item(id)))
        );
        holder.Clear();
        Assert.True(holder.TryAdd(new Item("view")));
    }

    [Fact]
    public void A_feature_is_checked_at_each_enabling_once_the_switches_are_there()
    {
        using var client = new TestHost();
        var answers = new List<bool>();
        var checker = client.Attach(new FeatureChecker("Forge", answers.Add));

        ConfigManager.Unpack(
            new Dictionary<string, string> { ["FeatureConfig"] = """{ "features": [{ "key": "Forge" }] }""" }
        );
        // Attached before the configuration was unpacked, the checker gave no answer. Switching it
        // off and on makes it check again, and the entry "Forge", which sets nothing beyond its
        // key, answers false.
        checker.Enabled = false;
        checker.Enabled = true;

        Assert.Equal([false], answers);
    }

    private sealed record Item(string? Template) : IContainerProvider
    {
        /// <summary>
        /// The kind is ignored: one template serves for whatever is asked.
        /// </summary>
        public string? GetContainer(EventComponentReferenceType kind) => Template;
    }

    private sealed class View : UiContainer<Item>
    {
        protected override void OnInitialize(Item item) => Name = $"{item}";
    }

    private sealed class Letters : INotificationProvider<InboxBadge>
    {
        public IEnumerable<InboxBadge> CheckNotification() => [new(), new()];
    }
}
