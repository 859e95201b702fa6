using System.Collections.Concurrent;

namespace Skarnveil.Server.Chat;

/// <summary>The chat of a server in the game's own process. Calls still travel as JSON, and arrive in a later frame.</summary>
/// <param name="hub">Asked at each connection, so that a server may still be starting when this is made.</param>
public sealed class EmbeddedChat(Func<ChatHub> hub) : IChatTransport
{
    public IChatConnection Open(string ticket) => new Connection(hub(), ticket);

    private sealed class Connection : IChatConnection
    {
        private readonly ConcurrentQueue<string> inbox = new();
        private readonly ChatHub hub;
        private readonly ChatPeer? peer;
        private bool isCut;

        public Connection(ChatHub hub, string ticket)
        {
            this.hub = hub;
            peer = hub.Connect(ticket, inbox.Enqueue, () => isCut = true);
        }

        public void Send(string json)
        {
            if (peer is not null && !isCut)
                hub.Receive(peer, json);
        }

        public bool TryTake(out string json) => inbox.TryDequeue(out json!);

        public void Dispose()
        {
            if (peer is not null)
                hub.Disconnect(peer);
        }
    }
}
