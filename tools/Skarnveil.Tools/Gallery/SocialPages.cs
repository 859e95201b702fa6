/*
 * Builds pages of the friends, duel, feedback and chat screens, filled with made-up players and
 * messages. Page serves screens that need only a sign-in and one call inside a frame; the others
 * take the client themselves, since they must run it between steps or bring in a second player.
 * Those with real chat traffic put the server's chat in the client's scope and wait until it is
 * ready, then sign other players in on the same server. The remaining chat pages hand their lines
 * straight to the open view through Chat, whose messages come from Record, Own and the extra
 * lists.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Chat.Screens;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Feedback;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>
/// The friends tab full, empty and with blocked players, the duel's windows, the feedback survey fresh and answered, and the chat window full
/// and empty with its options and on an alliance's tab.
/// </summary>
internal sealed class SocialPages : IGalleryPages
{
    /// <summary>Names as players might choose them, in several scripts, some with what would be markup.</summary>
    private static readonly string[] Names =
    [
        "Brannoc",
        "<b>Ysolde</b>",
        "Вера Лисова",
        "小林 葵",
        "مريم",
        "<color=#ff0000>Hathrel</color>",
        "Corvane of the Long Ridge",
        "Ilmari",
        "<size=80>Tovek</size>",
        "Ōrin",
        "Skarnwatcher99",
        "Δάφνη",
    ];

    /// <summary>
    /// An action given to Page gets no client and runs within a single frame, so a page that has to
    /// click, type or wait for something is made with new instead.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            Page("social-friends", () => Friends(Names.Length)),
            Page("social-friends-empty", () => Friends(0)),
            new("social-friends-challenged", client => Challenged(client, openFriends: true)),
            new("social-challenged-menu", client => Challenged(client, openFriends: false)),
            Page(
                "social-duel",
                () => WindowsManager.Instance.OpenWindow<DuelPopupWindow>(new PlayerDuelPopUpData(Names[5], "player5"))
            ),
            Page(
                "social-challenge-received",
                () =>
                    WindowsManager.Instance.OpenWindow<PlayerQuestion>(
                        new PlayerQuestionData(
                            Names[1],
                            "Demo/FriendsMenu/ReceiveChallenge",
                            "Demo/MainMenu/OK",
                            () => { },
                            "Demo/MainMenu/CancelButton"
                        )
                        {
                            Values = ["Classic"],
                        }
                    )
            ),
            Page("social-feedback", () => WindowsManager.Instance.OpenWindow<GiveFeedbackMenuDemo>()),
            Page("social-feedback-answered", Answered),
            Page("social-chat", () => Chat(Names.Length * 2)),
            Page("social-chat-empty", () => Chat(0)),
            new("social-chat-not-sent", NotSent),
            new("social-friends-blocked", Blocked),
            new("social-friend-profile", FriendProfile),
            Page(
                "social-chat-alliance",
                () =>
                {
                    // The gallery's game has no chat connection, so the channel is only listed, as a member's would be.
                    ChatGlobalManager.Instance?.SubscribeNewChannel(new("gallery-alliance", ChatRoom.Alliance));
                    // Lines with keys 0 to 7 are followed by the five notices, whose keys start at
                    // 100 and so clash with none of them.
                    Chat(8, ChatRoom.Alliance, Notices());
                }
            ),
            Page("social-chat-translation", () => Chat(5, after: Translations())),
            Page(
                "social-chat-options",
                () =>
                {
                    // The options panel is inactive until it is shown, so the search must include
                    // inactive ones. Record(1, 1) makes the same message as the chat's second
                    // line, so the options belong to a player seen in the list.
                    var panel = Chat(6);
                    panel
                        .FindAll<ChatPlayerOptionsPanel>(includeInactive: true)
                        .First()
                        .ShowOptionsFor(Record(1, 1), "Global");
                }
            ),
        ];

    /// <summary>
    /// Must be called inside a frame of the client's host, as its callers do. The list is replaced
    /// before the window opens, and a count of 0 leaves it empty. The IDs follow the order in
    /// Names, so player5 here is also player5 in the chat lines made by Record.
    /// </summary>
    private static void Friends(int count)
    {
        PlayerDataManager.SingletonManager.FriendsData.SetFriendList(
            Names.Take(count).Select((name, index) => new Friend { Id = $"player{index}", Name = name })
        );
        WindowsManager.Instance.OpenWindow<SocialMenuWindow>();
    }

    /// <summary>
    /// Two other players' challenges wait, sent over the chat: the navigation bar's and the friends tab's badges count
    /// them, and the main menu's challenge button shows.
    /// </summary>
    private static void Challenged(TestHost client, bool openFriends)
    {
        var server = SignedInClient.SignIn(client);
        // The rivals address their challenges to this ID.
        var id = client.Host.Scope.Get<PlayerDataManager>().BackendId;
        // The gallery's game is started without the chat, which it then finds at its next attempt to connect.
        client.Host.Scope.Set(server.Chat);
        client.RunUntil(() => client.Host.Scope.Get<ChatGlobalManager>().ChatReady);
        foreach (var (index, name) in new[] { "Ysolde", "Hathrel" }.Index())
        {
            // Each rival is a second client on the same server, with a host of its own. It is
            // disposed at the end of its pass, which comes after its challenge has arrived.
            using var rival = new SignedInClient(server: server, name: name);
            var chat = rival.Client.Host.Scope.Get<ChatGlobalManager>();
            // Running one client does not run the other, so the rival has to be run until its own
            // chat is ready before it can send.
            rival.Client.RunUntil(() => chat.ChatReady);
            using (rival.Client.Host.Enter())
                chat.Control.SendPrivateMessage(id, new(PrivateMessages.Practice, 1500, name, true, index == 0));
            // The count must reach 1 after the first rival and 2 after the second, so the
            // challenges arrive in a fixed order and neither is missing from the picture.
            client.RunUntil(() =>
                client.Host.Scope.Get<ChatGlobalManager>().Control.PendingPracticeMatches.Count > index
            );
        }
        // Without the friends window the page stays on the main menu, where the challenge button
        // is.
        if (openFriends)
            using (client.Host.Enter())
                Friends(Names.Length);
        client.Run(1.2);
    }

    /// <summary>The gallery's game on a real server, its chat connected.</summary>
    private static TestServer Connected(TestHost client)
    {
        // The server is returned so that callers can sign other players in on it, where this
        // client can reach them.
        var server = SignedInClient.SignIn(client);
        client.Host.Scope.Set(server.Chat);
        // Callers use the chat as soon as this returns, so it must be ready by then.
        client.RunUntil(() => client.Host.Scope.Get<ChatGlobalManager>().ChatReady);
        return server;
    }

    /// <summary>Lines written faster than the chat takes them: the first that it refuses is back in the input, with why.</summary>
    private static void NotSent(TestHost client)
    {
        Connected(client);
        using (client.Host.Enter())
            WindowsManager.Instance.OpenWindow<ChatPanel>(new ChatPanelContext(ChatRoom.Global));
        client.Run(1);
        // Ends as soon as the refusal shows, or after 39 lines if none does, so the loop cannot
        // run for ever. The number in the text makes each line differ from the one before.
        for (var line = 1; !client.Shows("Not sent") && line < 40; line++)
        {
            // The input is clicked before each line so that the typing goes there.
            client.Click("MainMenu/Chat/Input");
            client.Type($"Who is up for a duel? Asking again ({line})");
            client.Tap(Engine.Input.Key.Enter);
            client.Run(0.1);
        }
        client.Run(1);
    }

    /// <summary>Friends, and below them two players whom the player has blocked, by the names they go by.</summary>
    private static void Blocked(TestHost client)
    {
        var server = Connected(client);
        foreach (var name in new[] { "Ysolde", "Corvane of the Long Ridge" })
        {
            // Signing the player in on the server gives a real ID to block. The client is needed
            // only for that and is disposed at the end of the pass.
            using var rival = new SignedInClient(server: server, name: name);
            using (client.Host.Enter())
                client.Host.Scope.Get<ChatGlobalManager>().BlockPlayer(rival.Player.BackendId);
        }
        // The list holds the first four of Names, whose IDs are player0 to player3; the two
        // blocked players are not put in it.
        using (client.Host.Enter())
            Friends(4);
        client.Run(2);
    }

    /// <summary>A friend's profile opened from the friends tab by its button, whose tooltip goes as the profile opens.</summary>
    private static void FriendProfile(TestHost client)
    {
        var server = Connected(client);
        // Stays signed in until the method ends, so the friend is still there while the profile is
        // open.
        using var friend = new SignedInClient(server: server, name: "Corvane of the Long Ridge");
        var id = friend.Player.BackendId;
        // The adding starts inside a frame and is waited for outside it by running the client.
        // Blocking on the task instead would stop the frames it may need to finish.
        Task<bool> added;
        using (client.Host.Enter())
            added = client
                .Host.Scope.Get<PlayerDataManager>()
                .AddFriendToListAsync(id, client.Host.Scope.Find<ChatGlobalManager>());
        client.RunUntil(() => added.IsCompleted);
        // The window is opened directly, not through Friends, which would replace the list and
        // with it the friend just added. The button clicked below is named after that friend's ID.
        using (client.Host.Enter())
            WindowsManager.Instance.OpenWindow<SocialMenuWindow>();
        client.Run(1);
        client.Click($"Friend/{id}/Profile");
        client.Run(2);
    }

    /// <summary>Every question answered, the follow-up shown, and long answers in several scripts.</summary>
    private static void Answered()
    {
        // Toggles and fields are found by name, and First throws if one is missing, so a renamed
        // question breaks this page instead of leaving an answer out.
        var window = WindowsManager.Instance.OpenWindow<GiveFeedbackMenuDemo>();
        foreach (var name in new[] { "enjoy/4", "liked/battles", "liked/other", "recommend/5" })
            window.FindAll<TolvaneToggle>().First(toggle => toggle.Name == name).IsOn = true;
        foreach (
            var (name, text) in new[] { ("likedOther", $"{Names[2]}'s <b>art</b>, 小林 葵"), ("change", LongAnswer) }
        )
            window.FindAll<TolvaneInputField>().First(field => field.Name == name).Text = text;
    }

    /// <summary>
    /// Ends in a right-to-left script, so one field has to lay out both directions.
    /// </summary>
    private const string LongAnswer =
        "More duels with friends, and a way to watch them. The ranked season could be longer, and I would like to see "
        + "which decks beat me most often. مرحبا";

    /// <summary>
    /// Must run inside a frame. Each fourth line is the player's own: with a count of 24, those at
    /// 3, 7, 11, 15, 19 and 23 are, and the other 18 go round the twelve names. A count of 0 with
    /// nothing in after gives an empty chat.
    /// </summary>
    private static ChatPanel Chat(
        int count,
        ChatRoom room = ChatRoom.Global,
        IEnumerable<ChatMessageData>? after = null
    )
    {
        // The lines go to the active view, so the window must be open on its room before they are
        // handed over.
        var panel = WindowsManager.Instance.OpenWindow<ChatPanel>(new ChatPanelContext(room));
        // The same ID goes into the player's own lines and to CheckMessages, so the two agree even
        // when there is no chat manager to ask.
        var own = ChatGlobalManager.Instance?.PlayerId ?? "";
        panel
            .FindAll<ChatContentView>()
            .First(view => view.Active)
            .CheckMessages(
                [
                    .. Enumerable
                        .Range(0, count)
                        .Select(index => index % 4 == 3 ? Own(index, own) : Record(index, index % Names.Length)),
                    .. after ?? [],
                ],
                own
            );
        return panel;
    }

    private static ChatMessageData Record(int index, int sender) =>
        new()
        {
            DbKey = $"{index:D12}",
            Type = index == 4 ? ChatMessageType.DeckShare : ChatMessageType.Message,
            PlayerId = $"player{sender}",
            PlayerName = Names[sender],
            Msg = index % 3 == 0 ? "Anyone up for a skirmish? I have a new <b>Vorrak</b> deck to try." : "gg",
            Data = index == 4 ? CardDeck.Serialize(AssetLocator.GetAssets<CardDeck>()[0]) : "",
            Timestamp = TimeHelper.ServerTime - (40 - index) * 60_000L * (index % 5 + 1),
        };

    /// <summary>What the server tells an alliance's channel as its members come, change rank and go.</summary>
    private static IEnumerable<ChatMessageData> Notices() =>
        new (ChatMessageType Type, string Data)[]
        {
            (ChatMessageType.Join, ""),
            (ChatMessageType.Promoted, $"{(int)GroupRole.Admin}"),
            (ChatMessageType.Demoted, $"{(int)GroupRole.Member}"),
            (ChatMessageType.KickPlayer, ""),
            (ChatMessageType.Leave, ""),
        }.Select(
            (notice, index) =>
                new ChatMessageData
                {
                    DbKey = $"{100 + index:D12}",
                    Type = notice.Type,
                    PlayerId = "player0",
                    PlayerName = Names[0],
                    TargetPlayerId = "player1",
                    TargetPlayerName = Names[1],
                    Data = notice.Data,
                    Timestamp = TimeHelper.ServerTime - (5 - index) * 60_000L,
                }
        );

    /// <summary>A message on its way to the player's language, and one translated, beneath one as written.</summary>
    private static IEnumerable<ChatMessageData> Translations()
    {
        // Keys 6 and 9 come after the 0 to 4 of the five lines above them. Neither index is 4, so
        // both are plain messages whose text can be replaced.
        var (translating, translated) = (Record(6, 2), Record(9, 3));
        translating.Msg = "Wer spielt heute Abend noch eine Runde Gefecht?";
        translating.TranslationStatus = ChatMessageData.ChatMessageTranslation.Translating;
        translated.Msg = "¿Alguien sabe cómo vencer al mazo de Vorrak?";
        // The text as written stays in Msg beside its translation, while the message still being
        // translated has only Msg.
        translated.TranslatedMessage = "Does anyone know how to beat the Vorrak deck?";
        translated.TranslationStatus = ChatMessageData.ChatMessageTranslation.Translated;
        return [translating, translated];
    }

    /// <summary>
    /// Shares its numbering with Record, so own lines fit between the others by key. All of them
    /// are half a minute old, whatever their place.
    /// </summary>
    private static ChatMessageData Own(int index, string own) =>
        new()
        {
            DbKey = $"{index:D12}",
            Type = ChatMessageType.Message,
            PlayerId = own,
            PlayerName = SignedInClient.PlayerName,
            Msg = "I'll take you on — classic, best of three? 你好 مرحبا",
            Timestamp = TimeHelper.ServerTime - 30_000,
        };

    /// <summary>
    /// The client runs for 0.5 after the sign-in before the screen is opened, and for 1.2
    /// afterwards so that it has settled in the picture.
    /// </summary>
    private static GalleryPage Page(string name, Action show) =>
        new(
            name,
            client =>
            {
                SignedInClient.SignIn(client);
                client.Run(0.5);
                // Inside a frame, where a screen's awaited calls start.
                using (client.Host.Enter())
                    show();
                client.Run(1.2);
            }
        );
}
