using System.Collections.Concurrent;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.SignalR;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Relay;

/// <summary>The relay as a SignalR hub of the host. The ticket comes as the bearer token of the connection.</summary>
internal sealed class RelayEndpoint(RelayEndpoint.Connections connections, IHubContext<RelayEndpoint> hub) : Hub
{
    public override async Task OnConnectedAsync()
    {
        var context = Context;
        // A connection that the relay cuts is closed once what it was told before has gone out.
        var client = hub.Clients.Client(context.ConnectionId);
        var outbox = new RelayOutbox(
            json => client.SendAsync(SignalRRelayTransport.ReceiveMethod, json),
            _ => context.Abort()
        );
        // SignalR hands the connection's messages to Send only once this has ended, so none comes before its seat.
        if (await connections.Door.Open(Ticket(context), outbox.Post, outbox.Complete) is { } seat)
            connections.Open[context.ConnectionId] = (seat, outbox);
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (connections.Open.TryRemove(Context.ConnectionId, out var open))
        {
            open.Outbox.Complete();
            await open.Seat.Close();
        }
    }

    /// <summary>What a game sends to the relay; SignalR calls it by name.</summary>
    public Task Send(string json) =>
        connections.Open.TryGetValue(Context.ConnectionId, out var open) ? open.Seat.Send(json) : Task.CompletedTask;

    /// <summary>
    /// Does nothing, and so is answered once every message that the connection sent before it was handled: SignalR runs
    /// a connection's calls one after another. A game that closes its connection waits for that answer first.
    /// </summary>
    public void Settle() { }

    private static string? Ticket(HubCallerContext context)
    {
        var request = context.GetHttpContext()?.Request;
        if (request is null)
            return null;
        return AuthenticationHeaderValue.TryParse(request.Headers.Authorization, out var header)
            ? header.Parameter
            : request.Query["access_token"].FirstOrDefault();
    }

    /// <summary>The relay's peer of each open connection, and the way to its client.</summary>
    /// <param name="door">Opens each connection on the hub: this host's own, or the world's rooms' grains.</param>
    internal sealed class Connections(HubDoor door)
    {
        public HubDoor Door { get; } = door;

        public ConcurrentDictionary<string, (IHubSeat Seat, RelayOutbox Outbox)> Open { get; } = new();
    }
}
