using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account;
using Skarnveil.Client.LiveOps.News.Screens;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Protocol.Events;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class BalanceNewsTests : OwnerFixture
{
    [Fact]
    public void Reading_the_balance_news_by_pointer_shows_each_changed_card_with_its_changes_marked()
    {
        Client.Click(NavigationPanelController.InboxButtonName);
        Client.Run(0.5);
        Client.Reveal("Message BalanceUpdate");
        Client.Click("Message BalanceUpdate");
        Client.Run(0.5);
        var shown = WindowsManager.Instance.GetOpenWindow<InboxWindow>()!.Display.ChangedCards.ToList();
        Assert.Equal(
            [
                [BalanceChangeType.cost, BalanceChangeType.health],
                [BalanceChangeType.attack, BalanceChangeType.description],
            ],
            shown.Select(card => card.Marked.Order().ToArray())
        );
        Assert.True(Client.Shows("Bog Ambusher"));
    }

    [Fact]
    public void Balance_news_wait_for_their_least_level_and_one_with_a_page_opens_it_by_pointer()
    {
        const string Page = "https://example.org/update";
        static string WithNews(string shipped)
        {
            var events = JArray.Parse(shipped);
            var shippedNews = events.Single(e => (string?)e["eventId"] == "BalanceUpdate");
            foreach (var (id, least, page) in new[] { ("BalanceNotes", 1, Page), ("BalanceLater", 99, "") })
            {
                var news = (JObject)shippedNews.DeepClone();
                (news["eventId"], news["minLevel"], news["messageUrl"]) = (id, least, page);
                events.Add(news);
            }
            return events.ToString();
        }
        using var game = new SignedInClient(content: TestServer.Replacing("server/events/Inbox.json", WithNews));
        var client = game.Client;
        Assert.InRange(PlayerDataManager.singletonManager.CurrentLevel, 1, 98);
        string? opened = null;
        client.Host.Browser = page => opened = page.AbsoluteUri;
        client.Click(NavigationPanelController.InboxButtonName);
        client.Run(0.5);
        var window = WindowsManager.Instance.GetOpenWindow<InboxWindow>()!;
        var listed = window.Messages.Select(message => message.GetID()).ToList();
        Assert.Contains("BalanceNotes", listed);
        Assert.DoesNotContain("BalanceLater", listed);

        client.Reveal("Message BalanceUpdate");
        client.Click("Message BalanceUpdate");
        client.Run(0.5);
        Assert.DoesNotContain(
            window.FindAll<TolvaneButton>(),
            button => button.Name == MessageDisplay.ChangesLinkName && button.Active
        );
        client.Reveal("Message BalanceNotes");
        client.Click("Message BalanceNotes");
        client.Run(0.5);
        client.Click(MessageDisplay.ChangesLinkName);
        Assert.Equal(Page, opened);
    }

    [Theory]
    [InlineData(new BalanceChangeType[0], new BalanceChangeType[0], false)]
    [InlineData(
        new[] { BalanceChangeType.name, BalanceChangeType.cost, BalanceChangeType.cost },
        new[] { BalanceChangeType.cost, BalanceChangeType.name },
        false
    )]
    [InlineData(
        new[] { BalanceChangeType.activeAbility2, BalanceChangeType.art },
        new[] { BalanceChangeType.art },
        false
    )]
    [InlineData(new[] { BalanceChangeType.unlockLevel }, new BalanceChangeType[0], true)]
    [InlineData(new[] { BalanceChangeType.undefined }, new BalanceChangeType[0], true)]
    public void Each_change_shows_its_mark_once_and_one_without_a_mark_is_an_error(
        BalanceChangeType[] changes,
        BalanceChangeType[] marked,
        bool isError
    )
    {
        using var visit = Client.Host.Enter();
        var display = new RebalancedCardDisplay();
        display.DisplayChanges([BalanceChangeType.rarity, BalanceChangeType.race]);
        display.DisplayChanges(changes);
        Assert.Equal(marked.Order(), display.Marked.Order());
        var errors = Client.TakeErrors();
        Assert.Equal(
            isError,
            errors.Any(error => error.Contains("Unhandled BalanceChangeType in RebalancedCardDisplay"))
        );
    }
}
