using Skarnveil.Protocol.Chat;

namespace Skarnveil.Server.Tests.Chat;

/// <summary>What one connection heard from the chat: the call's name and its arguments as they were read.</summary>
internal sealed record Heard(string Call, string Channel = "", string Sender = "", string Text = "", int Number = 0)
{
    public ChatHistoryEntry[]? Entries { get; init; }
    public bool[]? Results { get; init; }
}

/// <summary>One player's connection to the chat, speaking the hub's protocol by hand, with what it has heard.</summary>
internal sealed class ChatLine(IChatConnection connection, string playerId) : IDisposable, IChatClient
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public string PlayerId { get; } = playerId;

    public IChatHub Hub { get; } = ChatCodec.Hub(connection.Send);

    public List<Heard> Heard { get; } = [];

    public static async Task<ChatLine> Open(IChatTransport chat, ServerCaller player, bool inGlobal = true)
    {
        var line = new ChatLine(chat.Open(player.Login.SessionTicket), player.Login.PlayerId);
        await line.Expect(nameof(IChatClient.Connected));
        if (inGlobal)
        {
            line.Hub.Subscribe([ChatChannel.GlobalChatChannel]);
            await line.Expect(nameof(IChatClient.Subscribed));
        }
        return line;
    }

    public void SendRaw(string json) => connection.Send(json);

    /// <summary>A record of the line's own player, as a game makes it.</summary>
    public ChatMessageData Record(string text, ChatMessageType type = ChatMessageType.Message) =>
        new()
        {
            Type = type,
            PlayerId = PlayerId,
            PlayerName = "Anyone",
            Msg = type == ChatMessageType.Message ? text : "",
            Data = type == ChatMessageType.Message ? "" : text,
        };

    public void Say(string text, string channel = ChatChannel.GlobalChatChannel) =>
        Hub.Publish(channel, ChatCodec.WriteRecord(Record(text)));

    public void Tell(string target, PrivateMessageData message) =>
        Hub.SendPrivate(target, ChatCodec.WriteRecord(message));

    /// <summary>Waits for a call of a name, and forgets it and all that came before it.</summary>
    public async Task<Heard> Expect(string call, Func<Heard, bool>? where = null) =>
        (await ExpectAfter(call, where)).Found;

    /// <summary>Waits for a call of a name, and gives, and forgets, all that came before it.</summary>
    public async Task<List<Heard>> HeardBefore(string call) => (await ExpectAfter(call, where: null)).Before;

    private async Task<(Heard Found, List<Heard> Before)> ExpectAfter(string call, Func<Heard, bool>? where)
    {
        for (var waited = TimeSpan.Zero; waited < Patience; waited += TimeSpan.FromMilliseconds(5))
        {
            Take();
            if (Heard.FindIndex(heard => heard.Call == call && where?.Invoke(heard) != false) is var at and >= 0)
            {
                var (found, before) = (Heard[at], Heard[..at]);
                Heard.RemoveRange(0, at + 1);
                return (found, before);
            }
            await Task.Delay(5);
        }
        throw new TimeoutException($"{PlayerId} heard no {call}; it heard {string.Join(", ", Heard)}");
    }

    /// <summary>Waits until the chat has answered everything sent before now, by asking for an answer of its own.</summary>
    public async Task Settle()
    {
        Hub.AddFriends(["settle"]);
        await Expect(nameof(IChatClient.StatusUpdate), heard => heard.Sender == "settle");
        Hub.RemoveFriends(["settle"]);
    }

    public void Dispose() => connection.Dispose();

    void IChatClient.Connected(string playerId) => Heard.Add(new(nameof(IChatClient.Connected), Sender: playerId));

    /// <summary>Whether the chat has ever ended the connection, whatever was heard and forgotten since.</summary>
    public bool WasDisconnected { get; private set; }

    void IChatClient.Disconnected(string reason)
    {
        WasDisconnected = true;
        Heard.Add(new(nameof(IChatClient.Disconnected), Text: reason));
    }

    void IChatClient.Subscribed(string[] channels, bool[] results) =>
        Heard.Add(new(nameof(IChatClient.Subscribed), string.Join(",", channels)) { Results = results });

    void IChatClient.Unsubscribed(string[] channels) =>
        Heard.Add(new(nameof(IChatClient.Unsubscribed), string.Join(",", channels)));

    void IChatClient.Message(string channel, string sender, string message) =>
        Heard.Add(new(nameof(IChatClient.Message), channel, sender, message));

    void IChatClient.PrivateMessage(string sender, string message) =>
        Heard.Add(new(nameof(IChatClient.PrivateMessage), Sender: sender, Text: message));

    void IChatClient.StatusUpdate(string player, int status) =>
        Heard.Add(new(nameof(IChatClient.StatusUpdate), Sender: player, Number: status));

    void IChatClient.History(string channel, ChatHistoryEntry[]? entries) =>
        Heard.Add(new(nameof(IChatClient.History), channel) { Entries = entries });

    void IChatClient.Refused(int code, string reason) =>
        Heard.Add(new(nameof(IChatClient.Refused), Text: reason, Number: code));

    void IChatClient.Unpublished(string channel, string message) =>
        Heard.Add(new(nameof(IChatClient.Unpublished), channel, Text: message));

    private void Take()
    {
        while (connection.TryTake(out var json))
            Assert.True(ChatCodec.Hear(json, this), json);
    }
}
