using System.Diagnostics;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Tools.World;

/// <summary>
/// One player's connection to the chat through one host, in the channel to everyone: the texts that it has heard there,
/// the history that it was given, and how often it was cut off.
/// </summary>
internal sealed class WorldChatLine : IChatClient, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly IChatConnection connection;
    private readonly string player;
    private bool isSubscribed;
    private bool isConnected;

    private WorldChatLine(IChatConnection connection, string player) =>
        (this.connection, this.player) = (connection, player);

    private static string Channel => ChatChannel.GLOBAL_CHAT_CHANNEL;

    public IChatHub Hub => ChatCodec.Hub(connection.Send);

    /// <summary>How often the chat closed this connection.</summary>
    public int Disconnects { get; private set; }

    /// <summary>The texts of the records heard in the channel, in the order heard.</summary>
    public List<string> Texts { get; } = [];

    /// <summary>The texts of the channel's history, as it was last given.</summary>
    public List<string>? History { get; private set; }

    public static async Task<WorldChatLine> Open(Uri host, WorldPlayer player)
    {
        var line = new WorldChatLine(new SignalRChatTransport(host).Open(player.Ticket), player.Id);
        await line.Until(() => line.isConnected, "its connection");
        line.Hub.Subscribe([Channel]);
        await line.Until(() => line.isSubscribed, "its subscription");
        return line;
    }

    public void Say(string text) =>
        Hub.Publish(
            Channel,
            ChatCodec.WriteRecord(
                new ChatMessageData
                {
                    Type = ChatMessageType.Message,
                    PlayerId = player,
                    PlayerName = player,
                    Msg = text,
                }
            )
        );

    /// <summary>Waits until the line has heard each of the texts in the channel.</summary>
    public Task Heard(IEnumerable<string> texts) => Until(() => texts.All(Texts.Contains), "every text said");

    /// <summary>Asks for the channel's history and waits for it.</summary>
    public Task ReadHistory()
    {
        History = null;
        Hub.ReadHistory(Channel);
        return Until(() => History is not null, "the channel's history");
    }

    public async Task Until(Func<bool> done, string name)
    {
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < Patience; await Task.Delay(5))
        {
            Take();
            if (done())
                return;
        }
        throw new TimeoutException($"{player}'s chat had no {name}.");
    }

    /// <summary>Takes in what has arrived.</summary>
    public void Take()
    {
        while (connection.TryTake(out var json))
            ChatCodec.Hear(json, this);
    }

    public void Dispose() => connection.Dispose();

    void IChatClient.Connected(string playerId) => isConnected = true;

    void IChatClient.Disconnected(string reason) => Disconnects++;

    void IChatClient.Subscribed(string[] channels, bool[] results) => isSubscribed = results.All(each => each);

    void IChatClient.Message(string channel, string sender, string message)
    {
        if (channel == Channel && ChatCodec.ReadRecord<ChatMessageData>(message) is { } record)
            Texts.Add(record.Msg);
    }

    void IChatClient.History(string channel, ChatHistoryEntry[]? entries)
    {
        if (channel == Channel)
            History =
            [
                .. (entries ?? [])
                    .Select(entry => ChatCodec.ReadRecord<ChatMessageData>(entry.Message)?.Msg)
                    .OfType<string>(),
            ];
    }
}
