using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Skarnveil.Server.Chat;

/// <summary>The chat as a SignalR hub of the host. The session ticket comes as the bearer token of the connection.</summary>
internal sealed class ChatEndpoint(ChatEndpoint.Connections connections) : Hub
{
    public override async Task OnConnectedAsync()
    {
        var context = Context;
        if (!connections.Contexts.TryGetValue(context.ConnectionId, out var connection))
            return;
        // A connection that the chat cuts is closed once what it was told before has gone out.
        var outbox = new RelayOutbox(
            json => connection.WriteAsync(connections.Framed(json)).AsTask(),
            _ => context.Abort()
        );
        // SignalR hands the connection's messages to Send only once this has ended, so none comes before its peer.
        var playerId = await connections.Identify(Ticket(context));
        if (connections.Hub.Admit(playerId, outbox.Post, outbox.Complete) is { } peer)
            connections.Open[context.ConnectionId] = (peer, outbox);
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        if (connections.Open.TryRemove(Context.ConnectionId, out var open))
        {
            _ = connections.Hub.Disconnect(open.Peer);
            open.Outbox.Complete();
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// What a game sends to the chat; SignalR calls it by name, and hands it the connection's next only once this one
    /// is done.
    /// </summary>
    public Task Send(string json) =>
        connections.Open.TryGetValue(Context.ConnectionId, out var open)
            ? connections.Hub.Receive(open.Peer, json)
            : Task.CompletedTask;

    private static string? Ticket(HubCallerContext context)
    {
        var request = context.GetHttpContext()?.Request;
        if (request is null)
            return null;
        return AuthenticationHeaderValue.TryParse(request.Headers.Authorization, out var header)
            ? header.Parameter
            : request.Query["access_token"].FirstOrDefault();
    }

    /// <summary>The chat's peer of each open connection, and the way to its game.</summary>
    /// <param name="identify">The player whom a ticket signs in, read without holding the caller's thread.</param>
    internal sealed class Connections(ChatHub hub, Func<string?, Task<string?>> identify)
    {
        public ChatHub Hub { get; } = hub;

        public Func<string?, Task<string?>> Identify { get; } = identify;

        /// <summary>
        /// Each call as SignalR frames it, by the text that the chat gave every recipient: the chat writes a call once
        /// for all whom it tells, and a channel's thousand connections then share one framing of it too, where each
        /// framed its own copy before.
        /// </summary>
        private readonly ConditionalWeakTable<string, SerializedHubMessage> framed = [];

        public ConcurrentDictionary<string, (ChatPeer Peer, RelayOutbox Outbox)> Open { get; } = new();

        /// <summary>SignalR's own connections, which <see cref="ChatLifetime"/> hands over as they open.</summary>
        public ConcurrentDictionary<string, HubConnectionContext> Contexts { get; } = new();

        public SerializedHubMessage Framed(string json) =>
            framed.GetValue(
                json,
                static text => new(new InvocationMessage(SignalRRelayTransport.ReceiveMethod, [text]))
            );
    }
}
