/*
 * Checks what the menu's ChatPreview shows, how it gives way to the chat window, and that it lets
 * go of the chat when destroyed. StandInChannels plays the chat: a test calls Say, which hands the
 * lines to the registered listeners, and then runs the client before reading the labels. xUnit
 * builds the class anew for each test, so no lines or windows carry over.
 */
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Chat.Screens;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Tests.Social;

/// <summary>
/// The menu's chat preview, built by hand with a stand-in for the chat's channels and only the window stack beside
/// it: no server, no sign-in, no connection.
/// </summary>
public sealed class ChatPreviewTests : IDisposable
{
    private static readonly ChatChannel Alliance = new("alliance-1", ChatRoom.Alliance);

    private readonly TestHost client = new();
    private readonly StandInChannels chat = new();
    private readonly WindowsManager windows;
    private readonly ChatPreview preview;

    public ChatPreviewTests()
    {
        // The layer goes in before WindowsManager is taken from the scope, and the preview needs
        // that manager when it is built.
        client.Add(new ShellLayer(new BlackBoard()));
        windows = client.Host.Scope.Get<WindowsManager>();
        preview = client.Add(new ChatPreview(chat, windows));
        client.Step();
    }

    public void Dispose() => client.Dispose();

    [Fact]
    public void It_invites_until_someone_speaks_then_shows_the_last_three_lines_of_its_own_kind_of_channel()
    {
        Assert.True(client.Shows("Open the chat"));

        chat.Say(Alliance, "in the alliance");
        client.Step();
        Assert.False(client.Shows("in the alliance"));

        chat.Say(ChatChannel.Global, "one", "two", "three", "four");
        client.Run(1);
        // Of four lines the oldest, "one", drops out and the rest keep the order they were spoken
        // in.
        Assert.Equal(["two", "three", "four"], ShownLines());
        Assert.False(client.Shows("Open the chat"));
    }

    [Fact]
    public void A_press_opens_the_chat_window_and_the_preview_comes_back_when_it_closes()
    {
        chat.Say(ChatChannel.Global, "hello");
        client.Run(1);

        client.Click("MainMenu/Chat/Open");
        client.Run(1);
        var window = Assert.IsType<ChatPanel>(windows.CurrentWindow);
        Assert.False(preview.Active);

        window.Close();
        client.Run(1);
        Assert.True(preview.Active);
        Assert.Equal(["hello"], ShownLines());
    }

    [Fact]
    public void Without_a_chat_it_waits_silent_and_once_gone_it_stops_listening()
    {
        var silent = client.Add(new ChatPreview(null, windows));
        client.Step();
        Assert.True(silent.Active);

        preview.Destroy();
        client.Step();
        Assert.Empty(chat.Listeners);
    }

    /// <summary>
    /// Reads the last label of each active row as its words; inactive rows are left out.
    /// </summary>
    private List<string> ShownLines() =>
        [
            .. preview
                .FindAll<ChatPreviewMessage>()
                .Where(line => line.Active)
                .Select(line => line.FindAll<Label>().Last().Text),
        ];

    private sealed class StandInChannels : IChatChannels
    {
        private readonly List<ChatChannel> channels = [ChatChannel.Global, Alliance];
        private readonly Dictionary<string, List<ChatMessageData>> records = [];

        public List<Action<string, IReadOnlyList<ChatMessageData>>> Listeners { get; } = [];

        public IReadOnlyList<ChatChannel> GetSubscribedChannels() => channels;

        public void AddChatListener(Action<string, IReadOnlyList<ChatMessageData>> callback) => Listeners.Add(callback);

        /// <summary>
        /// Removes by delegate equality: a listener goes only if the same method on the same target
        /// is passed as was added.
        /// </summary>
        public void RemoveChatListener(Action<string, IReadOnlyList<ChatMessageData>> callback) =>
            Listeners.Remove(callback);

        /// <summary>
        /// Adds to the channel's record and passes on all of it, not just the new lines. The same
        /// list is handed out each time, so a listener that keeps it sees it grow.
        /// </summary>
        public void Say(ChatChannel channel, params string[] lines)
        {
            if (!records.TryGetValue(channel.ChannelId, out var said))
                records[channel.ChannelId] = said = [];
            said.AddRange(
                lines.Select(line => new ChatMessageData
                {
                    Type = ChatMessageType.Message,
                    PlayerId = "p",
                    PlayerName = "Vera",
                    Msg = line,
                })
            );
            // Loops over a copy, so a listener may add or remove listeners while it is being
            // called.
            foreach (var listener in Listeners.ToList())
                listener(channel.ChannelId, said);
        }
    }
}
