using Skarnveil.Client.Account;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Chat.Screens;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The friends tab full and empty, the duel's windows, and the chat window full and empty with its options.</summary>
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

    public IEnumerable<GalleryPage> Pages =>
        [
            Page("social-friends", () => Friends(Names.Length)),
            Page("social-friends-empty", () => Friends(0)),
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
                            "Demo/FriendsMenu/Decline"
                        )
                        {
                            Values = ["Classic"],
                        }
                    )
            ),
            Page("social-chat", () => Chat(Names.Length * 2)),
            Page("social-chat-empty", () => Chat(0)),
            Page(
                "social-chat-options",
                () =>
                {
                    var panel = Chat(6);
                    panel
                        .FindAll<ChatPlayerOptionsPanel>(includeInactive: true)
                        .First()
                        .ShowOptionsFor(Record(1, 1), "Global");
                }
            ),
        ];

    private static void Friends(int count)
    {
        PlayerDataManager.singletonManager.friendsData.SetFriendList(
            Names.Take(count).Select((name, index) => new Friend { id = $"player{index}", name = name })
        );
        WindowsManager.Instance.OpenWindow<SocialMenuWindow>();
    }

    private static ChatPanel Chat(int count)
    {
        var panel = WindowsManager.Instance.OpenWindow<ChatPanel>(new ChatPanelContext(ChatRoom.Global));
        var own = ChatGlobalManager.Instance?.PlayerId ?? "";
        panel
            .FindAll<ChatContentView>()
            .First()
            .CheckMessages(
                [
                    .. Enumerable
                        .Range(0, count)
                        .Select(index => index % 4 == 3 ? Own(index, own) : Record(index, index % Names.Length)),
                ],
                own
            );
        return panel;
    }

    private static ChatMessageData Record(int index, int sender) =>
        new()
        {
            dbKey = $"{index:D12}",
            type = index == 4 ? ChatMessageType.DeckShare : ChatMessageType.Message,
            playerId = $"player{sender}",
            playerName = Names[sender],
            msg = index % 3 == 0 ? "Anyone up for a skirmish? I have a new <b>Vorrak</b> deck to try." : "gg",
            timestamp = TimeHelper.ServerTime - (40 - index) * 60_000L * (index % 5 + 1),
        };

    private static ChatMessageData Own(int index, string own) =>
        new()
        {
            dbKey = $"{index:D12}",
            type = ChatMessageType.Message,
            playerId = own,
            playerName = SignedInClient.PlayerName,
            msg = "I'll take you on — classic, best of three? 你好 مرحبا",
            timestamp = TimeHelper.ServerTime - 30_000,
        };

    private static GalleryPage Page(string name, Action show) =>
        new(
            name,
            client =>
            {
                SignedInClient.SignIn(client);
                client.Run(0.5);
                show();
                client.Run(1.2);
            }
        );
}
