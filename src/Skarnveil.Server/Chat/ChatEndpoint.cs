using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Skarnveil.Server.Hosting.Shared;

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
        // SignalR hands the connection's messages to Send only once this has ended, so none comes before its seat.
        if (await connections.Door.Open(Ticket(context), outbox.Post, outbox.Complete) is { } seat)
            connections.Open[context.ConnectionId] = (seat, outbox);
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        if (connections.Open.TryRemove(Context.ConnectionId, out var open))
        {
            open.Seat.Close();
            open.Outbox.Complete();
        }
        return Task.CompletedTask;
    }

    /// <summary>What a game sends to the chat; SignalR calls it by name.</summary>
    public void Send(string json)
    {
        if (connections.Open.TryGetValue(Context.ConnectionId, out var open))
            open.Seat.Send(json);
    }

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
    /// <param name="door">Opens each connection on the hub: this host's own, or the one that the world's leader keeps.</param>
    internal sealed class Connections(HubDoor door)
    {
        public HubDoor Door { get; } = door;

        /// <summary>
        /// Each call as SignalR frames it, by the text that the chat gave every recipient: the chat writes a call once
        /// for all whom it tells, and a channel's thousand connections then share one framing of it too, where each
        /// framed its own copy before.
        /// </summary>
        private readonly ConditionalWeakTable<string, SerializedHubMessage> framed = [];

        public ConcurrentDictionary<string, (IHubSeat Seat, RelayOutbox Outbox)> Open { get; } = new();

        /// <summary>SignalR's own connections, which <see cref="ChatLifetime"/> hands over as they open.</summary>
        public ConcurrentDictionary<string, HubConnectionContext> Contexts { get; } = new();

        public SerializedHubMessage Framed(string json) =>
            framed.GetValue(
                json,
                static text => new(new InvocationMessage(SignalRRelayTransport.ReceiveMethod, [text]))
            );
    }
}
