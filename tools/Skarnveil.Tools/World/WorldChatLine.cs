using System.Diagnostics;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Tools.World;

/// <summary>
/// One player's connection to the chat through one host, in the channels that it was opened in: the texts that it has
/// heard in each, the history that each last gave it, and how often it was cut off.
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

    public IChatHub Hub => ChatCodec.Hub(connection.Send);

    /// <summary>How often the chat closed this connection.</summary>
    public int Disconnects { get; private set; }

    /// <summary>The texts of the records heard in each channel, in the order heard.</summary>
    private Dictionary<string, List<string>> Texts { get; } = [];

    /// <summary>The texts of each channel's history, as it was last given.</summary>
    private Dictionary<string, List<string>> Histories { get; } = [];

    public static async Task<WorldChatLine> Open(Uri host, WorldPlayer player, string[] channels)
    {
        var line = new WorldChatLine(new SignalRChatTransport(host).Open(player.Ticket), player.Id);
        await line.Until(() => line.isConnected, "its connection");
        line.Hub.Subscribe(channels);
        await line.Until(() => line.isSubscribed, "its subscription");
        return line;
    }

    public void Say(string channel, string text) =>
        Hub.Publish(
            channel,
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
    public Task Heard(string channel, IEnumerable<string> texts) =>
        Until(
            () => Texts.TryGetValue(channel, out var heard) && texts.All(heard.Contains),
            $"every text said in {channel}"
        );

    /// <summary>Asks for the channel's history and waits for it; its texts, oldest first.</summary>
    public async Task<List<string>> ReadHistory(string channel)
    {
        Histories.Remove(channel);
        Hub.ReadHistory(channel);
        await Until(() => Histories.ContainsKey(channel), $"the history of {channel}");
        return Histories[channel];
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
        if (ChatCodec.ReadRecord<ChatMessageData>(message) is { } record)
            (Texts.TryGetValue(channel, out var heard) ? heard : Texts[channel] = []).Add(record.Msg);
    }

    void IChatClient.History(string channel, ChatHistoryEntry[]? entries) =>
        Histories[channel] = [
            .. (entries ?? [])
                .Select(entry => ChatCodec.ReadRecord<ChatMessageData>(entry.Message)?.Msg)
                .OfType<string>(),
        ];
}
