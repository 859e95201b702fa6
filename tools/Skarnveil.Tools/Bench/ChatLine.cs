using System.Diagnostics;
using Skarnveil.Protocol.Chat;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>One player of a crowd with a connection to the chat, which makes the calls that a game makes.</summary>
internal sealed class ChatLine : IChatClient, IDisposable
{
    private const int OpenedTogether = 50;

    private readonly IChatConnection connection;
    private readonly ProxiedTransport transport;
    private string? heard;

    private ChatLine(IChatConnection connection, ServerCaller player, ProxiedTransport transport)
    {
        (this.connection, this.transport, Player) = (connection, transport, player);
        Hub = ChatCodec.Hub(connection.Send);
    }

    /// <summary>The player as the server knows it, with its calls from the player's own address.</summary>
    public ServerCaller Player { get; }

    public string PlayerId => Player.Login.PlayerId;

    public IChatHub Hub { get; }

    /// <summary>
    /// Players who sign in over HTTP, each from an address of its own, open their connections to the chat with their
    /// tickets and join the global channel.
    /// </summary>
    public static async Task<List<ChatLine>> OpenMany(Uri address, SignalRChatTransport chat, int players)
    {
        var lines = new List<ChatLine>();
        foreach (var batch in Enumerable.Range(0, players).Chunk(OpenedTogether))
            lines.AddRange(await Task.WhenAll(batch.Select(Open)));
        return lines;

        async Task<ChatLine> Open(int index)
        {
            var transport = new ProxiedTransport(address, ProxiedTransport.AddressOf(index));
            var player = new ServerCaller(transport);
            await player.SignIn();
            var line = new ChatLine(chat.Open(player.Login.SessionTicket), player, transport);
            await line.Expect(nameof(IChatClient.Connected));
            await line.Join(ChatChannel.GlobalChatChannel);
            return line;
        }
    }

    /// <summary>Subscribes to a channel, and waits until the chat has granted it.</summary>
    public Task Join(string channel)
    {
        Hub.Subscribe([channel]);
        return Expect(nameof(IChatClient.Subscribed));
    }

    public void Say(string channel, string text) =>
        Hub.Publish(
            channel,
            ChatCodec.WriteRecord(
                new ChatMessageData
                {
                    Type = ChatMessageType.Message,
                    PlayerId = PlayerId,
                    Msg = text,
                }
            )
        );

    public void Tell(string target, string text) =>
        Hub.SendPrivate(
            target,
            ChatCodec.WriteRecord(new PrivateMessageData(PrivateMessages.RefreshInvites) { Parameter1 = text })
        );

    public async Task Expect(string call)
    {
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
        {
            while (connection.TryTake(out var json))
            {
                heard = null;
                ChatCodec.Hear(json, this);
                if (heard == nameof(IChatClient.Refused) || heard == nameof(IChatClient.Disconnected))
                    throw new InvalidOperationException($"The chat refused a player of the crowd: {json}");
                if (heard == call)
                    return;
            }
            await Task.Delay(1);
        }
        throw new TimeoutException($"No {call} came.");
    }

    public void Connected(string playerId) => heard = nameof(Connected);

    public void Disconnected(string reason) => heard = nameof(Disconnected);

    public void Subscribed(string[] channels, bool[] results) =>
        heard = results.All(result => result) ? nameof(Subscribed) : nameof(Refused);

    public void Refused(int code, string reason) => heard = nameof(Refused);

    public void Dispose()
    {
        connection.Dispose();
        transport.Dispose();
    }
}
