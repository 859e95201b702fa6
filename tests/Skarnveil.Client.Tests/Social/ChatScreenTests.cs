using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Chat.Screens;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;

namespace Skarnveil.Client.Tests.Social;

/// <summary>Two games on one server chat through the chat window, as players would, by pointer and keys.</summary>
public sealed class ChatScreenTests
{
    private const string Global = ChatChannel.GlobalChatChannel;
    private const string Typed = "Hi <b>all</b> <color=#ff0000><link=x>Вера</link></color> 你好 مرحبا";

    [Theory, InlineData(Way.Embedded), InlineData(Way.Http)]
    public void Players_chat_from_the_menu_share_a_deck_and_befriend_and_block_from_a_message(Way way)
    {
        using var a = new SignedInClient(way: way, name: "Aldra");
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        SignedInClient[] both = [a, b];

        // A writes from the chat window that the menu's preview opens; B's preview shows it as typed.
        OpenChat(both);
        a.Client.Click("MainMenu/Chat/Input");
        a.Client.Type(Typed);
        a.Client.Click("MainMenu/Chat/Send");
        RunUntil(both, () => Shown(b, Typed).Any());
        Assert.All(Shown(b, Typed), label => Assert.True(label.Style.IsPlain));
        Assert.All(Shown(b, "Aldra:"), label => Assert.True(label.Style.IsPlain));

        // A shares a deck of its own; B opens it from the message, ready to import.
        var shared = OpenShareMenu(a);
        // With no alliance its room is offered but cannot be chosen.
        Assert.False(a.Client.Find<TolvaneButton>("MenuDeck/Share/ShareOnAlliance").Interactable);
        a.Client.Click("MenuDeck/Share/ShareOnGlobal");
        // The share reads as who shared which deck, in B's preview and then in B's chat.
        var told = $"Aldra shares the deck “{shared.DeckName}”";
        RunUntil(both, () => Shown(b, told).Any());
        b.Client.Click("MainMenu/Chat/Open");
        RunUntil(both, () => Records(b).Any(record => record.Type == ChatMessageType.DeckShare));
        var share = Records(b).Single(record => record.Type == ChatMessageType.DeckShare);
        Assert.Equal(CardDeck.Serialize(shared), share.Data);
        b.Client.Run(1);
        Assert.Contains(
            b.Client.Find<TolvaneButton>($"Chat/Deck/{share.DbKey}").FindAll<Label>(),
            label => label.Text == told
        );
        b.Client.Click($"Chat/Deck/{share.DbKey}");
        b.Client.Run(1);
        Assert.NotNull(In(b, () => WindowsManager.Instance.GetOpenWindow<DeckInfoPopup>()));
        In(b, () => WindowsManager.Instance.CloseWindow<DeckInfoPopup>());
        b.Client.Run(1);

        // B opens A's profile from A's message, befriends A, and then blocks A, whose next words B no longer hears.
        var said = Records(b).First(record => record.Type == ChatMessageType.Message);
        b.Client.Reveal($"Chat/Sender/{said.DbKey}");
        b.Client.Click($"Chat/Sender/{said.DbKey}");
        b.Client.Run(0.5);
        b.Client.Click("MainMenu/Chat/Information");
        RunUntil(both, () => ProfileShown(b) == a.Player.BackendId);
        In(b, () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()!.Close());
        b.Client.Run(1);
        foreach (
            var (option, done) in new (string, Func<bool>)[]
            {
                ("MainMenu/Chat/AddFriend", () => b.Player.FriendsData.IsFriend(a.Player.BackendId)),
                ("MainMenu/Chat/Block", () => Chat(b).CheckBlockedList(a.Player.BackendId)),
            }
        )
        {
            b.Client.Reveal($"Chat/Sender/{said.DbKey}");
            b.Client.Click($"Chat/Sender/{said.DbKey}");
            b.Client.Run(0.5);
            b.Client.Click(option);
            b.Client.Run(0.5);
            b.Client.Click("MainMenu/General/OK");
            RunUntil(both, done);
        }
        // The friends list opens a friend's profile too.
        In(b, () => WindowsManager.Instance.OpenWindow<SocialMenuWindow>());
        b.Client.Run(1);
        b.Client.Click($"Friend/{a.Player.BackendId}/Profile");
        RunUntil(both, () => ProfileShown(b) == a.Player.BackendId);

        In(a, () => Chat(a).SendChatMessage("after the block", ChatChannel.GlobalChatChannel));
        RunUntil(
            both,
            () => Chat(a).GetCachedChatMessages(ChatChannel.GlobalChatChannel).Any(r => r.Msg == "after the block")
        );
        b.Client.Run(1);
        Assert.DoesNotContain(Records(b), record => record.Msg == "after the block");
        Assert.Equal(
            [a.Player.BackendId],
            RecordedAnalytics.Events(b, "blockPlayer").Select(entry => (string?)entry["opponentId"])
        );
    }

    [Theory, InlineData(Way.Embedded), InlineData(Way.Http)]
    public void Alliance_members_talk_in_their_tab_and_a_deck_shared_there_opens_it(Way way)
    {
        using var a = new SignedInClient(
            way: way,
            name: "Aldra",
            content: TestServer.StartingWith("""[{ "item": "GO", "quantity": 800 }]""")
        );
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        SignedInClient[] both = [a, b];
        RunUntil(both, () => both.All(game => Chat(game).ChatReady));

        // Before any alliance the window has the one tab; it is the one it opens on.
        b.Client.Click("MainMenu/Chat/Open");
        b.Client.Run(1);
        Assert.False(HasAllianceTab(b));
        In(b, () => WindowsManager.Instance.CloseWindow<ChatPanel>());

        In(
            a,
            () =>
                Alliances(a)
                    .CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "English", "Trophy_Founding", 0)
                    .Forget()
        );
        RunUntil(both, () => Alliances(a).IsInGroup);
        var (id, idB) = (Alliances(a).CurrentGroupId, b.Player.BackendId);
        In(b, () => Alliances(b).JoinGroupAsync(id).Forget());
        RunUntil(both, () => Alliances(a).CurrentCachedGroupData?.MemberCount == 2 && Alliances(b).IsInGroup);

        // A writes in the alliance's tab of the window opened from the menu; B reads it there, not among everyone's.
        a.Client.Click("MainMenu/Chat/Open");
        a.Client.Run(1);
        a.Client.Click("MainMenu/Chat/Channel/Alliance");
        a.Client.Click("MainMenu/Chat/Input");
        a.Client.Type("for the oath");
        a.Client.Click("MainMenu/Chat/Send");
        RunUntil(both, () => In(b, () => Chat(b).GetCachedChatMessages(id)).Any(r => r.Msg == "for the oath"));
        Assert.DoesNotContain(
            In(b, () => Chat(b).GetCachedChatMessages(ChatChannel.GlobalChatChannel)),
            record => record.Msg == "for the oath"
        );
        b.Client.Click("MainMenu/Chat/Open");
        b.Client.Run(1);
        Assert.DoesNotContain(Records(b), record => record.Msg == "for the oath");
        b.Client.Click("MainMenu/Chat/Channel/Alliance");
        b.Client.Run(1);
        Assert.Contains(Records(b), record => record.Msg == "for the oath");
        In(b, () => WindowsManager.Instance.CloseWindow<ChatPanel>());
        b.Client.Run(1);

        // B shares a deck with the alliance: the chat opens on the alliance's tab, where the share is shown.
        var shared = OpenShareMenu(b);
        b.Client.Click("MenuDeck/Share/ShareOnAlliance");
        RunUntil(both, () => Records(b).Any(record => record.Type == ChatMessageType.DeckShare));
        Assert.True(b.Client.Find<TolvaneToggle>("MainMenu/Chat/Channel/Alliance").IsOn);
        Assert.Equal(CardDeck.Serialize(shared), Records(b).Single(r => r.Type == ChatMessageType.DeckShare).Data);

        // Once B has left, B's window has no alliance tab any more.
        In(b, () => WindowsManager.Instance.CloseWindow<ChatPanel>());
        In(b, () => Alliances(b).ExitCurrentGroupAsync().Forget());
        RunUntil(both, () => !Alliances(b).IsInGroup);
        b.Client.Click("MainMenu/Chat/Open");
        b.Client.Run(1);
        Assert.False(HasAllianceTab(b));
        Assert.True(b.Client.Find<TolvaneToggle>("MainMenu/Chat/Channel/Global").IsOn);

        // With the window open, B joins again and gains the tab; kicked while reading it, B loses it at once.
        var window = In(b, () => WindowsManager.Instance.GetOpenWindow<ChatPanel>());
        In(b, () => Alliances(b).JoinGroupAsync(id).Forget());
        RunUntil(both, () => HasAllianceTab(b) && Alliances(a).CurrentCachedGroupData?.MemberOf(idB) is not null);
        b.Client.Click("MainMenu/Chat/Channel/Alliance");
        RunUntil(both, () => Records(b).Any(record => record.Msg == "for the oath"));
        In(a, () => Alliances(a).KickMemberAsync(Alliances(a).CurrentCachedGroupData!.MemberOf(idB)!).Forget());
        RunUntil(both, () => !HasAllianceTab(b));
        Assert.Same(window, In(b, () => WindowsManager.Instance.GetOpenWindow<ChatPanel>()));
        Assert.True(b.Client.Find<TolvaneToggle>("MainMenu/Chat/Channel/Global").IsOn);
        Assert.DoesNotContain(Records(b), record => record.Msg == "for the oath");
    }

    [Theory, InlineData(Way.Embedded), InlineData(Way.Http)]
    public void After_a_dropped_connection_the_open_window_shows_each_line_once(Way way)
    {
        using var a = new SignedInClient(way: way, name: "Aldra");
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        SignedInClient[] both = [a, b];
        OpenChat(both);
        In(b, () => Chat(b).SendChatMessage("from Brun", Global));
        RunUntil(both, () => Records(a).Count == 1);
        Say(a, "from Aldra");
        RunUntil(both, () => Chat(a).GetCachedChatMessages(Global) is [_, { DbKey: not "" }]);
        var before = Chat(a).GetCachedChatMessages(Global)[0];

        // The history read again holds the same lines in new records. A line sent as the connection drops may or may
        // not have been stored: it shows once if it was, and not at all if it was not.
        In(
            a,
            () =>
            {
                Chat(a).SendChatMessage("as it drops", Global);
                Chat(a).Disconnect();
            }
        );
        RunUntil(
            both,
            () => Chat(a).ChatReady && Chat(a).GetCachedChatMessages(Global) is [var first, ..] && first != before
        );
        a.Client.Run(1);
        var cached = Chat(a).GetCachedChatMessages(Global).Select(record => record.Msg).ToList();
        Assert.Equal(["from Brun", "from Aldra"], cached.Take(2));
        Assert.Equal(cached.Order(), Records(a).Select(record => record.Msg).Order());
    }

    [Fact]
    public void A_channel_that_the_chat_refuses_loses_the_tab_it_was_given_in_the_open_window()
    {
        using var game = new SignedInClient();
        OpenChat(game);
        In(game, () => Chat(game).SubscribeNewChannel(new("NoSuchAlliance", ChatRoom.Alliance)));
        Assert.True(HasAllianceTab(game));
        RunUntil([game], () => !HasAllianceTab(game));
        Assert.True(game.Client.Find<TolvaneToggle>("MainMenu/Chat/Channel/Global").IsOn);
    }

    [Fact]
    public void A_channel_that_the_server_takes_the_player_out_of_loses_its_tab_in_the_open_window()
    {
        using var game = new SignedInClient(
            content: TestServer.StartingWith("""[{ "item": "GO", "quantity": 800 }]""")
        );
        In(game, () => Alliances(game).CreateGroupAsync("Iron Oath", "", GroupPrivacy.Open, "", null, 0).Forget());
        RunUntil([game], () => Alliances(game).IsInGroup);
        OpenChat(game);
        game.Client.Click("MainMenu/Chat/Channel/Alliance");
        game.Client.Run(1);
        game.Server.ExpelFromChat(game.Player.BackendId, Alliances(game).CurrentGroupId);
        RunUntil([game], () => !HasAllianceTab(game));
        Assert.True(game.Client.Find<TolvaneToggle>("MainMenu/Chat/Channel/Global").IsOn);
    }

    [Fact]
    public void Return_sends_the_line_and_Return_with_Shift_held_does_not()
    {
        using var a = new SignedInClient(name: "Aldra");
        OpenChat(a);
        a.Client.Click("MainMenu/Chat/Input");
        a.Client.Type("hail");
        a.Client.Hold(Key.Shift);
        a.Client.Tap(Key.Enter);
        a.Client.Release(Key.Shift);
        a.Client.Run(1);
        Assert.Empty(Chat(a).GetCachedChatMessages(Global));
        a.Client.Tap(Key.Enter);
        RunUntil([a], () => Chat(a).GetCachedChatMessages(Global) is [{ Msg: "hail", DbKey: not "" }]);
    }

    [Fact]
    public void An_own_line_that_the_chat_refuses_leaves_the_open_window_and_the_others_stay()
    {
        var answers = new HeldAnswers();
        using var a = new SignedInClient(
            way: Way.Http,
            name: "Aldra",
            chat: answers.Over,
            content: TestServer.Replacing(
                "server/configs/ChatConfig.json",
                // The sign-in's check for a second connection and the first line take all that the chat allows; a
                // line is shorter than the usual, and the input keeps to what this server says.
                text =>
                    text.Replace("\"burstMessages\": 10", "\"burstMessages\": 2", StringComparison.Ordinal)
                        .Replace("\"messagesPerSecond\": 2", "\"messagesPerSecond\": 0.001", StringComparison.Ordinal)
                        .Replace("\"longestText\": 300", "\"longestText\": 40", StringComparison.Ordinal)
            )
        );
        OpenChat(a);
        Assert.Equal("0/40", a.Client.Find<TolvaneText>("MainMenu/Chat/Count").Text);
        Say(a, "hail");
        // The line's bubble is filled anew once the server has stored it, under the key it was stored with.
        RunUntil([a], () => Chat(a).GetCachedChatMessages(ChatChannel.GlobalChatChannel) is [{ DbKey: not "" }]);
        a.Client.Run(1);
        var stored = Assert.Single(Records(a));
        Assert.Same(stored, a.Client.Find<ChatMessageUI>($"Chat/Message/{stored.DbKey}").CurrentMessage);

        // The server refuses the next, which is shown while on its way and then taken away.
        answers.Held = true;
        Say(a, "too soon");
        a.Client.Run(0.5);
        Assert.NotEmpty(Shown(a, "too soon"));
        answers.Held = false;
        RunUntil([a], () => !Records(a).Any(record => record.Msg == "too soon"));
        Assert.Equal("too soon", a.Client.Find<TolvaneInputField>("MainMenu/Chat/Input").Text);
        Assert.Equal([stored], Records(a));
        Assert.Equal([stored], Chat(a).GetCachedChatMessages(Global));
    }

    [Theory, InlineData(Way.Embedded), InlineData(Way.Http)]
    public void A_line_refused_for_flooding_says_why_and_comes_back_to_send_again_and_the_input_keeps_the_servers_limit(
        Way way
    )
    {
        using var a = NewPlayer.Make("Aldra", way: way);
        OpenChat(a);
        var input = a.Client.Find<TolvaneInputField>("MainMenu/Chat/Input");
        var count = a.Client.Find<TolvaneText>("MainMenu/Chat/Count");
        var notSent = a
            .Client.Host.Root.FindAll<TolvaneText>(includeInactive: true)
            .Single(text => text.Name == "MainMenu/Chat/NotSent");
        Assert.False(notSent.Active);
        Assert.Equal("0/300", count.Text);

        // The field takes what the server takes, and no more.
        a.Client.Click("MainMenu/Chat/Input");
        a.Client.Type(new string('a', 310));
        Assert.Equal((300, "300/300"), (input.Text.Length, count.Text));
        input.Text = "";

        // Lines sent faster than the chat takes them: the first refused one says why and is back in the input.
        var sent = 0;
        while (!notSent.Active && sent < 40)
        {
            a.Client.Click("MainMenu/Chat/Input");
            a.Client.Type($"line {++sent}");
            a.Client.Tap(Key.Enter);
            a.Client.Run(0.05);
            a.Client.RunUntil(() => input.Text == "" || notSent.Active, seconds: 5);
        }
        Assert.True(notSent.Active, "No line was refused.");
        Assert.Contains("Not sent: you wrote faster than the chat takes", notSent.Text, StringComparison.Ordinal);
        Assert.Matches("^line [0-9]+$", input.Text);
        Assert.DoesNotContain(Records(a), record => record.Msg == input.Text);

        // A moment later it goes, and the notice goes with it; only the embedded server keeps the game's clock, which
        // the wait moves on.
        if (way != Way.Embedded)
            return;
        a.Client.Run(6);
        var again = input.Text;
        a.Client.Tap(Key.Enter);
        RunUntil(
            [a],
            () => Chat(a).GetCachedChatMessages(Global).Any(record => record.Msg == again && record.DbKey != "")
        );
        Assert.False(notSent.Active);
    }

    [Fact]
    public void Pressed_words_are_translated_once_and_a_failed_translation_leaves_them_as_they_were()
    {
        using var a = new SignedInClient(name: "Aldra");
        var translator = new Translator();
        a.Client.Host.Scope.Set(new OutsideServices { TranslationService = translator });
        OpenChat(a);
        Say(a, "Guten Tag");
        RunUntil([a], () => Chat(a).GetCachedChatMessages(Global) is [{ DbKey: not "" }]);
        a.Client.Run(1);
        var record = Chat(a).GetCachedChatMessages(Global)[0];
        var row = (ChatEntryView)a.Client.Find<ChatMessageUI>($"Chat/Message/{record.DbKey}").Parent!;
        var before = row.Size.Y;

        // Pressed twice while it is under way, the words are sent once, and show that they are on their way.
        a.Client.Click($"Chat/Text/{record.DbKey}");
        a.Client.Run(0.5);
        a.Client.Click($"Chat/Text/{record.DbKey}");
        a.Client.Run(0.5);
        var asked = Assert.Single(translator.Asked);
        Assert.Equal(("Guten Tag", "en"), (asked.Text, asked.Language));
        var text = Words(a, record);
        Assert.Equal(("Guten Tag (translating…)", true, true), (text.Text, text.Style.Italic, text.Style.IsPlain));

        // The translation, long enough to wrap, is shown marked as one, and its row grows to hold it.
        var translated = string.Concat(Enumerable.Repeat("Good day to you and to all of yours. ", 8)) + "<b>x</b>";
        In(a, () => asked.Success(translated));
        a.Client.Run(1);
        text = Words(a, record);
        Assert.Equal((translated, false, true), (text.Text, text.Style.Italic, text.Style.IsPlain));
        Assert.NotEqual(Theme.BodyText.Colour, text.Style.Colour);
        Assert.True(IsMarkedTranslated(a, record));
        Assert.True(row.Size.Y > before + 2 * Theme.BodyText.Size);
        a.Client.Click($"Chat/Text/{record.DbKey}");
        a.Client.Run(0.5);
        Assert.Single(translator.Asked);

        // Words that cannot be translated now are shown as written, and can be pressed again.
        Say(a, "Salut");
        RunUntil([a], () => Chat(a).GetCachedChatMessages(Global) is [_, { DbKey: not "" }]);
        a.Client.Run(1);
        var other = Chat(a).GetCachedChatMessages(Global)[1];
        a.Client.Click($"Chat/Text/{other.DbKey}");
        a.Client.Run(0.5);
        In(a, () => translator.Asked[1].Error());
        a.Client.Run(1);
        Assert.Equal(
            ("Salut", ChatMessageData.ChatMessageTranslation.Normal, ""),
            (Words(a, other).Text, other.TranslationStatus, other.TranslatedMessage)
        );
        Assert.False(Words(a, other).Style.Italic || IsMarkedTranslated(a, other));
        a.Client.Click($"Chat/Text/{other.DbKey}");
        a.Client.Run(0.5);
        Assert.Equal(3, translator.Asked.Count);
    }

    [Fact]
    public void Without_a_translation_service_pressed_words_stay_as_written()
    {
        using var a = new SignedInClient(name: "Aldra");
        OpenChat(a);
        Say(a, "Guten Tag");
        RunUntil([a], () => Chat(a).GetCachedChatMessages(Global) is [{ DbKey: not "" }]);
        a.Client.Run(1);
        var record = Chat(a).GetCachedChatMessages(Global)[0];
        a.Client.Click($"Chat/Text/{record.DbKey}");
        a.Client.Run(1);
        Assert.Equal(
            ("Guten Tag", ChatMessageData.ChatMessageTranslation.Normal),
            (Words(a, record).Text, record.TranslationStatus)
        );
    }

    [Fact]
    public void Only_words_can_be_translated() =>
        Assert.Equal(
            [ChatMessageType.Message, ChatMessageType.Announcement],
            Enum.GetValues<ChatMessageType>().Where(type => new ChatMessageData { Type = type }.CanTranslate())
        );

    /// <summary>A translation service that answers when the test says.</summary>
    private sealed class Translator : ITranslationService
    {
        public List<(string Text, string Language, Action<string> Success, Action Error)> Asked { get; } = [];

        public void Translate(string text, string language, Action<string> onSuccess, Action onError) =>
            Asked.Add((text, language, onSuccess, onError));
    }

    /// <summary>The text of a record's bubble.</summary>
    private static TolvaneText Words(SignedInClient game, ChatMessageData record) =>
        game.Client.Find<TolvaneButton>($"Chat/Text/{record.DbKey}").FindAll<TolvaneText>().First();

    private static bool IsMarkedTranslated(SignedInClient game, ChatMessageData record) =>
        game
            .Client.Find<ChatMessageUI>($"Chat/Message/{record.DbKey}")
            .FindAll<Box>()
            .Any(box => box.Name == "Chat/Translated");

    [Theory]
    [InlineData(0, "MainMenu/Time/FewSeconds", 0)]
    [InlineData(59_999, "MainMenu/Time/FewSeconds", 0)]
    [InlineData(90_000, "MainMenu/Time/M", 1)]
    [InlineData(3 * 3_600_000 + 5, "MainMenu/Time/H", 3)]
    [InlineData(50 * 3_600_000L, "MainMenu/Time/D", 2)]
    [InlineData(-5_000, "MainMenu/Time/FewSeconds", 0)]
    public void A_record_says_how_long_ago_it_was_stored_in_one_unit(long ago, string term, long value) =>
        Assert.Equal((term, value), ChatTimes.Elapsed(1_000_000_000_000 + ago, 1_000_000_000_000));

    [Fact]
    public void An_alliance_notice_shows_who_did_what_to_whom_and_a_role_change_the_new_role()
    {
        using var game = new SignedInClient(name: "Aldra");
        (ChatMessageType Type, string Data, string Shown)[] cases =
        [
            (ChatMessageType.Join, "", "Aldra has joined the alliance"),
            (ChatMessageType.Leave, "", "Aldra has left the alliance"),
            (ChatMessageType.KickPlayer, "", "Aldra has removed Brun from the alliance"),
            (ChatMessageType.Promoted, "2", "Aldra has promoted Brun to Admin"),
            (ChatMessageType.Promoted, "SocialMenu/Alliances/Role/Leader", "Aldra has promoted Brun to Leader"),
            (ChatMessageType.Demoted, "0", "Aldra has demoted Brun to Member"),
            (ChatMessageType.Demoted, "7", "Aldra has demoted Brun to "),
            (ChatMessageType.Demoted, "Roles/Nobody", "Aldra has demoted Brun to "),
        ];
        (ChatMessageData Record, string Shown) named = (
            new()
            {
                Type = ChatMessageType.KickPlayer,
                PlayerName = "{targetPlayer}",
                TargetPlayerName = "{locData}",
            },
            "{targetPlayer} has removed {locData} from the alliance"
        );
        var shown = In(
            game,
            () =>
                cases
                    .Select(each =>
                        new ChatMessageData
                        {
                            Type = each.Type,
                            PlayerName = "Aldra",
                            TargetPlayerName = "Brun",
                            Data = each.Data,
                        }.GetMessage(() => CardTexts.Current.Content)
                    )
                    .ToList()
        );
        Assert.Equal(cases.Select(each => each.Shown), shown);
        // A name that looks like a placeholder is shown as it is.
        Assert.Equal(named.Shown, In(game, () => named.Record.GetMessage(() => CardTexts.Current.Content)));
        Assert.Empty(In(game, () => Localisation.Current.MissingTerms));
    }

    /// <summary>Waits until every game is in the chat, and opens the first one's chat window from the menu.</summary>
    private static void OpenChat(params SignedInClient[] games)
    {
        RunUntil(games, () => games.All(game => Chat(game).ChatReady));
        games[0].Client.Click("MainMenu/Chat/Open");
        games[0].Client.Run(1);
    }

    /// <summary>Writes a line in the open chat window and sends it, as a player does.</summary>
    /// <summary>A way to the chat that keeps back what the server says while it is held, however fast it answers.</summary>
    private sealed class HeldAnswers
    {
        public volatile bool Held;

        public IChatTransport Over(IChatTransport chat) => new Transport(chat, this);

        private sealed class Transport(IChatTransport inner, HeldAnswers answers) : IChatTransport
        {
            public IChatConnection Open(string ticket) => new Connection(inner.Open(ticket), answers);
        }

        private sealed class Connection(IChatConnection inner, HeldAnswers answers) : IChatConnection
        {
            public void Send(string json) => inner.Send(json);

            public bool TryTake(out string json)
            {
                json = "";
                return !answers.Held && inner.TryTake(out json);
            }

            public void Dispose() => inner.Dispose();
        }
    }

    private static void Say(SignedInClient game, string text)
    {
        game.Client.Click("MainMenu/Chat/Input");
        game.Client.Type(text);
        game.Client.Click("MainMenu/Chat/Send");
    }

    private static IEnumerable<Label> Shown(SignedInClient game, string text) =>
        game.Client.Host.Root.FindAll<Label>().Where(label => label.IsAlive && label.Text == text);

    /// <summary>Whose profile is shown, once the server has answered for it.</summary>
    private static string? ProfileShown(SignedInClient game) =>
        In(game, () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>()?.PlayerInfo.BackendId);

    private static List<ChatMessageData> Records(SignedInClient game) =>
        [
            .. game
                .Client.Host.Root.FindAll<ChatMessageUI>()
                .Where(bubble => bubble.IsAlive)
                .Select(bubble => bubble.CurrentMessage),
        ];

    private static ChatGlobalManager Chat(SignedInClient game) => game.Client.Host.Scope.Get<ChatGlobalManager>();

    private static bool HasAllianceTab(SignedInClient game) =>
        game
            .Client.Host.Root.FindAll<TolvaneToggle>()
            .Any(tab => tab.IsAlive && tab.Name == "MainMenu/Chat/Channel/Alliance");

    private static AlliancesManager Alliances(SignedInClient game) => game.Client.Host.Scope.Get<AlliancesManager>();

    /// <summary>Opens the popup of the game's first deck and its menu of rooms to share it in; gives that deck.</summary>
    private static CardDeck OpenShareMenu(SignedInClient game)
    {
        var deck = In(game, () => AssetLocator.GetAssets<CardDeck>()[0]);
        In(
            game,
            () =>
                WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
                    new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.Edit)
                )
        );
        game.Client.Run(1);
        game.Client.Click("MenuDeck/MenuButtons/ShareOnChat");
        game.Client.Run(0.5);
        return deck;
    }
}
