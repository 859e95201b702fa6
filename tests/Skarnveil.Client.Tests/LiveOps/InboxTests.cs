/*
 * Tests the inbox from the badge and the window down to message texts, version bounds and the
 * calls that reach the server. Window tests go through OpenInbox and Show, which press real
 * controls and let time run. Others add a provider of made-up messages and rebuild the inbox
 * locally, which has to happen inside an entered host and be followed by a run of the client.
 * Server calls are compared with a count taken beforehand where earlier ones may already have been
 * made.
 */
using System.Globalization;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.LiveOps.News.Screens;
using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class InboxTests : OwnerFixture
{
    private const string Gift = "InboxGift";

    /// <summary>
    /// The property has the name of its type. C# lets such a name mean either one, depending on the
    /// member that follows, so Inbox.Instance here reaches the type's static member and does not
    /// call this property again.
    /// </summary>
    private static Inbox Inbox => Inbox.Instance!;

    /// <summary>
    /// Counted anew on each use, so a test that compares has to keep the earlier value in a local.
    /// </summary>
    private static int Unread => UiBadgeNotificationManager.GetCount([new(new InboxBadge())]);

    private InboxWindow OpenInbox()
    {
        Client.Click(NavigationPanelController.InboxButtonName);
        Client.Run(0.5);
        return WindowsManager.Instance.GetOpenWindow<InboxWindow>()!;
    }

    /// <summary>
    /// The entry is revealed before it is clicked, as it may lie outside the visible part of the
    /// list. The result is the window's own display, so read what is needed of one message before
    /// showing the next.
    /// </summary>
    private MessageDisplay Show(InboxWindow window, string id)
    {
        Client.Reveal($"Message {id}");
        Client.Click($"Message {id}");
        Client.Run(0.2);
        return window.Display;
    }

    [Fact]
    public void A_gift_is_claimed_once_by_pointer_and_the_rest_of_the_inbox_reads_as_it_should()
    {
        var unread = Unread;
        var window = OpenInbox();
        var ids = window.Messages.Select(message => message.GetID()).ToList();
        Assert.Contains(Gift, ids);
        Assert.Contains(ids, id => id.StartsWith("SupplyCacheC", StringComparison.Ordinal));
        Assert.DoesNotContain(ids, id => id.StartsWith("SupplyCacheA", StringComparison.Ordinal));
        // Opening the window is enough to read one message, before any entry is pressed.
        Assert.Equal(unread - 1, Unread);
        // This fixture is made without the developer flag. The check looks for an active reset
        // button, so one that is present but inactive also passes.
        Assert.DoesNotContain(
            window.FindAll<TolvaneButton>(),
            button => button.Name == InboxWindow.ResetName && button.Active
        );

        var planned = Show(window, ids.First(id => id.StartsWith("SupplyCacheC", StringComparison.Ordinal)));
        Assert.Equal((true, false), (planned.ShowsClaim, planned.CanCollect));
        // A message shown ahead of its start says when its rewards can be claimed, with the month written out.
        var opens = DateTime.UnixEpoch.AddMilliseconds(planned.Message!.StartDate());
        Assert.True(opens > Game.Device.Time.GetUtcNow().UtcDateTime);
        Assert.True(
            Client.Shows($"can be claimed from {opens.ToString("d MMMM yyyy, HH:mm", CultureInfo.InvariantCulture)}")
        );
        var letter = Show(window, "InboxLetter");
        Assert.False(letter.ShowsClaim);
        Assert.Contains(SignedInClient.PlayerName, letter.Message!.GetMessage());

        var gold = Gold;
        var gift = Show(window, Gift);
        Assert.True(gift.CanCollect);
        Client.Click(MessageDisplay.CollectName);
        // No time is run between the two presses, and the server must still count a single claim.
        Client.Click(MessageDisplay.CollectName);
        Client.Run(0.5);
        // The second press may land on the rewards window, which then closes.
        if (WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null)
            Client.Tap(Key.Escape);
        Client.Run(0.5);

        // A surge of gifts runs on the first of January, and doubles the gift.
        Assert.Equal((gold + 500, 1), (Gold, Game.Server.CountOf(CloudHandle.CollectInboxRewards)));
        Assert.False(gift.CanCollect);
        // The count is down by three in all, including the one that fell on opening, though three
        // messages were shown after that.
        Assert.Equal(unread - 3, Unread);

        // After a restart the window has to be opened again, and the claim must come back from
        // what was saved.
        Game.Restart();
        var again = OpenInbox();
        Assert.True(again.Messages.Single(message => message.GetID() == Gift).GetMessageSave().Claimed);
        Assert.False(Show(again, Gift).CanCollect);
    }

    [Fact]
    public void An_entry_shows_its_start_date_by_the_server_s_clock_and_a_start_of_0_as_1970()
    {
        var window = OpenInbox();
        string[] Lines(IInboxEvent message) =>
            [.. Client.Find<MessageContainer>($"Message {message.GetID()}").FindAll<Label>().Select(line => line.Text)];

        var permanent = window.Messages.Single(message => message.GetID() == Gift);
        Assert.Equal(0, permanent.StartDate());
        Assert.Equal([permanent.GetTitle(), "01/01/1970 00:00"], Lines(permanent));
        var dated = window.Messages.First(message => message.StartDate() > 0);
        Assert.Equal([dated.GetTitle(), MessageContainer.GetCreatedTimeLocal(dated.StartDate())], Lines(dated));
        // The lines above take their expected text from the same method, so this fixed case pins
        // it down. The value is exactly 19,739 days of 86,400,000 ms after the epoch, hence
        // midnight in UTC. A result shifted to a local time zone would show another hour.
        Assert.Equal("01/17/2024 00:00", MessageContainer.GetCreatedTimeLocal(1705449600000));
    }

    [Fact]
    public void A_failed_claim_leaves_the_button_to_press_again_and_the_window_to_close()
    {
        var window = OpenInbox();
        var gift = Show(window, Gift);
        Game.Server.FailNext(CloudHandle.CollectInboxRewards, BackendErrorCode.NotAllowed);
        Client.Click(MessageDisplay.CollectName);
        DismissError();

        // The refused claim must not count as made, so the button is live again once the error is
        // dismissed.
        Assert.True(gift.CanCollect);
        Client.Click(window.FindAll<TolvaneButton>().First(button => button.Name == "Close"));
        Client.Run(0.5);
        Assert.False(window.IsOpen());
    }

    [Fact]
    public void The_claim_button_stays_off_every_frame_until_the_claim_is_answered()
    {
        var window = OpenInbox();
        var gift = Show(window, Gift);
        var save = gift.Message!.GetMessageSave();
        Client.Click(MessageDisplay.CollectName);
        var offWhileAwaited = new List<bool>();
        // Each pass notes the button before it steps a frame, and the loop stops as soon as the
        // claim is saved, so no frame after the answer is recorded. The limit of 30 keeps a claim
        // that is never answered from hanging the test.
        for (var frame = 0; frame < 30 && !save.Claimed; frame++)
        {
            offWhileAwaited.Add(!gift.CanCollect);
            Client.Step();
        }

        Assert.True(save.Claimed);
        // Assert.All passes on an empty list, so this makes sure that at least one frame was seen
        // while waiting.
        Assert.NotEmpty(offWhileAwaited);
        Assert.All(offWhileAwaited, Assert.True);
    }

    [Fact]
    public void A_link_in_a_message_s_body_opens_its_page()
    {
        Inbox.AddProvider(new OneMessage(localOnly: true));
        using (Client.Host.Enter())
            _ = Inbox.RefreshHandlerLocally();
        // Nothing awaits the rebuild, so the client is run to let it finish before the inbox is
        // opened.
        Client.Run(0.2);
        string? opened = null;
        Client.Host.Browser = page => opened = page.AbsoluteUri;
        var display = Show(OpenInbox(), OneMessage.Id);
        var body = display.FindAll<TolvaneText>().Single(text => text.Text.Contains("notes", StringComparison.Ordinal));
        // The link is the first thing in the body, so a point 10 units in from the left edge and
        // halfway up falls on it. The point is in the text's own space and goes through world
        // space to a screen pixel.
        var start = new Vector3(body.Bounds.X + 10, (body.Bounds.Y + body.Bounds.Max.Y) / 2, 0);
        Client.MoveToPixel(body.ViewingCamera.WorldToScreen(body.ToWorld(start)));
        Client.Press();
        Client.Release();

        Assert.Equal(OneMessage.Page, opened);
    }

    [Fact]
    public void An_unread_entry_shines_now_and_then_until_it_is_read()
    {
        var window = OpenInbox();
        var entry = Client
            .Host.Root.FindAll<MessageContainer>()
            .First(container => container.Message.GetID() == Gift && !container.Message.IsRead());
        Client.Run(10);
        var shines = entry.Shines;
        // Three or four in 10 seconds is about one every three seconds. The range keeps the test
        // from depending on when the first one falls.
        Assert.InRange(shines, 3, 4);

        Show(window, Gift);
        Client.Run(10);
        // Another 10 seconds would have added at least three if the entry still counted as unread.
        Assert.Equal(shines, entry.Shines);
    }

    [Fact]
    public void A_message_that_the_client_makes_is_listed_once_however_often_the_inbox_is_rebuilt()
    {
        Inbox.AddProvider(new OneMessage());
        // Each rebuild may ask the provider again and get a new raw event with the same id, which
        // must not become a second entry.
        for (var rebuild = 0; rebuild < 2; rebuild++)
        {
            using (Client.Host.Enter())
                _ = Inbox.RefreshHandlerLocally();
            Client.Run(0.2);
        }

        // Blocked events are included, so a duplicate that was merely blocked would be found too.
        Assert.Single(Inbox.GetBaseEvents(includeBlockedEvents: true), message => message.GetID() == OneMessage.Id);
    }

    [Fact]
    public void Opening_a_message_tells_the_server_once_and_a_local_only_one_not_at_all_and_its_title_names_the_alliance()
    {
        Inbox.AddProvider(new OneMessage(localOnly: true));
        using (Client.Host.Enter())
            _ = Inbox.RefreshHandlerLocally();
        Client.Run(0.2);
        var opened = Game.Server.CountOf(CloudHandle.OpenInbox);
        var local = Inbox.GetBaseEvents(includeBlockedEvents: true).Single(message => message.GetID() == OneMessage.Id);
        var letter = Inbox.Messages.Single(message => message.GetID() == "InboxLetter");
        using (Client.Host.Enter())
        {
            // Three openings are to make one call: the local-only message makes none, and the
            // letter's second opening adds nothing to its first.
            local.SelectEvent();
            letter.SelectEvent();
            letter.SelectEvent();
        }
        Client.Run(0.5);

        Assert.Equal((true, true), (((IGameNews)local).IsRead(), letter.IsRead()));
        using (Client.Host.Enter())
        {
            // Without an alliance the place is filled with nothing and the space before it stays.
            // The title is filled when it is asked for, so the name set next shows without a
            // rebuild.
            Assert.Equal("Notice for ", ((IGameNews)local).GetTitle());
            AlliancesManager.Instance.Controller.CurrentPlayerCache = new() { GroupName = "Iron Oath" };
            Assert.Equal("Notice for Iron Oath", ((IGameNews)local).GetTitle());
        }
        Assert.Equal(opened + 1, Game.Server.CountOf(CloudHandle.OpenInbox));
    }

    [Fact]
    public void An_announcement_is_read_once_it_is_opened_and_the_server_is_told_once()
    {
        // This is a second client with a server of its own, so the calls are counted there and not
        // on the fixture's game.
        using var beginner = new SignedInClient(Standing.Beginner);
        var client = beginner.Client;
        var opened = beginner.Server.CountOf(CloudHandle.OpenInbox);
        AnnouncementEvent welcome;
        using (client.Host.Enter())
        {
            welcome = Inbox.GetEvent<AnnouncementEvent>(MainTutorialManager.WelcomeAnnouncementId)!;
            welcome.SelectEvent();
            welcome.SelectEvent();
        }
        client.Run(0.5);

        Assert.True(((IGameNews)welcome).IsRead());
        Assert.Equal(opened + 1, beginner.Server.CountOf(CloudHandle.OpenInbox));
        using (client.Host.Enter())
            Assert.NotNull(WindowsManager.Instance.GetOpenWindow<WelcomePopup>());
    }

    [Fact]
    public void An_owned_store_add_on_s_message_offers_its_bundle_which_cannot_be_claimed_here()
    {
        using (Client.Host.Enter())
        {
            // The message lists no rewards, yet one Founders is expected of it below. That is the
            // id which its DlcID shares with the shop bundle.
            ConfigManager.GetConfig<TemplateConfig>()!.Templates["Founders"] = new DLCMessageData
            {
                EventId = "FoundersMessage",
                DlcID = "Founders",
                Messages = [new() { Code = "en", Title = "Thank you, founder" }],
                Rewards = [],
            };
            // The store given to the provider does not own this add-on, so its template must yield
            // no message.
            ConfigManager.GetConfig<TemplateConfig>()!.Templates["Others"] = new DLCMessageData
            {
                EventId = "OthersMessage",
                DlcID = "Others",
            };
            ConfigManager.GetConfig<ShopConfig>()!.DlcBundles.Add(new DlcBundle { UniqueId = "Founders" });
            Inbox.AddProvider(new DlcMessageProvider(new AddOns("Founders")));
            _ = Inbox.RefreshHandlerLocally();
        }
        Client.Run(0.2);
        var opened = Game.Server.CountOf(CloudHandle.OpenInbox);
        var message = Assert.Single(Inbox.Messages, message => message is DLCMessage);

        Assert.Equal("FoundersMessage", message.GetID());
        Assert.Equal([("Founders", 1)], message.GetRewards().Select(reward => (reward.ItemId, reward.Quantity)));
        using (Client.Host.Enter())
        {
            message.SelectEvent();
            var claim = message.ClaimRewardsAsync();
            // The claim must already be complete when it is returned, with an outcome of false, as
            // no time is run before this check.
            Assert.True(claim.IsCompleted && !claim.Outcome());
        }
        Client.Run(0.5);
        Assert.Equal(["Trying to redeem DLC on a platform that is not supported."], Client.TakeErrors());
        Assert.Equal((true, false), (message.IsRead(), message.GetMessageSave().Claimed));
        Assert.Equal(opened, Game.Server.CountOf(CloudHandle.OpenInbox));
    }

    [Fact]
    public void A_message_shows_the_pictures_it_names_and_hides_one_that_is_missing()
    {
        // The header names a picture that does not exist and the footer one that does, so the pair
        // of header and footer is expected as (false, true).
        Inbox.AddProvider(new OneMessage(localOnly: true, header: "Headers/Nowhere", footer: "Footers/Ridge"));
        using (Client.Host.Enter())
            _ = Inbox.RefreshHandlerLocally();
        Client.Run(0.2);
        var window = OpenInbox();

        Assert.Equal((true, true), Show(window, "InboxLetter").ShowsPictures);
        Assert.Equal((false, false), Show(window, Gift).ShowsPictures);
        var missing = Show(window, OneMessage.Id);
        Assert.Equal((false, true), missing.ShowsPictures);
        Assert.True(missing.Active);
    }

    [Fact]
    public void A_running_surge_shows_its_extra_beside_the_gift_and_nothing_beside_a_letter()
    {
        var window = OpenInbox();
        // The gift's own 250 and the surge's 250 are shown as two rewards, which together make the
        // 500 that a claim pays.
        Assert.Equal([("GO", 250), ("GO", 250)], Show(window, Gift).ShownRewards());
        Assert.Empty(Show(window, "InboxLetter").ShownRewards());
    }

    /// <summary>
    /// The version tested is 1.9.5 in every row. A minimum of 2.0.0 is too high and a maximum of
    /// 1.9.0 too low, while bounds equal to the version let it in. An empty bound sets no limit,
    /// and so does one that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("2.0.0", "", false)]
    [InlineData("", "1.9.0", false)]
    [InlineData("1.9.5", "1.9.5", true)]
    [InlineData("1.9", "", true)]
    [InlineData("later", "1.0.0", true)]
    [InlineData("", "soon", true)]
    public void A_message_is_for_the_versions_between_its_bounds(string min, string max, bool isFor)
    {
        var message = new GameMessageData
        {
            EventId = "m",
            MinVersion = min,
            MaxVersion = max,
        };
        using var mainThread = Client.Host.Enter();
        Assert.Equal(isFor, MessageVersions.IsFor(message, new Version(1, 9, 5)));
        // Only a bound that is not a version logs an error, and just one; an empty bound is
        // silent.
        Assert.Equal(min is "later" || max is "soon" ? 1 : 0, Client.TakeErrors().Count);
    }

    [Fact]
    public void The_texts_are_the_player_s_language_or_english_with_their_places_filled()
    {
        LocalizedMessage[] texts = [new() { Code = "fr", Title = "Bonjour" }, new() { Code = "en", Title = "Hello" }];
        // German is missing, so English is picked although French comes first in the list.
        Assert.Equal("Hello", MessageTexts.Pick(texts, "de")!.Title);
        Assert.Equal("Bonjour", MessageTexts.Pick(texts, "fr")!.Title);
        Assert.Null(MessageTexts.Pick([], "en"));
        // The reward's name is empty, so its place vanishes and the space before the exclamation
        // mark stays.
        Assert.Equal("Ashwin won !", MessageTexts.Fill("[[PlayerName]] won [[RewardName]]!", "", "Ashwin", ""));
    }

    private sealed class AddOns(params string[] owned) : IAddOnStore
    {
        public IReadOnlyCollection<string> OwnedAddOns => owned;
    }

    /// <summary>
    /// Provides a single message under a fixed id, building its data anew for each enumeration.
    /// With localOnly it uses the data type that carries the local-only flag, which keeps its
    /// opening from the server.
    /// </summary>
    private sealed class OneMessage(bool localOnly = false, string? header = null, string? footer = null)
        : LocalEventProvider
    {
        public const string Id = "LocalNotice";
        public const string Page = "https://example.org/notes";

        public override IEnumerable<RawEvent> GetEvents()
        {
            var data = localOnly ? new LocalInboxMessageData { IsLocalOnly = true } : new GameMessageData();
            data.EventId = Id;
            foreach (
                var (kind, key) in new[]
                {
                    (EventAssetReferenceType.HeaderImage, header),
                    (EventAssetReferenceType.FooterImage, footer),
                }
            )
                if (key is not null)
                    data.DrawData.EventAssets.Add(new() { Key = kind, Value = key });
            data.Messages =
            [
                new()
                {
                    // English is the only text given, and it serves other languages as well, since
                    // the pick falls back to it.
                    Code = "en",
                    Title = "Notice for [[AllianceName]]",
                    Message = $"<link=\"{Page}\">Read the notes</link> of this season.",
                },
            ];
            yield return new()
            {
                Data = data,
                Persistence = new GameMessagePersistence { EventId = Id, IsActive = true },
            };
        }
    }
}
