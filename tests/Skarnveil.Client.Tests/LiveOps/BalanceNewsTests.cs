/*
 * Checks the balance news in the inbox, from the message that a player clicks down to the marks on
 * a single card or ability. The first test reads the shipped news in the fixture's game; the
 * second starts a game of its own whose inbox content is rewritten, to see which news are listed.
 * The last two build the card and skill views directly, inside the client's host, and need no
 * message at all.
 */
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
    public void Reading_the_balance_news_by_pointer_shows_its_own_texts_each_series_of_changes_and_opens_its_page()
    {
        string? opened = null;
        // Catches the page that the link opens, so that its address can be compared at the end; it
        // stays null until the link is clicked.
        Client.Host.Browser = page => opened = page.AbsoluteUri;
        Client.Click(NavigationPanelController.InboxButtonName);
        Client.Run(0.5);
        Client.Reveal("Message BalanceUpdate");
        Client.Click("Message BalanceUpdate");
        Client.Run(0.5);
        var shown = WindowsManager.Instance.GetOpenWindow<InboxWindow>()!.Display.ChangedSeries.ToList();
        // The levels are series, card and mark: two cards in the first series and one in the
        // second. Marks are sorted by their enum value, so the expected ones must be written in
        // that order too.
        Assert.Equal(
            [
                [
                    [BalanceChangeType.Cost, BalanceChangeType.Health],
                    [BalanceChangeType.Attack, BalanceChangeType.Description],
                ],
                [
                    [BalanceChangeType.Name, BalanceChangeType.Rarity],
                ],
            ],
            shown.Select(series => series.Select(card => card.Marked.Order().ToArray()).ToArray())
        );
        // A warlord's change is told on its ability, its cost and its words marked.
        var skill = Assert.Single(WindowsManager.Instance.GetOpenWindow<InboxWindow>()!.Display.ChangedSkills);
        Assert.Equal([BalanceChangeType.Cost, BalanceChangeType.Description], skill.Marked.Order());
        Assert.True(Client.Shows("Stoke"));
        Assert.False(skill.UnlockLevelText.Active);
        Assert.True(Client.Shows("Bog Ambusher"));
        Assert.True(Client.Shows("Changes from the war council"));
        Client.Click(MessageDisplay.ChangesLinkName);
        Assert.Equal("https://tolvane.example/skarnveil/news/war-council", opened);
    }

    [Fact]
    public void Balance_news_wait_for_their_least_level_and_their_date_window_and_one_without_a_page_offers_none()
    {
        // Takes the text of the shipped inbox and gives it back with five more news, each a copy
        // of BalanceUpdate that differs in its id, least level, page and dates.
        static string WithNews(string shipped)
        {
            var events = JArray.Parse(shipped);
            var shippedNews = events.Single(e => (string?)e["eventId"] == "BalanceUpdate");
            // The columns are id, least level, page, start year and end year. BalanceOver ends
            // where BalanceWindow begins, and BalanceSoon begins where it ends, so the expected
            // list holds while the game's clock stands inside that window.
            foreach (
                var (id, least, page, from, to) in new (string, int, string, int, int)[]
                {
                    ("BalancePlain", 0, "", 0, 0),
                    ("BalanceWindow", 0, "", 2026, 2028),
                    ("BalanceLater", 99, "", 0, 0),
                    ("BalanceOver", 0, "", 2025, 2026),
                    ("BalanceSoon", 0, "", 2028, 0),
                }
            )
            {
                // A deep copy, so that the changes below leave the shipped news as it was and each
                // copy keeps the fields that aren't set here.
                var news = (JObject)shippedNews.DeepClone();
                (news["eventId"], news["minLevel"], news["messageUrl"]) = (id, least, page);
                (news["startDate"], news["endDate"]) = (Year(from), Year(to));
                events.Add(news);
            }
            return events.ToString();
        }
        // The content has to be in place before the game starts, so this test uses its own game
        // and client and not the fixture's.
        using var game = new SignedInClient(content: TestServer.Replacing("server/events/Inbox.json", WithNews));
        var client = game.Client;
        // BalanceLater asks for level 99, so its absence proves something only while the player is
        // below that.
        Assert.InRange(PlayerDataManager.SingletonManager.CurrentLevel, 1, 98);
        client.Click(NavigationPanelController.InboxButtonName);
        client.Run(0.5);
        var window = WindowsManager.Instance.GetOpenWindow<InboxWindow>()!;
        Assert.Equal(
            ["BalancePlain", "BalanceUpdate", "BalanceWindow"],
            window.Messages.Select(message => message.GetID()).Where(id => id.StartsWith("Balance")).Order()
        );
        client.Reveal("Message BalancePlain");
        client.Click("Message BalancePlain");
        client.Run(0.5);
        // The button may exist in the window as long as it isn't active, hence both conditions.
        Assert.DoesNotContain(
            window.FindAll<TolvaneButton>(),
            button => button.Name == MessageDisplay.ChangesLinkName && button.Active
        );
    }

    /// <summary>The first of January of a year, or no date for 0.</summary>
    private static JObject Year(int year) =>
        new()
        {
            ["year"] = year,
            ["month"] = year > 0 ? 1 : 0,
            ["day"] = year > 0 ? 1 : 0,
        };

    private const BalanceChangeType Cost = BalanceChangeType.Cost;
    private const BalanceChangeType Name = BalanceChangeType.Name;
    private const BalanceChangeType Art = BalanceChangeType.Art;
    private const BalanceChangeType Level = BalanceChangeType.UnlockLevel;

    /// <summary>For a card and for a warlord's ability: the changes given, those marked, and whether one was an error.</summary>
    public static TheoryData<bool, BalanceChangeType[], BalanceChangeType[], bool> Marks =>
        new()
        {
            { false, [], [], false },
            { false, [Name, Cost, Cost], [Cost, Name], false },
            { false, [BalanceChangeType.ActiveAbility2, Art], [Art], false },
            { false, [Level], [], true },
            { false, [BalanceChangeType.Undefined], [], true },
            { true, [], [], false },
            { true, [Level, Cost, Cost], [Cost, Level], false },
            { true, [BalanceChangeType.ActiveAbility1, Art, Name], [Name, Art], false },
            { true, [BalanceChangeType.Attack, BalanceChangeType.Description], [BalanceChangeType.Description], true },
        };

    /// <summary>
    /// Name, Cost, Cost leaves Cost and Name, each marked once. An active ability's change gives
    /// neither a mark nor an error. An unlock level is an error on a card but has its mark on a
    /// warlord's ability, where an attack change is the error and the description beside it is
    /// still marked.
    /// </summary>
    [Theory, MemberData(nameof(Marks))]
    public void Each_change_shows_its_mark_once_and_one_without_a_mark_is_an_error(
        bool isWarlord,
        BalanceChangeType[] changes,
        BalanceChangeType[] marked,
        bool isError
    )
    {
        using var visit = Client.Host.Enter();
        // The two views are reached through delegates, so that one body tests both; shown reads
        // the marks when it is called, after the display.
        Action<IEnumerable<BalanceChangeType>> display;
        Func<IEnumerable<BalanceChangeType>> shown;
        string view;
        if (isWarlord)
        {
            var slot = new RebalancedSkillSlot();
            (display, shown, view) = (slot.DisplayChanges, () => slot.Marked, "RebalanceSkillSlot");
        }
        else
        {
            var card = new RebalancedCardDisplay();
            (display, shown, view) = (card.DisplayChanges, () => card.Marked, "RebalancedCardDisplay");
        }
        // Other changes are displayed first, so the rows that expect no marks pass only if a new
        // display clears the old ones.
        display([BalanceChangeType.Rarity, BalanceChangeType.Race, Name, Art]);
        // Drops what the first display may have reported, so that isError speaks for the second
        // alone.
        Client.TakeErrors();
        display(changes);
        Assert.Equal(marked.Order(), shown().Order());
        Assert.Equal(
            isError,
            Client.TakeErrors().Any(error => error.Contains($"Unhandled BalanceChangeType in {view}"))
        );
    }

    [Fact]
    public void A_warlords_ability_says_the_level_that_it_opens_at()
    {
        using var visit = Client.Host.Enter();
        var slot = new RebalancedSkillSlot();
        slot.SetupUnlockLevel(12);
        Assert.Equal("Opens at level 12", slot.UnlockLevelText.Text);
    }
}
